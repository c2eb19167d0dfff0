using CityCab.Engine;
using CityCab.Gameplay.City;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>Puts people on the pavements.</summary>
public static class PedestrianSetup
{
    public static void Build(Scene scene, CityLayout city)
    {
    }
}

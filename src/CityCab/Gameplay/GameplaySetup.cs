using CityCab.Engine;
using CityCab.Gameplay.City;

namespace CityCab.Gameplay;

/// <summary>Adds the game to the city: the controller, the spawner, the taxis' trip logic and the HUD.</summary>
public static class GameplaySetup
{
    public static void Build(Scene scene, CityLayout city)
    {
    }
}

using CityCab.Engine;
using CityCab.Gameplay;
using CityCab.Gameplay.City;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Scenes;

/// <summary>The city: the world first (streets, buildings, traffic), then the game on top, then the people.</summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        var city = CityBuilder.Build(scene);
        GameplaySetup.Build(scene, city);
        PedestrianSetup.Build(scene, city);
    }
}

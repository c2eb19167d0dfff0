/*
 * Builds a city and its pedestrians in a new world, with the crowd size passed in through the
 * build settings text, and returns the world after the asked number of frames.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Gameplay.City;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>The default city with a crowd of a given size and nothing else, stepped at 60 fps.</summary>
public static class CrowdCity
{
    public static World Start(int seed, int crowd, int frames)
    {
        var world = new World(new WorldOptions { Seed = seed, BuildSettings = BuildSettings.Parse($"{{\"pedestrians\":{crowd}}}") });
        // Awakes are held back until city and crowd both exist; the finally ends the deferral even
        // when building throws.
        world.BeginDeferredAwake();
        try
        {
            var city = CityBuilder.Build(world.ActiveScene);
            PedestrianSetup.Build(world.ActiveScene, city);
        }
        finally
        {
            world.EndDeferredAwake();
        }

        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(1 / 60.0);
        }

        return world;
    }
}

/*
 * Builds a seeded world and its city between BeginDeferredAwake and EndDeferredAwake, then hands
 * both to the test, which calls Run when it needs frames to pass.
 */
using CityCab.Engine.Core;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;

namespace CityCab.Tests.Gameplay.City;

/// <summary>A world with only the city built in it, woken as a scene would be.</summary>
internal static class CityFixture
{
    public static (World World, CityLayout City) Build(int vehicles = 16, CityMap? map = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.BeginDeferredAwake();
        CityLayout city;
        try
        {
            city = CityBuilder.Build(world.ActiveScene, map ?? CityMap.LoadDefault(), vehicles);
        }
        finally
        {
            // Ends the deferral even when building the city throws.
            world.EndDeferredAwake();
        }

        return (world, city);
    }

    /// <summary>
    /// Each frame is a sixtieth of a second.
    /// </summary>
    public static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(1 / 60.0);
        }
    }
}

using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>Puts people on the pavements: their walkable ground, the taxi's threat zone, and the pedestrians themselves.</summary>
internal static class PedestrianSetup
{
    /// <summary>How many walk the city unless the build settings say otherwise ("pedestrians").</summary>
    public const int DefaultCount = 40;

    /// <summary>The crowd the performance benchmark runs with.</summary>
    public const int BenchmarkCount = 200;

    public const string CountSetting = "pedestrians";

    /// <summary>The largest crowd a build setting can ask for; each person walks and is checked every frame.</summary>
    public const int MaxCount = 1000;

    /// <summary>Physics layer of people: they walk through each other rather than jam on a narrow pavement.</summary>
    public const int PedestrianLayer = 9;

    /// <summary>Top of the pavement and park slabs above the road.</summary>
    public const float KerbHeight = 0.12f;

    public static float GroundHeight(TileKind kind) => kind is TileKind.Pavement or TileKind.Park ? KerbHeight : 0f;

    /// <summary>People placed per loading step: a step stays a small share of a frame, so the bar moves and no frame stalls.</summary>
    public const int PlacedPerStep = 4;

    /// <summary>The walkable ground, then the crowd a few people a step, so the city wakes with everyone in place.</summary>
    public static IEnumerable<float> Steps(Scene scene, CityLayout city)
    {
        var population = Build(scene, city);
        yield return 0f;
        while (!population.PlaceCrowd(PlacedPerStep))
        {
            yield return (float)population.Living.Count / Math.Max(1, population.Count);
        }

        yield return 1f;
    }

    public static PedestrianPopulation Build(Scene scene, CityLayout city)
    {
        Physics.IgnoreLayerCollision(PedestrianLayer, PedestrianLayer);
        var grid = PedestrianNavBuilder.Build(city.Map, GroundHeight);
        var ground = new GameObject("PedestrianNavMesh");
        ground.AddComponent<NavMeshSurface>().Grid = grid;

        var bag = MoneyBag.Prefab.MakeTemplate();
        TaxiThreatZone.Create();

        var count = ConfiguredCount(World.Current.Options.BuildSettings);

        var people = new GameObject("Pedestrians");
        var population = people.AddComponent<PedestrianPopulation>();
        population.Map = city.Map;
        population.Count = count;
        population.MoneyBagTemplate = bag;
        return population;
    }

    /// <summary>The "pedestrians" build setting: a whole number from 0 to <see cref="MaxCount"/>, else a log line says what is used.</summary>
    public static int ConfiguredCount(BuildSettings settings)
    {
        var setting = settings.GetElement(CountSetting);
        if (setting.ValueKind == System.Text.Json.JsonValueKind.Undefined)
        {
            return DefaultCount;
        }

        // A whole number written out in digits is cut to the cap however long it is (999999999999 too).
        var digits = setting.ValueKind == System.Text.Json.JsonValueKind.Number && setting.GetRawText().All(char.IsAsciiDigit);
        if (digits && !setting.TryGetInt32(out _))
        {
            Log.Error($"Pedestrians: count {Log.Clip(setting.GetRawText(), 40)} in the build settings is more than {MaxCount}, using {MaxCount}");
            return MaxCount;
        }

        if (setting.ValueKind != System.Text.Json.JsonValueKind.Number || !setting.TryGetInt32(out var count) || count < 0)
        {
            var raw = setting.GetRawText();
            Log.Error($"Pedestrians: count {Log.Clip(raw, 40)} in the build settings is not valid, using {DefaultCount}");
            return DefaultCount;
        }

        if (count > MaxCount)
        {
            Log.Error($"Pedestrians: count {count} in the build settings is more than {MaxCount}, using {MaxCount}");
            return MaxCount;
        }

        return count;
    }
}

using CityCab.Engine;
using CityCab.Gameplay.City;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>Puts people on the pavements: their walkable ground, the taxi's threat zone, and the pedestrians themselves.</summary>
public static class PedestrianSetup
{
    /// <summary>How many walk the city unless the build settings say otherwise ("pedestrians").</summary>
    public const int DefaultCount = 40;

    /// <summary>The crowd the performance benchmark runs with.</summary>
    public const int BenchmarkCount = 200;

    public const string CountSetting = "pedestrians";

    /// <summary>Physics layer of people: they walk through each other rather than jam on a narrow pavement.</summary>
    public const int PedestrianLayer = 9;

    /// <summary>Top of the pavement and park slabs above the road.</summary>
    public const float KerbHeight = 0.12f;

    public static float GroundHeight(TileKind kind) => kind is TileKind.Pavement or TileKind.Park ? KerbHeight : 0f;

    public static void Build(Scene scene, CityLayout city)
    {
        Physics.IgnoreLayerCollision(PedestrianLayer, PedestrianLayer);
        var grid = PedestrianNavBuilder.Build(city.Map, GroundHeight);
        var ground = new GameObject("PedestrianNavMesh");
        ground.AddComponent<NavMeshSurface>().Grid = grid;

        var bag = MoneyBag.Prefab.MakeTemplate();
        TaxiThreatZone.Create();

        var count = World.Current.Options.BuildSettings.GetInt(CountSetting, DefaultCount);
        if (count < 0)
        {
            Log.Error($"Pedestrians: count {count} in the build settings is not valid, using {DefaultCount}");
            count = DefaultCount;
        }

        var people = new GameObject("Pedestrians");
        var population = people.AddComponent<PedestrianPopulation>();
        population.Map = city.Map;
        population.Count = count;
        population.MoneyBagTemplate = bag;
    }
}

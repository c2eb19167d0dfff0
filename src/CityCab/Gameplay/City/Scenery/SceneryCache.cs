using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Gameplay.City.Map;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// The shipped city's merged scenery, made once per run on a worker thread as soon as the game starts (it needs
/// only the map), so entering the city does not wait for it and every later load reuses the same meshes.
/// </summary>
internal static class SceneryCache
{
    /// <summary>Metres per side of a chunk, as the host culls and picks detail by.</summary>
    public const float ChunkSize = 32f;

    private static readonly object s_lock = new();
    private static Task<List<SceneryChunk>>? s_default;

    /// <summary>Starts making the shipped city's scenery unless it is made or under way.</summary>
    public static void Prepare()
    {
        lock (s_lock)
        {
            s_default ??= Task.Run(BakeDefault);
        }
    }

    /// <summary>
    /// 0 until the scenery is made, then 1: the loading bar of a window follows it. Always 1 without a window,
    /// where a load must take the same frames each time: there the city's build waits for the worker instead
    /// (lockstep runs) or makes the scenery itself.
    /// </summary>
    public static float Progress => Application.IsHeadless || s_default is { IsCompleted: true } ? 1f : 0f;

    /// <summary>
    /// The shipped city's scenery; made here and now when the worker is not done (a load that did not wait for
    /// it, such as a run started in the city) except in lockstep runs, which wait for the worker.
    /// </summary>
    public static List<SceneryChunk> Default()
    {
        Prepare();
        var task = s_default!;
        if (Application.IsLockstep && !task.IsCompleted)
        {
#pragma warning disable RS0030 // a lockstep load takes the same frames each run, so it waits for the worker's scenery
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
#pragma warning restore RS0030
        }

        if (task.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030 // finished: this only reads the value
            return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
        }

        if (task.IsFaulted)
        {
            Log.Error($"Scenery could not be made ahead: {task.Exception?.InnerException?.Message}");
        }

        return Bake(CityMap.LoadDefault());
    }

    private static List<SceneryChunk> BakeDefault()
    {
        var chunks = Bake(CityMap.LoadDefault());
        if (!Application.IsHeadless)
        {
            foreach (var chunk in chunks)
            {
                SceneryOccluders.CellsOf(chunk.Mesh);
            }
        }

        return chunks;
    }

    /// <summary>Only the meshes: the builders make no objects without a parent.</summary>
    public static List<SceneryChunk> Bake(CityMap map)
    {
        var batch = new SceneryBatch(ChunkSize);
        new StreetBuilder(map, batch).Build(null);
        new BuildingBuilder(map, batch).Build(null);
        new ParkBuilder(map, batch).Build();
        return batch.Bake();
    }
}

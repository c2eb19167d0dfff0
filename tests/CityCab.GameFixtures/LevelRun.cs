using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Storage;
using CityCab.Scenes;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The whole game straight into a level, stepped headless; a scene hook may add the driver bot.</summary>
internal sealed class LevelRun : IDisposable
{
    public const double Frame = 1 / 60.0;

    private LevelRun(World world) => World = world;

    public World World { get; }

    /// <param name="hook">What the host adds to the scenes (a bot); none leaves the wheel to the test.</param>
    public static LevelRun Start(string mode, int level = 1, int seed = 1, ISceneHook? hook = null)
    {
        GameLaunch.Mode = mode;
        GameLaunch.Level = level;
        GameLaunch.SceneHook = hook;
        var world = GameApp.Create(new WorldOptions { Seed = seed });

        // What the menu leaves behind when it starts a level.
        Prefs.SetInt(StoredKeys.TotalXP, 60);
        world.RunFrame(Frame);
        GameLaunch.ApplyChoice();
        world.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);
        return new LevelRun(world);
    }

    /// <summary>Steps until the game clock reaches <paramref name="gameSeconds"/> or <paramref name="until"/> holds.</summary>
    public void Run(double gameSeconds, Func<bool>? until = null, int maxFrames = 200_000)
    {
        for (var i = 0; i < maxFrames && World.TimeD < gameSeconds; i++)
        {
            World.RunFrame(Frame);
            if (until?.Invoke() == true)
            {
                return;
            }
        }
    }

    public static double Trips => RunStats.Get("trips_completed");

    public static double Completed => RunStats.Get("levels_completed");

    public static double Failed => RunStats.Get("levels_failed");

    public void Dispose() => GameLaunch.Reset();
}

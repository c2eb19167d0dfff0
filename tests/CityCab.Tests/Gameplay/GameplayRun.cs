using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Gameplay;
using CityCab.Gameplay.City;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Taxi;

namespace CityCab.Tests.Gameplay;

/// <summary>A gameplay scene on the test city, stepped frame by frame at 60 fps.</summary>
internal sealed class GameplayRun
{
    public const double Frame = 1 / 60.0;

    private GameplayRun(World world) => World = world;

    public World World { get; }

    public GamePlayScript Gp => GamePlayScript._instance!;

    public SpawnHandler Spawner => EngineObject.FindObjectOfType<SpawnHandler>()!;

    public GameObject Taxi => Spawner.taxi!;

    public PlayerTriggerHandler Handler => Taxi.GetComponent<PlayerTriggerHandler>()!;

    public TaxiVehicle Vehicle => Taxi.GetComponent<TaxiVehicle>()!;

    public GameplayHud Hud => EngineObject.FindObjectOfType<GameplayKeys>()!.hud!;

    public ContactFeed Contacts => World.GetSystem<ContactFeed>();

    /// <summary>A world with the test city as "_GamePlay"; <paramref name="before"/> runs before the scene loads (prefs, mode).</summary>
    /// <param name="city">Builds the city in the new world; the tiny test city by default.</param>
    /// <param name="settings">Build settings as JSON; none by default.</param>
    public static GameplayRun Start(int menuMode, Action? before = null, bool runFirstFrame = true, int seed = 1, Func<CityLayout>? city = null, string? settings = null)
    {
        var world = GameApp.Create(new WorldOptions { Seed = seed, BuildSettings = settings is null ? BuildSettings.Empty : BuildSettings.Parse(settings) });
        world.Scenes.Register(GameApp.GamePlayScene, scene => GameplaySetup.Build(scene, city?.Invoke() ?? TestCity.Build()));
        GameConstants.currentMode = menuMode;
        before?.Invoke();
        world.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);
        world.RunFrame(Frame);
        var run = new GameplayRun(world);
        if (runFirstFrame)
        {
            run.Frames(1);
        }

        return run;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.RunFrame(Frame);
        }
    }

    /// <summary>Steps whole frames covering this much unscaled time.</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (done())
            {
                return true;
            }

            World.RunFrame(Frame);
        }

        return done();
    }

    /// <summary>Presses OK once the typewriter has shown it.</summary>
    public void PressOk()
    {
        Assert.True(RunUntil(() => Hud.OkButton.IsActiveAndEnabled, 10), "OK never appeared");
        Assert.True(UiClick.Press(World, Hud.OkButton));
    }

    /// <summary>Holds the taxi in a zone until the stop completes (101 physics steps).</summary>
    public void CompleteStop(GameObject zone)
    {
        var collider = zone.GetComponent<Collider>()!;
        Contacts.Begin(Handler, collider);
        Assert.True(RunUntil(() => zone.IsDestroyed || !zone.ActiveInHierarchy, 5), "stop never completed");
    }

    public GameObject PickupZone()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("Customer"))
        {
            if (go.GetComponent<Collider>() is not null)
            {
                return go;
            }
        }

        throw new InvalidOperationException("no pick-up zone out");
    }

    public GameObject ReachZone() => GameObject.FindGameObjectsWithTag("ReachPoint").Single();

    public static int Coins => Prefs.GetInt(StoredKeys.TotalCoins, 0);

    public static int Xp => Prefs.GetInt(StoredKeys.TotalXP, 0);

    public string? LoadTarget => World.Loader.Target;
}

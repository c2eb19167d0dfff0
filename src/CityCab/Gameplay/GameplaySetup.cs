/*
 * Assembles a playable level on top of a finished CityLayout. Steps does the work as an iterator
 * and Build simply runs it to the end. The controller and HUD come first because later parts hold
 * references to them, then the spawner with its templates, then the taxis, which are built with
 * the spawner, and last the mission and test objects and the driver aids. One StopFrame made from
 * the city's kerb figures is shared by the customers and destinations placed at kerb points. A
 * caller of Steps must enumerate it fully, or the level stays half built.
 */
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Gameplay.City;
using CityCab.Gameplay.Customers;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;
using CityCab.Scenes;
using CityCab.Sound;

namespace CityCab.Gameplay;

/// <summary>Adds the game to the city: the controller, the spawner, the taxis' trip logic and the HUD.</summary>
internal static class GameplaySetup
{
    /// <summary>Passengers per customer template: a single, a pair and a trio.</summary>
    private static readonly int[] s_groupSizes = [1, 2, 3];

    public static void Build(Scene scene, CityLayout city)
    {
        // Steps is lazy, so nothing is built until it is enumerated; the yielded progress values
        // are dropped here.
        foreach (var _ in Steps(scene, city))
        {
        }
    }

    /// <summary>The same in steps a frame each (the screens, the cars, the rest), each yielding its share done.</summary>
    public static IEnumerable<float> Steps(Scene scene, CityLayout city)
    {
        // This has to come before GamePlayScript is added, since its Awake turns the menu's choice
        // into the level's mode.
        if (World.Current.ScenesLoaded.Count == 0)
        {
            // The run starts straight in a level: the command line stands in for the menu's choice.
            GameLaunch.ApplyChoice();
        }

        var controller = new GameObject("GamePlay");
        var gp = controller.AddComponent<GamePlayScript>();
        // The timer must sit on the same object as GamePlayScript, which finds it with
        // GetComponent and skips its timer calls when there is none.
        var timer = controller.AddComponent<TimerScript>();
        controller.AddComponent<GameplayStats>();

        var hud = GameplayHud.Build(gp);
        hud.BlackoutImg.GameObject.AddComponent<Blackout>();
        if (city.MainCamera is { } camera && camera.GetComponent<VehicleCameraRig>() is null)
        {
            camera.GameObject.AddComponent<VehicleCameraRig>();
        }

        // Added only when missing, so a camera that already has the component keeps its own rest
        // value; otherwise the camera's present field of view becomes the rest value.
        if (city.MainCamera is { } view && view.GetComponent<SpeedFieldOfView>() is null)
        {
            view.GameObject.AddComponent<SpeedFieldOfView>().RestFieldOfView = view.FieldOfView;
        }

        timer.timeText = hud.TimeText;
        // Stays in the same step as the AddComponent above: for a driving test,
        // GamePlayScript.Awake hides the traffic, waypoints and map through the fields bound here.
        BindController(gp, hud, city);

        var spawnPoints = Require(city.CustomerSpawnPoints, "CustomerSpawnPoints");
        var spawner = spawnPoints.AddComponent<SpawnHandler>();
        spawner.gamePlay = gp;
        spawner.taxiSpawnPoints = Require(city.TaxiSpawnPoints, "TaxiSpawnPoints");
        spawner.CustomerReachPoint = Require(city.CustomerReachPoints, "CustomerReachPoints");
        var kerb = KerbFrame(city);
        spawner.characters = BuildCustomerTemplates(kerb);
        spawner.spawnCube = new Prefab("ReachPoint", () => CustomerTemplates.Destination(kerb)).MakeTemplate();
        spawner.missions = city.Missions;
        spawner.drivingTest = city.DrivingTests;
        // The yielded values are running totals, not the size of each step: 0.35, then 0.7, then
        // 1.
        yield return 0.35f;

        var horn = GameClips.Horn;
        var taxis = new GameObject[TaxiFactory.CarCount];
        for (var car = 1; car <= taxis.Length; car++)
        {
            // Cars are numbered from 1 but stored from 0, so car 1 is taxis[0].
            taxis[car - 1] = TaxiFactory.Build(car, spawner, hud.ParkingImg, hud.BlackoutImg, horn);
            if (taxis[car - 1].GetComponent<PlayerTriggerHandler>() is { } trips)
            {
                trips.gamePlay = gp;
            }
        }

        spawner.all_Taxis = taxis;
        yield return 0.7f;
        PopulateMissions(city, kerb);
        PopulateDrivingTests(city);

        var keys = controller.AddComponent<GameplayKeys>();
        keys.hud = hud;
        controller.AddComponent<TrafficAudio>();
        StreetAmbience.Build(controller, city.Map);
        AddDriverAids(controller, gp, city, spawner, hud);
        yield return 1f;
    }

    /// <summary>Our own aids on top of the trip logic: the route guide and the reset key; then whatever the host adds.</summary>
    private static void AddDriverAids(GameObject controller, GamePlayScript gp, CityLayout city, SpawnHandler spawner, GameplayHud hud)
    {
        // The guide and the reset share this one route object.
        var route = new RoadRoute(city.Map, LaneHeading(city));
        var guide = controller.AddComponent<RouteGuide>();
        guide.route = route;
        guide.spawner = spawner;
        guide.gamePlay = gp;
        guide.hudLayer = hud.GuideLayer;
        var reset = controller.AddComponent<TaxiReset>();
        reset.route = route;
        reset.spawner = spawner;
        // Called last, so the host's hook receives the controller, guide, spawner and HUD already
        // wired together.
        GameLaunch.SceneHook?.GameplayBuilt(new GameplaySceneParts(controller, guide, spawner, hud, city.Map));
    }

    private static Func<int, int, System.Numerics.Vector3> LaneHeading(CityLayout city) => city.Map.LaneHeading;

    private static void BindController(GamePlayScript gp, GameplayHud hud, CityLayout city)
    {
        gp.gpButtons = hud.GpButtons;
        gp.vehicleButtons = hud.VehicleButtons;
        gp.nextlevelbtn = hud.NextLevelButton.GameObject;
        gp.levelfailScreen = hud.LevelFailScreen;
        gp.levelcompleteScreen = hud.LevelCompleteScreen;
        gp.pauseScreen = hud.PauseScreen;
        gp.objectiveScreen = hud.ObjectiveScreen;
        gp.rateScreen = hud.RateScreen;
        gp.Coins = hud.Coins;
        gp.XP = hud.XP;
        gp.beginnerDrivingLicense = hud.BeginnerLicense;
        gp.advanceDrivingLicense = hud.AdvanceLicense;
        gp.proDrivingLicense = hud.ProLicense;
        gp.traffic = city.Traffic;
        gp.waypointSystem = city.WaypointSystem;
        gp.map = city.MapObject;
        gp.mainCamera = city.MainCamera;

        gp.buttonclickSound = GameClips.ButtonClick;
        gp.levelfailedSound = GameClips.LevelFailed;
        gp.levelcompleteSound = GameClips.LevelComplete;
        gp.pauseSound = GameClips.Pause;
        gp.gpSound = GameClips.GameplayMusic;
        hud.ObjectiveTyper.textAudio = GameClips.TypeTick;
        foreach (var counter in hud.Canvas.GetComponentsInChildren<CoinsText>(true))
        {
            counter.coins = GameClips.CoinTick;
        }
    }

    /// <summary>How a stop lies from the city's kerb points.</summary>
    private static StopFrame KerbFrame(CityLayout city) => new(city.KerbLaneOffset, city.PavementHeight);

    private static GameObject[] BuildCustomerTemplates(StopFrame kerb)
    {
        var templates = new GameObject[s_groupSizes.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            // The lambda may run after the loop has moved on, and a for loop has a single i for
            // all its passes; these locals give each template its own values.
            var variant = i;
            var size = s_groupSizes[i];
            templates[i] = new Prefab("Customer" + size, () => CustomerTemplates.Group(variant, size, kerb)).MakeTemplate();
        }

        return templates;
    }

    /// <summary>Mission customers wait in order at their spots (only the first is out at the start); destinations hide until called.</summary>
    private static void PopulateMissions(CityLayout city, StopFrame kerb)
    {
        // Missions are numbered from 1, so slot 0 is passed over. The same n indexes the customer
        // and destination spots, and a spot array too short for n counts as having no spots.
        for (var n = 1; n < city.Missions.Length; n++)
        {
            var setup = city.Missions[n];
            if (setup is null)
            {
                continue;
            }

            var customers = n < city.MissionCustomerSpots.Length ? city.MissionCustomerSpots[n] : [];
            for (var i = 0; i < customers.Length; i++)
            {
                // Seven apart per mission, so variants stay distinct across missions with up to
                // seven customers each: mission 1 starts at 7, mission 2 at 14.
                var variant = n * 7 + i;
                // The size cycles with mission and position: in mission 2 the first customer group
                // has s_groupSizes[2] = 3 passengers and the second wraps round to s_groupSizes[0]
                // = 1.
                var size = s_groupSizes[(n + i) % s_groupSizes.Length];
                var group = new Prefab("MissionCustomer", () => CustomerTemplates.Group(variant, size, kerb))
                    .Instantiate(customers[i].Position, customers[i].Rotation, setup.Transform);
                group.Name = "Customer";
                group.SetActive(i == 0);
            }

            var reach = n < city.MissionReachSpots.Length ? city.MissionReachSpots[n] : [];
            foreach (var spot in reach)
            {
                var zone = new Prefab("ReachPoint", () => CustomerTemplates.Destination(kerb)).Instantiate(spot.Position, spot.Rotation, setup.Transform);
                zone.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Gives each test that has both a setup and a goal one destination. It passes a default
    /// StopFrame, whose lane offset of 0 makes the goal point the stop itself instead of a spot out
    /// from the kerb. Unlike mission destinations, these are not hidden here.
    /// </summary>
    private static void PopulateDrivingTests(CityLayout city)
    {
        for (var n = 1; n < city.DrivingTests.Length; n++)
        {
            var setup = city.DrivingTests[n];
            if (setup is null || n >= city.DrivingTestGoals.Length || city.DrivingTestGoals[n] is not { } goal)
            {
                continue;
            }

            // The course's goal is on the road itself.
            new Prefab("ReachPoint", () => CustomerTemplates.Destination(default)).Instantiate(goal.Position, goal.Rotation, setup.Transform);
        }
    }

    /// <summary>
    /// Swaps a missing city object for a new empty one of the same name after logging an error, so
    /// callers can add components or store the reference without a null check. The substitute has
    /// no spawn or reach points under it.
    /// </summary>
    private static GameObject Require(GameObject? obj, string what)
    {
        if (obj is not null)
        {
            return obj;
        }

        Log.Error($"The city has no {what}; the gameplay scene runs without it");
        return new GameObject(what);
    }
}

/*
 * Chooses the player's car in Awake and sets up the level in Start, which relies on that choice.
 * Free and career modes draw a random taxi start and a random customer; mission and driving test
 * modes switch on a prepared setup object and stand the taxi at its first child. SpawnCube places
 * the destination of a ride and SpawnChrPointOff hides a customer marker, both on request from
 * outside. Customer and destination draws share R and GameConstants.currentSpawnPoint, so each
 * draw sees, and then replaces, the index left by the one before. Missing scene objects are mostly
 * logged and skipped rather than thrown on.
 */
using System.Globalization;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;

namespace CityCab.Gameplay;

/// <summary>Sets the scene up for the mode and places the taxi, the customers and the destinations.</summary>
internal sealed class SpawnHandler : Behaviour
{
    /// <summary>Parent of the customer spawn points; this object itself once the spawner runs.</summary>
    public GameObject? customerSpawnPoints;
    public GameObject? CustomerReachPoint;
    public GameObject? taxiSpawnPoints;
    public GameObject[] characters = [];
    public GameObject? spawnCube;

    /// <summary>Indexed by mission number (entry 0 unused).</summary>
    public GameObject?[] missions = [];

    /// <summary>Indexed by test number (entry 0 unused).</summary>
    public GameObject?[] drivingTest = [];

    /// <summary>Entry k - 1 is car k.</summary>
    public GameObject[] all_Taxis = [];

    public GameObject? taxi;

    /// <summary>The level's controller: the mode and level to set up, and where the countdown and the objective go.</summary>
    public GamePlayScript? gamePlay;

    /// <summary>
    /// SpawnMission adds to these two counts and nothing here sets them back to zero.
    /// </summary>
    public int missionCustomers;
    public int missionCubes;
    /// <summary>
    /// The last point index drawn: into the customer points after SpawnCharacter, into the
    /// destination points after SpawnCube.
    /// </summary>
    public int R;
    public int C;

    public override void Awake()
    {
        if (all_Taxis.Length == 0)
        {
            Log.Error("SpawnHandler: no taxis in the scene");
            return;
        }

        var car = Prefs.GetInt(StoredKeys.SelectedCar, 1);
        if (car < 1 || car > all_Taxis.Length)
        {
            // A stored car the scene does not have would leave the run without a taxi.
            Log.Error($"SpawnHandler: stored car {car} is not one of 1..{all_Taxis.Length}; playing car 1");
            car = 1;
        }

        taxi = all_Taxis[car - 1];
    }

    public override void Start()
    {
        customerSpawnPoints = GameObject;
        var gp = gamePlay;
        if (gp is null)
        {
            Log.Error("SpawnHandler: no gameplay controller");
            return;
        }

        switch (gp.currentMode)
        {
            case GameMode.FreeMode:
            case GameMode.CareerMode:
                SpawnTaxi();
                SpawnCharacter();
                break;
            case GameMode.MissionMode:
                SpawnMission(gp.selectedMission);
                Log.Info(gp.selectedMission.ToString(CultureInfo.InvariantCulture));
                break;
            case GameMode.DrivingMode:
                SpawnDrivingTest(gp.selectedDrivingTest);
                break;
        }
    }

    public void SpawnTaxi()
    {
        if (taxiSpawnPoints is null || taxiSpawnPoints.Transform.ChildCount == 0)
        {
            Log.Error("SpawnHandler: no taxi start points");
            return;
        }

        // Uses the index as drawn, without the redraw that customers and destinations get, so the
        // same start can come up twice running.
        var i = Rng.Range(0, taxiSpawnPoints.Transform.ChildCount);
        PlaceTaxi(taxiSpawnPoints.Transform.GetChild(i));
    }

    public void SpawnCharacter()
    {
        // The fallback covers a call made before Start has set the field.
        var points = customerSpawnPoints ?? GameObject;
        var count = points.Transform.ChildCount;
        if (count == 0 || characters.Length == 0)
        {
            Log.Error("SpawnHandler: no customer spawn points or templates");
            return;
        }

        R = Rng.Range(0, count);
        C = Rng.Range(0, characters.Length);

        // The marker goes up at the first draw's point, as it always has; the customer may land on the redraw.
        points.Transform.GetChild(R).GameObject.SetActive(true);
        // Redraws only once, so a repeat is made rarer but not ruled out: with 5 points and even
        // draws it drops from 1 in 5 to 1 in 25. The index compared may have been left by a
        // destination, since SpawnCube writes the same field.
        if (R == GameConstants.currentSpawnPoint)
        {
            R = Rng.Range(0, count);
        }

        var point = points.Transform.GetChild(R);
        var customer = Instantiate(characters[C], point.Position, point.Rotation);
        customer.Name = "Customer";
        GameConstants.currentSpawnPoint = R;

        // Only career puts the customer under a countdown; in free mode this method starts no
        // timer.
        if (gamePlay is { currentMode: GameMode.CareerMode } gp)
        {
            Log.Info("Timer Start ho gya");
            gp.StartTimer(Rng.Range(45, 120));
        }
    }

    public void SpawnCube()
    {
        if (CustomerReachPoint is null || CustomerReachPoint.Transform.ChildCount == 0 || spawnCube is null)
        {
            Log.Error("SpawnHandler: no destination points or template");
            return;
        }

        var count = CustomerReachPoint.Transform.ChildCount;
        R = Rng.Range(0, count);
        // Compares index with index, not positions: after SpawnCharacter, customer point 3 makes
        // destination 3 the one to avoid, wherever the two stand.
        if (R == GameConstants.currentSpawnPoint)
        {
            R = Rng.Range(0, count);
        }

        var point = CustomerReachPoint.Transform.GetChild(R);
        var cube = Instantiate(spawnCube, point.Position, point.Rotation);
        cube.Name = "ReachPoint";
        GameConstants.currentSpawnPoint = R;

        // Both names are drawn independently of R, so the place in the message says nothing about
        // which point was chosen.
        var group = GameConstants.passengernames[Rng.Range(0, GameConstants.passengernames.Length)];
        var place = GameConstants.placesNames[Rng.Range(0, GameConstants.placesNames.Length)];
        var gp = gamePlay;
        if (gp is { currentMode: GameMode.CareerMode })
        {
            gp.StartTimer(Rng.Range(45, 81));
        }

        gp?.ShowObjectiveScreen(DestinationText(group, place));
    }

    public static string DestinationText(string group, string place) =>
        "Hi Driver! We Are " + group + ".Please Take us to " + place + ". Thanks!";

    public void SpawnMission(int level)
    {
        // Must come first: it guarantees the time table entry, the non-null setup and the child 0
        // that the lines below use unchecked.
        if (!ValidLevel(missions, level, GameConstants.missionsTime.Length, "mission"))
        {
            return;
        }

        var gp = gamePlay;
        gp?.StartTimer(GameConstants.missionsTime[level - 1]);
        var setup = missions[level]!;
        setup.SetActive(true);
        PlaceTaxi(setup.Transform.GetChild(0));
        gp?.ShowObjectiveScreen(GameConstants.missionsObjective[level - 1]);
        // Looks through the setup's children for the tags; child 0, the taxi's start, is counted
        // too if it carries one of them.
        foreach (var child in setup.Transform.Children)
        {
            if (child.GameObject.CompareTag("Customer"))
            {
                missionCustomers++;
            }
            else if (child.GameObject.CompareTag("ReachPoint"))
            {
                missionCubes++;
            }
        }
    }

    public void SpawnDrivingTest(int level)
    {
        if (!ValidLevel(drivingTest, level, GameConstants.drivingtestObjective.Length, "driving test"))
        {
            return;
        }

        var setup = drivingTest[level]!;
        setup.SetActive(true);
        PlaceTaxi(setup.Transform.GetChild(0));
        gamePlay?.ShowObjectiveScreen(GameConstants.drivingtestObjective[level - 1]);
    }

    /// <summary>
    /// The range check matters because R may hold a destination index, which can lie beyond the
    /// last customer point.
    /// </summary>
    public void SpawnChrPointOff()
    {
        var points = customerSpawnPoints ?? GameObject;
        if (R >= 0 && R < points.Transform.ChildCount)
        {
            points.Transform.GetChild(R).GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Switches the taxi off, moves it and switches it on again, so it always ends active, even
    /// when TaxiFactory left it hidden. TaxiVehicle.OnEnable then gives the camera rig its target
    /// with the taxi already at the new point. Without a taxi it does nothing, as Awake has logged
    /// the empty list.
    /// </summary>
    private void PlaceTaxi(Transform point)
    {
        if (taxi is null)
        {
            return;
        }

        taxi.SetActive(false);
        taxi.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        taxi.SetActive(true);
    }

    /// <summary>
    /// Level counts from 1 and has to fit both lists: the table is read at level - 1, the setups at
    /// level itself. With a table of 10 and a setups array of length 6, level 5 passes and level 6
    /// fails, because entry 6 would be past the end. An empty entry or a setup without children is
    /// refused as well.
    /// </summary>
    private static bool ValidLevel(GameObject?[] setups, int level, int tableLength, string what)
    {
        if (level >= 1 && level <= tableLength && level < setups.Length && setups[level] is { } s && s.Transform.ChildCount > 0)
        {
            return true;
        }

        Log.Error($"SpawnHandler: there is no {what} {level} in this scene");
        return false;
    }
}

/*
 * Checks how a game is set up for each mode: which taxi appears, where it stands, which customer,
 * destination or course is put out, and which text and countdown go with it. Most tests store a
 * selection before GameplayRun.Start builds the scene, then compare the spawner's choices with the
 * objects found there. The spawner's R holds the index of the point last drawn, and
 * GameConstants.currentSpawnPoint carries it over to the next customer.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Storage;
using CityCab.Gameplay;

namespace CityCab.Tests.Gameplay;

public sealed class SpawnHandlerTests
{
    /// <summary>
    /// Car numbers 1, 3 and 5 are used as stored; 0 and 9 match no car and fall back to car 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 1)]
    [InlineData(0, 1)]
    public void The_taxi_is_the_selected_car(int stored, int car)
    {
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.SelectedCar, stored));
        Assert.Equal("Taxi" + car, run.Taxi.Name);
        Assert.True(run.Taxi.ActiveSelf);
        // Exactly one object may carry the Player tag, so the taxis that were not selected must
        // not be found.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Free_and_career_put_the_taxi_on_a_start_point_and_a_customer_out(int code)
    {
        var run = GameplayRun.Start(code);
        var starts = run.Spawner.taxiSpawnPoints!.Transform.Children.Select(c => c.Position).ToList();
        Assert.Contains(run.Taxi.Transform.Position, starts);
        var group = GameObject.Find("Customer")!;
        // Customer points are the spawner's own children, so R is used directly as a child index.
        Assert.Equal(run.Spawner.Transform.GetChild(run.Spawner.R).Position, group.Transform.Position);
        Assert.Equal(run.Spawner.R, GameConstants.currentSpawnPoint);
        Assert.Equal(run.Spawner.GameObject, run.Spawner.customerSpawnPoints);
    }

    [Fact]
    public void A_customer_lands_on_the_last_point_only_when_both_draws_give_it()
    {
        // With two points, the redraw makes a repeat of the last point 1 in 4 instead of 1 in 2.
        var repeats = 0;
        const int Runs = 400;
        // The fixed seed makes the draws repeatable, so the measured share does not vary between
        // runs.
        var world = GameApp.Create(new WorldOptions { Seed = 7 });
        // The scene is registered with a city of only two customer points, where a repeat is
        // frequent enough to measure.
        world.Scenes.Register(GameApp.GamePlayScene, scene => GameplaySetup.Build(scene, TestCity.Build(customerPoints: 2)));
        GameConstants.currentMode = 1;
        world.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);
        // Loading waits for the end of a frame, so the first frame brings the scene in and the
        // second runs it.
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
        var spawner = EngineObject.FindObjectOfType<SpawnHandler>()!;
        for (var i = 0; i < Runs; i++)
        {
            // This must be read before spawning, because SpawnCharacter replaces it with the new
            // point.
            var last = GameConstants.currentSpawnPoint;
            spawner.SpawnCharacter();
            if (spawner.R == last)
            {
                repeats++;
            }
        }

        // A share of 0.25 is 100 repeats in 400; the range accepts 72 to 128, which leaves out the
        // 200 expected without a redraw.
        Assert.InRange(repeats / (double)Runs, 0.18, 0.32);
    }

    [Fact]
    public void The_destination_is_placed_and_announced()
    {
        var run = GameplayRun.Start(3);
        run.Spawner.SpawnCube();
        var cube = GameObject.Find("ReachPoint")!;
        Assert.True(cube.CompareTag("ReachPoint"));
        // After SpawnCube, R is an index among the destination points, no longer among the
        // customer points.
        Assert.Equal(run.Spawner.CustomerReachPoint!.Transform.GetChild(run.Spawner.R).Position, cube.Transform.Position);
        var text = run.Gp.ObjectiveText!.GetComponent<AutoText>()!.objectiveText;
        Assert.StartsWith("Hi Driver! We Are ", text);
        Assert.EndsWith(". Thanks!", text);
        Assert.InRange(run.Gp.GetComponent<TimerScript>()!.timeVal, 45f, 80f);
        Assert.True(run.Gp.objectiveScreen!.ActiveSelf);
    }

    [Fact]
    public void Destination_text_joins_without_a_blank()
    {
        // The names and the request are joined with a full stop and no space, and that exact form
        // is expected here.
        Assert.Equal(
            "Hi Driver! We Are Dave , Ajay & Alea.Please Take us to Neo Street. Thanks!",
            SpawnHandler.DestinationText("Dave , Ajay & Alea", "Neo Street"));
    }

    /// <summary>
    /// Each row gives the mission number, its countdown in seconds and its number of customers,
    /// which is also its number of destinations.
    /// </summary>
    [Theory]
    [InlineData(1, 160f, 1)]
    [InlineData(3, 200f, 2)]
    [InlineData(4, 380f, 3)]
    [InlineData(5, 320f, 4)]
    public void A_mission_starts_its_countdown_shows_its_set_up_and_counts_customers(int mission, float seconds, int customers)
    {
        var run = GameplayRun.Start(4, () => Prefs.SetInt(StoredKeys.SelectedMission, mission));
        var setup = run.Spawner.missions[mission]!;
        Assert.True(setup.ActiveSelf);
        Assert.Equal(seconds, run.Gp.GetComponent<TimerScript>()!.timeVal);
        Assert.Equal(setup.Transform.GetChild(0).Position, run.Taxi.Transform.Position);
        Assert.Equal(customers, run.Spawner.missionCustomers);
        Assert.Equal(customers, run.Spawner.missionCubes);
        // Missions are numbered from 1 and index the spawner's list directly, while the objective
        // texts start at 0.
        Assert.Equal(GameConstants.missionsObjective[mission - 1], run.Gp.ObjectiveText!.GetComponent<AutoText>()!.objectiveText);
        Assert.True(Log.Contains(mission.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A mission's destination is only put out after a customer has boarded.
        Assert.Empty(GameObject.FindGameObjectsWithTag("ReachPoint"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_driving_test_shows_its_course_and_objective(int test)
    {
        var run = GameplayRun.Start(2, () => Prefs.SetInt(StoredKeys.SelectedDrivingTest, test));
        var setup = run.Spawner.drivingTest[test]!;
        Assert.True(setup.ActiveSelf);
        Assert.Equal(setup.Transform.GetChild(0).Position, run.Taxi.Transform.Position);
        Assert.Equal(GameConstants.drivingtestObjective[test - 1], run.Gp.ObjectiveText!.GetComponent<AutoText>()!.objectiveText);
        // Unlike a mission, a driving test has its one target in place from the start.
        Assert.Single(GameObject.FindGameObjectsWithTag("ReachPoint"));
    }

    [Fact]
    public void A_level_the_scene_lacks_is_logged_and_nothing_breaks()
    {
        var run = GameplayRun.Start(4, () => Prefs.SetInt(StoredKeys.SelectedMission, 8));
        Assert.True(Log.Contains("SpawnHandler: there is no mission 8 in this scene"));
        // The extra second lets work that follows the failed set-up run, so an exception raised
        // there would be counted.
        run.Seconds(1);
        Assert.Equal(0, run.World.ExceptionCount);
    }
}

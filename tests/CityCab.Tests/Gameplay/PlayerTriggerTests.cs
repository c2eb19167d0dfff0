/*
 * Drives the taxi's trigger handler through stop zones, traffic, cones and unrelated tags, and
 * checks the effect on XP, coins, screens and the taxi. GameplayRun.Start sets up a level in mode
 * 1 or 2, running its callback to seed the stored preferences. Contacts.Begin and End report a
 * lasting contact that fills the stop as physics steps pass, while direct OnTriggerEnter and
 * OnTriggerExit calls test a single event. Step counts are measured from a saved start value,
 * since the counter is already running.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay;

namespace CityCab.Tests.Gameplay;

public sealed class PlayerTriggerTests
{
    private static Collider Traffic(string tag = "Vehicle")
    {
        // Far from the taxi, so only the contacts the test reports reach it.
        var car = new GameObject("TrafficCar") { Tag = tag };
        car.Transform.Position = new System.Numerics.Vector3(5000, 0, 5000);
        return car.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Pins the stop to an exact step: at 100 the zone is still active and the image just short of
    /// full, at 101 the stop completes.
    /// </summary>
    [Fact]
    public void A_stop_completes_on_the_hundred_and_first_physics_step()
    {
        var run = GameplayRun.Start(1);
        var zone = run.PickupZone();
        var start = run.Contacts.Steps;
        run.Contacts.Begin(run.Handler, zone.GetComponent<Collider>()!);
        Assert.True(run.Gp.Coins is not null);
        Assert.True(run.Handler.parkingImg!.GameObject.ActiveSelf);

        Assert.True(run.RunUntil(() => run.Contacts.Steps - start >= 100, 5));
        Assert.True(zone.ActiveSelf);
        Assert.InRange(run.Handler.parkingImg.FillAmount, 0.99f, 0.9999999f);

        Assert.True(run.RunUntil(() => run.Contacts.Steps - start >= 101, 1));
        Assert.False(zone.ActiveSelf);
        Assert.False(run.Handler.parkingImg.GameObject.ActiveSelf);
        // On completion the taxi is moved onto the zone's first child, with engine off, handbrake
        // on and body kinematic, so it cannot roll away.
        var marker = zone.Transform.GetChild(0);
        Assert.Equal(marker.Position, run.Taxi.Transform.Position);
        Assert.False(run.Vehicle.EngineRunning);
        Assert.Equal(1f, run.Vehicle.HandbrakeInput);
        Assert.True(run.Vehicle.Body!.IsKinematic);
        Assert.True(run.Handler.blackoutImg!.GameObject.ActiveSelf);
        // The zone is deactivated at completion but destroyed a frame later, so both states are
        // checked in turn.
        run.Frames(1);
        Assert.True(zone.IsDestroyed);
    }

    [Fact]
    public void Both_shapes_of_the_taxi_in_one_zone_fill_it_once_per_step()
    {
        var run = GameplayRun.Start(1);
        var zone = run.PickupZone();
        var collider = zone.GetComponent<Collider>()!;
        var start = run.Contacts.Steps;
        run.Contacts.Begin(run.Handler, collider);
        // The same collider is begun twice, as two shapes of the taxi would do. Counting both
        // would finish the stop in about half the steps; it must still take 101.
        run.Contacts.Begin(run.Handler, collider);
        Assert.True(run.RunUntil(() => !zone.ActiveSelf, 5));
        Assert.Equal(101, run.Contacts.Steps - start);
    }

    [Fact]
    public void Leaving_a_zone_starts_the_stop_again_from_zero()
    {
        var run = GameplayRun.Start(1);
        var zone = run.PickupZone();
        var collider = zone.GetComponent<Collider>()!;
        var start = run.Contacts.Steps;
        run.Contacts.Begin(run.Handler, collider);
        // Leaves two steps before completion, so any progress kept would show in the second
        // attempt, which must again need the full 101.
        run.RunUntil(() => run.Contacts.Steps - start >= 99, 5);
        run.Contacts.End(run.Handler, collider);
        Assert.Equal(0f, run.Handler.parkingImg!.FillAmount);
        Assert.False(run.Handler.parkingImg.GameObject.ActiveSelf);

        start = run.Contacts.Steps;
        run.Contacts.Begin(run.Handler, collider);
        run.RunUntil(() => run.Contacts.Steps - start >= 100, 5);
        Assert.True(zone.ActiveSelf);
        run.RunUntil(() => !zone.ActiveSelf, 1);
        Assert.Equal(101, run.Contacts.Steps - start);
    }

    /// <summary>
    /// The guard runs from the first hit: 500 drops to 480, the hit at 2 seconds is ignored and
    /// does not extend it, and by 3.05 seconds it is off, so the next hit gives 460.
    /// </summary>
    [Fact]
    public void Traffic_hits_cost_twenty_xp_at_most_once_in_three_seconds()
    {
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.TotalXP, 500));
        var car = Traffic();
        run.Handler.OnTriggerEnter(car);
        Assert.Equal(480, GameplayRun.Xp);
        Assert.True(run.Handler.PenaltyGuard);
        run.Handler.OnTriggerExit(car);
        run.Seconds(2);
        run.Handler.OnTriggerEnter(car);
        run.Handler.OnTriggerExit(car);
        Assert.Equal(480, GameplayRun.Xp);
        run.Seconds(1.05);
        Assert.False(run.Handler.PenaltyGuard);
        run.Handler.OnTriggerEnter(car);
        Assert.Equal(460, GameplayRun.Xp);
    }

    /// <summary>
    /// With 20 stored the hit leaves 0 and fails the level. With 10 it cannot take the full 20, so
    /// nothing is taken and play goes on. A stored value of -1 means the key is not written at all.
    /// </summary>
    [Theory]
    [InlineData(20, 0, true)]
    [InlineData(10, 10, false)]
    [InlineData(-1, 0, false)]
    public void A_traffic_hit_fails_the_level_only_when_it_leaves_exactly_zero(int stored, int after, bool fails)
    {
        var run = GameplayRun.Start(1, () =>
        {
            if (stored >= 0)
            {
                Prefs.SetInt(StoredKeys.TotalXP, stored);
            }
        });
        run.Handler.OnTriggerEnter(Traffic());
        Assert.Equal(after, GameplayRun.Xp);
        // Failure is read from the gameplay buttons being hidden.
        Assert.Equal(fails, !run.Gp.gpButtons!.ActiveSelf);
        if (stored < 0)
        {
            // A hit with no stored XP must not create the key as a side effect.
            Assert.False(Prefs.HasKey(StoredKeys.TotalXP));
        }
    }

    /// <summary>
    /// A cone costs 200 XP when that much is there: 1000 shows -200. With 60 nothing can be taken,
    /// and the badge reads -0.
    /// </summary>
    [Theory]
    [InlineData(1000, "-200")]
    [InlineData(60, "-0")]
    public void Touching_a_cone_shows_the_xp_taken_and_never_an_empty_badge(int xp, string badge)
    {
        var run = GameplayRun.Start(2, () => Prefs.SetInt(StoredKeys.TotalXP, xp));
        run.PressOk();
        var cone = GameObject.FindGameObjectsWithTag("Hurdles").Single().GetComponent<Collider>()!;
        run.Contacts.Begin(run.Handler, cone);
        var penalty = run.Gp.XP!.Transform.GetChild(2).GameObject;
        // The badge is visible for part of the time, so its last text is sampled over 90 frames;
        // this start value makes a badge that was not seen fail the comparison.
        var shown = "(not shown)";
        for (var i = 0; i < 90; i++)
        {
            run.Frames(1);
            if (penalty.ActiveInHierarchy)
            {
                shown = penalty.GetComponentInChildren<Text>()!.Value;
            }
        }

        Assert.Equal(badge, shown);
        Assert.True(run.Handler.ObstacleLatched);
    }

    /// <summary>
    /// The first touch takes 1000 to 800 and fails the level. Leaving and touching again, or
    /// hitting traffic afterwards, must change neither the XP nor the failure count, because the
    /// latch stays set.
    /// </summary>
    [Fact]
    public void An_obstacle_fails_the_level_once_and_latches()
    {
        var run = GameplayRun.Start(2, () => Prefs.SetInt(StoredKeys.TotalXP, 1000));
        run.PressOk();
        var cone = GameObject.FindGameObjectsWithTag("Hurdles").Single().GetComponent<Collider>()!;
        run.Handler.OnTriggerEnter(cone);
        Assert.Equal(1, Log.Count("Level Failed"));
        Assert.Equal(800, GameplayRun.Xp);
        Assert.True(run.Handler.ObstacleLatched);

        run.Handler.OnTriggerExit(cone);
        run.Handler.OnTriggerEnter(cone);
        run.Handler.OnTriggerEnter(Traffic());
        Assert.Equal(1, Log.Count("Level Failed"));
        Assert.Equal(800, GameplayRun.Xp);
    }

    [Fact]
    public void Other_tags_do_nothing()
    {
        // XP starts at 100, enough for a 20 XP traffic penalty, so an unchanged total shows that
        // these tags were ignored.
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.TotalXP, 100));
        run.Handler.OnTriggerEnter(Traffic("vehicle_collider"));
        run.Handler.OnTriggerEnter(Traffic("Untagged"));
        Assert.Equal(100, GameplayRun.Xp);
        Assert.False(run.Handler.parkingImg!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_driving_test_destination_completes_the_level_without_a_drop_off(bool coneOnTheWayIn)
    {
        var run = GameplayRun.Start(2, () =>
        {
            Prefs.SetInt(StoredKeys.SelectedDrivingTest, 2);
            // With 60 XP the cone's 200 cannot be taken, so the failed run ends at 60 as well, and
            // any completion reward would stand out.
            Prefs.SetInt(StoredKeys.TotalXP, 60);
        });
        run.PressOk();
        var zone = run.ReachZone();
        run.Contacts.Begin(run.Handler, zone.GetComponent<Collider>()!);
        if (coneOnTheWayIn)
        {
            // The cone is touched while the stop is still filling. The zone contact is not ended,
            // so the stop runs to its end after the level has already failed.
            run.Seconds(1.5);
            run.Contacts.Begin(run.Handler, GameObject.FindGameObjectsWithTag("Hurdles").Single().GetComponent<Collider>()!);
        }

        Assert.True(run.RunUntil(() => zone.IsDestroyed || !zone.ActiveInHierarchy, 5), "stop never completed");
        if (coneOnTheWayIn)
        {
            // The first end wins: the failed test is neither completed nor paid.
            run.Seconds(5.1);
            Assert.Equal(0, Log.Count("Level Completed"));
            Assert.Equal(60, GameplayRun.Xp);
            Assert.Equal(0, GameplayRun.Coins);
            Assert.True(run.Gp.levelfailScreen!.ActiveSelf);
            Assert.False(run.Gp.levelcompleteScreen!.ActiveSelf);
            Assert.Equal(1, Prefs.GetInt(StoredKeys.UnlockedDrivingTest, 1));
            return;
        }

        Assert.Equal(1, Log.Count("Level Completed"));
        // Completion pays 500 XP at once, 60 to 560, and 250 coins. The other 200 coins arrive by
        // the time the complete screen is up, making 450.
        Assert.Equal(560, GameplayRun.Xp);
        Assert.Equal(250, GameplayRun.Coins);
        Assert.Equal(1, RunStats.Get("trips_completed"));
        run.Seconds(5.1);
        Assert.True(run.Gp.levelcompleteScreen!.ActiveSelf);
        Assert.Equal(450, GameplayRun.Coins);
        Assert.False(Log.Contains("GetPassengersOut Is Called"));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.UnlockedDrivingTest, 1));
    }
}

/*
 * Follows passenger trips from parking in the pick-up zone to payment, checking each stage at set
 * moments of game time. CompleteStop triggers a boarding or a drop-off, after which doors, camera,
 * passengers, engine and zones change on a timeline of about eight seconds. The destination only
 * appears when boarding ends, so a test must let that time pass before it asks for ReachZone.
 * Short steps just before and after a change pin down when it happens, which means that altering a
 * delay in the sequence will fail these tests.
 */
using CityCab.Core;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Engine.Storage;
using CityCab.Gameplay;
using CityCab.Kits.Paths;

namespace CityCab.Tests.Gameplay;

public sealed class SequenceTests
{
    /// <summary>Replaces the waiting customer with a group of the given size (templates hold 1, 2 and 3 passengers).</summary>
    private static GameObject CustomerOf(GameplayRun run, int passengers)
    {
        // The old group must be gone immediately, or the lookup by name below could return it
        // instead of the new one.
        EngineObject.DestroyImmediate(GameObject.Find("Customer"));
        var all = run.Spawner.characters;
        // With a single template in the list, the spawner's pick is certain. The full list is put
        // back afterwards so that later customers are drawn as usual.
        run.Spawner.characters = [all[passengers - 1]];
        run.Spawner.SpawnCharacter();
        run.Spawner.characters = all;
        return GameObject.Find("Customer")!;
    }

    /// <summary>
    /// Inactive objects are included, so the movers are still found while the group is hidden.
    /// </summary>
    private static List<SplineMove> Movers(GameObject group) => group.GetComponentsInChildren<SplineMove>(true);

    private static Animator Doors(GameplayRun run) => run.Taxi.GetComponent<Animator>()!;

    [Fact]
    public void Boarding_follows_its_timeline()
    {
        var run = GameplayRun.Start(1);
        var group = CustomerOf(run, 3);
        run.CompleteStop(run.PickupZone());
        Assert.True(Log.Contains("GetPassengersInBus Is Called"));
        Assert.True(run.Handler.blackoutImg!.GameObject.ActiveSelf);
        Assert.False(Doors(run).GetBool("opendoor"));

        // Just after 0.3 seconds the doors are open, the view has changed and the movers are
        // enabled.
        run.Seconds(0.32);
        Assert.True(Doors(run).GetBool("opendoor"));
        Assert.False(Doors(run).GetBool("closedoor"));
        Assert.Equal(1, run.Vehicle.CameraView);
        Assert.All(Movers(group), m => Assert.True(m.Enabled));
        // One message per passenger, so a group of three gives three.
        Assert.Equal(3, Log.Count("SplineAll Off Is Called"));
        Assert.True(Log.Contains("New Change Camera Called value is=1"));

        run.Seconds(1);
        Assert.Equal(3, Log.Count("Start MOve Is Called In Spline Move"));
        Assert.All(Movers(group), m => Assert.True(m.IsMoving));

        // At 6.32 seconds the walk is over and the doors are closing, but the taxi is still held
        // and there is no destination yet.
        run.Seconds(5);
        Assert.True(Doors(run).GetBool("closedoor"));
        Assert.False(Doors(run).GetBool("opendoor"));
        Assert.All(Movers(group), m => Assert.False(m.Enabled));
        Assert.Empty(GameObject.FindGameObjectsWithTag("ReachPoint"));
        Assert.True(run.Vehicle.Body!.IsKinematic);
        Assert.False(run.Handler.blackoutImg.GameObject.ActiveSelf);

        // At 8.02 seconds the sequence has ended: the taxi is released, the chase view is back and
        // the destination is out.
        run.Seconds(1.7);
        Assert.True(run.Handler.blackoutImg.GameObject.ActiveSelf);
        Assert.Single(GameObject.FindGameObjectsWithTag("ReachPoint"));
        Assert.Equal(0, run.Vehicle.CameraView);
        // The hidden group becomes a child of the taxi, so it travels along until the drop-off
        // detaches it.
        Assert.Equal(run.Taxi.Transform, group.Transform.Parent);
        Assert.False(group.ActiveSelf);
        Assert.True(run.Taxi.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(run.Vehicle.Body.IsKinematic);
        Assert.Equal(0f, run.Vehicle.HandbrakeInput);
        Assert.Equal(0f, run.Handler.parkingImg!.FillAmount);
        Assert.True(run.Gp.objectiveScreen!.ActiveSelf);
        // The engine needs a moment to start, so it is awaited rather than expected at once.
        Assert.True(run.RunUntil(() => run.Vehicle.EngineRunning, 2));
    }

    [Fact]
    public void Passengers_walk_from_the_pavement_to_the_taxi()
    {
        var run = GameplayRun.Start(1);
        var group = CustomerOf(run, 3);
        var zone = run.PickupZone();
        var people = Movers(group).Select(m => m.Transform).ToList();
        var before = people.Select(p => p.Position).ToList();
        // The three waiting spots must differ, or the check below could not tell a shared starting
        // point from separate ones.
        Assert.Equal(3, before.Distinct().Count());
        run.CompleteStop(zone);

        // Each sets off from its own waiting spot, not from a shared one.
        run.Seconds(0.4);
        Assert.All(people, p => Assert.True(p.GetComponent<SplineMove>()!.IsMoving));
        // Soon after setting off, each passenger must still be within 0.4 units of its own spot; a
        // jump to a common path start would show here.
        for (var i = 0; i < people.Count; i++)
        {
            Assert.True(System.Numerics.Vector3.Distance(before[i], people[i].Position) < 0.4f, people[i].Name);
        }

        run.Seconds(5.6);
        var taxi = run.Taxi.Transform.Position;
        // The spots are over 2.5 units from the taxi and the walk ends within 1 unit of it, so the
        // passengers really crossed the gap.
        Assert.All(before, b => Assert.True(System.Numerics.Vector3.Distance(b, taxi) > 2.5f));
        Assert.All(people, p => Assert.True(System.Numerics.Vector3.Distance(p.Position, taxi) < 1f, p.Name));
    }

    /// <summary>Passengers drawn (any renderer on) whose feet are inside the taxi's body, where a head shows through the roof.</summary>
    private static int DrawnInsideTheTaxi(GameplayRun run, GameObject group)
    {
        var taxi = run.Taxi.Transform;
        // The taxi also carries trigger boxes, or may do so; the first box that is not a trigger
        // is taken as its solid body.
        var body = run.Taxi.GetComponents<BoxCollider>().First(b => !b.IsTrigger);
        var inside = 0;
        foreach (var p in group.GetComponentsInChildren<SplineMove>())
        {
            // The offset is taken in the taxi's space from the middle of the body, so half the
            // size is the limit on either side.
            var local = taxi.InverseTransformPoint(p.Transform.Position) - body.Center;
            var drawn = p.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled);
            // The sides are drawn in by 0.15, so someone standing right at the door is not
            // counted. A body 2 units wide would count offsets below 0.85.
            if (drawn && MathF.Abs(local.X) < body.Size.X / 2 - 0.15f && MathF.Abs(local.Z) < body.Size.Z / 2)
            {
                inside++;
            }
        }

        return inside;
    }

    /// <summary>
    /// A passenger counts once if at least one of its renderers is on, however many parts it is
    /// made of.
    /// </summary>
    private static int Drawn(GameObject group) =>
        group.GetComponentsInChildren<SplineMove>().Count(p => p.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled));

    [Fact]
    public void Passengers_are_never_seen_inside_the_taxi_getting_in_or_out()
    {
        var run = GameplayRun.Start(1);
        var group = CustomerOf(run, 3);
        run.CompleteStop(run.PickupZone());
        Assert.Equal(3, Drawn(group));
        var hidden = 0;
        // Checks frame by frame, for at most 480 frames or eight seconds, and stops when the group
        // is switched off at the end of boarding.
        for (var i = 0; i < 60 * 8 && group.ActiveSelf; i++)
        {
            run.Frames(1);
            Assert.Equal(0, DrawnInsideTheTaxi(run, group));
            hidden = Math.Max(hidden, 3 - Drawn(group));
        }

        Assert.Equal(3, hidden);
        run.PressOk();

        run.CompleteStop(run.ReachZone());
        // Checked before a frame has run, because the group is made active again in the same call
        // that starts the drop-off.
        Assert.Equal(0, DrawnInsideTheTaxi(run, group));
        run.Seconds(0.1);
        for (var i = 0; i < 60 * 6; i++)
        {
            run.Frames(1);
            Assert.Equal(0, DrawnInsideTheTaxi(run, group));
        }

        // Out on the pavement, all are seen again.
        Assert.Equal(3, Drawn(group));
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(3, 200)]
    public void A_drop_off_pays_and_thanks(int code, int xp)
    {
        var run = GameplayRun.Start(code);
        var group = CustomerOf(run, 2);
        run.CompleteStop(run.PickupZone());
        run.Seconds(8.1);
        run.PressOk();
        // The balances are read after boarding, so the differences below hold only what the
        // drop-off paid.
        var coins = GameplayRun.Coins;
        var xpBefore = GameplayRun.Xp;

        run.CompleteStop(run.ReachZone());
        Assert.True(Log.Contains("GetPassengersOut Is Called"));
        Assert.True(group.ActiveSelf);
        // The group leaves the taxi's hierarchy at once, so it no longer moves with the car.
        Assert.Null(group.Transform.Parent);
        Assert.False(run.Taxi.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Log.Contains("Reverce Is On"));
        Assert.True(Doors(run).GetBool("opendoor"));
        Assert.True(run.Handler.blackoutImg!.GameObject.ActiveSelf);
        Assert.Equal(1, run.Vehicle.CameraView);
        Assert.True(run.Vehicle.Body!.IsKinematic);
        var timer = run.Gp.GetComponent<TimerScript>()!;
        Assert.True(timer.stop);

        // Payment falls between 7.9 and 8.05 seconds, together with the return of the chase view
        // and the release of the taxi.
        run.Seconds(7.9);
        Assert.Equal(coins, GameplayRun.Coins);
        Assert.False(run.Handler.blackoutImg.GameObject.ActiveSelf);
        run.Seconds(0.15);
        Assert.True(run.Handler.blackoutImg.GameObject.ActiveSelf);
        Assert.Equal(0, run.Vehicle.CameraView);
        Assert.True(Doors(run).GetBool("closedoor"));
        Assert.False(Doors(run).GetBool("opendoor"));
        Assert.False(run.Vehicle.Body.IsKinematic);
        Assert.Equal(0f, run.Vehicle.HandbrakeInput);
        Assert.Equal(0f, run.Handler.parkingImg!.FillAmount);
        Assert.InRange(GameplayRun.Coins - coins, 50, 99);
        Assert.Equal(xp, GameplayRun.Xp - xpBefore);
        Assert.Equal(1, RunStats.Get("trips_completed"));
        // The delivered group is still in the scene while the next customer is already waiting,
        // hence two.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Customer").Count(g => g.Name == "Customer"));
        Assert.False(run.Gp.objectiveScreen!.ActiveSelf);

        run.Seconds(1.5);
        Assert.True(run.Gp.objectiveScreen.ActiveSelf);
        var line = run.Gp.ObjectiveText!.GetComponent<AutoText>()!.objectiveText;
        // A thank-you line without a final full stop is shown with one added, so the expected
        // lines are adjusted in the same way.
        Assert.Contains(line, GameConstants.completeTour.Select(l => l.EndsWith('.') ? l : l + "."));
        Assert.False(group.IsDestroyed);
        // The delivered group is removed between 9.55 and 10.1 seconds after the stop.
        run.Seconds(0.55);
        Assert.True(group.IsDestroyed);
    }

    [Fact]
    public void A_mission_completes_on_its_last_drop_off()
    {
        var run = GameplayRun.Start(4, () => Prefs.SetInt(StoredKeys.SelectedMission, 4));
        // The mission's objective screen is open at the start and has to be closed before driving.
        run.PressOk();
        Assert.Equal(3, run.Spawner.missionCustomers);
        var setup = run.Spawner.missions[4]!;
        for (var trip = 1; trip <= 3; trip++)
        {
            var zone = run.PickupZone();
            var group = zone.Transform.Parent!.GameObject;
            Assert.Equal(setup.Transform, group.Transform.Parent);
            run.CompleteStop(zone);
            run.Seconds(8.1);
            var reach = run.ReachZone();
            Assert.Equal(setup.Transform, reach.Transform.Parent);
            var xp = GameplayRun.Xp;
            run.CompleteStop(reach);
            run.Seconds(8.1);
            // The count falls by one at each drop-off: 2, 1, then 0, which completes the mission.
            Assert.Equal(3 - trip, run.Spawner.missionCustomers);
            Assert.True(group.IsDestroyed);

            // The mission's countdown goes on after each drop-off.
            Assert.False(run.Gp.GetComponent<TimerScript>()!.stop);
            // The first two trips give no XP in a mission; the 300 comes with completion, which
            // must be logged only once.
            Assert.Equal(trip == 3 ? 300 : 0, GameplayRun.Xp - xp);
            Assert.Equal(trip == 3 ? 1 : 0, Log.Count("Level Completed"));
        }

        run.Seconds(2.1);
        Assert.True(run.Gp.levelcompleteScreen!.ActiveSelf);
        Assert.Equal(400, GameplayRun.Coins);
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Fact]
    public void A_pause_holds_the_boarding()
    {
        var run = GameplayRun.Start(1);
        run.CompleteStop(run.PickupZone());
        run.Seconds(1);
        run.Gp.Pause();
        // Twenty seconds is far longer than the boarding, so a sequence that ignored the pause
        // would have put out a destination.
        run.Seconds(20);
        Assert.Empty(GameObject.FindGameObjectsWithTag("ReachPoint"));
        run.Gp.Resume();
        // One second before the pause and 7.1 after it make 8.1 seconds of running time, just
        // enough to finish.
        run.Seconds(7.1);
        Assert.Single(GameObject.FindGameObjectsWithTag("ReachPoint"));
    }

    [Fact]
    public void The_engine_is_toggled_not_set()
    {
        var run = GameplayRun.Start(1);
        // Starting with the engine off turns the sequence's two switches round: the stop starts it
        // and the end of boarding kills it. A running engine goes through the opposite order.
        run.Vehicle.KillOrStartEngine();
        Assert.False(run.Vehicle.EngineRunning);
        run.CompleteStop(run.PickupZone());
        Assert.True(run.RunUntil(() => run.Vehicle.EngineRunning, 2));
        run.Seconds(8);
        Assert.False(run.Vehicle.EngineRunning);
        Assert.False(run.Vehicle.EngineStarting);
    }
}

/*
 * Exercises single pedestrians in a small fixture world, by stepping frames and reading their
 * agent, animator, weapon and log lines. Some tests call the trigger handler directly to give a
 * fright; the last two let a driven taxi and its threat zone do it. Switching an agent off keeps a
 * person in place, which those taxi tests rely on.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

public class PedestrianBehaviourTests
{
    [Fact]
    public void Walkers_pick_a_destination_on_their_first_frame_and_a_static_policeman_does_not()
    {
        var f = PedestrianFixture.Open();
        var walker = f.Spawn(CharacterAction.Runner, 5f, 5f);
        var post = f.Spawn(CharacterAction.PoliceManStatic, 20f, 20f);

        Assert.True(walker.agent.HasPath || walker.agent.PathPending);
        Assert.False(post.agent.HasPath || post.agent.PathPending);
        // Zero here means that no destination was set, as the post stands at (20, 0, 20).
        Assert.Equal(Vector3.Zero, post.agent.Destination);

        f.Run(3f);
        Assert.Equal(new Vector3(20f, 0, 20f), post.Transform.Position);
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(5f, 0, 5f)) > 1f);
        Assert.True(NavMesh.IsWalkable(walker.Transform.Position));
    }

    [Fact]
    public void A_static_policeman_runs_to_the_parked_taxi_and_stops_beside_its_bodywork()
    {
        var f = PedestrianFixture.Open();
        var taxi = new GameObject("Taxi") { Tag = "Player" };
        taxi.Transform.Position = new Vector3(15f, 0f, 15f);
        // The quarter turn lays the 5 unit length along world X, so the policeman at z = 24 comes
        // up to the long side, whose face is at z = 16.
        taxi.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var body = taxi.AddComponent<BoxCollider>();
        body.Size = new Vector3(2f, 1.5f, 5f);
        var post = f.Spawn(CharacterAction.PoliceManStatic, 15f, 24f);

        f.Run(8f);

        Assert.True(post.isPlayerInRange);
        var local = taxi.Transform.InverseTransformPoint(post.Transform.Position);
        // Distance on the ground from the outside of the box, whose half sizes are 1 and 2.5. A
        // local position of (1.9, 0) gives 0.9; anywhere within the box gives 0 and fails the
        // lower limit.
        var outside = new Vector2(MathF.Max(0f, MathF.Abs(local.X) - 1f), MathF.Max(0f, MathF.Abs(local.Z) - 2.5f)).Length();
        Assert.InRange(outside, 0.2f, AICharacterControl.Standoff + 0.6f);
    }

    [Fact]
    public void A_runner_threatened_by_the_taxi_keeps_wandering_at_speed_7()
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Runner);
        f.Run(1f);

        p.OnTriggerEnter(PedestrianFixture.Threat());
        Assert.True(Log.Contains("RunAttack"));
        Assert.Equal(7f, p.agent.Speed);

        // A set, so holding on to one destination counts once however many frames it lasts.
        var picked = new HashSet<Vector3>();
        var fastest = 0f;
        for (var i = 0; i < 12 * 60; i++)
        {
            f.Step();
            picked.Add(p.agent.Destination);
            fastest = MathF.Max(fastest, p.character.GroundSpeed);
            Assert.True(NavMesh.IsWalkable(p.Transform.Position));
        }

        Assert.True(picked.Count >= 2, "it went on picking destinations");
        Assert.InRange(fastest, 3.3f, 3.51f); // half the agent's pace, as it walks
        Assert.True(p.isAttack);
        // The speed is checked again after twelve seconds, to show that the scare does not wear
        // off in that time.
        Assert.Equal(7f, p.agent.Speed);
    }

    [Fact]
    public void A_fighter_shows_its_weapon_then_8_seconds_later_hides_it_and_wanders_at_speed_7()
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Fighter);
        var weapon = p.WeaponObj!;
        Assert.False(weapon.ActiveSelf);

        p.OnTriggerEnter(PedestrianFixture.Threat());
        Assert.True(weapon.ActiveSelf);
        Assert.True(Log.Contains("isFighter"));
        Assert.True(p.isAttack);
        Assert.True(p.h_animator.GetBool("isAttack"));

        // The two runs, 7.9 and 0.2 seconds, bracket the 8 second mark: still armed before it, put
        // away after it.
        f.Run(7.9f);
        Assert.True(weapon.ActiveSelf);
        var before = p.randomDirection;
        f.Run(0.2f);

        Assert.False(weapon.ActiveSelf);
        Assert.False(p.isAttack);
        Assert.Equal(7f, p.agent.Speed);
        Assert.True(p.h_animator.GetBool("isRun") && p.h_animator.GetBool("RunOnfire"));
        Assert.NotEqual(before, p.randomDirection);
        // Measured from where the fighter is now, which may be a little off the point of the draw,
        // hence the half unit over 100.
        Assert.True(Vector3.Distance(p.randomDirection, p.Transform.Position) <= 100.5f);
        f.Run(1f);
        Assert.True(p.character.Enabled);
        Assert.True(p.character.GroundSpeed > 1f);
    }

    [Fact]
    public void A_switched_off_agent_makes_the_ticks_do_nothing_until_it_is_on_again()
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Runner);
        f.Run(0.5f);
        p.agent.Enabled = false;
        // Clears the wanted velocity left from walking, so that finding it still zero later shows
        // no tick has set it.
        p.character.Move(Vector3.Zero, false, false);
        var destination = p.agent.Destination;
        var drawn = p.randomDirection;

        f.Run(3f);
        Assert.Equal(destination, p.agent.Destination);
        Assert.Equal(drawn, p.randomDirection);
        Assert.Equal(Vector3.Zero, p.character.WantedVelocity);

        p.agent.Enabled = true;
        f.Run(1f);
        Assert.NotEqual(Vector3.Zero, p.character.WantedVelocity);
    }

    [Fact]
    public void A_failed_sample_sends_the_pedestrian_to_the_world_origin()
    {
        var f = PedestrianFixture.Open(walkable: false);
        var p = f.Spawn(CharacterAction.Runner);

        Assert.Equal(Vector3.Zero, p.agent.Destination);
        Assert.Equal(Vector3.Zero, p.RandomNavmeshLocation(100));
        // The random point was still drawn; only finding walkable ground near it failed, and that
        // gives the zero destination.
        Assert.NotEqual(Vector3.Zero, p.randomDirection);
    }

    [Fact]
    public void A_failure_inside_a_tick_is_logged_and_the_loop_goes_on()
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Runner);
        var animator = p.h_animator;
        // Taking the animator away makes each tick fail, while the loop around it has to survive.
        p.h_animator = null!;
        var errors = Log.ErrorCount;

        f.Run(1f);
        var failed = Log.ErrorCount - errors;
        // About ten ticks run in a second, and each logs one error.
        Assert.InRange(failed, 9, 11);
        // The failure is caught inside the tick, so the world must not count it as an escaped
        // exception.
        Assert.Equal(0, f.World.ExceptionCount);

        // With the animator back the same loop must go on without new errors and move the person
        // again.
        p.h_animator = animator;
        errors = Log.ErrorCount;
        var at = p.Transform.Position;
        f.Run(2f);
        Assert.Equal(errors, Log.ErrorCount);
        Assert.NotEqual(at, p.Transform.Position);
    }

    [Fact]
    public void A_taxi_bearing_down_makes_people_react_and_a_parked_one_does_not()
    {
        var f = PedestrianFixture.Open();
        TaxiThreatZone.Create();
        var taxi = LoopDriver.Taxi(new Vector3(4f, 0, 15f), new Vector3(28f, 0, 15f));
        taxi.Speed = 0f;
        var p = f.Spawn(CharacterAction.Fighter, 9f, 15f);
        p.agent.Enabled = false; // stands where the taxi's nose is

        f.Run(2f);
        Assert.False(Log.Contains("isFighter"));
        Assert.False(p.isAttack);

        taxi.Speed = 10f;
        // Nine frames at 10 units a second carry the taxi about 1.5 on, its nose from x = 6.2 to
        // 7.7. The person at x = 9 is not yet touched, so the reaction comes from the zone and not
        // from a collision.
        f.Step(9);
        Assert.True(Log.Contains("isFighter"));
        Assert.True(p.WeaponObj!.ActiveSelf);

        // Standing its ground in front of a taxi doing 10: knocked down.
        f.Run(1f);
        Assert.True(p.IsDestroyed);
    }

    /// <summary>
    /// The speeds lie on both sides of the limit: 2.5 and 2.6 must frighten once, 2.3 not at all.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1)]
    [InlineData(2.6f, 1)]
    [InlineData(2.3f, 0)]
    public void A_taxi_crawling_at_the_threat_speed_frightens_a_fighter_once(float speed, int frights)
    {
        var f = PedestrianFixture.Open();
        var zone = TaxiThreatZone.Create();
        var taxi = LoopDriver.Taxi(new Vector3(2f, 0, 15f), new Vector3(28f, 0, 15f));
        taxi.Speed = speed;
        var p = f.Spawn(CharacterAction.Fighter, 12f, 15f);
        p.agent.Enabled = false;
        var switches = 0;
        var armed = zone.Armed;
        // Four seconds at 2.5 take the nose from x = 4.2 to 14.2, past the person at x = 12.
        for (var i = 0; i < 60 * 4; i++)
        {
            f.Step();
            switches += zone.Armed != armed ? 1 : 0;
            armed = zone.Armed;
        }

        Assert.Equal(frights, Log.Count("isFighter"));
        // Near the limit a zone could flicker on and off; it may switch once at most when it
        // frightens, and not at all at 2.3.
        Assert.InRange(switches, 0, frights);

        // Stopped, it threatens nobody any more.
        taxi.Speed = 0f;
        f.Step(3);
        Assert.False(zone.Armed);
    }
}

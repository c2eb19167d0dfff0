/*
 * Checks how a pedestrian dies and what follows: which collisions kill, that the death takes
 * effect once, and that ragdoll, cry, money bag and statistics come out of it. Most tests call
 * OnCollisionEnter or Dead directly and then step frames, which tests the reaction without the
 * physics. The last one drives a real rigid body into the pedestrian, so contact detection is
 * covered too. The pedestrian component goes at death while its game object stays for about ten
 * seconds, so the tests keep separate references to both.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

public class PedestrianHitTests
{
    /// <summary>
    /// The limit is strict: 4.1 kills and 4.0 does not. A vehicle is recognised by the collider's
    /// tag or by the tag on the body's object.
    /// </summary>
    [Theory]
    [InlineData("vehicle_collider", "Untagged", 4.1f, true)]
    [InlineData("vehicle_collider", "Untagged", 4.0f, false)]
    [InlineData("Vehicle", "Untagged", 9f, true)]
    [InlineData("Untagged", "Vehicle", 9f, true)] // a traffic car's untagged part: the car's own tag counts
    [InlineData("Untagged", "Player", 12f, true)] // the player's taxi
    [InlineData("Untagged", "Player", 3f, false)]
    [InlineData("Untagged", "Untagged", 30f, false)] // a thrown crate is no vehicle
    public void Only_a_vehicle_faster_than_4_units_a_second_kills(string colliderTag, string bodyTag, float speed, bool dies)
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Runner);

        p.OnCollisionEnter(PedestrianFixture.Hit(colliderTag, speed, bodyTag));
        f.Step();

        Assert.Equal(dies, p.status.hp <= 0);
        Assert.Equal(dies, p.IsDestroyed);
        Assert.Equal(dies ? 1 : 0, f.MoneyBags());
    }

    [Fact]
    public void A_death_runs_once_leaves_one_money_bag_and_the_body_goes_10_seconds_later()
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Fighter);
        // Object and hips are fetched while the pedestrian is alive, because the component is
        // destroyed by the death and the checks below still need both.
        var go = p.GameObject;
        var hips = p.playerRoot!;

        p.OnCollisionEnter(PedestrianFixture.Hit("vehicle_collider", 10f));
        f.Step();
        // The death has already run in the step above; calling both entry points again must add no
        // second bag and no second count.
        p.Dead();
        p.Update();
        f.Step();

        Assert.True(p.IsDestroyed);
        Assert.False(p.isActive);
        Assert.Equal(1, f.MoneyBags());
        Assert.Equal(1, RunStats.Get("pedestrians_hit"));

        // The ragdoll took over: bones physical and solid, the shell a kinematic trigger, the body no longer driven.
        Assert.All(hips.GetComponentsInChildren<Rigidbody>(true), rb => Assert.False(rb.IsKinematic));
        Assert.All(hips.GetComponentsInChildren<Collider>(true), c => Assert.True(c.Enabled));
        Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(go.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.False(go.GetComponent<Animator>()!.Enabled);
        Assert.True(go.GetComponent<NavMeshAgent>()!.IsStopped);

        // Thrown away from the car (it came from -X going +X), and a cry.
        var chest = p.forcePoint!;
        Assert.True(chest.Velocity.X > 4f, $"push {chest.Velocity}");
        Assert.True(chest.Velocity.Y > 0f);
        var voice = go.GetComponent<AudioSource>()!;
        Assert.True(voice.IsPlaying);
        Assert.Contains(voice.Clip!, PedestrianSounds.DeathClips());

        // The two runs end at 9.8 and 10.1 seconds, either side of the ten-second removal of the
        // body.
        f.Run(9.8f);
        Assert.False(go.IsDestroyed);
        f.Run(0.3f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, f.MoneyBags());

        // The bag is cleared away in its turn.
        f.Run(MoneyBag.Lifetime - 10.4f);
        Assert.Equal(1, f.MoneyBags());
        f.Run(0.4f);
        Assert.Equal(0, f.MoneyBags());
    }

    [Fact]
    public void A_hit_seen_by_the_tick_first_still_dies_once()
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.PoliceMan);
        // Health is emptied with no collision, so Dead itself has to carry out the death, and its
        // repeats before the next frame must not.
        p.status.hp = 0;

        // The tick loop runs before the frame's per-frame check here.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            p.Dead();
        }

        f.Step(3);
        Assert.Equal(1, f.MoneyBags());
        Assert.Equal(1, RunStats.Get("pedestrians_hit"));
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(2.5f, false)]
    public void A_car_driven_into_a_pedestrian_knocks_it_down_only_when_fast(float speed, bool dies)
    {
        var f = PedestrianFixture.Open();
        var p = f.Spawn(CharacterAction.Other);
        var hips = p.playerRoot!;
        var car = new GameObject("Car") { Tag = "Vehicle" };
        car.Transform.Position = new Vector3(9f, 0.9f, 15f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        // The fixture's ground is given no collider, so gravity would drop the car out of the
        // pedestrian's path.
        body.UseGravity = false;
        var box = car.AddComponent<BoxCollider>();
        // The front starts at 9 + 4.2 / 2 = 11.1, which is 3.9 m from the spawn point. At 12 it
        // gets there in about a third of a second; at 2.5 it covers 3.75 m in the whole run.
        box.Size = new Vector3(4.2f, 1.3f, 1.9f);
        body.Velocity = new Vector3(speed, 0, 0);

        f.Run(1.5f);

        Assert.Equal(dies, p.IsDestroyed);
        if (dies)
        {
            Assert.True(hips.Position.X > 16.5f, $"thrown to {hips.Position}");
            Assert.True(body.Velocity.X > speed * 0.8f, "a person barely slows a car");
        }
        else
        {
            Assert.Equal(100f, p.status.hp);
        }
    }
}

/*
 * Follows two pedestrians through a full cycle: knocked down, hidden, brought back and knocked
 * down again. The control component is destroyed at each fall while its game object stays, so the
 * test keeps the controls and the bodies in separate arrays and compares both after the return.
 * Timing comes from the body lifetime and the respawn delay, which the steps below add up to.
 */
using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.Pedestrians;

namespace CityCab.Tests.Gameplay.Pedestrians;

public class CrowdRevivalTests
{
    [Fact]
    public void Knocked_down_people_come_back_as_fresh_walkers_in_the_same_bodies_and_can_fall_again()
    {
        var f = PedestrianFixture.Open();
        var crowd = new GameObject("Pedestrians").AddComponent<PedestrianPopulation>();
        // Count and bag template are set before the first step, which is when the population is
        // expected to fill up.
        crowd.Count = 2;
        crowd.MoneyBagTemplate = f.BagTemplate;
        f.Step(2);
        var first = crowd.Living.ToArray(); // a runner and a fighter, who carries a bat
        Assert.Equal([CharacterAction.Runner, CharacterAction.Fighter], first.Select(p => p.charaterAction));
        // Held apart from the controls, because these objects must outlive them.
        var bodies = first.Select(p => p.GameObject).ToArray();

        foreach (var p in first)
        {
            KnockDown(p);
        }

        f.Step(2);
        Assert.All(first, p => Assert.True(p.IsDestroyed));
        Assert.Equal(0, crowd.Alive);

        // Out of the street once their time there is over, then out again.
        f.Run(AICharacterControl.BodyLifetime + 0.5f);
        // The bodies are hidden by switching off renderers and colliders, not destroyed, so that
        // they can be used again.
        Assert.All(bodies, b =>
        {
            Assert.False(b.IsDestroyed);
            Assert.All(b.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled));
            Assert.All(b.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
        });
        // Together with the wait above this comes to the respawn delay plus half a second, counted
        // from the fall.
        f.Run(PedestrianPopulation.RespawnDelay - AICharacterControl.BodyLifetime);

        var again = crowd.Living.ToArray();
        Assert.Equal(2, crowd.Alive);
        // People may return in another order, so both sides are sorted by hash code and compared
        // as the same set of objects.
        Assert.Equal(bodies.OrderBy(b => b.GetHashCode()), again.Select(p => p.GameObject).OrderBy(b => b.GetHashCode()));
        var starts = new Vector3[again.Length];
        for (var i = 0; i < again.Length; i++)
        {
            var p = again[i];
            var body = p.GameObject;
            // The body is reused but its control must be a new one, since the old one is
            // destroyed.
            Assert.DoesNotContain(p, first);
            Assert.True(body.ActiveInHierarchy);
            Assert.All(body.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
            Assert.True(body.GetComponent<CapsuleCollider>()!.Enabled);
            Assert.Equal(StatusInGame.FullHp, body.GetComponent<StatusInGame>()!.hp);
            Assert.True(p.isActive);
            // Passes both for someone without a weapon and for one whose weapon is put away.
            Assert.False(p.WeaponObj is { ActiveSelf: true });

            // Stood up: the limbs follow the body again, the shell is solid, the walk is driven.
            var hips = p.playerRoot!;
            Assert.All(hips.GetComponentsInChildren<Rigidbody>(true), rb => Assert.True(rb.IsKinematic));
            Assert.All(hips.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
            Assert.True(hips.LocalPosition.Y > 0.5f, $"hips at {hips.LocalPosition}");
            Assert.False(body.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(body.GetComponent<CapsuleCollider>()!.IsTrigger);
            Assert.True(body.GetComponent<Animator>()!.Enabled);
            Assert.False(body.GetComponent<NavMeshAgent>()!.IsStopped);
            Assert.True(NavMesh.IsWalkable(body.Transform.Position), $"at {body.Transform.Position}");
            // Remembered per person to measure, three seconds later, that each one has really
            // walked off.
            starts[i] = body.Transform.Position;
        }

        f.Run(3f);
        for (var i = 0; i < again.Length; i++)
        {
            var at = again[i].Transform.Position;
            Assert.True(Vector3.Distance(starts[i], at) > 0.5f, $"{again[i].charaterAction} does not walk");
            Assert.True(NavMesh.IsWalkable(at), $"at {at}");
        }

        // A second fall is a whole death again: thrown, a cry and another bag.
        var bagsBefore = f.MoneyBags();
        foreach (var p in again)
        {
            KnockDown(p);
        }

        f.Step(2);
        Assert.All(again, p =>
        {
            Assert.True(p.IsDestroyed);
            // The push is read from the body part kept in forcePoint; a missing one fails the same
            // check.
            Assert.True(p.forcePoint is { } chest && chest.Velocity.Length() > 4f, "no push on the second fall");
            Assert.True(p.GameObject.GetComponent<AudioSource>()!.IsPlaying);
        });
        Assert.Equal(bagsBefore + 2, f.MoneyBags());
        // Two people falling twice each makes four hits.
        Assert.Equal(4, RunStats.Get("pedestrians_hit"));
    }

    /// <summary>
    /// Calls the collision handler directly with a made-up vehicle hit at 10, from 2 units to the
    /// side along X and half a unit below, so no real car is needed.
    /// </summary>
    private static void KnockDown(AICharacterControl p) =>
        p.OnCollisionEnter(PedestrianFixture.Hit("vehicle_collider", 10f, from: p.Transform.Position - new Vector3(2f, 0.5f, 0)));
}

using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Gameplay;
using CityCab.Gameplay.Customers;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>A real pick-up zone of the city and the real taxi, their contacts found by the physics, one step a frame.</summary>
[Trait("Category", "EndToEnd")]
public sealed class StopZoneContactTests
{
    /// <summary>A stop fills 0.01 a physics step and completes on the 101st step inside.</summary>
    private const int StepsToStop = 101;

    private static (LevelRun Run, GameObject Taxi, GameObject Zone) FreeModeAtAPickUp()
    {
        var run = LevelRun.Start("free");
        run.Run(3.0);
        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        var zone = GameObject.FindGameObjectsWithTag("Customer").Single(g => g.GetComponent<BoxCollider>() is { IsTrigger: true });
        return (run, taxi, zone);
    }

    private static void Step(LevelRun run) => run.World.RunFrame(Time.FixedDeltaTime);

    /// <summary>The taxi at rest, facing along the zone, its middle <paramref name="ahead"/> and <paramref name="right"/> metres off the zone's.</summary>
    private static void Put(GameObject taxi, GameObject zone, float ahead, float right)
    {
        var z = zone.Transform;
        var at = z.Position + z.Forward * ahead + z.Right * right;
        taxi.Transform.SetPositionAndRotation(at with { Y = taxi.Transform.Position.Y }, z.Rotation);
        var body = taxi.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Steps until the zone is gone; how many steps that took (or one more than the limit).</summary>
    private static int StepsUntilStopped(LevelRun run, GameObject zone, int limit = 200)
    {
        for (var i = 1; i <= limit; i++)
        {
            Step(run);
            if (zone.IsDestroyed || !zone.ActiveInHierarchy)
            {
                return i;
            }
        }

        return limit + 1;
    }

    /// <summary>Where the taxi stands: the zone's middle, overlapping only its far end, only its kerb-side edge.</summary>
    public static TheoryData<float, float> Placings()
    {
        var half = CustomerTemplates.ZoneSize / 2;
        return new()
        {
            { 0f, 0f },
            { half.Z + 2.3f, 0f },
            { 0f, half.X + 0.85f },
        };
    }

    [Theory]
    [MemberData(nameof(Placings))]
    public void A_taxi_standing_in_a_real_pick_up_zone_completes_the_stop_on_the_101st_step(float ahead, float right)
    {
        var (run, taxi, zone) = FreeModeAtAPickUp();
        using var _ = run;
        var handler = taxi.GetComponent<PlayerTriggerHandler>()!;
        Put(taxi, zone, ahead, right);

        Assert.Equal(StepsToStop, StepsUntilStopped(run, zone));
        Assert.NotNull(handler.Customer);
        Assert.True(taxi.GetComponent<Rigidbody>()!.IsKinematic, "the taxi is not parked");
        run.Run(run.World.TimeD + 1.0);
        Assert.True(Log.Contains("GetPassengersInBus Is Called"));
    }

    [Fact]
    public void Leaving_a_real_pick_up_zone_at_the_last_step_starts_the_stop_over()
    {
        var (run, taxi, zone) = FreeModeAtAPickUp();
        using var _ = run;
        var handler = taxi.GetComponent<PlayerTriggerHandler>()!;
        Put(taxi, zone, 0f, 0f);
        for (var i = 0; i < StepsToStop - 1; i++)
        {
            Step(run);
        }

        Assert.False(zone.IsDestroyed);
        Assert.True(handler.parkingImg!.FillAmount > 0.98f, $"fill {handler.parkingImg.FillAmount}");

        // Out of the zone for a step: the progress is gone, and the whole stop is needed again.
        Put(taxi, zone, 12f, 0f);
        Step(run);
        Assert.Equal(0f, handler.parkingImg.FillAmount);
        Assert.False(handler.parkingImg.GameObject.ActiveSelf);
        Put(taxi, zone, 0f, 0f);
        Assert.Equal(StepsToStop, StepsUntilStopped(run, zone));
    }
}

/*
 * Knocks a bike down with the taxi in free mode and follows the traffic until the bike is removed
 * and another has joined. The test holds one bike still on its lane, drives the taxi into it on W,
 * then watches the world frame by frame to catch the newcomer at the moment it appears. Vehicles
 * is queried afresh each time, and the sets it gives before and after tell the new bike from the
 * old ones.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Gameplay;
using CityCab.Gameplay.Traffic;
using CityCab.Kits.Traffic;
using CityCab.Kits.Vehicles;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The city's traffic keeps its size: what the taxi knocks off the streets comes back elsewhere, unseen.</summary>
[Trait("Category", "EndToEnd")]
public sealed class TrafficUpkeepTests
{
    private static List<TrafficVehicle> Vehicles(TrafficVehicleKind kind) =>
        EngineObject.FindObjectsOfType<TrafficVehicle>().Where(v => v.Kind == kind && !v.GameObject.IsDestroyed).ToList();

    [Fact]
    public void A_bike_the_taxi_knocks_over_is_cleared_away_and_a_new_one_joins_the_traffic_out_of_sight()
    {
        using var run = LevelRun.Start("free");
        run.Run(3.0);
        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        var bikes = Vehicles(TrafficVehicleKind.Bike);
        var cars = Vehicles(TrafficVehicleKind.Car).Count;
        Assert.NotEmpty(bikes);

        // The taxi drives on the throttle into a bike held standing on its lane.
        var bike = bikes[0];
        var mover = bike.GetComponent<PathMover>()!;
        // With its mover off the bike stays put, while its lane and distance can still be read to
        // place the taxi.
        mover.Enabled = false;
        var lane = mover.CurrentLane!;
        // Twelve metres behind the bike, but not before the lane's start: a bike at 5 m puts the
        // taxi at 0.
        var back = Math.Max(0f, mover.Distance - 12f);
        taxi.GetComponent<VehicleController>()!.PlaceAt(lane.PointAt(back) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(lane.DirectionAt(back)));
        run.World.Input.SetKey(KeyCode.W, true);
        var rider = bike.GetComponent<BikeComponents>()!;
        run.Run(run.World.TimeD + 6.0, () => rider.driver is null);
        run.World.Input.SetKey(KeyCode.W, false);
        Assert.Null(rider.driver);
        // Taken after the knock, so a bike missing from this set can only have joined since then.
        var before = Vehicles(TrafficVehicleKind.Bike).Select(v => v.GameObject).ToHashSet();

        // Cleared away ten seconds on, and a new bike out of the taxi's and the camera's sight in its place.
        var knocked = bike.GameObject;
        Vector3? newAt = null;
        var seenFromCamera = true;
        run.Run(run.World.TimeD + 14.0, () =>
        {
            var fresh = Vehicles(TrafficVehicleKind.Bike).FirstOrDefault(v => !before.Contains(v.GameObject));
            // Only the first sighting counts, because the bike and the camera both move on
            // afterwards.
            if (fresh is not null && newAt is null)
            {
                newAt = fresh.Transform.Position;
                var camera = Camera.Main!.Transform;
                var to = newAt.Value - camera.Position;
                // Seen means nearer than 150 m and within about 70 degrees of the camera's heading
                // (cosine 0.34), with height left out of the angle.
                seenFromCamera = to.Length() < 150f && Vector3.Dot(Vector3.Normalize(to with { Y = 0 }), Vector3.Normalize(camera.Forward with { Y = 0 })) > 0.34f;
            }

            // Returning false keeps the run going for the full 14 seconds, so the clearing away is
            // covered too.
            return false;
        });

        Assert.True(knocked.IsDestroyed, "the knocked-over bike was never cleared away");
        Assert.NotNull(newAt);
        Assert.True(Vector3.Distance(newAt.Value, taxi.Transform.Position) > 50f, $"the new bike came at {newAt}, the taxi is at {taxi.Transform.Position}");
        Assert.False(seenFromCamera, $"the new bike came in sight of the camera at {newAt}");
        Assert.Equal(bikes.Count, Vehicles(TrafficVehicleKind.Bike).Count);
        Assert.Equal(cars, Vehicles(TrafficVehicleKind.Car).Count);

        // And it rides with the rest.
        var replacement = Vehicles(TrafficVehicleKind.Bike).Single(v => !before.Contains(v.GameObject));
        Assert.NotNull(replacement.GetComponent<BikeComponents>()!.driver);
        Assert.True(replacement.GetComponent<PathMover>()!.Distance > 0f || replacement.GetComponent<PathMover>()!.Speed > 0f);
        Assert.Equal(0, run.World.ExceptionCount);
    }
}

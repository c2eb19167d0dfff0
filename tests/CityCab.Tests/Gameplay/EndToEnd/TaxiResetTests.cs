using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Gameplay;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;

namespace CityCab.Tests.Gameplay.EndToEnd;

/// <summary>The reset key in the real city, pressed the way a player does.</summary>
[Trait("Category", "EndToEnd")]
public sealed class TaxiResetTests
{
    private static (LevelRun Run, GameObject Taxi) FreeDrive()
    {
        // No bot: the wheel is left to the test's own key presses.
        var run = LevelRun.Start("free");
        run.Run(3.0);
        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!;
        return (run, taxi);
    }

    private static void PressReset(LevelRun run)
    {
        run.World.Input.SetKey(KeyCode.R, true);
        run.World.RunFrame(LevelRun.Frame);
        run.World.Input.SetKey(KeyCode.R, false);
        run.World.RunFrame(LevelRun.Frame);
    }

    [Theory]
    [InlineData(1, -2, -90f)]
    [InlineData(2, -3, 0f)]
    [InlineData(-2, 1, 90f)]
    [InlineData(1, 2, 180f)]
    public void At_a_corner_facing_the_wall_the_reset_key_leaves_the_taxi_on_a_lane_with_road_ahead(int cellX, int cellZ, float yaw)
    {
        // Corners of the ring road, the taxi's nose to the city wall (negative cells count from the far edge).
        var (run, taxi) = FreeDrive();
        using var _ = run;
        var map = EngineObject.FindObjectOfType<TaxiReset>()!.route!.Map;
        var x = cellX < 0 ? map.Width + cellX : cellX;
        var z = cellZ < 0 ? map.Height + cellZ : cellZ;
        taxi.Transform.SetPositionAndRotation(map.CellCenter(x, z) + new Vector3(0, 0.4f, 0), MathUtil.YawRotation(yaw));
        PressReset(run);

        var cell = map.CellAt(taxi.Transform.Position);
        var heading = map.LaneHeading(cell.X, cell.Z);
        Assert.NotEqual(Vector3.Zero, heading);
        Assert.True(Vector3.Dot(taxi.Transform.Forward, heading) > 0.99f, $"facing {taxi.Transform.Forward} on a lane going {heading}");

        // And it drives off along the road.
        var from = taxi.Transform.Position;
        run.World.Input.SetKey(KeyCode.W, true);
        run.Run(run.World.TimeD + 3.0);
        Assert.True(Vector3.Distance(from, taxi.Transform.Position) > 12f, $"moved from {from} to {taxi.Transform.Position}");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    [Fact]
    public void In_a_junction_facing_away_from_the_trip_the_reset_key_turns_the_taxi_onto_the_lane_toward_it()
    {
        var (run, taxi) = FreeDrive();
        using var _ = run;
        var target = TripTarget.Marker(TripTarget.Zone())!.Position;
        var map = EngineObject.FindObjectOfType<TaxiReset>()!.route!.Map;

        // Back up the zone's lane to the junction before it, and face on the way we came, away from the zone.
        var (x, z) = map.CellAt(target);
        var h = map.LaneHeading(x, z);
        Assert.NotEqual(Vector3.Zero, h);
        var (hx, hz) = ((int)h.X, (int)h.Z);
        for (var i = 0; i < 40 && !map.IsIntersection(x, z); i++)
        {
            (x, z) = (x - hx, z - hz);
        }

        Assert.True(map.IsIntersection(x, z), "no junction before the zone");
        taxi.Transform.SetPositionAndRotation(map.CellCenter(x, z) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(-h));
        PressReset(run);

        Assert.True(Vector3.Dot(taxi.Transform.Forward, h) > 0.99f, $"facing {taxi.Transform.Forward}, the zone's lane goes {h}");
        var before = Vector3.Distance(taxi.Transform.Position, target);
        run.World.Input.SetKey(KeyCode.W, true);
        run.Run(run.World.TimeD + 2.0);
        Assert.True(Vector3.Distance(taxi.Transform.Position, target) < before - 5f, "driving on does not bring the zone nearer");
    }

    [Fact]
    public void The_reset_key_never_drops_the_taxi_onto_a_traffic_car()
    {
        var (run, taxi) = FreeDrive();
        using var _ = run;
        var map = EngineObject.FindObjectOfType<TaxiReset>()!.route!.Map;
        var corner = map.CellCenter(1, map.Height - 2) + new Vector3(0, 0.4f, 0);
        var facing = MathUtil.YawRotation(-90f);

        // Where the key puts the taxi from this corner with the road clear...
        taxi.Transform.SetPositionAndRotation(corner, facing);
        PressReset(run);
        var chosen = taxi.Transform.Position;

        // ...a traffic car now stands, held there; the taxi goes back to the corner and the key is pressed again.
        var car = GameObject.FindGameObjectsWithTag("Vehicle").First(v => v.GetComponent<CityCab.Kits.Traffic.PathMover>() is not null);
        car.GetComponent<CityCab.Kits.Traffic.PathMover>()!.Enabled = false;
        car.Transform.SetPositionAndRotation(new Vector3(chosen.X, car.Transform.Position.Y, chosen.Z), taxi.Transform.Rotation);
        taxi.Transform.SetPositionAndRotation(corner, facing);
        run.Run(run.World.TimeD + 0.5);
        var xp = Prefs.GetInt(StoredKeys.TotalXP, 50);
        PressReset(run);
        run.Run(run.World.TimeD + 1.0);

        Assert.True(Vector3.Distance(taxi.Transform.Position, car.Transform.Position) > 5f, $"taxi at {taxi.Transform.Position}, car at {car.Transform.Position}");
        Assert.Equal(xp, Prefs.GetInt(StoredKeys.TotalXP, 50));
    }
}

/*
 * Starts headless games with different --place values and checks where the taxi ends up after a
 * number of frames. Run parses a real command line, steps the host and hands back the taxi's
 * transform with the log. The tests then compare that transform, or objects looked up through
 * EngineObject, with the requested spot.
 */
using System.Numerics;
using CityCab.Desktop.Cli;
using CityCab.Desktop.Hosting;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Gameplay;
using CityCab.Gameplay.Route;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

/// <summary>--place puts the taxi where the command line asks once the level has started, for screenshots at the same spots.</summary>
public class TaxiPlaceTests
{
    private static (Transform Taxi, string Log) Run(TempDir dir, string mode, string place, int frames)
    {
        var parsed = OptionParser.Parse(["--headless", "--start", "_GamePlay", "--mode", mode, "--place", place, "--data-dir", dir.Path]);
        Assert.True(parsed.Ok, parsed.Error);
        // The host is disposed when Run returns, so the callers read the transform and look up
        // scene objects after that.
        using var host = new DesktopHost(parsed.Options!);
        for (var i = 0; i < frames; i++)
        {
            host.World.RunFrame(DesktopHost.HeadlessDelta);
        }

        var taxi = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!.Transform;
        return (taxi, string.Join('\n', Log.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// The last two numbers are the expected forward direction in X and Z: heading 0 looks along
    /// +Z, 90 along +X and 180 along -Z.
    /// </summary>
    [Theory]
    [InlineData("free", "258,230,0", 258f, 230f, 0f, 1f)]
    [InlineData("missions", "18,206,90", 18f, 206f, 1f, 0f)]
    [InlineData("free", "158,18,180", 158f, 18f, 0f, -1f)]
    public void The_taxi_stands_where_asked_facing_the_heading_and_stays(string mode, string place, float x, float z, float fx, float fz)
    {
        using var dir = new TempDir();
        var (taxi, log) = Run(dir, mode, place, 300);

        Assert.Contains("Taxi placed at", log);
        // Height is left out, since --place gives only X and Z. Half a metre of drift is allowed
        // over the 300 frames.
        Assert.InRange(Vector2.Distance(new Vector2(taxi.Position.X, taxi.Position.Z), new Vector2(x, z)), 0f, 0.5f);
        // A dot product of 0.98 allows about 11 degrees off the heading; the upper bound sits
        // above 1 to leave room for rounding.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(taxi.Forward with { Y = 0 }), new Vector3(fx, 0, fz)), 0.98f, 1.01f);
    }

    [Fact]
    public void Drive_holds_the_throttle_from_the_spot_straight_on()
    {
        using var dir = new TempDir();
        var (taxi, _) = Run(dir, "free", "22,6,90,drive", 400);

        // The bottom street runs east from here: the taxi has gone a good way along it, still on it.
        Assert.InRange(taxi.Position.X, 45f, 200f);
        // The start is at X 22, Z 6, so the taxi must gain at least 23 metres eastward while
        // straying no more than 4 to either side.
        Assert.InRange(taxi.Position.Z, 2f, 10f);
    }

    [Fact]
    public void Zone_stands_the_taxi_short_of_the_trips_zone_facing_it()
    {
        using var dir = new TempDir();
        var (taxi, _) = Run(dir, "free", "zone", 300);

        var marker = TripTarget.Marker(TripTarget.Zone())!.Position;
        // Flattened so that a height difference affects neither the distance nor the angle. The
        // 0.7 below accepts the zone within about 45 degrees of straight ahead.
        var to = (marker - taxi.Position) with { Y = 0 };
        Assert.InRange(to.Length(), 8f, 30f);
        Assert.True(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(taxi.Forward with { Y = 0 })) > 0.7f, $"the zone at {marker} is not ahead of the taxi at {taxi.Position}");
    }

    [Fact]
    public void Turn_stands_the_taxi_just_before_the_guides_first_turn()
    {
        using var dir = new TempDir();
        Run(dir, "free", "turn", 300);

        // The guide's own reading is the measure here, so the transform Run returns is not needed.
        var reading = EngineObject.FindObjectOfType<RouteGuide>()!.Reading!;
        Assert.InRange(reading.TurnDistance, 2f, 16f);
    }
}

/*
 * Runs a crowd for some seconds in two cities, one laid out by hand with a looping taxi and one
 * built as the game builds it. Both tests only set up the world and then hand it to Soak, which
 * steps the frames, watches where people are, prints the costs and makes the assertions. Crowd
 * size and duration come from the environment, with a fallback for each.
 */
using CityCab.Tests.Gameplay;
using System.Diagnostics;
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Navigation;
using CityCab.Engine.Physics;
using CityCab.Engine.Platform;
using CityCab.Gameplay.City;
using CityCab.Gameplay.City.Map;
using CityCab.Gameplay.Pedestrians;
using Xunit.Abstractions;

namespace CityCab.Tests.Gameplay.Pedestrians;

/// <summary>
/// A crowd in a made-up city with a taxi driving round it. Prints what a frame costs (it never judges timing);
/// CITYCAB_PED_SECONDS and CITYCAB_PED_COUNT make it a longer soak or a bigger crowd.
/// </summary>
public class PedestrianCityRunTests(ITestOutputHelper output)
{
    [Fact]
    public void A_crowd_in_a_made_up_city_with_a_taxi_stays_on_walkable_ground_keeps_moving_and_never_errs()
    {
        var count = Env("CITYCAB_PED_COUNT", PedestrianSetup.BenchmarkCount);
        var world = new World(new WorldOptions { Seed = 3, BuildSettings = Crowd(count) });
        var map = TestCity.Blocks();
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the people and
        // the taxi move.
        ground.Transform.Position = new Vector3(map.Width * map.CellSize / 2f, -0.5f, map.Height * map.CellSize / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(map.Width * map.CellSize, 1f, map.Height * map.CellSize);
        PedestrianSetup.Build(world.ActiveScene, new CityLayout(map));
        // A lap is four sides of 92, or 368 units. At the default speed of 12 a run of 12 seconds
        // covers 144, the first side and 52 of the second.
        LoopDriver.Taxi(new Vector3(6, 0, 6), new Vector3(6, 0, 98), new Vector3(98, 0, 98), new Vector3(98, 0, 6));

        Soak(world, map, count, Env("CITYCAB_PED_SECONDS", 12));
    }

    [Fact]
    public void A_crowd_in_the_game_city_among_its_traffic_stays_on_walkable_ground_and_never_errs()
    {
        var count = Env("CITYCAB_PED_COUNT", PedestrianSetup.DefaultCount);
        var world = new World(new WorldOptions { Seed = 4, BuildSettings = Crowd(count) });
        // City and crowd are built with awakes held back, and these run together once both are
        // there.
        world.BeginDeferredAwake();
        CityMap map;
        try
        {
            var city = CityBuilder.Build(world.ActiveScene);
            map = city.Map;
            PedestrianSetup.Build(world.ActiveScene, city);
        }
        finally
        {
            world.EndDeferredAwake();
        }

        Soak(world, map, count, Env("CITYCAB_PED_SECONDS", 12));
    }

    /// <summary>
    /// Failures are gathered over the whole run and asserted at the end, so that the printed report
    /// comes out first.
    /// </summary>
    private void Soak(World world, CityMap map, int count, int seconds)
    {
        var population = EngineObject.FindObjectOfType<PedestrianPopulation>()!;
        var frames = seconds * 60;
        var times = new List<double>(frames);
        // Where each person was last seen to have moved, and in which frame; not simply the latest
        // position.
        var lastSeen = new Dictionary<AICharacterControl, (Vector3 At, int Frame)>();
        var stuck = new HashSet<AICharacterControl>();
        var offGround = 0;
        var watch = new Stopwatch();
        for (var frame = 0; frame < frames; frame++)
        {
            watch.Restart();
            world.RunFrame(1 / 60.0);
            times.Add(watch.Elapsed.TotalMilliseconds);
            // Positions are looked at every half second only, and outside the timed part, so the
            // checks do not count as frame cost.
            if (frame % 30 != 0)
            {
                continue;
            }

            foreach (var p in population.Living)
            {
                // People who are down are left out, as they are not expected to walk.
                if (p.IsDestroyed || p.status is null || p.status.hp <= 0)
                {
                    continue;
                }

                var at = p.Transform.Position;
                var (cx, cz) = map.CellAt(at);
                // Roads count as good ground too, so only cells that are neither walkable nor
                // drivable are reported.
                if (!map.IsWalkable(cx, cz) && !map.IsDrivable(cx, cz))
                {
                    offGround++;
                    output.WriteLine($"frame {frame}: {p.charaterAction} inside a building at {at}");
                }

                // The anchor moves only after more than 0.5 units, so slow creeping still adds up
                // to movement. Someone anchored at frame 0 is not stuck at frame 480, which is
                // exactly 8 seconds, but is at the next look, frame 510.
                if (!lastSeen.TryGetValue(p, out var seen) || Vector3.Distance(seen.At, at) > 0.5f)
                {
                    lastSeen[p] = (at, frame);
                }
                else if (frame - seen.Frame > 8 * 60 && Wanders(p))
                {
                    stuck.Add(p);
                }
            }
        }

        // Sorting lets the percentiles be read by index: of 720 frames, p50 is entry 360 and p99
        // entry 712.
        times.Sort();
        var nav = world.GetSystem<NavigationSystem>();
        output.WriteLine($"{count} pedestrians, {seconds} s: frame mean {times.Average():F3} ms, p50 {times[times.Count / 2]:F3}, " +
                         $"p99 {times[(int)(times.Count * 0.99)]:F3}, max {times[^1]:F3}; paths planned {nav.PathsPlanned}; " +
                         $"hit {RunStats.Get("pedestrians_hit")}, alive {RunStats.Get("pedestrians")}; stuck {stuck.Count}");
        foreach (var p in stuck)
        {
            output.WriteLine($"stuck: {p.charaterAction} at {p.Transform.Position} remaining {p.agent.RemainingDistance} " +
                             $"pending {p.agent.PathPending} walkable {NavMesh.IsWalkable(p.Transform.Position)} steer {p.agent.SteeringTarget} " +
                             $"wanted {p.character.WantedVelocity} attack {p.isAttack} corners {string.Join(" ", p.agent.Corners)}");
        }

        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, Log.ErrorCount);
        Assert.Equal(0, offGround);
        Assert.Empty(stuck);
        // A fifth may be missing at the end, since those knocked down come back only after a
        // delay; of 10 people 8 must be alive.
        Assert.True(RunStats.Get("pedestrians") >= count * 0.8, "the crowd is kept up");
    }

    private static BuildSettings Crowd(int count) => BuildSettings.Parse($"{{\"pedestrians\":{count}}}");

    /// <summary>
    /// Only roaming kinds can be stuck. A static policeman stands by design, and an attacker may
    /// hold its place.
    /// </summary>
    private static bool Wanders(AICharacterControl p) =>
        p.charaterAction is CharacterAction.Runner or CharacterAction.Fighter or CharacterAction.Shooter or CharacterAction.PoliceMan && !p.isAttack;

    /// <summary>
    /// An unset, unreadable, zero or negative value gives the fallback.
    /// </summary>
    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;
}

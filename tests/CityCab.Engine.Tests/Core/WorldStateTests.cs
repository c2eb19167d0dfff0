/*
 * Checks that the current world, its Local values, the RunStats counters and the log follow the
 * world in force where the code runs. Constructing a World also makes it current, so the static
 * calls after a constructor act on that world. The tests cover worlds made one after another, two
 * at once on separate threads, work handed to a pool thread, and logging before a world exists.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Engine.Tests.Core;

/// <summary>Class-wide values, the log and the current world belong to one world, so worlds side by side stay apart.</summary>
public sealed class WorldStateTests
{
    private sealed class Tally
    {
        public int Count;
    }

    [Fact]
    public void A_new_world_starts_with_fresh_class_wide_values()
    {
        var first = new World();
        World.CurrentLocal<Tally>().Count = 7;
        RunStats.Increment("trips_completed");
        Log.Error("first world's error");

        var second = new World();
        Assert.Same(second, World.Current);
        Assert.Equal(0, World.CurrentLocal<Tally>().Count);
        Assert.Equal(0, RunStats.Get("trips_completed"));
        Assert.Equal(0, Log.ErrorCount);
        Assert.False(Log.Contains("first world's error"));
        // Reads through the instance, since the static route now leads to second; 7 shows that the
        // new world hid the old value without wiping it.
        Assert.Equal(7, first.Local<Tally>().Count);
    }

    [Fact]
    public async Task Worlds_on_two_threads_at_once_each_see_only_their_own_values_and_lines()
    {
        // Neither thread writes until both worlds exist, and neither reads until both have
        // finished writing, so a value leaking either way would show in the results.
        using var bothMade = new Barrier(2);
        using var bothWritten = new Barrier(2);

        (bool SameWorld, int Count, double Trips, List<string> Lines) Run(int n)
        {
            var world = new World(new WorldOptions { Seed = n });
            bothMade.SignalAndWait();
            for (var i = 0; i < n; i++)
            {
                World.CurrentLocal<Tally>().Count++;
                RunStats.Increment("trips_completed");
                Log.Info($"line of world {n}");
                world.RunFrame(1 / 60.0);
            }

            bothWritten.SignalAndWait();
            return (World.Current == world, World.CurrentLocal<Tally>().Count, RunStats.Get("trips_completed"),
                Log.Lines.Select(l => l.Text).Distinct().ToList());
        }

        // LongRunning asks for a thread apart from the pool; both runs block on the barriers and
        // must be in progress together to get past them.
        var a = Task.Factory.StartNew(() => Run(3), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(5), TaskCreationOptions.LongRunning);
        await Task.WhenAll(a, b);

        // The unequal loop counts matter: shared counters would tend towards 8, and swapped worlds
        // would exchange 3 and 5.
        Assert.Equal((true, 3, 3.0), ((await a).SameWorld, (await a).Count, (await a).Trips));
        Assert.Equal((true, 5, 5.0), ((await b).SameWorld, (await b).Count, (await b).Trips));
        Assert.Equal(["line of world 3"], (await a).Lines);
        Assert.Equal(["line of world 5"], (await b).Lines);
    }

    [Fact]
    public async Task Work_a_world_starts_on_a_worker_sees_that_world_and_logs_into_it()
    {
        var world = new World();
        var seen = await Task.Run(() =>
        {
            Log.Error("from the worker");
            return World.Current;
        });

        Assert.Same(world, seen);
        Assert.True(Log.Contains("from the worker"));
        Assert.Equal(1, Log.ErrorCount);
    }

    [Fact]
    public async Task Lines_logged_with_no_world_stay_out_of_the_next_world()
    {
        var lines = await Task.Run(() =>
        {
            Log.Error("before any world");
            var before = Log.Contains("before any world");
            _ = new World();
            // The same question is asked again after the constructor, and now goes to the new
            // world's empty log, hence true, then false, with no errors counted.
            return (before, after: Log.Contains("before any world"), Log.ErrorCount);
        });

        Assert.Equal((true, false, 0), lines);
    }
}

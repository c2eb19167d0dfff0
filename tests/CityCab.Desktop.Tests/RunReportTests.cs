/*
 * Drives RunReport by hand, frame by frame, to see which allocations reach its per-frame figures.
 * What a test allocates between BeginFrame and EndFrame belongs to that frame, and both tests
 * first run past WarmupFrames so that steady frames exist to average over.
 */
using CityCab.Desktop.Reporting;
using CityCab.Engine.Core;

namespace CityCab.Desktop.Tests;

public class RunReportTests
{
    [Fact]
    public void Steady_allocation_leaves_out_the_warm_up_after_each_scene_load()
    {
        var world = new World(new WorldOptions { Headless = true });
        world.Scenes.Register("A", _ => { });
        world.Scenes.Register("B", _ => { });
        world.Loader.LoadAtEndOfFrame("A");
        var report = new RunReport(0);
        var kept = new List<byte[]>();

        // The array is made after the world has run but before EndFrame, so it is charged to this
        // frame.
        void Frame(int allocate)
        {
            report.BeginFrame(world);
            world.RunFrame(1 / 60.0);
            if (allocate > 0)
            {
                kept.Add(new byte[allocate]);
            }

            report.EndFrame(world);
        }

        // The first scene's warm-up passes and leaves about 60 steady frames as the base of the
        // average.
        for (var i = 0; i < RunReport.WarmupFrames + 60; i++)
        {
            Frame(0);
        }

        // A new scene's first frames build what it draws; a frame later than the warm-up is steady again.
        world.Loader.LoadAtEndOfFrame("B");
        // Scene B loads at the end of the first of these frames, so one array falls in the loading
        // frame and the other in the frame after it. Counted as steady, the two would add some
        // 30,000 bytes a frame, far over the 1,000 allowed.
        Frame(1_000_000);
        Frame(1_000_000);
        for (var i = 0; i < RunReport.WarmupFrames; i++)
        {
            Frame(0);
        }

        Assert.True(report.AllocBytesPerFrame < 1_000, $"{report.AllocBytesPerFrame} bytes per steady frame");
        Frame(0);
        // Spread over little more than 60 steady frames, this comes to about 9,000 bytes each,
        // well above the limit.
        Frame(600_000);
        Assert.True(report.AllocBytesPerFrame > 1_000, "an allocation in steady play must count");
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Allocation_on_other_threads_counts_in_the_all_threads_figure_only()
    {
        var world = new World(new WorldOptions { Headless = true });
        var report = new RunReport(0);
        byte[]? made = null;
        for (var i = 0; i < RunReport.WarmupFrames + 10; i++)
        {
            report.BeginFrame(world);
            world.RunFrame(1 / 60.0);
            if (i == RunReport.WarmupFrames + 5)
            {
                // Joining before EndFrame makes sure the worker's 4,000,000 bytes fall inside this
                // frame, which lies past the warm-up.
                var worker = new Thread(() => made = new byte[4_000_000]);
                worker.Start();
                worker.Join();
            }

            report.EndFrame(world);
        }

        Assert.NotNull(made);
        Assert.True(report.AllocBytesPerFrame < 100_000, $"{report.AllocBytesPerFrame} bytes a frame on the main thread");
        Assert.True(report.AllocBytesPerFrameAllThreads > 4_000_000 / 10, $"{report.AllocBytesPerFrameAllThreads} bytes a frame on all threads");
    }
}

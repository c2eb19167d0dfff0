/*
 * Drives coroutines and delayed calls by running a world's frames by hand, 1/60 second each, and
 * checks when each one resumes. Setup gives every test a fresh world and a host that has already
 * lived through one frame. Tests start routines on that host between frames and watch them through
 * captured locals, so the order of starting, changing time scale or state, and running frames is
 * what is being tested.
 */
using System.Collections;
using CityCab.Engine.Core;
using CityCab.Engine.Coroutines;

namespace CityCab.Engine.Tests.Coroutines;

public sealed class CoroutineTests
{
    private const double Frame = 1 / 60.0;

    private static (World World, RoutineHost Host) Setup()
    {
        var world = new World(new WorldOptions());
        var host = new GameObject("host").AddComponent<RoutineHost>();
        world.RunFrame(Frame);
        return (world, host);
    }

    /// <summary>
    /// The done callback runs in the same step that resumes the routine after its wait, so a frame
    /// number captured there is the frame of resumption.
    /// </summary>
    private static IEnumerator WaitThen(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    /// <summary>
    /// At scale 1 a frame adds 1/60 second, so one second takes 60 frames; at 0.5 it adds 1/120 and
    /// takes 120.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 120)]
    public void WaitForSeconds_counts_scaled_time(float scale, int expectedFrames)
    {
        var (world, host) = Setup();
        world.TimeScale = scale;
        var resumedAt = -1;
        var start = world.FrameCount;
        host.StartCoroutine(WaitThen(1f, () => resumedAt = world.FrameCount));
        // The five spare frames let a late resume show up as a wrong count instead of as the -1
        // that means it never came.
        for (var i = 0; i < expectedFrames + 5 && resumedAt < 0; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.Equal(expectedFrames, resumedAt - start);
    }

    [Fact]
    public void WaitForSeconds_nearly_stops_at_pause_scale_and_stops_at_zero()
    {
        var (world, host) = Setup();
        var done = false;
        host.StartCoroutine(WaitThen(0.5f, () => done = true));
        // At this scale 600 frames add only about 0.0001 second of scaled time, far short of the
        // 0.5 being waited for.
        world.TimeScale = 0.00001f;
        for (var i = 0; i < 600; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.False(done);
        world.TimeScale = 0f;
        for (var i = 0; i < 600; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.False(done);
        world.TimeScale = 1f;
        // Half a second is 30 frames at full scale; the 31st leaves room for rounding in the
        // summed time.
        for (var i = 0; i < 31; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.True(done);
    }

    [Fact]
    public void Coroutines_stop_when_their_object_is_deactivated_but_not_when_disabled()
    {
        var (world, host) = Setup();
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        host.StartCoroutine(Tick());
        host.Enabled = false;
        world.RunFrame(Frame);
        // One tick comes from StartCoroutine, which runs the body to its first yield, and one from
        // the frame run while the host is disabled.
        Assert.Equal(2, ticks);
        host.GameObject.SetActive(false);
        world.RunFrame(Frame);
        host.GameObject.SetActive(true);
        world.RunFrame(Frame);
        // Reactivating the object does not revive the routine: deactivation ended it, so the count
        // stays at 2.
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Inner_routines_wait_until_end_of_frame_and_coroutine_handles()
    {
        var (world, host) = Setup();
        var log = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner-end");
        }

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine; Outer goes on only after Inner
            // has ended.
            yield return Inner();
            log.Add("after-inner");
            yield return new WaitUntil(() => gate);
            log.Add("after-until");
            yield return new WaitForEndOfFrame();
            log.Add("end-of-frame");
        }

        var co = host.StartCoroutine(Outer());
        Coroutine? waiter = null;
        IEnumerator WaitFor()
        {
            yield return co;
            log.Add("handle-done");
        }

        waiter = host.StartCoroutine(WaitFor());
        for (var i = 0; i < 10; i++)
        {
            world.RunFrame(Frame);
        }

        // Ten frames are about 0.167 second, enough for Inner's 0.1, after which the closed gate
        // holds Outer.
        Assert.Equal(["inner-start", "inner-end", "after-inner"], log);
        gate = true;
        var drawnBefore = false;
        // The callback passed to RunFrame runs between the ordinary resumes and the end-of-frame
        // ones, so it sees the first entry but not yet the second.
        world.RunFrame(Frame, () => drawnBefore = log.Contains("after-until") && !log.Contains("end-of-frame"));
        Assert.True(drawnBefore);
        Assert.Contains("end-of-frame", log);
        world.RunFrame(Frame);
        Assert.Equal("handle-done", log[^1]);
        Assert.True(waiter.IsDone);
    }

    [Fact]
    public void Invoke_runs_after_delay_and_cancel_stops_it()
    {
        var (world, host) = Setup();
        var calls = 0;
        host.Invoke(() => calls++, 0.5f);
        host.Invoke(() => calls += 100, 0.5f);
        // 29 frames are about 0.483 second, just short of the delay. The two frames after the
        // cancel pass 0.5, so a surviving call would show as 1, 100 or 101.
        for (var i = 0; i < 29; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.Equal(0, calls);
        host.CancelInvoke();
        world.RunFrame(Frame);
        world.RunFrame(Frame);
        Assert.Equal(0, calls);
    }
}

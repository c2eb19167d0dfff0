/*
 * Checks when the countdown runs, holds, resumes and ends a level in the modes that a start code
 * selects. A test starts a run, often after storing a mission or XP, then advances frames or
 * seconds and reads the timer's value, stop flag, text and panel. Outcomes are also read from the
 * log, XP, coins and run counters, where a level that ended twice would show up.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Engine.Storage;
using CityCab.Gameplay;

namespace CityCab.Tests.Gameplay;

public sealed class TimerTests
{
    private static TimerScript Timer(GameplayRun run) => run.Gp.GetComponent<TimerScript>()!;

    /// <summary>
    /// The panel is the parent object of the countdown's text, so moving the text in the hierarchy
    /// breaks these checks.
    /// </summary>
    private static GameObject Panel(GameplayRun run) => Timer(run).timeText!.Transform.Parent!.GameObject;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Free_mode_and_driving_tests_never_show_the_countdown(int code)
    {
        var run = GameplayRun.Start(code);
        run.Seconds(1);
        Assert.False(Panel(run).ActiveSelf);
        Assert.True(Timer(run).stop);
    }

    [Fact]
    public void A_mission_countdown_holds_until_ok()
    {
        var run = GameplayRun.Start(4, () => Prefs.SetInt(StoredKeys.SelectedMission, 4));
        Assert.Equal(380f, Timer(run).timeVal);
        Assert.True(Panel(run).ActiveSelf);
        run.Seconds(1);
        Assert.Equal(380f, Timer(run).timeVal);
        Assert.Equal("--", Timer(run).timeText!.Value);
        run.PressOk();
        run.Frames(1);
        // One frame takes a little off 380 and the text shows the whole number below, so 379
        // proves that the clock has started.
        Assert.Equal("379", Timer(run).timeText!.Value);
        Assert.True(Log.Contains("In Resume Timer"));
    }

    [Theory]
    [InlineData(4, "resumes")]
    [InlineData(3, "restarts at 45 to 80 s after OK")]
    [InlineData(1, "never starts")]
    public void The_countdown_after_a_pick_up(int code, string expected)
    {
        var run = GameplayRun.Start(code, () => Prefs.SetInt(StoredKeys.SelectedMission, 1));
        if (code == 4)
        {
            run.PressOk();
        }

        var timer = Timer(run);
        if (code != 1)
        {
            // 100 lies outside the 45 to 80 range expected for code 3, so a later reading within
            // it must come from a new value.
            timer.timeVal = 100f;
        }

        run.CompleteStop(run.PickupZone());
        var left = timer.timeVal;
        Assert.True(timer.stop);
        run.Seconds(8.1);
        switch (code)
        {
            case 4:
                Assert.False(timer.stop, expected);
                // Of the 8.1 seconds waited at most 0.2 may have been counted, so the clock stood
                // still until near the end of the wait.
                Assert.InRange(timer.timeVal, left - 0.2f, left);
                Assert.True(Panel(run).ActiveSelf);
                break;
            case 3:
                Assert.True(run.Gp.objectiveScreen!.ActiveSelf);
                Assert.True(timer.stop, expected);
                Assert.InRange(timer.timeVal, 45f, 80f);
                var start = timer.timeVal;
                run.PressOk();
                run.Frames(1);
                Assert.False(timer.stop);
                Assert.InRange(timer.timeVal, start - 0.05f, start);
                break;
            default:
                run.PressOk();
                run.Seconds(1);
                Assert.True(timer.stop, expected);
                Assert.False(Panel(run).ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_career_customer_starts_its_countdown_at_once()
    {
        var run = GameplayRun.Start(3);
        Assert.True(Log.Contains("Timer Start ho gya"));
        Assert.True(Log.Contains("In Start Timer"));
        Assert.InRange(Timer(run).timeVal, 44f, 119f);
        Assert.False(Timer(run).stop);
        Assert.True(Panel(run).ActiveSelf);
    }

    /// <summary>After the clock ran out, a completed stop (which stops the timer) must not fail again.</summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("stop completed")]
    public void Running_out_fails_the_level_once_and_hides_the_panel(string then)
    {
        var run = GameplayRun.Start(3, () => Prefs.SetInt(StoredKeys.TotalXP, 1000));
        var timer = Timer(run);
        var zone = run.PickupZone();
        if (then == "stop completed")
        {
            // The stop is under way before the clock runs out, and its completion afterwards must
            // leave XP and the failure count alone.
            run.Contacts.Begin(run.Handler, zone.GetComponent<Collider>()!);
        }

        timer.StartTimer(0.5f);
        run.Seconds(1);
        // A failed level costs 200 XP here, 1000 to 800; a second failure would bring it lower
        // still.
        Assert.Equal(800, GameplayRun.Xp);
        Assert.False(Panel(run).ActiveSelf);
        Assert.True(timer.once);
        run.Seconds(1.6);
        Assert.Equal(then == "stop completed", zone.IsDestroyed);
        Assert.Equal(800, GameplayRun.Xp);
        Assert.Equal(1, RunStats.Get("levels_failed"));
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>The first end wins: with a second left the drop-off completes; a level failed meanwhile is not completed too.</summary>
    [Theory]
    [InlineData("a second left")]
    [InlineData("failed by a hit during the drop-off")]
    public void The_last_drop_off_of_a_mission_ends_the_level_once(string when)
    {
        var failed = when != "a second left";
        var run = GameplayRun.Start(4, () =>
        {
            Prefs.SetInt(StoredKeys.SelectedMission, 1);
            // With 20 XP a single hit empties the total and the level fails; the other case starts
            // at 1000, so that the reward of 300 can be read off as 1300.
            Prefs.SetInt(StoredKeys.TotalXP, failed ? 20 : 1000);
        });
        run.PressOk();
        run.CompleteStop(run.PickupZone());
        run.Seconds(8.1);
        run.CompleteStop(run.ReachZone());
        if (failed)
        {
            // Late in the drop-off, so it ends before the failed screen stops the clock.
            run.Seconds(6.5);
            var car = new GameObject("TrafficCar") { Tag = "Vehicle" };
            car.Transform.Position = new System.Numerics.Vector3(5000, 0, 5000);
            run.Handler.OnTriggerEnter(car.AddComponent<BoxCollider>());
            Assert.Equal(0, GameplayRun.Xp);
        }
        else
        {
            // One second is less than the drop-off takes, so the level can be completed just
            // because the clock is stopped meanwhile.
            Timer(run).timeVal = 1f;
        }

        // With the 6.5 seconds already run, the failed case gets 9 in all, past the 8.1 that a
        // stop is given; the other case waits the full stop plus 2.5 seconds for the closing
        // screen.
        run.Seconds(failed ? 2.5 : 8.1 + 2.5);

        Assert.Equal(!failed, run.Gp.levelcompleteScreen!.ActiveSelf);
        Assert.Equal(failed, run.Gp.levelfailScreen!.ActiveSelf);
        Assert.Equal(failed ? 0 : 1300, GameplayRun.Xp);
        Assert.Equal(failed ? 0 : 100, GameplayRun.Coins);
        Assert.Equal(failed ? 0 : 1, Log.Count("Level Completed"));
        Assert.Equal(failed ? 1 : 0, RunStats.Get("levels_failed"));
    }

    [Fact]
    public void A_long_frame_can_show_a_negative_number_once()
    {
        var run = GameplayRun.Start(3);
        var timer = Timer(run);
        timer.StartTimer(0.5f);
        // The limit must be raised before the frame runs, or a step of 1.5 seconds could be cut
        // short. Taken whole, it leaves 0.5 less 1.5, which is the -1 in the text.
        Time.MaximumDeltaTime = 2f;
        run.World.RunFrame(1.5);
        Assert.Equal("-1", timer.timeText!.Value);
        Assert.False(Panel(run).ActiveSelf);
    }

    [Fact]
    public void Stop_then_start_continues_and_start_with_a_time_replaces()
    {
        var run = GameplayRun.Start(3);
        var timer = Timer(run);
        timer.StartTimer(50f);
        run.Seconds(1);
        // The argument decides what happens to the panel: true stops the clock and keeps the panel
        // in view, false, as used at the end, hides it.
        timer.StopTimer(true);
        Assert.True(Panel(run).ActiveSelf);
        var left = timer.timeVal;
        run.Seconds(1);
        Assert.Equal(left, timer.timeVal);
        // ResumeTimer goes on from the value left, so one second of play takes about one second
        // off it, while StartTimer with a time discards it.
        run.Gp.ResumeTimer();
        run.Seconds(1);
        Assert.InRange(timer.timeVal, left - 1.05f, left - 0.95f);
        run.Gp.StartTimer(30f);
        Assert.Equal(30f, timer.timeVal);
        timer.StopTimer(false);
        Assert.False(Panel(run).ActiveSelf);
    }
}

/*
 * Drives the controller that trades picture size for frame time, feeding it made-up frame times
 * instead of rendering. Times go in by whole windows, since the scale is judged per window, and
 * the tests then read the scale to three decimals. They cover stepping down, the limits, the
 * condition for stepping up, the wait after a step down, and a fixed scale.
 */
using CityCab.Desktop.Rendering;

namespace CityCab.Desktop.Tests;

public class RenderScaleControllerTests
{
    private const double Budget = 1000.0 / 60.0;

    /// <summary>
    /// Limits 0.5 and 1, steps of 0.05.
    /// </summary>
    private static RenderScaleController Make(float start) => new(0.5f, 1f, 0.05f, Budget, start);

    private static void Feed(RenderScaleController c, double ms, int windows)
    {
        for (var i = 0; i < windows * RenderScaleController.WindowFrames; i++)
        {
            c.Add(ms);
        }
    }

    [Theory]
    [InlineData(16.0, 0.70f)] // just over the share of the budget it aims for: one step
    [InlineData(30.0, 0.65f)] // far over: two steps
    public void Slow_frames_lower_the_scale_after_one_window(double ms, float expected)
    {
        var c = Make(0.75f);
        Feed(c, ms, 1);
        Assert.Equal(expected, c.Scale, 3);
    }

    [Fact]
    public void Scale_stays_between_its_limits()
    {
        var slow = Make(0.6f);
        Feed(slow, 100, 10);
        Assert.Equal(0.5f, slow.Scale, 3);

        var fast = Make(0.6f);
        // From 0.6 the top is eight steps away, so 40 windows leave plenty of room to overshoot.
        Feed(fast, 1, 40);
        Assert.Equal(1f, fast.Scale, 3);
    }

    [Fact]
    public void Scale_rises_only_while_the_larger_picture_would_stay_under_budget()
    {
        // 12 ms at 0.75: a step to 0.8 could cost 12 * (0.8 / 0.75)^2 = 13.7 ms, over 80 % of the budget.
        var c = Make(0.75f);
        Feed(c, 12, 20);
        Assert.Equal(0.75f, c.Scale, 3);

        // At 10 ms the larger picture could cost 10 * (0.8 / 0.75)^2 = 11.4 ms, under the 13.3 ms
        // mark, so one window is enough.
        Feed(c, 10, 1);
        Assert.Equal(0.8f, c.Scale, 3);
    }

    [Fact]
    public void After_stepping_down_it_waits_before_trying_larger_again()
    {
        var c = Make(0.8f);
        Feed(c, 20, 1);
        Assert.Equal(0.75f, c.Scale, 3);

        // Fast frames for the whole hold change nothing; the first window after it steps up.
        Feed(c, 5, RenderScaleController.HoldWindows);
        Assert.Equal(0.75f, c.Scale, 3);

        Feed(c, 5, 1);
        Assert.Equal(0.8f, c.Scale, 3);
    }

    [Fact]
    public void A_single_hitch_does_not_drop_the_scale()
    {
        var c = Make(0.75f);
        c.Add(900);
        Feed(c, 8, 1);
        // At least, not equal, because the 8 ms frames may rightly raise the scale.
        Assert.True(c.Scale >= 0.75f, $"scale fell to {c.Scale}");
    }

    [Fact]
    public void A_fixed_scale_never_moves()
    {
        var c = RenderScaleController.Fixed(0.6f);
        Feed(c, 100, 5);
        Assert.False(c.Adjusts);
        Assert.Equal(0.6f, c.Scale, 3);
    }
}

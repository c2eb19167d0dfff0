using CityCab.Desktop.Rendering;

namespace CityCab.Desktop.Tests;

public class DetailControllerTests
{
    private const double Budget = 1000.0 / 60.0;

    private static DetailController Make(float start) => new(0.5f, 1f, 0.05f, Budget, start);

    private static void Feed(DetailController c, double ms, int windows)
    {
        for (var i = 0; i < windows * DetailController.WindowFrames; i++)
        {
            c.Add(ms);
        }
    }

    [Theory]
    [InlineData(16.0, 0.70f)] // just over the share of the budget it aims for: one step
    [InlineData(30.0, 0.65f)] // far over: two steps
    public void Slow_frames_lower_the_share_after_one_window(double ms, float expected)
    {
        var c = Make(0.75f);
        Feed(c, ms, 1);
        Assert.Equal(expected, c.Share, 3);
    }

    [Fact]
    public void Share_stays_between_its_limits()
    {
        var slow = Make(0.6f);
        Feed(slow, 100, 10);
        Assert.Equal(0.5f, slow.Share, 3);

        var fast = Make(0.6f);
        Feed(fast, 1, 40);
        Assert.Equal(1f, fast.Share, 3);
    }

    [Fact]
    public void Share_rises_only_while_the_frame_would_stay_well_under_budget()
    {
        // 12 ms at 0.75: a step to 0.8 could cost 12 * (0.8 / 0.75)^2 = 13.7 ms, over 80 % of the budget.
        var c = Make(0.75f);
        Feed(c, 12, 20);
        Assert.Equal(0.75f, c.Share, 3);

        Feed(c, 10, 1);
        Assert.Equal(0.8f, c.Share, 3);
    }

    [Fact]
    public void After_stepping_down_it_waits_before_trying_larger_again()
    {
        var c = Make(0.8f);
        Feed(c, 20, 1);
        Assert.Equal(0.75f, c.Share, 3);

        Feed(c, 5, DetailController.HoldWindows);
        Assert.Equal(0.75f, c.Share, 3);

        Feed(c, 5, 1);
        Assert.Equal(0.8f, c.Share, 3);
    }

    [Fact]
    public void A_single_hitch_does_not_drop_the_share()
    {
        var c = Make(0.75f);
        c.Add(900);
        Feed(c, 8, 1);
        Assert.True(c.Share >= 0.75f, $"share fell to {c.Share}");
    }

    [Fact]
    public void A_fixed_share_never_moves()
    {
        var c = DetailController.Fixed(0.6f);
        Feed(c, 100, 5);
        Assert.False(c.Adjusts);
        Assert.Equal(0.6f, c.Share, 3);
    }

    /// <summary>
    /// Window means in ms, as the host's automatic control sees them (0.6 to 1 of the draw distance in tenths),
    /// and how often the share may change over them: a frame time near the budget, or swinging round it, settles
    /// instead of moving back and forth.
    /// </summary>
    [Theory]
    [InlineData("15 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15 15", 0, 1f)] // close under budget: stays
    [InlineData("17 14 14 14 14 14 14 14 14 14 14 14 14 14 14 14 14 14 14 14", 1, 0.9f)] // over once, then in the margin: one step down, none back
    [InlineData("17 9 17 9 17 9 17 9 17 9 17 9 17 9 17 9 17 9 17 9 17 9 17 9", 4, 0.6f)] // swinging: only ever down, to the floor
    [InlineData("30 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8", 3, 1f)] // a slow stretch: two steps down at once, back up to the full distance only after a hold
    [InlineData("8 8 8 8 8 8 8 8 8 8 8 8 8 8 8 8", 0, 1f)] // light: stays at the full distance
    [InlineData("17 9 9 9 9 9 9 9 9 9 17 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 17 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9 9", 5, 0.9f)] // each step up taken back at once: the next waits twice as long
    public void Changes_are_rare_and_do_not_flicker(string windows, int changes, float share)
    {
        var c = new DetailController(0.6f, 1f, 0.1f, Budget, 1f);
        var changed = 0;
        foreach (var ms in windows.Split(' ').Select(double.Parse))
        {
            for (var i = 0; i < DetailController.WindowFrames; i++)
            {
                changed += c.Add(ms) ? 1 : 0;
            }
        }

        Assert.Equal(changes, changed);
        Assert.Equal(share, c.Share, 3);
    }
}

using CityCab.Core;
using CityCab.Engine.UI;
using CityCab.Gameplay;

namespace CityCab.Tests.Gameplay;

/// <summary>What a player reads after a drop-off: the reward labels and the thank-you line.</summary>
public sealed class DropOffTextTests
{
    private static void DropOff(GameplayRun run)
    {
        run.CompleteStop(run.PickupZone());
        run.Seconds(8.1);
        run.PressOk();
        run.CompleteStop(run.ReachZone());
    }

    /// <summary>
    /// How much of <paramref name="g"/>'s centre the images drawn after it let through (1 is all of it); null when
    /// the frame's draw list does not hold it yet.
    /// </summary>
    private static float? SeenThrough(UiSystem ui, Graphic g)
    {
        var list = ui.DrawList.ToList();
        var index = list.IndexOf(g);
        if (index < 0)
        {
            return null;
        }

        var at = g.RectTransform!.GetRect().Center;
        var through = 1f;
        for (var j = index + 1; j < list.Count; j++)
        {
            if (list[j] is Image img && img.RectTransform!.GetRect().Contains(at))
            {
                through *= 1f - img.DrawAlpha;
            }
        }

        return through;
    }

    [Fact]
    public void The_drop_off_rewards_are_seen_while_the_blackout_is_still_black()
    {
        var run = GameplayRun.Start(1);
        DropOff(run);
        var ui = run.World.GetSystem<UiSystem>();
        var labels = new[] { run.Hud.Coins, run.Hud.XP }.Select(p => p.Transform.GetChild(1).GameObject).ToArray();
        var black = run.Hud.BlackoutImg;
        var shownOverBlack = 0;
        // Up to the thank-you screen, whose shade dims the whole screen on purpose.
        for (var i = 0; i < 60 * 10 && !run.Gp.objectiveScreen!.ActiveSelf; i++)
        {
            run.Frames(1);
            foreach (var label in labels.Where(l => l.ActiveInHierarchy))
            {
                if (SeenThrough(ui, label.GetComponentInChildren<Text>()!) is not { } seen)
                {
                    continue;
                }

                Assert.Equal(1f, seen, 3);
                if (black.GameObject.ActiveInHierarchy && black.DrawAlpha > 0.99f)
                {
                    shownOverBlack++;
                }
            }
        }

        // The labels did come up while the screen was black, so the check above looked at the case that matters.
        Assert.True(shownOverBlack > 0, "no reward label was shown during the blackout");
        Assert.Equal(0, run.World.ExceptionCount);
    }

    public static TheoryData<int, string> Lines => new()
    {
        { 0, "ThankYou! Mate. That was an awesome trip." },
        { 1, "Wow! You are an amazing Driver in Town." },
        { 2, "Awesome! Thankyou for the tour." },
        { 3, "That was a nice drive." },
        { 4, "Mate! That was a very good tour." },
        { 5, "Mate! Thanks for the Ride." },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_thank_you_line_ends_in_one_full_stop(int line, string shown)
    {
        var run = GameplayRun.Start(1, () => GameConstants.completeTour = [GameConstants.completeTour[line]]);
        DropOff(run);
        Assert.True(run.RunUntil(() => run.Gp.objectiveScreen!.ActiveSelf, 12), "no thank-you screen");
        Assert.Equal(shown, run.Gp.ObjectiveText!.GetComponent<AutoText>()!.objectiveText);
    }
}

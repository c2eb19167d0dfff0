/*
 * Checks what the player earns and how it is displayed: stored coin and XP balances, the reward
 * labels that pop up, the coin counter and the typewriter text. The reward tests run a whole game
 * through GameplayRun and compare the stored balance, which changes at once, with the panel, which
 * follows after a delay. The counter and typewriter tests build a bare World and step it at 60
 * frames a second, so that the texts written can be listed in order.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay;
using CityCab.Sound;

namespace CityCab.Tests.Gameplay;

public sealed class RewardsTests
{
    /// <summary>
    /// Child 1 of a panel holds the gain label and child 2 of the XP panel the loss label. Inactive
    /// children are searched too, because labels are read while their panel is still off.
    /// </summary>
    private static Text Label(GameObject panel, int child) => panel.Transform.GetChild(child).GameObject.GetComponentInChildren<Text>(true)!;

    private static GameObject Child(GameObject panel, int child) => panel.Transform.GetChild(child).GameObject;

    [Fact]
    public void Coins_show_without_a_sign_and_xp_with_one()
    {
        var run = GameplayRun.Start(1);
        run.Gp.AddCoins(75);
        run.Gp.AddXP(200);
        Assert.Equal(75, GameplayRun.Coins);
        Assert.Equal(200, GameplayRun.Xp);
        Assert.Equal("75", Label(run.Gp.Coins!, 1).Value);
        Assert.Equal("+200", Label(run.Gp.XP!, 1).Value);
        // The balance and the text are written in the same call, but the panel only comes on about
        // half a second later.
        Assert.False(run.Gp.Coins!.ActiveSelf);
    }

    [Fact]
    public void A_drop_off_near_the_largest_balance_stops_there_instead_of_wrapping()
    {
        // Both balances start 10 below the limit, and a drop-off in this mode pays at least 50
        // coins and 200 XP, so a plain addition would overflow to a negative number.
        var run = GameplayRun.Start(3, () =>
        {
            Prefs.SetInt(StoredKeys.TotalCoins, int.MaxValue - 10);
            Prefs.SetInt(StoredKeys.TotalXP, int.MaxValue - 10);
        });
        run.CompleteStop(run.PickupZone());
        run.Seconds(8.1);
        run.PressOk();
        run.CompleteStop(run.ReachZone());
        run.Seconds(8.2);
        Assert.Equal(int.MaxValue, GameplayRun.Coins);
        Assert.Equal(int.MaxValue, GameplayRun.Xp);
    }

    [Theory]
    [InlineData("coins", 1, "10")]
    [InlineData("xp", 1, "+10")]
    [InlineData("minus xp", 2, "-10")]
    public void A_label_pops_half_a_second_after_the_reward_for_one_point_two_seconds(string reward, int child, string text)
    {
        // The stored 100 XP lets the loss of 10 go through; a loss larger than the balance would
        // write "-0" instead.
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.TotalXP, 100));
        var panel = reward == "coins" ? run.Gp.Coins! : run.Gp.XP!;
        switch (reward)
        {
            case "coins":
                run.Gp.AddCoins(10);
                break;
            case "xp":
                run.Gp.AddXP(10);
                break;
            default:
                run.Gp.MinusXP(10);
                break;
        }

        // The checks straddle both edges: off at 0.45 seconds, on at 0.55, still on at 1.65 and
        // off at 1.8, around a label that lives from 0.5 to 1.7.
        run.Seconds(0.45);
        Assert.False(panel.ActiveSelf);
        run.Seconds(0.1);
        Assert.True(panel.ActiveSelf);
        Assert.True(Child(panel, child).ActiveSelf);
        Assert.Equal(text, Label(panel, child).Value);
        run.Seconds(1.1);
        Assert.True(Child(panel, child).ActiveSelf);
        run.Seconds(0.15);
        Assert.False(Child(panel, child).ActiveSelf);
    }

    [Fact]
    public void The_objective_screen_types_with_one_tick_per_step()
    {
        var run = GameplayRun.Start(4);
        var typer = run.Gp.ObjectiveText!.GetComponent<AutoText>()!;
        Assert.NotNull(typer.textAudio);
        Assert.True(run.RunUntil(() => run.Hud.OkButton.IsActiveAndEnabled, 10));
        // Ticks are counted by their clip among the interface sounds; a text of n characters takes
        // n + 1 steps, each with its own sound.
        Assert.Equal(typer.objectiveText.Length + 1, SoundManager.UISoundsAudio.Values.Count(a => a.initClip == typer.textAudio));
    }

    /// <summary>
    /// A loss larger than the balance is refused whole, not cut down to zero: 10 less 20 stays 10,
    /// while 20 less 20 may reach 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(20, 0, true)]
    [InlineData(250, 230, true)]
    public void Minus_xp_never_goes_below_zero(int stored, int after, bool labelWritten)
    {
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.TotalXP, stored));
        // The marker text shows that the label is overwritten in both cases, with "-0" when the
        // loss was refused.
        Label(run.Gp.XP!, 2).Value = "old";
        run.Gp.MinusXP(20);
        Assert.Equal(after, GameplayRun.Xp);
        Assert.Equal(labelWritten ? "-20" : "-0", Label(run.Gp.XP!, 2).Value);
        run.Seconds(0.55);
        Assert.True(Child(run.Gp.XP!, 2).ActiveSelf);
    }

    [Fact]
    public void Reset_shows_the_panel_again_without_a_label()
    {
        var run = GameplayRun.Start(1);
        // The reset switches the panel off at once and on again after the usual half second,
        // leaving the gain label hidden.
        run.Gp.ResetCoins();
        Assert.False(run.Gp.Coins!.ActiveSelf);
        run.Seconds(0.55);
        Assert.True(run.Gp.Coins.ActiveSelf);
        Assert.False(Child(run.Gp.Coins, 1).ActiveSelf);
    }

    [Fact]
    public void The_counter_counts_up_in_steps_of_two_hundred_each_time_it_is_shown()
    {
        var world = new World(new WorldOptions());
        Prefs.SetInt(StoredKeys.TotalCoins, 1000);
        var go = new GameObject("Counter");
        // The object stays inactive while its components are added, so the count begins at the
        // later activation with the Text already in place.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        go.AddComponent<CoinsText>();
        go.SetActive(true);

        var seen = new List<string> { text.Value };
        for (var i = 0; i < 10; i++)
        {
            world.RunFrame(1 / 60.0);
            if (text.Value != seen[^1])
            {
                seen.Add(text.Value);
            }
        }

        // One step per 0.01-second wait, so one per frame at 60 fps; 800 is written and replaced by the
        // exact balance in the same step, as the count ends as soon as it reaches the balance.
        Assert.Equal(["", "0", "200", "400", "600", "1000"], seen);

        // A balance below zero leaves nothing to count up to, so it is written on activation,
        // before another frame runs.
        Prefs.SetInt(StoredKeys.TotalCoins, -5);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("-5", text.Value);
    }

    [Fact]
    public void The_typewriter_shows_ok_after_n_plus_one_ticks()
    {
        var world = new World(new WorldOptions());
        var screen = new GameObject("Screen");
        screen.SetActive(false);
        var ok = new GameObject("Ok");
        var textGo = new GameObject("Text");
        textGo.Transform.SetParent(screen.Transform, false);
        var text = textGo.AddComponent<Text>();
        var typer = textGo.AddComponent<AutoText>();
        // The button has to be assigned before the screen is activated, because activation is what
        // hides it.
        typer.okButton = ok;
        text.Value = "0123456789";
        screen.SetActive(true);
        Assert.False(ok.ActiveSelf);

        var shown = new List<string> { text.Value };
        var frames = 0;
        // The frame limit ends the loop if the button never appears, and the assertions below then
        // fail.
        while (!ok.ActiveSelf && frames < 100)
        {
            world.RunFrame(1 / 60.0);
            frames++;
            if (text.Value != shown[^1])
            {
                shown.Add(text.Value);
            }
        }

        // The list holds the empty text and the ten growing prefixes, which makes 11 entries.
        Assert.Equal(11, shown.Count);
        Assert.Equal("", shown[0]);
        Assert.Equal("0123456789", shown[^1]);
        // Eleven ticks in 0.55 seconds are 0.05 seconds each; the margin of one and a half frames
        // accepts 33 or 34 frames.
        Assert.InRange(frames / 60.0, 0.55, 0.55 + 1.5 / 60);
    }
}

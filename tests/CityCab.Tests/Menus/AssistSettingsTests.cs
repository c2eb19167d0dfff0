/*
 * Checks the game speed and stop assist from the click in the settings panel through the stored
 * preference to the time scale in play. Menu tests reach the panel through OpenSettings, while the
 * play test starts a run with a stored speed and pauses it by key and by button to see the speed
 * come back.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Tests.Gameplay;

namespace CityCab.Tests.Menus;

/// <summary>The game speed and stop assist of the settings panel: clicked, stored, and in effect in play.</summary>
public class AssistSettingsTests
{
    [Theory]
    [InlineData("75%", 75)]
    [InlineData("50%", 50)]
    [InlineData("100%", 100)]
    public void A_game_speed_clicked_in_the_settings_is_stored_and_the_menu_stays_at_full_speed(string button, int stored)
    {
        using var f = new MenuFixture(() => Prefs.SetInt(StoredKeys.GameSpeed, 75));
        OpenSettings(f);
        // The chosen speed's button is disabled, so the 75% row clicks a disabled button and the
        // stored value must stay 75.
        Assert.False(MenuFixture.ButtonIn(f.Menu.gameSpeedPannel, "75%").Interactable);

        f.Click(MenuFixture.ButtonIn(f.Menu.gameSpeedPannel, button));

        Assert.Equal(stored, Prefs.GetInt(StoredKeys.GameSpeed));
        Assert.False(MenuFixture.ButtonIn(f.Menu.gameSpeedPannel, button).Interactable);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_stop_assist_switch_is_on_at_first_and_a_click_turns_it_off_and_on()
    {
        using var f = new MenuFixture();
        OpenSettings(f);
        var sw = f.Menu.stopAssistPannel;
        Assert.True(sw.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(PlayAssists.StopAssist);

        // The button is named after the current state: On is there while the assist is on, and
        // clicking it turns the assist off.
        f.Click(MenuFixture.ButtonIn(sw, "On"));
        // The fallback is the opposite of the expected value, so a key that was never stored fails
        // the check.
        Assert.Equal(0, Prefs.GetInt(StoredKeys.StopAssist, 1));
        Assert.True(sw.Transform.GetChild(0).GameObject.ActiveSelf);

        f.Click(MenuFixture.ButtonIn(sw, "Off"));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.StopAssist, 0));
    }

    [Theory]
    // stored value, time scale of play (anything not offered plays at full speed)
    [InlineData(100, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(50, 0.5f)]
    [InlineData(30, 1f)]
    public void Play_runs_at_the_stored_game_speed_from_the_start_and_after_a_pause(int stored, float scale)
    {
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.GameSpeed, stored));
        Assert.Equal(scale, Time.TimeScale);

        // The clock of play (physics, traffic, countdowns) runs at that rate against real time.
        var before = run.World.TimeD;
        run.Seconds(2);
        // Two seconds at 75% must advance the world by 1.5, compared to two decimals.
        Assert.Equal(2.0 * scale, run.World.TimeD - before, 2);

        Tap(run, KeyCode.Escape);
        Assert.True(run.Gp.pauseScreen!.ActiveSelf);
        // Paused time is compared with a tiny bound, so a scale just above zero also counts as
        // paused.
        Assert.True(Time.TimeScale < 0.001f);
        Tap(run, KeyCode.Escape);
        Assert.False(run.Gp.pauseScreen.ActiveSelf);
        Assert.Equal(scale, Time.TimeScale);

        Assert.True(UiClick.Press(run.World, run.Hud.PauseButton));
        Assert.True(UiClick.Press(run.World, run.Hud.ResumeButton));
        Assert.Equal(scale, Time.TimeScale);
    }

    private static void OpenSettings(MenuFixture f)
    {
        f.Click(f.World.AllObjects.Select(o => o.GetComponent<Button>()).First(b => b is { IsActiveAndEnabled: true } && b.GameObject.Name == "Settings")!);
        Assert.True(f.Menu.settingsPannel.ActiveInHierarchy);
    }

    private static void Tap(GameplayRun run, KeyCode key)
    {
        // The key needs a frame down and a frame up, so that a second tap of the same key counts
        // as a new press.
        run.World.Input.SetKey(key, true);
        run.Frames(1);
        run.World.Input.SetKey(key, false);
        run.Frames(1);
    }
}

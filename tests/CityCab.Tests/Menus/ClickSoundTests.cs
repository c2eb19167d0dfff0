/*
 * Plays named click scenarios against a freshly built menu and checks how many times the button
 * click sound was started. Clicks counts the UI audio entries that hold the menu's click clip, and
 * the test compares that count before and after the scenario's last step. Steps needed just to get
 * somewhere run through Then, which takes a new baseline so their own clicks drop out of the
 * result.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Sound;

namespace CityCab.Tests.Menus;

/// <summary>Which menu buttons play the click, clicked as a player does from the main screen.</summary>
public class ClickSoundTests
{
    /// <summary>
    /// Entries are matched by clip, so other UI sounds do not count. The number is a running total,
    /// which is why callers subtract an earlier reading.
    /// </summary>
    private static int Clicks(MenuFixture f) => SoundManager.UISoundsAudio.Values.Count(a => a.initClip == f.Menu.buttonClick);

    [Theory]
    // what the player clicks (after getting there), clicks heard
    [InlineData("settings", 1)]
    [InlineData("settings done", 1)]
    [InlineData("sound switch", 0)]
    [InlineData("music switch", 0)]
    [InlineData("quality", 1)]
    [InlineData("back from the selection screen", 2)]
    [InlineData("escape on the main screen", 1)]
    [InlineData("stay on the exit question", 1)]
    [InlineData("rate us", 1)]
    [InlineData("more games", 0)]
    public void Each_operation_clicks_as_often_as_it_should(string what, int clicks)
    {
        using var f = new MenuFixture();
        var m = f.Menu;
        var main = m._MMobject;
        var before = Clicks(f);
        void Click(GameObject root, string name) => UiClick.On(f.World, MenuFixture.ButtonIn(root, name));
        // Runs a preparatory step and then reads the baseline again. For "settings done", the
        // click that opens Settings is absorbed here, leaving 1 for Done.
        void Then(Action a)
        {
            a();
            before = Clicks(f);
        }

        switch (what)
        {
            case "settings":
                Click(main, "Settings");
                break;
            case "settings done":
                Then(() => Click(main, "Settings"));
                Click(m.settingsPannel, "Done");
                break;
            case "sound switch":
                Then(() => Click(main, "Settings"));
                UiClick.On(f.World, m.soundPannel.Transform.GetChild(1).GameObject);
                // The fallback of 1 makes a missing value fail: the assertion passes if the switch
                // really stored 0.
                Assert.Equal(0, Prefs.GetInt(StoredKeys.SoundVal, 1));
                break;
            case "music switch":
                Then(() => Click(main, "Settings"));
                UiClick.On(f.World, m.musicPannel.Transform.GetChild(1).GameObject);
                Assert.Equal(0, Prefs.GetInt(StoredKeys.MusicVal, 1));
                break;
            case "quality":
                Then(() => Click(main, "Settings"));
                UiClick.On(f.World, m.graphicPannel.Transform.GetChild(0).GameObject);
                Assert.Equal(0, Prefs.GetInt(StoredKeys.GraphicVal, 1));
                break;
            case "back from the selection screen":
                Then(() => Click(main, "Play"));
                Click(m._LSSobject, "Back");
                Assert.True(main.ActiveSelf);
                break;
            case "escape on the main screen":
                BackButtonTests.Tap(f, KeyCode.Escape);
                Assert.True(m.exitPannel.ActiveSelf);
                break;
            case "stay on the exit question":
                Then(() => Click(main, "Exit"));
                Click(m.exitPannel, "Stay");
                Assert.False(m.exitPannel.ActiveSelf);
                break;
            case "rate us":
                Click(main, "RateUs");
                break;
            case "more games":
                Click(main, "MoreGames");
                break;
        }

        // The baseline comes from before the scenario, or from the last Then if it used one.
        Assert.Equal(clicks, Clicks(f) - before);
    }
}

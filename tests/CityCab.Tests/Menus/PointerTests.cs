using CityCab.Core;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Sound;

namespace CityCab.Tests.Menus;

/// <summary>
/// The menu worked with the mouse as a player does: each click lands where the widget is drawn and goes
/// through the engine's input, so a button hidden under another, moved away or never wired fails here.
/// </summary>
public class PointerTests
{
    [Theory]
    [InlineData("sound")]
    [InlineData("music")]
    public void Settings_open_by_click_and_each_switch_turns_its_channel_off_and_on(string channel)
    {
        using var f = new MenuFixture();
        f.Seconds(1.5f);
        var m = f.Menu;
        UiClick.On(f.World, MenuFixture.ButtonIn(m._MMobject, "Settings"));
        Assert.True(m.settingsPannel.ActiveInHierarchy);
        Assert.False(m.isMM);
        var sw = channel == "sound" ? m.soundPannel : m.musicPannel;
        var key = channel == "sound" ? StoredKeys.SoundVal : StoredKeys.MusicVal;
        float Volume() => channel == "sound" ? SoundManager.globalSoundsVolume : SoundManager.globalMusicVolume;

        // Child 1 is the switch's "on" look, child 0 its "off" look; the one shown is the one to click.
        UiClick.On(f.World, sw.Transform.GetChild(1).GameObject);
        Assert.Equal(0, Prefs.GetInt(key, 1));
        Assert.Equal(0f, Volume());
        Assert.True(sw.Transform.GetChild(0).GameObject.ActiveSelf);

        UiClick.On(f.World, sw.Transform.GetChild(0).GameObject);
        Assert.Equal(1, Prefs.GetInt(key, 0));
        Assert.Equal(1f, Volume());
        Assert.True(sw.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_store_opens_by_click()
    {
        using var f = new MenuFixture();
        f.Seconds(1.5f);
        UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Store"));
        Assert.True(f.Menu.storePannel.ActiveInHierarchy);
        Assert.False(f.Menu._MMobject.ActiveInHierarchy);
    }

    [Theory]
    // coins, unlocked: a click on the missions card's price tag
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void A_click_on_a_modes_price_tag_unlocks_it_or_opens_the_video_store(int coins, bool unlocked)
    {
        using var f = new MenuFixture(() => Prefs.SetInt(StoredKeys.TotalCoins, coins));
        f.Seconds(1.5f);
        UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Play"));
        f.Seconds(1f);
        var s = f.Selection;
        UiClick.On(f.World, s.missionUnlockButton);
        Assert.Equal(unlocked ? 1 : 0, Prefs.GetInt(StoredKeys.UnlockedMissionMode));
        Assert.Equal(unlocked ? 0 : coins, Prefs.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(!unlocked, f.Menu.watchVideoStore.ActiveInHierarchy);
        if (unlocked)
        {
            // The card itself now opens the missions.
            UiClick.On(f.World, s.missionMode);
            Assert.True(s.missionSelectionPannel.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_mission_carousel_arrows_slide_the_far_mission_in_and_back_out_by_click()
    {
        using var f = new MenuFixture(() =>
        {
            Prefs.SetInt(StoredKeys.UnlockedMissionMode, 1);
            Prefs.SetInt(StoredKeys.UnlockedMission, 5);
        });
        f.Seconds(1.5f);
        UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, "Play"));
        f.Seconds(1f);
        var s = f.Selection;
        UiClick.On(f.World, s.missionMode);
        f.Seconds(1f);
        var strip = s.missionPannel.GetComponent<RectTransform>()!;
        UiClick.On(f.World, s.missionRightButton);
        f.Seconds(2f);
        Assert.Equal(-850f, strip.AnchoredPosition.X);
        UiClick.On(f.World, s.missionLeftBtn);
        f.Seconds(2f);
        Assert.Equal(0f, strip.AnchoredPosition.X);

        UiClick.On(f.World, s.missionRightButton);
        f.Seconds(2f);
        UiClick.On(f.World, s.missionPannel.Transform.GetChild(4).GameObject);
        Assert.Equal(5, Prefs.GetInt(StoredKeys.SelectedMission));
        Assert.Equal(4, GameConstants.currentMode);
    }
}

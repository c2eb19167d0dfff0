/*
 * Checks that the settings panel and the menu's links act on the right stored values. Tests open
 * the panel or press one of its buttons, then compare up to three things that must agree: the
 * Prefs key, the live value in SoundManager or QualitySettings, and the look of the buttons.
 * Values written to Prefs after the fixture is built take effect only when the menu reads them
 * again, which is what the calls to Settings and InitializeGraphicSettings are for.
 */
using CityCab.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Sound;

namespace CityCab.Tests.Menus;

public class SettingsTests
{
    [Theory]
    // stored value, sound volume after opening settings (starting from 0.5), on look shown
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(7, 0.5f, null)]
    public void Opening_settings_applies_the_stored_sound_choice(int stored, float volume, bool? onShown)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(StoredKeys.SoundVal, stored);
        Prefs.SetInt(StoredKeys.MusicVal, stored);
        // Half volume is a marker that neither 0 nor 1 would produce. With 7 stored it must still
        // read 0.5 afterwards, which shows that an unknown value leaves the channels alone.
        SoundManager.globalSoundsVolume = 0.5f;
        SoundManager.globalUISoundsVolume = 0.5f;
        SoundManager.globalMusicVolume = 0.5f;
        // Taken from the sound switch but compared with both switches below, so it relies on the
        // two starting in the same state.
        var offBefore = f.Menu.soundPannel.Transform.GetChild(0).GameObject.ActiveSelf;

        f.Menu.Settings();

        Assert.Equal(volume, SoundManager.globalSoundsVolume);
        Assert.Equal(volume, SoundManager.globalUISoundsVolume);
        Assert.Equal(volume, SoundManager.globalMusicVolume);
        foreach (var sw in new[] { f.Menu.soundPannel, f.Menu.musicPannel })
        {
            var off = sw.Transform.GetChild(0).GameObject.ActiveSelf;
            var on = sw.Transform.GetChild(1).GameObject.ActiveSelf;
            // A null in the row means the stored value is neither on nor off; then no look is
            // prescribed, only that the off look stays as it was.
            if (onShown is { } shown)
            {
                Assert.Equal(shown, on);
                Assert.Equal(!shown, off);
            }
            else
            {
                Assert.Equal(offBefore, off);
            }
        }
    }

    [Theory]
    [InlineData("sound off", "SoundVal", 0)]
    [InlineData("sound on", "SoundVal", 1)]
    [InlineData("music off", "MusicVal", 0)]
    [InlineData("music on", "MusicVal", 1)]
    public void Switches_set_the_channels_and_store_the_choice(string press, string key, int stored)
    {
        using var f = new MenuFixture();
        var m = f.Menu;
        m.Settings();
        f.Frames(1);
        var sw = key == "SoundVal" ? m.soundPannel : m.musicPannel;
        // A new menu starts with the channels on, so the off look is hidden and could not be
        // pressed. The "on" cases therefore turn the channel off first.
        if (stored == 1)
        {
            // Start from off so pressing the off look turns it on.
            if (key == "SoundVal")
            {
                m.SoundOff(sw);
            }
            else
            {
                m.MusicOff(sw);
            }
        }

        // The player presses whichever look is shown.
        var shown = sw.Transform.GetChild(stored == 1 ? 0 : 1).GetComponent<Button>()!;
        // The case name is passed as the failure message, so a button that could not be pressed is
        // reported by name.
        Assert.True(UiClick.Press(f.World, shown), press);

        Assert.Equal(stored, Prefs.GetInt(key));
        Assert.Equal(stored == 1, sw.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(stored == 0, sw.Transform.GetChild(0).GameObject.ActiveSelf);
        if (key == "SoundVal")
        {
            // The stored 0 or 1 is also the expected volume, and effects and interface sounds must
            // follow the same switch.
            Assert.Equal(stored, SoundManager.globalSoundsVolume);
            Assert.Equal(stored, SoundManager.globalUISoundsVolume);
        }
        else
        {
            Assert.Equal(stored, SoundManager.globalMusicVolume);
        }
    }

    [Theory]
    // button pressed, stored value, the one button that cannot be pressed, engine quality level
    [InlineData(0, 0, 0, 3)]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 5)]
    public void Graphics_buttons_store_and_apply_the_quality(int press, int stored, int locked, int quality)
    {
        using var f = new MenuFixture();
        f.Menu.Settings();
        // With nothing stored the middle option applies, level 4 with button 1 locked. The press
        // of button 1 therefore covers choosing what is already in effect.
        Assert.Equal(4, QualitySettings.GetQualityLevel());
        Assert.False(f.Menu.graphicPannel.Transform.GetChild(1).GetComponent<Button>()!.Interactable);

        f.Menu.GraphicSettingButton(press);

        Assert.Equal(stored, Prefs.GetInt(StoredKeys.GraphicVal));
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        // Going through the three buttons shows that the earlier lock is released as well as the
        // new one set: after pressing 2, buttons 0 and 1 are free.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i != locked, f.Menu.graphicPannel.Transform.GetChild(i).GetComponent<Button>()!.Interactable);
        }
    }

    [Fact]
    public void Any_other_stored_quality_means_the_third_option()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(StoredKeys.GraphicVal, 9);
        // Reads the stored 9 directly, without opening the panel. Since it is neither 0 nor 1, it
        // falls to the last option, level 5 with button 2 locked.
        f.Menu.InitializeGraphicSettings();
        Assert.Equal(5, QualitySettings.GetQualityLevel());
        Assert.False(f.Menu.graphicPannel.Transform.GetChild(2).GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData("RateUs", "https://store.example/details?id=com.citycab.test")]
    [InlineData("MoreApps", "https://store.example/developer?id=more")]
    [InlineData("MoreGames", "https://store.example/developer?id=dev")]
    [InlineData("Privacy", "https://citycab.example/privacy")]
    public void Links_open_their_addresses(string button, string address)
    {
        // The rating address is expected to be storeDetailsUrl with packageName appended, while
        // the other three buttons use their setting unchanged.
        using var f = new MenuFixture(settings: """
            {"packageName": "com.citycab.test", "storeDetailsUrl": "https://store.example/details?id=",
             "moreAppsUrl": "https://store.example/developer?id=more", "developerPageUrl": "https://store.example/developer?id=dev",
             "privacyPolicyUrl": "https://citycab.example/privacy"}
            """);
        UiClick.On(f.World, MenuFixture.ButtonIn(f.Menu._MMobject, button));
        // The full list is compared, so a click that opened two addresses would fail too.
        Assert.Equal([address], f.World.Platform.OpenedUrls);
        Assert.Equal(0, f.World.ExceptionCount);
    }
}

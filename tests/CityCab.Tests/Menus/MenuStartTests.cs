/*
 * Checks what a visit to the main menu resets, what it keeps, and which stored choices are in
 * effect once a scene runs. The tests write to Prefs, run some frames, then compare Prefs, the
 * static volumes in SoundManager, the engine's quality level and the header texts. Much of that
 * state is static, so a choice must be stored before the scene that reads it starts.
 * AssertFreshStart holds the rules shared by a first and a repeated visit, and Header reads the
 * number a display shows.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Menus;
using CityCab.Sound;

namespace CityCab.Tests.Menus;

public class MenuStartTests
{
    [Fact]
    public void Every_menu_start_resets_XP_but_keeps_coins_and_the_quality_choice()
    {
        using var f = new MenuFixture(() =>
        {
            Prefs.SetInt(StoredKeys.TotalXP, 450);
            Prefs.SetInt(StoredKeys.GraphicVal, 0);
            Prefs.SetInt(StoredKeys.TotalCoins, 1234);
            // With the clock nearly stopped beforehand, the later check for a scale of 1 passes
            // only if the menu's start restores it.
            Time.TimeScale = 0.00001f;
        });

        AssertFreshStart(f, 1234);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.GraphicVal));

        // Back again from play: the same rules on the second visit.
        Prefs.SetInt(StoredKeys.TotalXP, 900);
        Prefs.SetInt(StoredKeys.GraphicVal, 1);
        Time.TimeScale = 0f;
        // The load waits for the end of a frame, so one frame brings the menu in and a second lets
        // it run before the checks.
        f.World.Loader.LoadAtEndOfFrame(GameApp.MenuScene);
        f.Frames(2);
        AssertFreshStart(f, 1234);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.GraphicVal));
        Assert.Equal(0, f.World.ExceptionCount);
    }

    /// <summary>Stored switches and quality are in effect from the first frame, whichever scene a run starts in.</summary>
    [Theory]
    // scene, stored sound, music, graphics option, expected sound and music multipliers, quality level
    [InlineData(GameApp.SplashScene, 0, 0, 0, 0f, 0f, 3)]
    [InlineData(GameApp.MenuScene, 0, 1, 1, 0f, 1f, 4)]
    [InlineData(GameApp.MenuScene, 1, 0, 2, 1f, 0f, 5)]
    [InlineData(GameApp.GamePlayScene, 0, 0, 0, 0f, 0f, 3)]
    [InlineData(GameApp.MenuScene, -1, -1, -1, 1f, 1f, 4)]
    public void Stored_choices_hold_from_the_first_frame(string scene, int sound, int music, int graphics, float soundVol, float musicVol, int quality)
    {
        var world = GameApp.Create(new WorldOptions { Seed = 1 });
        foreach (var (key, v) in new[] { (StoredKeys.SoundVal, sound), (StoredKeys.MusicVal, music), (StoredKeys.GraphicVal, graphics) })
        {
            // A value of -1 stands for a choice that was not stored: its key stays unwritten, and
            // the last row then expects both channels at 1 and quality level 4.
            if (v >= 0)
            {
                Prefs.SetInt(key, v);
            }
        }

        world.Loader.LoadAtEndOfFrame(scene);
        for (var i = 0; i < 90; i++)
        {
            world.RunFrame(MenuFixture.Frame);
        }

        Assert.Equal(soundVol, SoundManager.globalSoundsVolume);
        Assert.Equal(soundVol, SoundManager.globalUISoundsVolume);
        Assert.Equal(musicVol, SoundManager.globalMusicVolume);
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        var playing = SoundManager.musicAudio.Values.Where(a => a.audioSource is { IsPlaying: true }).ToList();
        Assert.Equal(scene != GameApp.SplashScene, playing.Count > 0);
        // Music that is switched off still plays, at volume zero, so silence is checked on the
        // source's volume and not on whether it plays.
        Assert.All(playing, a => Assert.Equal(musicVol > 0, a.audioSource!.Volume > 0));
        if (MainMenuScript._instance is not { } menu)
        {
            return;
        }

        // The panel shows what is in effect, and opening it changes nothing.
        Assert.Equal(soundVol > 0, menu.soundPannel.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(musicVol > 0, menu.musicPannel.Transform.GetChild(1).GameObject.ActiveSelf);
        // Levels 3, 4 and 5 belong to buttons 0, 1 and 2, so level 5 looks at child 2. The option
        // in effect is the one that cannot be pressed.
        Assert.False(menu.graphicPannel.Transform.GetChild(quality - 3).GetComponent<Button>()!.Interactable);
        menu.Settings();
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        Assert.Equal(musicVol, SoundManager.globalMusicVolume);
    }

    [Fact]
    public void Fresh_install_shows_zero_coins_and_sixty_XP()
    {
        using var f = new MenuFixture();
        Assert.Equal("0", Header(f.Menu._COINSobject));
        Assert.Equal("60", Header(f.Menu._XPobject));
    }

    [Fact]
    public void Balances_refresh_when_asked_after_a_change()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(StoredKeys.TotalCoins, 77);
        // Reads the balance again after the write, and has to update both the header text and the
        // totalCoins field.
        f.Menu.InitializeCoins();
        Assert.Equal("77", Header(f.Menu._COINSobject));
        Assert.Equal(77, f.Menu.totalCoins);
    }

    private static void AssertFreshStart(MenuFixture f, int coins)
    {
        Assert.Equal(60, Prefs.GetInt(StoredKeys.TotalXP));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), Header(f.Menu._COINSobject));
        Assert.Equal("60", Header(f.Menu._XPobject));
        Assert.NotNull(f.Menu.mmSound);

        // The menu music: looping, rising to 0.9.
        var music = SoundManager.musicAudio.Values.Last(a => a.initClip == f.Menu.mmSound);
        Assert.True(music.playing && !music.stopping && music.loop);
        // The target is compared, not the current volume, so the check holds while the fade is
        // still running.
        Assert.Equal(0.9f, music.targetVolume);
    }

    private static string Header(GameObject display) => display.Transform.GetChild(0).GetComponent<Text>()!.Value;
}

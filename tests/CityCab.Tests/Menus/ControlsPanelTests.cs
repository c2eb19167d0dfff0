using CityCab.Core;
using CityCab.Engine;
using CityCab.Kits.Vehicles;
using CityCab.Menus;

namespace CityCab.Tests.Menus;

public class ControlsPanelTests
{
    [Fact]
    public void ClickAnActionThenPressAKeyStoresTheBinding()
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        Assert.Equal("W", Caption(panel.bindButtons[DriveAction.Throttle]));

        panel.bindButtons[DriveAction.Throttle].Press();
        Assert.Equal("press a key...", Caption(panel.bindButtons[DriveAction.Throttle]));
        BackButtonTests.Tap(f, KeyCode.I);

        Assert.Equal(KeyCode.I, VehicleBindings.Get(DriveAction.Throttle));
        Assert.Equal((int)KeyCode.I, Prefs.GetInt("Bind_Throttle"));
        Assert.Equal("I", Caption(panel.bindButtons[DriveAction.Throttle]));
    }

    [Fact]
    public void EscapeWhileWaitingKeepsTheOldKeyAndTheMenuWhereItIs()
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        panel.bindButtons[DriveAction.Brake].Press();
        BackButtonTests.Tap(f, KeyCode.Escape);
        Assert.Equal(KeyCode.S, VehicleBindings.Get(DriveAction.Brake));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(f.Menu.exitPannel.ActiveSelf);

        BackButtonTests.Tap(f, KeyCode.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void VolumeLevelsScaleTheChannelsAndTheSwitchesStillWork()
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        panel.SetMusic(40);
        panel.SetSound(70);
        f.Frames(1);
        Assert.Equal(0.4f, SoundManager.globalMusicVolume, 3);
        Assert.Equal(0.7f, SoundManager.globalSoundsVolume, 3);
        Assert.Equal(0.7f, SoundManager.globalUISoundsVolume, 3);
        Assert.Equal(40, Prefs.GetInt(PlayerOptions.MusicLevelKey));

        f.Menu.MusicOff(f.Menu.musicPannel);
        f.Frames(1);
        Assert.Equal(0f, SoundManager.globalMusicVolume);
        f.Menu.MusicOn(f.Menu.musicPannel);
        f.Frames(1);
        Assert.Equal(0.4f, SoundManager.globalMusicVolume, 3);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.MusicVal));
    }

    [Fact]
    public void F11TogglesFullScreenInAnyScene()
    {
        using var f = new MenuFixture();
        BackButtonTests.Tap(f, KeyCode.F11);
        Assert.True(Screen.FullScreen);

        f.World.Loader.LoadImmediate(GameApp.LoadingScene);
        f.Frames(1);
        BackButtonTests.Tap(f, KeyCode.F11);
        Assert.False(Screen.FullScreen);
    }

    private static ControlsPanel OpenControls(MenuFixture f)
    {
        f.Menu.Settings();
        f.Frames(1);
        MenuFixture.ButtonIn(f.Menu.settingsPannel, "Controls").Press();
        f.Frames(1);
        var panel = f.World.AllObjects.Select(o => o.GetComponent<ControlsPanel>()).First(p => p is not null)!;
        Assert.True(panel.GameObject.ActiveSelf);
        return panel;
    }

    private static string Caption(Button b) => b.GetComponentInChildren<Text>()!.Value;
}

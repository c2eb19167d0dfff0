/*
 * Drives the controls panel as a player would: rebinding keys, resolving key conflicts,
 * cancelling, and setting volume levels. The tests open the panel through OpenControls, press a
 * binding button, tap a key, and then compare the caption, VehicleBindings and the stored
 * preference. Two of them go on to load the gameplay scene, to show that bindings made in the menu
 * reach the car, the camera and the horn. Input and volume changes are given frames to take effect
 * before they are checked.
 */
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay;
using CityCab.Kits.Vehicles;
using CityCab.Menus;
using CityCab.Sound;
using CityCab.Tests.Gameplay;

namespace CityCab.Tests.Menus;

public class ControlsPanelTests
{
    [Fact]
    public void Click_an_action_then_press_a_key_stores_the_binding()
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        // The starting caption is pinned down so that the later "I" proves a change.
        Assert.Equal("W", Caption(panel.bindButtons[DriveAction.Throttle]));

        Assert.True(UiClick.Press(f.World, panel.bindButtons[DriveAction.Throttle]));
        // Pressing the button puts the panel into a waiting state, and the next key tapped becomes
        // the binding.
        Assert.Equal("press a key...", Caption(panel.bindButtons[DriveAction.Throttle]));
        BackButtonTests.Tap(f, KeyCode.I);

        Assert.Equal(KeyCode.I, VehicleBindings.Get(DriveAction.Throttle));
        Assert.Equal((int)KeyCode.I, Prefs.GetInt("Bind_Throttle"));
        Assert.Equal("I", Caption(panel.bindButtons[DriveAction.Throttle]));
    }

    [Fact]
    public void Keys_bound_in_the_panel_drive_the_taxi_and_the_old_keys_no_longer()
    {
        using var f = new MenuFixture();
        // The gameplay scene is registered with a test city, so the load further down has
        // something to build.
        f.World.Scenes.Register(GameApp.GamePlayScene, scene => GameplaySetup.Build(scene, TestCity.Build()));
        f.Click(f.World.AllObjects.Select(o => o.GetComponent<Button>()).First(b => b is { IsActiveAndEnabled: true } && b.GameObject.Name == "Settings")!);
        f.Click(MenuFixture.ButtonIn(f.Menu.settingsPannel, "Controls"));
        var panel = f.World.AllObjects.Select(o => o.GetComponent<ControlsPanel>()).First(p => p is not null)!;
        f.Click(panel.bindButtons[DriveAction.Throttle]);
        BackButtonTests.Tap(f, KeyCode.I);
        f.Click(panel.bindButtons[DriveAction.ChangeView]);
        BackButtonTests.Tap(f, KeyCode.V);

        GameConstants.currentMode = 1;
        f.World.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);
        // The load happens at the end of a frame, so frames must pass before the taxi and the
        // camera rig can be looked up.
        f.Frames(2);
        var car = EngineObject.FindObjectOfType<SpawnHandler>()!.taxi!.GetComponent<VehicleController>()!;
        var rig = EngineObject.FindObjectOfType<VehicleCameraRig>()!;
        f.Seconds(1f);

        // The old keys are tried first, while the car is at rest and the camera is in its chase
        // view. Any effect they still had would show up as speed or a changed view.
        Hold(f, KeyCode.W, 1.5f);
        Assert.Equal(0f, car.ThrottleInput);
        // A small band rather than exactly zero leaves room for the physics to settle.
        Assert.InRange(car.ForwardSpeed, -0.5f, 0.5f);
        BackButtonTests.Tap(f, KeyCode.C);
        Assert.Equal(VehicleCameraRig.ChaseView, rig.CurrentView);

        Hold(f, KeyCode.I, 1.5f);
        // Hold has already released the key and run one frame, so this reads the speed the car
        // still carries after 1.5 seconds of throttle.
        Assert.True(car.ForwardSpeed > 4f, $"speed {car.ForwardSpeed} with I held");
        BackButtonTests.Tap(f, KeyCode.V);
        Assert.Equal(VehicleCameraRig.WheelView, rig.CurrentView);
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void The_horn_has_its_row_under_the_other_keys_and_the_key_bound_there_honks_in_the_level()
    {
        using var f = new MenuFixture();
        f.World.Scenes.Register(GameApp.GamePlayScene, scene => GameplaySetup.Build(scene, TestCity.Build()));
        var panel = OpenControls(f);
        var horn = panel.bindButtons[DriveAction.Horn];
        Assert.Equal("H", Caption(horn));
        // Y grows downwards in these rectangles: a row lies below another when its Y is at least
        // the other's YMax. The horn's row must fit between the reset row and the hint without
        // overlapping either.
        var hornRow = horn.GetComponent<RectTransform>()!.GetRect();
        var resetRow = panel.bindButtons[DriveAction.Reset].GetComponent<RectTransform>()!.GetRect();
        var hint = panel.hint!.GetComponent<RectTransform>()!.GetRect();
        Assert.True(hornRow.Y >= resetRow.YMax, "the horn's row lies under the reset row");
        Assert.True(hornRow.YMax <= hint.Y, $"the horn's row ends at {hornRow.YMax}, the hint starts at {hint.Y}");

        f.Click(horn);
        BackButtonTests.Tap(f, KeyCode.K);
        Assert.Equal("K", Caption(horn));
        Assert.Equal((int)KeyCode.K, Prefs.GetInt("Bind_Horn"));

        GameConstants.currentMode = 1;
        f.World.Loader.LoadAtEndOfFrame(GameApp.GamePlayScene);
        f.Frames(2);
        f.Seconds(1f);
        BackButtonTests.Tap(f, KeyCode.H);
        // The old key is tapped before the new one, so the single horn sound found afterwards can
        // only come from K.
        Assert.DoesNotContain(SoundManager.soundsAudio.Values, a => a.initClip.Name == "car-horn");
        BackButtonTests.Tap(f, KeyCode.K);
        Assert.Single(SoundManager.soundsAudio.Values, a => a.initClip.Name == "car-horn");
        Assert.Contains("K horn", CityCab.Gameplay.Hud.KeyHints.Compose(), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first case Steer left takes D, which belongs to Steer right, so Steer right receives
    /// Steer left's former key, A. The second case does the same across a driving key and a camera
    /// key: Throttle takes C and Change camera gets W.
    /// </summary>
    [Theory]
    [InlineData(DriveAction.SteerLeft, KeyCode.D, DriveAction.SteerRight, KeyCode.A, "D was the key for Steer right: the two swapped, Steer right is now A.")]
    [InlineData(DriveAction.Throttle, KeyCode.C, DriveAction.ChangeView, KeyCode.W, "C was the key for Change camera: the two swapped, Change camera is now W.")]
    public void A_key_taken_by_another_action_swaps_and_the_panel_says_so(DriveAction action, KeyCode key, DriveAction other, KeyCode othersNewKey, string notice)
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        f.Click(panel.bindButtons[action]);
        BackButtonTests.Tap(f, key);

        Assert.Equal(key, VehicleBindings.Get(action));
        Assert.Equal(othersNewKey, VehicleBindings.Get(other));
        Assert.Equal(VehicleBindings.KeyName(othersNewKey), Caption(panel.bindButtons[other]));
        Assert.Equal(notice, panel.hint!.Value);
        // Collects the key of every action. Equal counts before and after Distinct mean that no
        // two actions share a key once the swap is done.
        var keys = Enum.GetValues<DriveAction>().Select(VehicleBindings.Get).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());

        // The next rebind clears the message.
        f.Click(panel.bindButtons[action]);
        Assert.Equal("Press the new key, or Esc to keep the old one.", panel.hint.Value);
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_old_key_and_the_menu_where_it_is()
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        Assert.True(UiClick.Press(f.World, panel.bindButtons[DriveAction.Brake]));
        // The first Escape is used up by the waiting panel: Brake keeps S, the panel stays open
        // and the exit question does not appear. The second Escape, with nothing waiting, closes
        // the panel.
        BackButtonTests.Tap(f, KeyCode.Escape);
        Assert.Equal(KeyCode.S, VehicleBindings.Get(DriveAction.Brake));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(f.Menu.exitPannel.ActiveSelf);

        BackButtonTests.Tap(f, KeyCode.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Volume_levels_scale_the_channels_and_the_switches_still_work()
    {
        using var f = new MenuFixture();
        var panel = OpenControls(f);
        panel.SetMusic(40);
        panel.SetSound(70);
        // The global volumes are read after a frame has run, so that the new levels have been
        // applied.
        f.Frames(1);
        // Levels are percentages: 40 becomes 0.4 and 70 becomes 0.7, compared to three decimals.
        // The sound level governs both the game sounds and the UI sounds.
        Assert.Equal(0.4f, SoundManager.globalMusicVolume, 3);
        Assert.Equal(0.7f, SoundManager.globalSoundsVolume, 3);
        Assert.Equal(0.7f, SoundManager.globalUISoundsVolume, 3);
        Assert.Equal(40, Prefs.GetInt(StoredKeys.MusicLevel));

        f.Menu.MusicOff(f.Menu.musicPannel);
        f.Frames(1);
        // Switching music off silences the channel but keeps its level, so switching it on again
        // brings back 0.4 without another SetMusic.
        Assert.Equal(0f, SoundManager.globalMusicVolume);
        f.Menu.MusicOn(f.Menu.musicPannel);
        f.Frames(1);
        Assert.Equal(0.4f, SoundManager.globalMusicVolume, 3);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.MusicVal));

        // Switched off at level 0, a switch stays off when the level rises.
        panel.SetMusic(0);
        panel.SetSound(0);
        f.Frames(1);
        // The controls popup lies over the settings' switches: closed first, as a player must.
        BackButtonTests.Tap(f, KeyCode.Escape);
        // Child 1 of these panels is the button that switches the channel off, and child 0 the one
        // that switches it back on.
        Assert.True(UiClick.Press(f.World, f.Menu.musicPannel.Transform.GetChild(1).GetComponent<Button>()!));
        Assert.True(UiClick.Press(f.World, f.Menu.soundPannel.Transform.GetChild(1).GetComponent<Button>()!));
        f.Frames(1);
        panel.SetMusic(80);
        panel.SetSound(80);
        f.Frames(1);
        // The levels are now 80, yet the channels stay silent because the switches are off. A
        // level change must not act as a switch.
        Assert.Equal(0f, SoundManager.globalMusicVolume);
        Assert.Equal(0f, SoundManager.globalSoundsVolume);
        Assert.Equal(0f, SoundManager.globalUISoundsVolume);
        Assert.True(f.Menu.musicPannel.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(UiClick.Press(f.World, f.Menu.musicPannel.Transform.GetChild(0).GetComponent<Button>()!));
        f.Frames(1);
        // The level chosen while music was off takes effect as soon as the switch goes on: 80
        // gives 0.8.
        Assert.Equal(0.8f, SoundManager.globalMusicVolume, 3);
    }

    [Fact]
    public void F11_toggles_full_screen_in_any_scene()
    {
        using var f = new MenuFixture();
        // Expects full screen to be off at the start. The second tap, made after another scene has
        // loaded, turns it off again, so the key cannot depend on the menu scene.
        BackButtonTests.Tap(f, KeyCode.F11);
        Assert.True(Screen.FullScreen);

        f.World.Loader.LoadAtEndOfFrame(GameApp.LoadingScene);
        f.Frames(1);
        BackButtonTests.Tap(f, KeyCode.F11);
        Assert.False(Screen.FullScreen);
    }

    /// <summary>
    /// Opens the settings by a direct call, then presses Controls as a real click, with a frame
    /// after each so the new screen is in place. The panel is looked up among the world's objects
    /// and must be active before it is returned.
    /// </summary>
    private static ControlsPanel OpenControls(MenuFixture f)
    {
        f.Menu.Settings();
        f.Frames(1);
        Assert.True(UiClick.Press(f.World, MenuFixture.ButtonIn(f.Menu.settingsPannel, "Controls")));
        f.Frames(1);
        var panel = f.World.AllObjects.Select(o => o.GetComponent<ControlsPanel>()).First(p => p is not null)!;
        Assert.True(panel.GameObject.ActiveSelf);
        return panel;
    }

    /// <summary>
    /// Keeps a key down for the given time, then releases it and runs one more frame so the release
    /// is seen before the caller checks anything.
    /// </summary>
    private static void Hold(MenuFixture f, KeyCode key, float seconds)
    {
        f.World.Input.SetKey(key, true);
        f.Seconds(seconds);
        f.World.Input.SetKey(key, false);
        f.Frames(1);
    }

    private static string Caption(Button b) => b.GetComponentInChildren<Text>()!.Value;
}

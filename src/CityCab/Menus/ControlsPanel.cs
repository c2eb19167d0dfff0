using System.Globalization;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;
using CityCab.Kits.Vehicles;

namespace CityCab.Menus;

/// <summary>
/// Our own controls panel: remap the driving keys (click an action, press a key), set the music and
/// sound levels, and switch full screen. Nothing of the menu's own screens depends on it.
/// </summary>
internal sealed class ControlsPanel : Behaviour
{
    public readonly Dictionary<DriveAction, Button> bindButtons = new();
    public Slider? musicSlider;
    public Slider? soundSlider;
    public Text? musicValue;
    public Text? soundValue;
    public Text? fullScreenLabel;
    public Text? hint;

    private DriveAction? _capturing;
    private string? _notice;
    private int _captureEndedFrame = -1;

    /// <summary>Waiting for a key press (or it just took one this frame, so that key does nothing else).</summary>
    public bool IsCapturing => _capturing is not null || _captureEndedFrame == Time.FrameCount;

    public DriveAction? CapturingAction => _capturing;

    public override void Awake()
    {
        musicSlider?.OnValueChanged.AddListener(v => PlayerOptions.MusicLevel = (int)MathF.Round(v));
        soundSlider?.OnValueChanged.AddListener(v => PlayerOptions.SoundLevel = (int)MathF.Round(v));
    }

    public override void OnEnable()
    {
        _capturing = null;
        _notice = null;
        if (musicSlider is not null)
        {
            musicSlider.Value = PlayerOptions.MusicLevel;
        }

        if (soundSlider is not null)
        {
            soundSlider.Value = PlayerOptions.SoundLevel;
        }

        Refresh();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        MainMenuScript._instance?.ButtonClickSound();
        _capturing = null;
        World.Current.GetSystem<UiSystem>().KeyboardNavigation = true;
        GameObject.SetActive(false);
    }

    /// <summary>The next key pressed becomes the key of <paramref name="action"/>; Escape keeps the old one.</summary>
    public void BeginRebind(DriveAction action)
    {
        MainMenuScript._instance?.ButtonClickSound();
        _capturing = action;
        _notice = null;
        // Arrow keys may be the wanted key; they must not move the focus meanwhile.
        World.Current.GetSystem<UiSystem>().KeyboardNavigation = false;
        Refresh();
    }

    public void ResetKeys()
    {
        MainMenuScript._instance?.ButtonClickSound();
        VehicleBindings.ResetAll();
        _capturing = null;
        _notice = null;
        Refresh();
    }

    public void StepMusic(int delta) => SetMusic(PlayerOptions.MusicLevel + delta);

    public void StepSound(int delta) => SetSound(PlayerOptions.SoundLevel + delta);

    public void SetMusic(int level)
    {
        PlayerOptions.MusicLevel = level;
        if (musicSlider is not null)
        {
            musicSlider.Value = PlayerOptions.MusicLevel;
        }

        Refresh();
    }

    public void SetSound(int level)
    {
        PlayerOptions.SoundLevel = level;
        if (soundSlider is not null)
        {
            soundSlider.Value = PlayerOptions.SoundLevel;
        }

        Refresh();
    }

    public void ToggleFullScreen()
    {
        PlayerOptions.ToggleFullScreen();
        Refresh();
    }

    public override void Update()
    {
        if (_capturing is not { } action)
        {
            Refresh();
            return;
        }

        var key = PressedKey();
        if (key == KeyCode.None)
        {
            return;
        }

        _capturing = null;
        _captureEndedFrame = Time.FrameCount;
        World.Current.GetSystem<UiSystem>().KeyboardNavigation = true;
        if (key is KeyCode.Escape or KeyCode.JoystickBack)
        {
            Log.Info($"Key for {action} kept");
        }
        else
        {
            Bind(action, key);
        }

        Refresh();
    }

    /// <summary>What the panel calls each action.</summary>
    public static string ActionName(DriveAction action) => action switch
    {
        DriveAction.Throttle => "Accelerate",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Handbrake => "Handbrake",
        DriveAction.ChangeView => "Change camera",
        DriveAction.Reset => "Reset car",
        DriveAction.Horn => "Horn",
        _ => action.ToString(),
    };

    /// <summary>
    /// One key drives one action: a key already taken by another action swaps with it, so that action keeps
    /// a key of its own, and the panel says so.
    /// </summary>
    private void Bind(DriveAction action, KeyCode key)
    {
        var old = VehicleBindings.Get(action);
        VehicleBindings.Set(action, key);
        Log.Info($"Key for {action} set to {key}");
        foreach (var other in Enum.GetValues<DriveAction>())
        {
            if (other != action && VehicleBindings.Get(other) == key)
            {
                VehicleBindings.Set(other, old);
                _notice = $"{VehicleBindings.KeyName(key)} was the key for {ActionName(other)}: the two swapped, {ActionName(other)} is now {VehicleBindings.KeyName(old)}.";
                Log.Info($"Key for {other} set to {old}: {key} was taken");
            }
        }
    }

    private static KeyCode PressedKey()
    {
        for (var k = KeyCode.A; k < KeyCode.Count; k++)
        {
            // The mouse clicks the panel and Enter presses the focused button; neither can drive.
            if (k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 or KeyCode.Return or KeyCode.JoystickA or KeyCode.F11)
            {
                continue;
            }

            if (Input.GetKeyDown(k))
            {
                return k;
            }
        }

        return KeyCode.None;
    }

    private void Refresh()
    {
        foreach (var (action, button) in bindButtons)
        {
            if (button.GetComponentInChildren<Text>() is { } label)
            {
                label.Value = _capturing == action ? "press a key..." : VehicleBindings.KeyName(VehicleBindings.Get(action));
            }
        }

        if (musicValue is not null)
        {
            musicValue.Value = PlayerOptions.MusicLevel.ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (soundValue is not null)
        {
            soundValue.Value = PlayerOptions.SoundLevel.ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (fullScreenLabel is not null)
        {
            fullScreenLabel.Value = Screen.FullScreen ? "WINDOW  (F11)" : "FULL SCREEN  (F11)";
        }

        if (hint is not null)
        {
            hint.Value = _capturing is not null ? "Press the new key, or Esc to keep the old one."
                : _notice ?? "Arrow keys always steer too, whatever you choose.";
            hint.Color = _notice is not null && _capturing is null ? Theme.Taxi : Theme.TextMuted;
        }
    }
}

using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;
using CityCab.Gameplay;
using CityCab.Gameplay.Hud;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Ads;
using CityCab.Kits.Vehicles;

namespace CityCab.Automation.Driving;

/// <summary>How the bots play the screens: the main button of a screen that is up, pressed after a human pause.</summary>
internal sealed class ScreenPlayer
{
    private const float ClickDelay = 0.4f;

    private readonly GameplayHud? _hud;
    private float _clickWait;

    public ScreenPlayer(GameplayHud? hud) => _hud = hud;

    /// <summary>
    /// The start of a bot's frame: plays the screen that is up, else hands over the taxi to drive; null (with the
    /// keys let go) while a screen is up or the taxi cannot be driven (parked at a stop, the game paused).
    /// </summary>
    public TaxiVehicle? TakeWheel(SpawnHandler? spawner)
    {
        var input = World.Current.Input;
        input.SetKey(KeyCode.Return, false);
        var vehicle = Press() ? null : spawner?.taxi?.GetComponent<TaxiVehicle>();
        if (vehicle?.Body is not { IsKinematic: false } || Time.TimeScale < 0.5f)
        {
            Release(input);
            return null;
        }

        return vehicle;
    }

    /// <summary>Presses the screen's button when its time comes; true while a screen (or an ad) is up.</summary>
    public bool Press()
    {
        var hud = _hud;
        var keys = hud is null ? null : EngineObject.FindObjectOfType<GameplayKeys>();
        var button = keys?.DefaultButton();
        var adUp = AdKitHost.IsShowingFullScreen;
        if (!adUp && hud is not null && hud.LevelCompleteScreen.ActiveInHierarchy && !hud.NextLevelButton.GameObject.ActiveInHierarchy)
        {
            button = hud.CompleteRestartButton;
        }

        if (button is null)
        {
            // An ad that cannot be closed yet is watched with hands off the controls.
            _clickWait = ClickDelay;
            return adUp;
        }

        _clickWait -= Time.UnscaledDeltaTime;
        if (_clickWait <= 0 && World.Current.GetSystem<UiSystem>().VisibleButtons().Contains(button))
        {
            // Enter for the screen's own button: it goes through the input, so a recording of the run replays it.
            if (button == keys?.DefaultButton())
            {
                World.Current.Input.SetKey(KeyCode.Return, true);
            }
            else
            {
                button.Press();
            }

            _clickWait = ClickDelay;
        }

        return true;
    }

    /// <summary>Holds or lets go of the drive keys, whatever they are bound to.</summary>
    public static void Keys(InputState input, bool throttle, bool brake, bool left, bool right, bool handbrake)
    {
        input.SetKey(VehicleBindings.Get(DriveAction.Throttle), throttle);
        input.SetKey(VehicleBindings.Get(DriveAction.Brake), brake);
        input.SetKey(VehicleBindings.Get(DriveAction.SteerLeft), left);
        input.SetKey(VehicleBindings.Get(DriveAction.SteerRight), right);
        input.SetKey(VehicleBindings.Get(DriveAction.Handbrake), handbrake);
    }

    public static void Release(InputState input) => Keys(input, false, false, false, false, false);
}

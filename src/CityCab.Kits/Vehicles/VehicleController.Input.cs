/*
 * Turns keys and the gamepad into the throttle, brake, steering and handbrake values that Drive
 * works from. Update calls ReadInput each frame while InputEnabled is set, and the physics step
 * uses whatever was written last. With InputEnabled off, Update only clears the held handbrake.
 */
using CityCab.Engine.Input;

namespace CityCab.Kits.Vehicles;

public sealed partial class VehicleController
{
    private const float StickDeadZone = 0.15f;

    private bool _handbrakeHeld;

    private void ReadInput()
    {
        // Read each frame (a lookup, nothing allocated), so a key remapped in any menu drives at once.
        var throttleKey = VehicleBindings.Get(DriveAction.Throttle);
        var brakeKey = VehicleBindings.Get(DriveAction.Brake);
        var leftKey = VehicleBindings.Get(DriveAction.SteerLeft);
        var rightKey = VehicleBindings.Get(DriveAction.SteerRight);
        var handbrakeKey = VehicleBindings.Get(DriveAction.Handbrake);

        var throttle = Input.GetKey(throttleKey) || Input.GetKey(KeyCode.UpArrow) ? 1f : 0f;
        throttle = MathF.Max(throttle, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        var brake = Input.GetKey(brakeKey) || Input.GetKey(KeyCode.DownArrow) ? 1f : 0f;
        brake = MathF.Max(brake, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));

        var steer = 0f;
        if (Input.GetKey(rightKey) || Input.GetKey(KeyCode.RightArrow))
        {
            steer += 1f;
        }

        if (Input.GetKey(leftKey) || Input.GetKey(KeyCode.LeftArrow))
        {
            steer -= 1f;
        }

        var stick = Input.GetGamepadAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > StickDeadZone)
        {
            // Subtracting the dead zone and rescaling avoids a jump at its edge: 0.15 gives 0,
            // 0.575 gives 0.5 and 1 gives 1.
            steer += (stick - MathF.CopySign(StickDeadZone, stick)) / (1f - StickDeadZone);
        }

        ThrottleInput = Math.Clamp(throttle, 0f, 1f);
        BrakeInput = Math.Clamp(brake, 0f, 1f);
        SteerInput = Math.Clamp(steer, -1f, 1f);
        // Kept apart from Handbrake so a key never overwrites the game's value; EffectiveHandbrake
        // takes the larger.
        _handbrakeHeld = Input.GetKey(handbrakeKey) || Input.GetKey(KeyCode.JoystickA);
    }
}

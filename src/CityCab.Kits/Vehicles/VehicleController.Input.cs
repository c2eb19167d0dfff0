using CityCab.Engine;

namespace CityCab.Kits.Vehicles;

public sealed partial class VehicleController
{
    private const float StickDeadZone = 0.15f;

    private KeyCode _throttleKey = KeyCode.W;
    private KeyCode _brakeKey = KeyCode.S;
    private KeyCode _leftKey = KeyCode.A;
    private KeyCode _rightKey = KeyCode.D;
    private KeyCode _handbrakeKey = KeyCode.Space;
    private int _bindingsReadFrame = int.MinValue;
    private bool _handbrakeHeld;

    private void ReadInput()
    {
        // The player may remap keys from the pause menu; look again twice a second.
        if (Time.FrameCount - _bindingsReadFrame >= 30 || _bindingsReadFrame > Time.FrameCount)
        {
            _bindingsReadFrame = Time.FrameCount;
            _throttleKey = VehicleBindings.Get(DriveAction.Throttle);
            _brakeKey = VehicleBindings.Get(DriveAction.Brake);
            _leftKey = VehicleBindings.Get(DriveAction.SteerLeft);
            _rightKey = VehicleBindings.Get(DriveAction.SteerRight);
            _handbrakeKey = VehicleBindings.Get(DriveAction.Handbrake);
        }

        var throttle = Input.GetKey(_throttleKey) || Input.GetKey(KeyCode.UpArrow) ? 1f : 0f;
        throttle = MathF.Max(throttle, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        var brake = Input.GetKey(_brakeKey) || Input.GetKey(KeyCode.DownArrow) ? 1f : 0f;
        brake = MathF.Max(brake, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));

        var steer = 0f;
        if (Input.GetKey(_rightKey) || Input.GetKey(KeyCode.RightArrow))
        {
            steer += 1f;
        }

        if (Input.GetKey(_leftKey) || Input.GetKey(KeyCode.LeftArrow))
        {
            steer -= 1f;
        }

        var stick = Input.GetGamepadAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > StickDeadZone)
        {
            steer += (stick - MathF.CopySign(StickDeadZone, stick)) / (1f - StickDeadZone);
        }

        ThrottleInput = Math.Clamp(throttle, 0f, 1f);
        BrakeInput = Math.Clamp(brake, 0f, 1f);
        SteerInput = Math.Clamp(steer, -1f, 1f);
        _handbrakeHeld = Input.GetKey(_handbrakeKey) || Input.GetKey(KeyCode.JoystickA);
    }
}

using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and the first gamepad from the window (raylib polls them at each buffer swap).
/// A key or button pressed since the last frame counts as down for this one even if it is up again already,
/// so a quick tap shows as one frame down and the next one up.
/// </summary>
internal sealed class DeviceInputSource : IInputSource
{
    public void Read(InputFrame frame)
    {
        Array.Clear(frame.Keys);
        foreach (var (code, key) in KeyMap.Keyboard)
        {
            frame.Keys[(int)code] |= Raylib.IsKeyDown(key);
        }

        // Raylib queues every key press of its poll, released or not.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var code = KeyMap.FromKeyboard((KeyboardKey)key);
            if (code != CityCab.Engine.Input.KeyCode.None)
            {
                frame.Keys[(int)code] = true;
            }
        }

        foreach (var (code, button) in KeyMap.Mouse)
        {
            frame.Keys[(int)code] = Raylib.IsMouseButtonDown(button) | QuickClicks.TakePress((int)button);
        }

        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var (code, button) in KeyMap.Gamepad)
        {
            frame.Keys[(int)code] = pad && Raylib.IsGamepadButtonDown(0, button);
        }

        foreach (var (axis, padAxis) in KeyMap.Axes)
        {
            var v = pad ? Raylib.GetGamepadAxisMovement(0, padAxis) : 0f;

            // Raylib reports triggers from -1 (released) to 1; the game reads 0..1.
            if (axis is CityCab.Engine.Input.GamepadAxis.LeftTrigger or CityCab.Engine.Input.GamepadAxis.RightTrigger)
            {
                v = pad ? (v + 1f) * 0.5f : 0f;
            }

            frame.Axes[(int)axis] = v;
        }

        var m = Raylib.GetMousePosition();
        frame.Mouse = new Vector2(m.X, m.Y);
        frame.Scroll = Raylib.GetMouseWheelMove();
    }

    public void Dispose()
    {
    }
}

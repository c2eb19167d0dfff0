/*
 * Holds the fixed tables that pair the engine's input codes with raylib's keys, buttons and axes.
 * DeviceInputSource loops over the four tables each frame to fill an InputFrame, and uses
 * FromKeyboard for the opposite direction when it drains raylib's queue of key presses. The tables
 * are built once, when the class is initialised.
 */
using CityCab.Engine.Input;
using Raylib_cs;
using GamepadAxis = CityCab.Engine.Input.GamepadAxis;

namespace CityCab.Desktop.Input;

/// <summary>Which raylib key or button stands for each of the engine's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above s_fromKeyboard: static fields initialise in textual order, and that
    /// dictionary is built from this array.
    /// </summary>
    public static readonly (KeyCode Code, KeyboardKey Key)[] Keyboard = BuildKeyboard();

    /// <summary>
    /// A raylib key may appear only once in Keyboard, since ToDictionary throws on a duplicate; an
    /// engine code may repeat, as Return does.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> s_fromKeyboard = Keyboard.ToDictionary(k => k.Key, k => k.Code);

    public static readonly (KeyCode Code, MouseButton Button)[] Mouse =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    ];

    /// <summary>
    /// List each code once here: the reader assigns the state rather than merging it, so a second
    /// row for a code would overwrite the first.
    /// </summary>
    public static readonly (KeyCode Code, GamepadButton Button)[] Gamepad =
    [
        (KeyCode.JoystickA, GamepadButton.RightFaceDown),
        (KeyCode.JoystickB, GamepadButton.RightFaceRight),
        (KeyCode.JoystickX, GamepadButton.RightFaceLeft),
        (KeyCode.JoystickY, GamepadButton.RightFaceUp),
        (KeyCode.JoystickStart, GamepadButton.MiddleRight),
        (KeyCode.JoystickBack, GamepadButton.MiddleLeft),
        (KeyCode.JoystickLeftBumper, GamepadButton.LeftTrigger1),
        (KeyCode.JoystickRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.JoystickDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.JoystickDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.JoystickDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickDpadRight, GamepadButton.LeftFaceRight),
    ];

    public static readonly (GamepadAxis Axis, Raylib_cs.GamepadAxis Pad)[] Axes =
    [
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    /// <summary>The engine's key for a raylib key, None for keys the game does not know.</summary>
    public static KeyCode FromKeyboard(KeyboardKey key) => s_fromKeyboard.GetValueOrDefault(key, KeyCode.None);

    /// <summary>
    /// The loops rely on both enums numbering letters, digits and function keys consecutively in
    /// the same order: i = 2 pairs KeyCode.C with KeyboardKey.C, and i = 11 pairs F12 with F12.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] BuildKeyboard()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        // Both Enter keys map to Return, so either one holds it down; the reader combines keyboard
        // rows with |= for this reason.
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}

/*
 * Gives static access to the input of the current world, and throws when there is none. Key and
 * axis reads use the gated calls, so they report nothing while an overlay holds the input.
 */
using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Input;

/// <summary>This frame's input. Axes combine keys (WASD and arrows) with the gamepad's left stick.</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>
    /// Button numbers are offsets from Mouse0, so 0 is Mouse0 itself.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(KeyCode.Mouse0 + button);

    public static Vector2 MousePosition => S.MousePosition;

    public static float MouseScroll => S.Scroll;

    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);

    /// <summary>"Horizontal" or "Vertical", in -1..1.</summary>
    public static float GetAxis(string name)
    {
        // The vertical stick value is negated so that a negative reading pushes the same way as W;
        // an unknown name gives 0.
        return name switch
        {
            "Horizontal" => Combine(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow, S.GetGamepadAxis(GamepadAxis.LeftX)),
            "Vertical" => Combine(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow, -S.GetGamepadAxis(GamepadAxis.LeftY)),
            _ => 0f,
        };
    }

    /// <summary>
    /// Opposite keys cancel out, and stick values up to 0.15 are ignored as drift. D with the stick
    /// at -0.4 gives 0.6; with 0.5 the sum of 1.5 is clamped to 1.
    /// </summary>
    private static float Combine(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2, float stick)
    {
        var v = 0f;
        if (S.GetKey(pos1) || S.GetKey(pos2))
        {
            v += 1f;
        }

        if (S.GetKey(neg1) || S.GetKey(neg2))
        {
            v -= 1f;
        }

        if (MathF.Abs(stick) > 0.15f)
        {
            v += stick;
        }

        return Math.Clamp(v, -1f, 1f);
    }
}

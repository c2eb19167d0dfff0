using System.Numerics;

namespace CityCab.Engine;

/// <summary>
/// What the player's devices say. The host (or the driver bot, or a replay) writes the raw state
/// between frames; each frame samples it once, so a whole frame sees one consistent input.
/// A key pressed and released again between two frames (a touchpad tap, a quick click) still counts:
/// the next frame sees it down and the one after sees it up.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _raw = new bool[(int)KeyCode.Count];
    private readonly bool[] _now = new bool[(int)KeyCode.Count];
    private readonly bool[] _before = new bool[(int)KeyCode.Count];
    private readonly bool[] _pressedSinceSample = new bool[(int)KeyCode.Count];
    private readonly float[] _rawAxes = new float[(int)GamepadAxis.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];

    /// <summary>Pointer in window pixels (y down).</summary>
    public Vector2 RawMousePosition { get; set; }

    public float RawScroll { get; set; }

    public Vector2 MousePosition { get; private set; }

    public float Scroll { get; private set; }

    public bool AnyKeyDown { get; private set; }

    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        _pressedSinceSample[i] |= down && !_raw[i];
        _raw[i] = down;
    }

    public bool GetRawKey(KeyCode key) => _raw[(int)key];

    public void SetAxis(GamepadAxis axis, float value) => _rawAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void ReleaseAll()
    {
        Array.Clear(_raw);
        Array.Clear(_pressedSinceSample);
        Array.Clear(_rawAxes);
    }

    /// <summary>Copies the raw state into this frame's state.</summary>
    public void Sample()
    {
        AnyKeyDown = false;
        for (var i = 0; i < _raw.Length; i++)
        {
            _before[i] = _now[i];
            _now[i] = _raw[i] || _pressedSinceSample[i];
            _pressedSinceSample[i] = false;
            AnyKeyDown |= _now[i] && !_before[i];
        }

        Array.Copy(_rawAxes, _axes, _axes.Length);
        MousePosition = RawMousePosition;
        Scroll = RawScroll;
        RawScroll = 0;
    }

    public bool GetKey(KeyCode key) => _now[(int)key];

    public bool GetKeyDown(KeyCode key) => _now[(int)key] && !_before[(int)key];

    public bool GetKeyUp(KeyCode key) => !_now[(int)key] && _before[(int)key];

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Copies the raw state (for recording input).</summary>
    public void CopyRaw(bool[] keys, float[] axes)
    {
        Array.Copy(_raw, keys, _raw.Length);
        Array.Copy(_rawAxes, axes, _rawAxes.Length);
    }

    public static int KeyCount => (int)KeyCode.Count;

    public static int AxisCount => (int)GamepadAxis.Count;
}

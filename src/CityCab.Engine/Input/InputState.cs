using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Input;

/// <summary>
/// What the player's devices say. The host (or the driver bot, or a replay) writes the raw state
/// between frames; each frame samples it once, so a whole frame sees one consistent input.
/// A key pressed and released again between two frames (a touchpad tap, a quick click) still counts:
/// the next frame sees it down and the one after sees it up.
/// An overlay may hold the input (<see cref="Hold"/>): the game then sees no key, button, stick or scroll,
/// and only the holder reads them, through the <c>Ungated</c> calls; keys still down when it lets go stay
/// silent until they come up, so the press that closed the overlay does nothing beneath it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _raw = new bool[(int)KeyCode.Count];
    private readonly bool[] _now = new bool[(int)KeyCode.Count];
    private readonly bool[] _before = new bool[(int)KeyCode.Count];
    private readonly bool[] _pressedSinceSample = new bool[(int)KeyCode.Count];
    private readonly float[] _rawAxes = new float[(int)GamepadAxis.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _muted = new bool[(int)KeyCode.Count];
    private GameObject? _holder;

    /// <summary>Pointer in window pixels (y down).</summary>
    public Vector2 RawMousePosition { get; set; }

    public float RawScroll { get; set; }

    public Vector2 MousePosition { get; private set; }

    public float Scroll { get; private set; }

    public bool AnyKeyDown => Holder is null && _anyKeyDown;

    private bool _anyKeyDown;

    /// <summary>The overlay that has the input to itself, or null; one that is gone holds nothing.</summary>
    public GameObject? Holder => _holder is { IsDestroyed: false } h ? h : null;

    /// <summary>Takes the input for <paramref name="holder"/> until it lets go.</summary>
    public void Hold(GameObject holder) => _holder = holder;

    /// <summary>Gives the input back, unless another holder has taken it since.</summary>
    public void Release(GameObject holder)
    {
        if (_holder != holder)
        {
            return;
        }

        _holder = null;
        for (var i = 0; i < _now.Length; i++)
        {
            _muted[i] |= _now[i];
        }
    }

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
        _anyKeyDown = false;
        for (var i = 0; i < _raw.Length; i++)
        {
            _before[i] = _now[i];
            _now[i] = _raw[i] || _pressedSinceSample[i];
            _pressedSinceSample[i] = false;
            // A muted key stays muted through the frame it comes up in, so its release is not heard either.
            _muted[i] &= _before[i];
            _anyKeyDown |= _now[i] && !_before[i] && !_muted[i];
        }

        Array.Copy(_rawAxes, _axes, _axes.Length);
        MousePosition = RawMousePosition;
        Scroll = Holder is null ? RawScroll : 0f;
        RawScroll = 0;
    }

    public bool GetKey(KeyCode key) => Open(key) && GetKeyUngated(key);

    public bool GetKeyDown(KeyCode key) => Open(key) && GetKeyDownUngated(key);

    public bool GetKeyUp(KeyCode key) => Open(key) && GetKeyUpUngated(key);

    public float GetGamepadAxis(GamepadAxis axis) => Holder is null ? _axes[(int)axis] : 0f;

    /// <summary>For the holder of the input (and the UI delivering its pointer): the keys as they are.</summary>
    public bool GetKeyUngated(KeyCode key) => _now[(int)key];

    public bool GetKeyDownUngated(KeyCode key) => _now[(int)key] && !_before[(int)key];

    public bool GetKeyUpUngated(KeyCode key) => !_now[(int)key] && _before[(int)key];

    private bool Open(KeyCode key) => Holder is null && !_muted[(int)key];

    /// <summary>Copies the raw state (for recording input).</summary>
    public void CopyRaw(bool[] keys, float[] axes)
    {
        Array.Copy(_raw, keys, _raw.Length);
        Array.Copy(_rawAxes, axes, _rawAxes.Length);
    }

    public static int KeyCount => (int)KeyCode.Count;

    public static int AxisCount => (int)GamepadAxis.Count;
}

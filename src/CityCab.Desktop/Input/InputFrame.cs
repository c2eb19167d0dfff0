using System.Numerics;
using CityCab.Engine.Input;

namespace CityCab.Desktop.Input;

/// <summary>The raw state of every device for one frame: what a recording stores and a replay gives back.</summary>
internal sealed class InputFrame
{
    public bool[] Keys { get; } = new bool[InputState.KeyCount];

    public float[] Axes { get; } = new float[InputState.AxisCount];

    public Vector2 Mouse { get; set; }

    public float Scroll { get; set; }

    /// <summary>
    /// Seconds the frame stepped the game, kept so a headless replay of a window's drive steps the same times;
    /// 0 when unknown (recordings from before it was kept), and the replay steps its fixed 1/60 s.
    /// </summary>
    public float Delta { get; set; }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Axes);
        Scroll = 0;
        Delta = 0;
    }

    /// <summary>Writes this state into the engine's raw input, ready for the next frame to sample.</summary>
    public void ApplyTo(InputState input)
    {
        for (var i = 1; i < Keys.Length; i++)
        {
            input.SetKey((KeyCode)i, Keys[i]);
        }

        for (var i = 0; i < Axes.Length; i++)
        {
            input.SetAxis((GamepadAxis)i, Axes[i]);
        }

        input.RawMousePosition = Mouse;
        input.RawScroll += Scroll;
    }
}

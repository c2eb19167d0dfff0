/*
 * Reads the static Input in each Update and keeps the results for assertions: Seen grows by one
 * entry per frame, while the mouse, scroll and axis properties hold only the latest frame's
 * values.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;

namespace CityCab.Engine.Tests.Input;

/// <summary>Reads a key and the mouse in Update, as game code does, and notes what each frame saw.</summary>
public sealed class InputReader : Behaviour
{
    public KeyCode Key { get; set; } = KeyCode.Space;

    public List<string> Seen { get; } = new();

    public Vector2 Mouse { get; private set; }

    public float Scroll { get; private set; }

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public override void Update()
    {
        // The flags always come in the order down, held, up, any. A first press gives "down held
        // any", a release "up", and a silent frame an empty string.
        var s = "";
        s += CityCab.Engine.Input.Input.GetKeyDown(Key) ? "down " : "";
        s += CityCab.Engine.Input.Input.GetKey(Key) ? "held " : "";
        s += CityCab.Engine.Input.Input.GetKeyUp(Key) ? "up " : "";
        // This flag covers every key, not just Key, so another key's press gives "any" alone.
        s += CityCab.Engine.Input.Input.AnyKeyDown ? "any" : "";
        Seen.Add(s.Trim());
        Mouse = CityCab.Engine.Input.Input.MousePosition;
        Scroll = CityCab.Engine.Input.Input.MouseScroll;
        Horizontal = CityCab.Engine.Input.Input.GetAxis("Horizontal");
        Vertical = CityCab.Engine.Input.Input.GetAxis("Vertical");
    }
}

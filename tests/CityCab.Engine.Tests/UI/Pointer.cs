using System.Numerics;

using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.UI;

/// <summary>Clicks as a player does, through the engine's input: the mouse over a canvas point, pressed and released.</summary>
internal static class Pointer
{
    /// <summary>Pressed in one frame, released in the next.</summary>
    public static void Click(World world, Vector2 canvasPoint)
    {
        world.Input.RawMousePosition = canvasPoint * Canvas.Scale;
        world.Input.SetKey(KeyCode.Mouse0, true);
        world.RunFrame(1 / 60.0);
        world.Input.SetKey(KeyCode.Mouse0, false);
        world.RunFrame(1 / 60.0);
    }

    /// <summary>A tap: pressed and released again between two frames.</summary>
    public static void Tap(World world, Vector2 canvasPoint)
    {
        world.Input.RawMousePosition = canvasPoint * Canvas.Scale;
        world.Input.SetKey(KeyCode.Mouse0, true);
        world.Input.SetKey(KeyCode.Mouse0, false);
        world.RunFrame(1 / 60.0);
        world.RunFrame(1 / 60.0);
    }
}

/*
 * Sets a key, an axis and the mouse position on a world's input, captures them in an InputFrame
 * through RawStateInputSource, applies the frame back and runs one game frame. The asserts check
 * the captured frame first, then what the game reads.
 */
using System.Numerics;
using CityCab.Desktop.Input;
using CityCab.Engine.Core;
using CityCab.Engine.Input;

namespace CityCab.Fuzz.Tests.Determinism;

public sealed class RawStatePassThroughTests
{
    [Fact]
    public void What_the_game_already_holds_is_what_a_recording_stores_and_giving_it_back_changes_nothing()
    {
        var world = new World(new WorldOptions());
        world.Input.SetKey(KeyCode.W, true);
        world.Input.SetAxis(GamepadAxis.LeftX, -0.5f);
        world.Input.RawMousePosition = new Vector2(300, 200);
        var frame = new InputFrame();

        new RawStateInputSource(world.Input).Read(frame);
        frame.ApplyTo(world.Input);
        world.RunFrame(1 / 60.0);

        Assert.True(frame.Keys[(int)KeyCode.W]);
        Assert.Equal(-0.5f, frame.Axes[(int)GamepadAxis.LeftX]);
        Assert.True(world.Input.GetKey(KeyCode.W));
        // S was not pressed, so a frame that marks untouched keys as held fails here.
        Assert.False(world.Input.GetKey(KeyCode.S));
        Assert.Equal(-0.5f, world.Input.GetGamepadAxis(GamepadAxis.LeftX));
        Assert.Equal(new Vector2(300, 200), world.Input.MousePosition);
    }
}

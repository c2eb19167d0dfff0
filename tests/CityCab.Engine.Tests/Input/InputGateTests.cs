/*
 * Exercises the hold that an object can take on a world's input. While it lasts, the reads
 * InputReader makes come back empty, GetKeyDownUngated still reports presses, and a click reaches
 * only a button under the holder. The hold ends when the holder releases it or is destroyed. Tests
 * change the raw input between frames, run a frame so that it is sampled, and then compare what
 * the reader or the buttons recorded.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Engine.Tests.Input;

/// <summary>An overlay holding the input: the game hears nothing, the overlay hears it all, and its last press stays its own.</summary>
public sealed class InputGateTests
{
    private const double Frame = 1 / 60.0;

    private static (World World, InputReader Reader, GameObject Overlay) Setup()
    {
        var world = new World(new WorldOptions());
        var reader = new GameObject("reader").AddComponent<InputReader>();
        var overlay = new GameObject("overlay");
        world.RunFrame(Frame);
        // Drops the entry from the set-up frame, so the first item in Seen belongs to the first
        // frame a test runs.
        reader.Seen.Clear();
        return (world, reader, overlay);
    }

    [Fact]
    public void While_held_the_game_hears_no_key_stick_or_scroll_and_the_holder_hears_them()
    {
        var (world, reader, overlay) = Setup();
        world.Input.Hold(overlay);
        world.Input.SetKey(KeyCode.Space, true);
        world.Input.SetKey(KeyCode.D, true);
        // Without the hold, D would give Horizontal 1 and this stick position Vertical 1, so the
        // zeros below come from the gate.
        world.Input.SetAxis(GamepadAxis.LeftY, -1f);
        world.Input.RawScroll = 2f;
        world.RunFrame(Frame);

        // A single empty entry means Update did run once and heard nothing; the gate silences
        // input without stopping behaviours.
        Assert.Equal([""], reader.Seen);
        Assert.Equal(0f, reader.Horizontal);
        Assert.Equal(0f, reader.Vertical);
        Assert.Equal(0f, reader.Scroll);
        Assert.True(world.Input.GetKeyDownUngated(KeyCode.Space));
        Assert.Same(overlay, world.Input.Holder);
    }

    [Fact]
    public void A_key_still_down_when_the_holder_lets_go_stays_silent_until_it_comes_up_and_the_next_press_is_heard()
    {
        var (world, reader, overlay) = Setup();
        world.Input.Hold(overlay);
        world.Input.SetKey(KeyCode.Space, true);
        world.RunFrame(Frame);
        // Space is still down here. The next frame must not report it as held, nor the one after
        // as a release, because the press belonged to the overlay.
        world.Input.Release(overlay);
        world.RunFrame(Frame);
        world.Input.SetKey(KeyCode.Space, false);
        world.RunFrame(Frame);

        // A tap right after, pressed and let go between two frames.
        world.Input.SetKey(KeyCode.Space, true);
        world.Input.SetKey(KeyCode.Space, false);
        world.RunFrame(Frame);

        // One entry per frame: held by the overlay, let go with Space down, Space coming up, then
        // the fresh tap.
        Assert.Equal(["", "", "", "down held any"], reader.Seen);
    }

    [Fact]
    public void A_holder_that_is_gone_holds_nothing_and_only_the_holder_can_let_go()
    {
        var (world, reader, overlay) = Setup();
        world.Input.Hold(overlay);
        world.Input.Release(new GameObject("other"));
        Assert.Same(overlay, world.Input.Holder);

        // Immediate destruction removes the holder before the next frame, so the press is heard
        // although the overlay itself never called Release.
        EngineObject.DestroyImmediate(overlay);
        world.Input.SetKey(KeyCode.Space, true);
        world.RunFrame(Frame);
        Assert.Null(world.Input.Holder);
        Assert.Equal(["down held any"], reader.Seen);
    }

    [Fact]
    public void A_click_reaches_only_the_holder_while_it_holds_the_input()
    {
        var world = new World(new WorldOptions());
        var presses = new List<string>();
        var game = UiBuilder.Canvas("Game", 0);
        // The three buttons stand for three cases: on a lower canvas, on the holder's canvas but
        // outside the holder, and inside the holder.
        UiBuilder.Button(game, "Under", "UNDER", Color.White, Color.Black, UiBuilder.At.Center, Vector2.Zero, new Vector2(400, 200), () => presses.Add("under"));
        var top = UiBuilder.Canvas("Top", 10);
        UiBuilder.Button(top, "Corner", "X", Color.White, Color.Black, UiBuilder.At.TopLeft, Vector2.Zero, new Vector2(80, 80), () => presses.Add("corner"));
        var overlay = UiBuilder.Fill(top, "Overlay");
        UiBuilder.Button(overlay, "Own", "OWN", Color.White, Color.Black, UiBuilder.At.BottomRight, Vector2.Zero, new Vector2(80, 80), () => presses.Add("own"));
        world.RunFrame(Frame);
        world.Input.Hold(overlay);

        foreach (var name in new[] { "Under", "Corner", "Own" })
        {
            var rect = GameObject.Find(name)!.GetComponent<RectTransform>()!.GetRect();
            // GetRect answers in canvas units while the raw mouse position is in screen units,
            // hence the multiplication by the scale.
            world.Input.RawMousePosition = rect.Center * Canvas.Scale;
            // Press and release fall in separate frames, so each button gets a complete click
            // before the mouse moves to the next.
            world.Input.SetKey(KeyCode.Mouse0, true);
            world.RunFrame(Frame);
            world.Input.SetKey(KeyCode.Mouse0, false);
            world.RunFrame(Frame);
        }

        Assert.Equal(["own"], presses);
    }
}

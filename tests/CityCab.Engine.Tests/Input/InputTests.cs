/*
 * Checks how raw input set from outside turns into what a behaviour reads in Update. SetKey,
 * SetAxis, RawMousePosition and RawScroll are called between frames, RunFrame samples them once,
 * and an InputReader records what that frame saw. The tests pin down which frame reports a press
 * or a release, what carries over to the next frame, and how keys and stick combine into an axis.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;

namespace CityCab.Engine.Tests.Input;

public sealed class InputTests
{
    private const double Frame = 1 / 60.0;

    private static (World World, InputReader Reader) Setup(KeyCode key = KeyCode.Space)
    {
        var world = new World(new WorldOptions());
        var reader = new GameObject("reader").AddComponent<InputReader>();
        reader.Key = key;
        world.RunFrame(Frame);
        // Forgets the set-up frame, so entries in Seen line up one to one with the frames a test
        // runs itself.
        reader.Seen.Clear();
        return (world, reader);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.JoystickA)]
    public void A_press_and_release_between_two_frames_is_seen_down_for_one_frame_then_up(KeyCode key)
    {
        var (world, reader) = Setup(key);
        world.Input.SetKey(key, true);
        // The release arrives before any frame has seen the press. The press must still show for
        // one whole frame, with the release put off to the next, or quick taps would be lost.
        world.Input.SetKey(key, false);
        world.RunFrame(Frame);
        world.RunFrame(Frame);
        world.RunFrame(Frame);

        Assert.Equal(["down held any", "up", ""], reader.Seen);
    }

    [Fact]
    public void A_held_key_is_down_on_its_first_frame_only_and_up_on_the_frame_after_its_release()
    {
        var (world, reader) = Setup();
        world.Input.SetKey(KeyCode.Space, true);
        for (var i = 0; i < 3; i++)
        {
            world.RunFrame(Frame);
        }

        world.Input.SetKey(KeyCode.Space, false);
        world.RunFrame(Frame);
        world.RunFrame(Frame);

        Assert.Equal(["down held any", "held", "held", "up", ""], reader.Seen);
    }

    [Fact]
    public void A_key_changed_during_a_frame_is_seen_from_the_next_frame_so_one_frame_sees_one_state()
    {
        var (world, reader) = Setup();
        var flipper = new GameObject("flipper").AddComponent<KeyFlipper>();
        // Takes the flipper through a frame with PressNext false, then the log is cleared, so that
        // only the frames around the press are compared.
        world.RunFrame(Frame);
        reader.Seen.Clear();

        // The flipper presses Space from its own Update, after the frame has sampled the input.
        flipper.PressNext = true;
        world.RunFrame(Frame);
        world.RunFrame(Frame);

        // The first entry is empty although Space went down during that frame; the second frame is
        // the first to sample it.
        Assert.Equal(["", "down held any"], reader.Seen.Take(2));
    }

    [Fact]
    public void Releasing_everything_lifts_held_keys_on_the_next_frame_and_clears_the_stick()
    {
        var (world, reader) = Setup(KeyCode.W);
        world.Input.SetKey(KeyCode.W, true);
        world.Input.SetAxis(GamepadAxis.LeftX, 1f);
        world.RunFrame(Frame);
        Assert.Equal(1f, reader.Horizontal);

        // The key leaves through a normal "up" on the next frame, and the stick returns to zero
        // without a SetAxis call.
        world.Input.ReleaseAll();
        world.RunFrame(Frame);

        Assert.Equal("up", reader.Seen[^1]);
        Assert.Equal(0f, reader.Horizontal);
        Assert.Equal(0f, reader.Vertical);
    }

    [Fact]
    public void The_mouse_position_is_sampled_once_a_frame_and_a_scroll_counts_for_one_frame()
    {
        var (world, reader) = Setup();
        world.Input.RawMousePosition = new Vector2(320, 200);
        world.Input.RawScroll = 2f;
        world.RunFrame(Frame);
        Assert.Equal(new Vector2(320, 200), reader.Mouse);
        Assert.Equal(2f, reader.Scroll);

        // Nothing is set before this second frame: the position stays where it was, while the
        // scroll of 2 has been used up and reads 0.
        world.RunFrame(Frame);
        Assert.Equal(new Vector2(320, 200), reader.Mouse);
        Assert.Equal(0f, reader.Scroll);
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same side still give 1. A stick at 0.1 falls
    /// in the dead zone, while -0.5 passes unscaled. Sums are clamped: D with 0.5 makes 1.5, cut to
    /// 1, while A with 0.5 makes -0.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, 0f, 1f)]
    [InlineData(new[] { KeyCode.LeftArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.RightArrow }, 0f, 1f)]
    [InlineData(new KeyCode[0], 0.1f, 0f)]
    [InlineData(new KeyCode[0], -0.5f, -0.5f)]
    [InlineData(new[] { KeyCode.D }, 0.5f, 1f)]
    [InlineData(new[] { KeyCode.A }, 0.5f, -0.5f)]
    public void The_horizontal_axis_joins_keys_and_stick_past_a_small_dead_zone_within_minus_one_to_one(KeyCode[] keys, float stick, float expected)
    {
        var (world, reader) = Setup();
        foreach (var k in keys)
        {
            world.Input.SetKey(k, true);
        }

        world.Input.SetAxis(GamepadAxis.LeftX, stick);
        world.RunFrame(Frame);

        Assert.Equal(expected, reader.Horizontal, 4);
    }

    [Fact]
    public void Pushing_the_stick_up_drives_the_vertical_axis_forward_as_w_does()
    {
        var (world, reader) = Setup();
        // Stick up is negative on LeftY, so the vertical axis has to flip the sign to give forward
        // as 1.
        world.Input.SetAxis(GamepadAxis.LeftY, -1f);
        world.RunFrame(Frame);
        Assert.Equal(1f, reader.Vertical);

        // Centres the stick first, so the 1 read below can only come from W.
        world.Input.SetAxis(GamepadAxis.LeftY, 0f);
        world.Input.SetKey(KeyCode.W, true);
        world.RunFrame(Frame);
        Assert.Equal(1f, reader.Vertical);
    }
}

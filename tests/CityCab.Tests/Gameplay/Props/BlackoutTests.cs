/*
 * Checks the timing of a blackout image: opaque at first, then fading, then hiding its own object
 * about four seconds after it is shown. Scene builds the object inactive, so a test's
 * SetActive(true) starts the clock, and Seconds advances the world in 60ths of a second. The
 * checks sit slightly before and after the expected moments, so a frame of rounding does not
 * decide them.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Gameplay.Hud;

namespace CityCab.Tests.Gameplay.Props;

public class BlackoutTests
{
    private static (World World, GameObject Black, Image Image) Scene()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var black = new GameObject("Blackout");
        var image = black.AddComponent<Image>();
        image.Color = Color.Black;
        black.AddComponent<Blackout>();
        black.SetActive(false);
        return (world, black, image);
    }

    private static void Seconds(World world, double seconds)
    {
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            world.RunFrame(1 / 60.0);
        }
    }

    [Fact]
    public void One_showing_is_opaque_then_fades_and_hides_after_four_seconds()
    {
        var (world, black, image) = Scene();
        black.SetActive(true);
        // The checks fall at 0.9, 2.0, 3.9 and 4.1 seconds: opaque, about half faded, clear but
        // still active, then hidden.
        Seconds(world, 0.9);
        Assert.Equal(1f, image.FadeAlpha);
        Seconds(world, 1.1);
        Assert.InRange(image.FadeAlpha, 0.4f, 0.6f);
        Seconds(world, 1.9);
        Assert.True(black.ActiveSelf);
        Assert.Equal(0f, image.FadeAlpha);
        Seconds(world, 0.2);
        Assert.False(black.ActiveSelf);
    }

    [Fact]
    public void Showing_it_again_within_four_seconds_keeps_the_first_timing()
    {
        var (world, black, _) = Scene();
        black.SetActive(true);
        Seconds(world, 2.5);
        // Activating an object that is already active must not restart the clock: 2.5 + 1.6 = 4.1
        // seconds from the first showing, so it is hidden.
        black.SetActive(true);
        Seconds(world, 1.6);
        Assert.False(black.ActiveSelf);
    }

    [Fact]
    public void Showing_it_after_it_hid_starts_a_new_opaque_blackout()
    {
        var (world, black, image) = Scene();
        black.SetActive(true);
        Seconds(world, 4.2);
        Assert.False(black.ActiveSelf);

        black.SetActive(true);
        Seconds(world, 0.5);
        Assert.Equal(1f, image.FadeAlpha);
        // The second showing is timed from its own start: active at 0.5 + 3.4 = 3.9 seconds and
        // hidden at 4.1.
        Seconds(world, 3.4);
        Assert.True(black.ActiveSelf);
        Seconds(world, 0.2);
        Assert.False(black.ActiveSelf);
    }

    [Fact]
    public void A_pause_holds_the_blackout_until_play_resumes()
    {
        var (world, black, image) = Scene();
        black.SetActive(true);
        Seconds(world, 1.5);
        var alpha = image.FadeAlpha;
        // At this scale 20 seconds of frames add 0.0002 seconds of game time, so the fade barely
        // moves. Back at full scale, 1.5 + 2.4 = 3.9 is still showing and 4.1 is not.
        Time.TimeScale = 0.00001f;
        Seconds(world, 20);
        Assert.True(black.ActiveSelf);
        Assert.InRange(image.FadeAlpha, alpha - 0.01f, alpha);

        Time.TimeScale = 1f;
        Seconds(world, 2.4);
        Assert.True(black.ActiveSelf);
        Seconds(world, 0.2);
        Assert.False(black.ActiveSelf);
    }
}

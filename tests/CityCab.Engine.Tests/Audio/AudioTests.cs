/*
 * Checks AudioSource playback as state that moves on with each frame: position, end, looping,
 * pause, mute, play version and waking. Setup gives most tests a world and a source with a clip,
 * not yet playing; they then start it, run frames of 1/60 s and compare Time with the frames
 * counted. Playback follows real time, not scaled game time, so changing TimeScale must not alter
 * the results. AudioListener's pause and volume are static and not tied to the one source under
 * test.
 */
using CityCab.Engine.Audio;
using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Audio;

/// <summary>Playback is the engine's own clock, so all of this holds on a machine without a sound card.</summary>
public sealed class AudioTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Length is cut to whole sample frames before multiplying by the channels, so no channel is
    /// left short: 0.5 s of stereo at 44100 is 22050 frames and 44100 values.
    /// </summary>
    private static AudioClip Clip(float seconds, int channels = 1, int frequency = 1000) =>
        new("tone", new float[(int)(seconds * frequency) * channels], channels, frequency);

    private static (World World, AudioSource Source) Setup(AudioClip clip)
    {
        var world = new World(new WorldOptions());
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        world.RunFrame(Frame);
        return (world, source);
    }

    /// <summary>
    /// Returns the number of the frame, counted from 1, after which the source had stopped, or -1
    /// if it still plays at the limit, which falls outside any range the callers accept.
    /// </summary>
    private static int FramesUntilSilent(World world, AudioSource source, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            world.RunFrame(Frame);
            if (!source.IsPlaying)
            {
                return i;
            }
        }

        return -1;
    }

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1000)]
    [InlineData(2, 44100)]
    public void A_clip_lasts_its_sample_frames_whatever_its_channels_and_rate(int channels, int frequency)
    {
        var clip = Clip(0.5f, channels, frequency);

        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(clip.Samples.Length / channels, clip.SampleFrames);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_clip_that_does_not_loop_ends_after_its_length_in_real_time_even_while_the_game_is_paused(float timeScale)
    {
        var (world, source) = Setup(Clip(0.5f));
        world.TimeScale = timeScale;
        source.Play();

        Assert.True(source.IsPlaying);
        // 0.5 s is 30 frames; one either way allows for rounding in the summed frame times. The
        // range is the same at time scale 0.
        Assert.InRange(FramesUntilSilent(world, source), 29, 31);
        // Ending by itself also rewinds the source.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_muted_source_keeps_its_place_so_unmuting_goes_on_where_the_sound_would_be()
    {
        var (world, source) = Setup(Clip(0.5f));
        source.Mute = true;
        source.Play();
        for (var i = 0; i < 15; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.True(source.IsPlaying);
        // Fifteen muted frames are 0.25 s, half the clip, so about 15 more remain until it ends.
        Assert.Equal(0.25f, source.Time, 2);
        Assert.InRange(FramesUntilSilent(world, source), 14, 16);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_plays_on()
    {
        var (world, source) = Setup(Clip(0.5f));
        source.Loop = true;
        source.Play();
        for (var i = 0; i < 40; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.True(source.IsPlaying);
        // Forty frames are 0.667 s; less one 0.5 s pass, that leaves 0.167 s. The overshoot past
        // the end carries into the next pass.
        Assert.InRange(source.Time, 0.15f, 0.18f);
    }

    [Fact]
    public void Pausing_the_listener_holds_every_source_where_it_is()
    {
        var (world, source) = Setup(Clip(1f));
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.Clip = Clip(1f);
        source.Play();
        other.Play();
        world.RunFrame(Frame);
        var held = source.Time;

        AudioListener.Pause = true;
        // Two seconds, twice the clip's length: a source that was not held would have ended by
        // now.
        for (var i = 0; i < 120; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.True(source.IsPlaying && other.IsPlaying);
        Assert.Equal(held, source.Time);
        AudioListener.Pause = false;
        world.RunFrame(Frame);
        Assert.True(source.Time > held);
    }

    [Fact]
    public void A_paused_source_resumes_from_its_place_and_stop_rewinds_it()
    {
        var (world, source) = Setup(Clip(1f));
        source.Play();
        for (var i = 0; i < 30; i++)
        {
            world.RunFrame(Frame);
        }

        source.Pause();
        world.RunFrame(Frame);
        // Unlike the listener's pause, which leaves IsPlaying true, pausing the source itself
        // makes it false and sets IsPaused.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 2);

        source.UnPause();
        world.RunFrame(Frame);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time > 0.5f);

        source.Stop();
        Assert.False(source.IsPlaying || source.IsPaused);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Every_play_raises_the_version_so_a_sound_played_again_restarts_and_play_without_a_clip_does_nothing()
    {
        var (world, source) = Setup(Clip(1f));
        source.Play();
        world.RunFrame(Frame);
        var first = source.PlayVersion;
        source.PlayOneShot(Clip(1f));

        // Compared with the earlier value, not a fixed number: one more play raises it by exactly
        // one and starts again from zero.
        Assert.Equal(first + 1, source.PlayVersion);
        Assert.Equal(0f, source.Time);

        var silent = new GameObject("silent").AddComponent<AudioSource>();
        silent.Play();
        Assert.False(silent.IsPlaying);
        Assert.Equal(0, silent.PlayVersion);
    }

    [Fact]
    public void A_source_that_plays_on_awake_starts_when_its_object_wakes_and_leaves_the_list_when_destroyed()
    {
        var world = new World(new WorldOptions());
        var go = new GameObject("speaker");
        // Made inactive first, so adding the component does not wake it before its clip and
        // PlayOnAwake are set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        // No frame has run since activation: waking, and the playing it starts, happen inside
        // SetActive.
        Assert.True(source.IsPlaying);
        var audio = world.GetSystem<AudioSystem>();
        Assert.Contains(source, audio.Sources);

        EngineObject.Destroy(go);
        // Destroy only takes effect during a frame, so the list is checked after one.
        world.RunFrame(Frame);
        Assert.DoesNotContain(source, audio.Sources);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Source_and_listener_volumes_stay_within_nothing_and_full(float asked, float kept)
    {
        // Both setters clamp to 0..1, so -0.5 is kept as 0 and 3 as 1. No frame is needed, as the
        // stored value is read back directly.
        var (_, source) = Setup(Clip(1f));
        source.Volume = asked;
        AudioListener.Volume = asked;

        Assert.Equal(kept, source.Volume);
        Assert.Equal(kept, AudioListener.Volume);
    }
}

/*
 * Checks the volume and pan that the audio system works out for each source from the listener's
 * position, the source's settings and the static listener volume and pause. WorldWithEars must
 * come before Speaker, because new objects join the world without being handed it. A frame has to
 * run after each change before the outputs are read, since the mix is brought up to date by
 * RunFrame.
 */
using System.Numerics;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;

namespace CityCab.Engine.Tests.Audio;

/// <summary>What each source sounds like at the listener, worked out by the engine so every host plays the same mix.</summary>
public sealed class AudioMixTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// At 1000 samples a second, 0.5 s is 500 samples. They are all silent: the outputs tested come
    /// from settings and positions, not from the samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// Returns a source that is already playing. It loops, so it cannot run out in the middle of a
    /// test unless the test turns that off.
    /// </summary>
    private static AudioSource Speaker(Vector3 at, float blend = 1f, float seconds = 5f)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = at;
        var s = go.AddComponent<AudioSource>();
        s.Clip = Clip(seconds);
        s.Loop = true;
        s.SpatialBlend = blend;
        s.MinDistance = 2f;
        s.MaxDistance = 50f;
        s.Play();
        return s;
    }

    private static World WorldWithEars(Vector3 at, float yawDegrees)
    {
        var world = new World(new WorldOptions());
        var ears = new GameObject("ears");
        ears.Transform.Position = at;
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        ears.AddComponent<AudioListener>();
        return world;
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(180f, -1f)]
    [InlineData(90f, 1f)]
    public void A_faraway_source_is_quieter_than_a_near_one_and_each_is_heard_from_its_side(float yaw, float side)
    {
        var world = WorldWithEars(new Vector3(10, 0, 10), yaw);
        var ears = world.GetSystem<AudioSystem>();
        // The listener is looked up through the audio system, so a frame runs before Ears is read.
        world.RunFrame(Frame);
        var right = ears.Ears!.Right;

        // Placed along the listener's own right axis, so side means left (-1) or right (1)
        // whatever the yaw. Distances 6 and 40 lie inside the 50 set as maximum; 80 lies beyond it
        // and must give exactly zero.
        var near = Speaker(new Vector3(10, 0, 10) + right * side * 6f);
        var far = Speaker(new Vector3(10, 0, 10) + right * side * 40f);
        var gone = Speaker(new Vector3(10, 0, 10) + right * side * 80f);
        world.RunFrame(Frame);

        Assert.True(near.OutputVolume > far.OutputVolume, $"near {near.OutputVolume}, far {far.OutputVolume}");
        Assert.True(far.OutputVolume > 0f);
        Assert.Equal(0f, gone.OutputVolume);
        Assert.Equal(side, MathF.Sign(near.OutputPan));
        Assert.Equal(side, MathF.Sign(far.OutputPan));
        Assert.InRange(MathF.Abs(near.OutputPan), 0.95f, 1f);
    }

    [Fact]
    public void A_flat_source_is_heard_in_the_middle_at_its_volume_times_the_master_wherever_it_is()
    {
        var world = WorldWithEars(Vector3.Zero, 0f);
        // At 200 away this is four times the maximum distance, yet with blend 0 distance and side
        // play no part: 0.6 × 0.5 = 0.3, in the middle.
        var flat = Speaker(new Vector3(-200, 0, 0), blend: 0f);
        flat.Volume = 0.6f;
        AudioListener.Volume = 0.5f;
        world.RunFrame(Frame);

        Assert.Equal(0.3f, flat.OutputVolume, 4);
        Assert.Equal(0f, flat.OutputPan);

        flat.Mute = true;
        world.RunFrame(Frame);
        Assert.Equal(0f, flat.OutputVolume);
    }

    [Fact]
    public void Pausing_the_listener_holds_what_plays_and_a_sound_started_during_the_pause_is_heard_to_its_end()
    {
        var world = WorldWithEars(Vector3.Zero, 0f);
        var music = Speaker(Vector3.Zero, blend: 0f);
        world.RunFrame(Frame);
        var held = music.Time;

        AudioListener.Pause = true;
        // Order matters: music was playing when the pause began and is held, while the jingle
        // starts after it and is not.
        var jingle = Speaker(Vector3.Zero, blend: 0f, seconds: 0.5f);
        jingle.Loop = false;
        world.RunFrame(Frame);

        Assert.True(music.HeldByListener);
        Assert.Equal(0f, music.OutputVolume);
        Assert.False(jingle.HeldByListener);
        Assert.True(jingle.OutputVolume > 0f);
        Assert.True(jingle.Time > 0f);
        // The 0.5 s jingle needs about 30 frames. The limit of 40 leaves some slack and keeps the
        // loop from hanging if it never ends.
        for (var i = 0; i < 40 && jingle.IsPlaying; i++)
        {
            world.RunFrame(Frame);
        }

        Assert.False(jingle.IsPlaying);
        Assert.Equal(held, music.Time);

        // A held source started again during the pause is a new sound and is heard.
        music.Play();
        world.RunFrame(Frame);
        Assert.True(music.OutputVolume > 0f);

        AudioListener.Pause = false;
        world.RunFrame(Frame);
        Assert.False(music.HeldByListener);
    }
}

/*
 * Steps a level through GameplayRun and looks up clips in SoundManager's tables to check what is
 * playing after a pick-up and after a failed level.
 */
using CityCab.Content;
using CityCab.Engine.Audio;
using CityCab.Sound;

namespace CityCab.Tests.Gameplay;

/// <summary>The level's music and jingles as a player hears them around stops and level ends.</summary>
public sealed class GameplayMusicTests
{
    /// <summary>
    /// Music marked as stopping does not count even while it still plays, so null means absent or
    /// on its way out.
    /// </summary>
    private static Audio? GameplayMusic() =>
        SoundManager.musicAudio.Values.FirstOrDefault(a => a.initClip == GameClips.GameplayMusic && a.playing && !a.stopping);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void After_a_pick_ups_horn_the_gameplay_music_comes_back_in_every_mode(int menuMode)
    {
        var run = GameplayRun.Start(menuMode);
        run.Seconds(1.5);
        Assert.NotNull(GameplayMusic());

        run.CompleteStop(run.PickupZone());
        run.Seconds(0.5);
        Assert.Null(GameplayMusic());
        Assert.Contains(SoundManager.musicAudio.Values, a => a.initClip == GameClips.Horn && a.playing);

        // Three seconds after the stop completed, the music must be back and above half volume,
        // not merely started.
        run.Seconds(2.5);
        var music = GameplayMusic();
        Assert.NotNull(music);
        Assert.True(music.audioSource!.OutputVolume > 0.5f, $"music at {music.audioSource.OutputVolume}");
    }

    [Fact]
    public void The_level_failed_jingle_is_heard_to_its_end_over_the_paused_listener()
    {
        var run = GameplayRun.Start(4);
        run.Seconds(1);
        run.Gp.LevelFailed();
        // 2.05 s is 123 frames, by which time the failure must have paused the listener.
        run.Seconds(2.05);
        Assert.True(AudioListener.Pause);
        var jingle = SoundManager.soundsAudio.Values.Single(a => a.initClip == GameClips.LevelFailed).audioSource!;

        run.Frames(3);
        Assert.True(jingle.IsPlaying);
        Assert.True(jingle.OutputVolume > 0.5f, $"jingle at {jingle.OutputVolume}");
        // Playback time must advance by about a second over 60 frames, which shows the jingle
        // really runs under the pause.
        var early = jingle.Time;
        run.Seconds(1);
        Assert.InRange(jingle.Time - early, 0.9f, 1.1f);
        // Now 4.6 s after the failure, the jingle must have ended by itself.
        run.Seconds(1.5);
        Assert.False(jingle.IsPlaying);

        // What the level played before the failure stays held, silent.
        Assert.All(run.World.GetSystem<AudioSystem>().Sources.Where(s => s.HeldByListener), s => Assert.Equal(0f, s.OutputVolume));
    }
}

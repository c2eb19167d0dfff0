/*
 * Drives SoundManager through whole frames and checks fades, pausing, stopping, volume
 * multipliers, scene changes and id numbering. A Play call returns an id, GetAudio turns it into
 * the entry under test, and Frames advances the world so that the entry and its audio source get
 * updated. The manager's channels and settings are static, and the constructor's new world resets
 * them. Frame counts stand for time at 60 frames a second, often with one extra frame so that a
 * fade or clip is surely over.
 */
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Sound;

namespace CityCab.Tests.Core;

public sealed class SoundManagerTests
{
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// Allows for rounding in the summed frame times; it is far below the 0.015 by which a 0.9 fade
    /// moves in one frame.
    /// </summary>
    private const float Tolerance = 0.002f;

    private readonly World _world;
    private readonly AudioClip _music = Clip("music", 10f);
    private readonly AudioClip _other = Clip("other", 10f);

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one gets its own world and fresh
    /// manager state.
    /// </summary>
    public SoundManagerTests()
    {
        _world = GameApp.Create(new WorldOptions { Seed = 1 });
        _world.Scenes.Register("Empty", _ => { });
    }

    public static TheoryData<bool> SameOrOtherClip => new() { true, false };

    [Fact]
    public void Music_fades_in_over_one_second_to_its_volume()
    {
        var id = SoundManager.PlayMusic(_music);
        var audio = SoundManager.GetAudio(id)!;

        // Half of the one-second fade, so half of the 0.9 default volume: 0.45.
        Frames(30);
        Assert.Equal(0.45f, audio.volume, Tolerance);
        Assert.Equal(0.45f, audio.audioSource!.Volume, Tolerance);

        // 70 frames in total, past the end of the fade, so the volume must hold at 0.9 and not
        // overshoot.
        Frames(40);
        Assert.Equal(0.9f, audio.audioSource!.Volume, Tolerance);
        Assert.True(audio.audioSource.IsPlaying);
        Assert.True(audio.audioSource.Loop);
        Assert.Equal(0f, audio.audioSource.SpatialBlend);
    }

    [Theory]
    [MemberData(nameof(SameOrOtherClip))]
    public void New_music_fades_the_old_out_while_it_fades_in(bool sameClip)
    {
        var first = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        Frames(60);

        // With duplicates not ignored, even the same clip gets an entry of its own, so old and new
        // can cross-fade.
        var second = SoundManager.GetAudio(SoundManager.PlayMusic(sameClip ? _music : _other))!;
        Assert.NotSame(first, second);
        Frames(30);
        Assert.Equal(0.45f, first.volume, Tolerance);
        Assert.Equal(0.45f, second.volume, Tolerance);

        // Frame 61 of the cross-fade: the old entry has reached zero and given up its source, yet
        // it stays in the channel's dictionary.
        Frames(31);
        Assert.Null(first.audioSource);
        Assert.False(first.playing);
        Assert.Same(first, SoundManager.musicAudio[first.audioID]);
        Assert.Equal(0.9f, second.audioSource!.Volume, Tolerance);
    }

    [Fact]
    public void Bus_horn_fades_the_music_out_plays_once_and_then_the_music_comes_back()
    {
        var music = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        Frames(90);

        var horn = SoundManager.GetAudio(SoundManager.PlayBusHorn(Clip("horn", 1.5f), 0.8f))!;
        Assert.False(horn.loop);
        // One second plus a frame: the horn is up to 0.8 and the music has faded out completely.
        Frames(61);
        Assert.Equal(0.8f, horn.audioSource!.Volume, Tolerance);
        Assert.Null(music.audioSource);

        // 101 frames are about 1.68 seconds, past the end of the 1.5 second horn.
        Frames(40);
        Assert.Null(horn.audioSource);
        // Found by its playing flag and not by id, so the test does not depend on whether the
        // music returns in the old entry or a new one.
        var back = Assert.Single(SoundManager.musicAudio.Values, a => a.playing);
        Assert.Same(_music, back.clip);
        Assert.True(back.loop);
        Frames(61);
        Assert.Equal(0.9f, back.audioSource!.Volume, Tolerance);
    }

    [Fact]
    public void Music_started_during_the_horn_is_the_music_after_it_and_a_horn_over_silence_leaves_silence()
    {
        SoundManager.PlayMusic(_music);
        Frames(90);
        SoundManager.PlayBusHorn(Clip("horn", 0.5f), 0.8f);
        Frames(10);
        // Arrives while the horn still sounds, so this clip, and not the one the horn interrupted,
        // must be left playing.
        SoundManager.PlayMusic(_other);
        Frames(120);
        var playing = Assert.Single(SoundManager.musicAudio.Values, a => a.playing);
        Assert.Same(_other, playing.clip);

        SoundManager.StopAllMusic();
        // 1.5 seconds let the one-second fade-out finish, so the second horn starts over real
        // silence and has no music to bring back.
        Frames(90);
        SoundManager.PlayBusHorn(Clip("horn", 0.5f), 0.8f);
        Frames(120);
        Assert.DoesNotContain(SoundManager.musicAudio.Values, a => a.playing);
    }

    [Fact]
    public void Paused_music_holds_its_place_and_carries_on_after_resume()
    {
        var music = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        Frames(60);
        var source = music.audioSource!;
        var position = source.Time;

        SoundManager.PauseAllMusic();
        Frames(600);
        // A paused source is not playing either, but it must not be taken for a finished one,
        // which would lose its source and its position.
        Assert.Same(source, music.audioSource);
        Assert.True(music.paused);
        Assert.False(source.IsPlaying);
        Assert.Equal(position, source.Time, 1e-5f);

        SoundManager.ResumeAllMusic();
        Frames(30);
        Assert.True(music.playing);
        Assert.False(music.paused);
        // 30 frames add half a second to the held position; the wider tolerance covers about one
        // frame.
        Assert.Equal(position + 0.5f, source.Time, 0.02f);
    }

    [Fact]
    public void Application_pause_pauses_every_channel_and_resume_resumes_them()
    {
        var entries = new[]
        {
            SoundManager.GetAudio(SoundManager.PlayMusic(_music))!,
            SoundManager.GetAudio(SoundManager.PlaySound(_other, true))!,
        };
        Frames(5);

        // Called directly, as the platform would on losing focus, with one entry from the music
        // channel and one from the sound channel.
        SoundManager.instance.OnApplicationPause(true);
        Frames(5);
        Assert.All(entries, a => Assert.False(a.audioSource!.IsPlaying));

        SoundManager.instance.OnApplicationPause(false);
        Frames(1);
        Assert.All(entries, a => Assert.True(a.audioSource!.IsPlaying));
    }

    /// <summary>
    /// The flag picks the multiplier: true uses the one shared by the channels, false the channel's
    /// own.
    /// </summary>
    public static TheoryData<AudioType, bool> Multipliers => new()
    {
        { AudioType.Music, false },
        { AudioType.Sound, false },
        { AudioType.UISound, false },
        { AudioType.Music, true },
        { AudioType.UISound, true },
    };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void A_volume_multiplier_is_heard_on_the_next_frame(AudioType channel, bool global)
    {
        var audio = SoundManager.GetAudio(Play(channel, _music))!;
        Frames(70);
        var full = audio.audioSource!.Volume;
        // Guards the comparisons below, which would prove little if the starting volume were near
        // zero.
        Assert.True(full > 0.5f);

        SetMultiplier(channel, global, 0f);
        Frames(1);
        Assert.Equal(0f, audio.audioSource!.Volume);
        // Silence caused by a multiplier must not count as a stop, or the entry could not be heard
        // again when the multiplier rises.
        Assert.True(audio.playing);

        SetMultiplier(channel, global, 0.5f);
        Frames(1);
        // For music this is 0.9 x 0.5 = 0.45, reached in one frame with no fade.
        Assert.Equal(full * 0.5f, audio.audioSource!.Volume, Tolerance);
    }

    [Fact]
    public void Scene_load_cuts_played_music_and_all_sounds_but_keeps_new_and_persistent_music()
    {
        var played = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        var sound = SoundManager.GetAudio(SoundManager.PlaySound(_music, true))!;
        var ui = SoundManager.GetAudio(SoundManager.PlayUISound(_music))!;
        Frames(10);
        // The last argument makes this music persistent, which is what lets it outlive the scene
        // change.
        var persistent = SoundManager.GetAudio(SoundManager.PlayMusic(_other, 1f, true, true))!;
        Frames(10);

        // Held separately, because the entry is gone from the channel after the load and the
        // source itself must be seen to be destroyed.
        var playedSource = played.audioSource!;
        Audio? fresh = null;
        // Starts while the new scene is being built. It is not persistent, yet it must survive,
        // since the clean-up is meant for music from the scene being left.
        _world.Scenes.Register("Next", _ => fresh = SoundManager.GetAudio(SoundManager.PlayMusic(_music, 1f, true, false))!);
        _world.Loader.LoadAtEndOfFrame("Next");
        Frames(1);

        Assert.False(SoundManager.musicAudio.ContainsKey(played.audioID));
        Assert.True(playedSource.IsDestroyed);
        Assert.Empty(SoundManager.soundsAudio);
        Assert.Empty(SoundManager.UISoundsAudio);
        Assert.Null(sound.audioSource);
        Assert.Null(ui.audioSource);
        Assert.Same(persistent, SoundManager.musicAudio[persistent.audioID]);
        Assert.Same(fresh, SoundManager.musicAudio[fresh!.audioID]);
        Assert.True(fresh.audioSource!.IsPlaying);
    }

    /// <summary>
    /// The three channels draw from one counter, giving 0, 1 and 2, then 3 and 4 after a scene
    /// load. A new world starts again at 0.
    /// </summary>
    [Fact]
    public void Ids_count_on_across_channels_and_scene_loads_and_restart_with_a_new_world()
    {
        var first = SoundManager.PlayMusic(_music);
        Assert.Equal(0, first);
        Assert.Equal(1, SoundManager.PlaySound(_music));
        Assert.Equal(2, SoundManager.PlayUISound(_music));

        _world.Loader.LoadAtEndOfFrame("Empty");
        Frames(2);
        Assert.Equal(3, SoundManager.PlayUISound(_music));
        Assert.Equal(4, SoundManager.PlayMusic(_music));

        GameApp.Create(new WorldOptions { Seed = 1 });
        Assert.Equal(0, SoundManager.PlaySound(_music));
    }

    [Fact]
    public void At_time_scale_zero_a_fade_stands_still_and_a_new_sound_is_at_full_volume_at_once()
    {
        var music = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        Frames(30);
        // Frames still run at scale zero but game time does not advance, so the fade stays at its
        // halfway value of 0.45.
        Time.TimeScale = 0f;
        Frames(60);
        Assert.Equal(0.45f, music.volume, Tolerance);

        var sound = SoundManager.GetAudio(SoundManager.PlaySound(_other, 0.7f))!;
        var ui = SoundManager.GetAudio(SoundManager.PlayUISound(_other))!;
        Frames(1);
        Assert.Equal(0.7f, sound.audioSource!.Volume, Tolerance);
        Assert.Equal(1f, ui.audioSource!.Volume, Tolerance);
        Assert.Equal(0.45f, music.volume, Tolerance);
    }

    [Fact]
    public void A_finished_clip_loses_its_source_but_stays_in_its_channel()
    {
        var blip = Clip("blip", 0.25f);
        var sound = SoundManager.GetAudio(SoundManager.PlaySound(blip))!;
        // The clip lasts 15 frames: it is still playing after 10 and over after 20.
        Frames(10);
        Assert.True(sound.playing);

        Frames(10);
        Assert.Null(sound.audioSource);
        Assert.False(sound.playing);
        Assert.Same(sound, SoundManager.soundsAudio[sound.audioID]);
        Assert.Same(blip, sound.clip);

        // It can be started again on a new source.
        sound.Play();
        Assert.True(sound.audioSource!.IsPlaying);
    }

    [Fact]
    public void Stopping_sounds_cuts_them_on_the_next_frame()
    {
        var sound = SoundManager.GetAudio(SoundManager.PlaySound(_music, true))!;
        var ui = SoundManager.GetAudio(SoundManager.PlayUISound(_music))!;
        Frames(3);

        SoundManager.StopAllSounds();
        Frames(1);
        Assert.Null(sound.audioSource);
        // UI sounds are a channel of their own and are not touched by StopAllSounds.
        Assert.NotNull(ui.audioSource);
    }

    [Fact]
    public void Playing_again_cancels_a_stop_so_a_later_mute_does_not_end_the_entry()
    {
        var sound = SoundManager.GetAudio(SoundManager.PlaySound(_music, true))!;
        Frames(3);

        sound.Stop();
        // Must clear the pending stop. Otherwise the entry would be ended once its volume reached
        // zero, which the mute below brings about.
        sound.Play();
        Frames(3);
        sound.SetVolume(0f, 0f);
        Frames(3);

        Assert.True(sound.playing);
        Assert.True(sound.audioSource!.IsPlaying);
        Assert.Equal(0f, sound.audioSource.Volume);
    }

    [Fact]
    public void Stop_all_music_with_a_fade_time_overrides_each_entry_fade()
    {
        var music = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        Frames(60);

        SoundManager.StopAllMusic(0.5f);
        // A quarter of a second into the half-second fade leaves half of 0.9. Sixteen more frames
        // make 31, one past the end.
        Frames(15);
        Assert.Equal(0.45f, music.volume, Tolerance);
        Frames(16);
        Assert.Null(music.audioSource);
    }

    [Theory]
    [InlineData(AudioType.Music)]
    [InlineData(AudioType.Sound)]
    [InlineData(AudioType.UISound)]
    public void A_missing_clip_is_logged_and_starts_or_stops_nothing(AudioType channel)
    {
        var music = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        Frames(60);
        // Summed over the three channels, so an entry added to any of them by mistake is noticed.
        var entries = SoundManager.musicAudio.Count + SoundManager.soundsAudio.Count + SoundManager.UISoundsAudio.Count;

        Play(channel, null);
        Frames(5);

        Assert.True(Log.Contains("Sound Manager: Audio clip is null, cannot play music"));
        Assert.Equal(entries, SoundManager.musicAudio.Count + SoundManager.soundsAudio.Count + SoundManager.UISoundsAudio.Count);
        // Starting music normally fades out what is playing; a null clip must be rejected before
        // that happens.
        Assert.False(music.stopping);
        Assert.Equal(0.9f, music.audioSource!.Volume, Tolerance);
    }

    [Theory]
    [InlineData(AudioType.Music)]
    [InlineData(AudioType.Sound)]
    [InlineData(AudioType.UISound)]
    public void With_duplicates_ignored_a_held_clip_gives_back_the_existing_id(AudioType channel)
    {
        var first = Play(channel, _music);
        // Turned on after the first call, so that one makes a real entry. The match is by clip:
        // the same clip returns the old id, another clip gets a new one.
        SoundManager.ignoreDuplicateMusic = true;
        SoundManager.ignoreDuplicateSounds = true;
        SoundManager.ignoreDuplicateUISounds = true;

        Assert.Equal(first, Play(channel, _music));
        Assert.NotEqual(first, Play(channel, _other));
    }

    [Fact]
    public void The_manager_is_made_once_kept_across_scenes_and_steps_once_a_frame()
    {
        var music = SoundManager.GetAudio(SoundManager.PlayMusic(_music))!;
        var manager = SoundManager.instance;
        Assert.Equal("CorvinSoundManager", manager.Name);
        Assert.Same(manager.GameObject, music.sourceTransform.GameObject);

        // A scene with a manager of its own: both run, the channels step once a frame.
        _world.Scenes.Register("WithManager", _ => new GameObject("SceneSound").AddComponent<SoundManager>());
        _world.Loader.LoadAtEndOfFrame("WithManager");
        Frames(2);
        Assert.Equal(2, EngineObject.FindObjectsOfType<SoundManager>().Count);
        Assert.Same(manager, SoundManager.instance);
        Assert.False(manager.IsDestroyed);

        var later = SoundManager.GetAudio(SoundManager.PlayMusic(_other))!;
        // Half a second gives 0.45 if the channels step once a frame; with both managers stepping
        // them, the fade would already be at 0.9.
        Frames(30);
        Assert.Equal(0.45f, later.volume, Tolerance);
    }

    [Fact]
    public void A_sound_on_another_object_is_positional()
    {
        var car = new GameObject("Car");
        // Passing a transform puts the source on that object and makes it fully spatial, where
        // music on the manager has a blend of 0.
        var sound = SoundManager.GetAudio(SoundManager.PlaySound(_music, 1f, true, car.Transform))!;
        sound.Set3DDistances(2f, 40f);

        Assert.Same(car, sound.audioSource!.GameObject);
        Assert.Equal(1f, sound.audioSource.SpatialBlend);
        Assert.Equal(2f, sound.audioSource.MinDistance);
        Assert.Equal(40f, sound.audioSource.MaxDistance);
    }

    /// <summary>
    /// Silent mono samples at 8000 a second, so 0.25 seconds becomes 2000 samples. Just the length
    /// matters to these tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 1, 8000);

    /// <summary>
    /// Sounds are asked to loop here; UI sounds rely on the ten-second clip outlasting the test.
    /// </summary>
    private static int Play(AudioType channel, AudioClip? clip) => channel switch
    {
        AudioType.Music => SoundManager.PlayMusic(clip),
        AudioType.Sound => SoundManager.PlaySound(clip, true),
        _ => SoundManager.PlayUISound(clip),
    };

    private static void SetMultiplier(AudioType channel, bool global, float value)
    {
        if (global)
        {
            SoundManager.globalVolume = value;
            return;
        }

        switch (channel)
        {
            case AudioType.Music:
                SoundManager.globalMusicVolume = value;
                break;
            case AudioType.Sound:
                SoundManager.globalSoundsVolume = value;
                break;
            default:
                SoundManager.globalUISoundsVolume = value;
                break;
        }
    }

    /// <summary>
    /// Runs n whole frames of 1/60 second, so 30 is half a second of game time at normal scale.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _world.RunFrame(Frame);
        }
    }
}

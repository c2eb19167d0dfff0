using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Sound;

/// <summary>Play requests: each makes an entry with a new id and returns the id.</summary>
internal sealed partial class SoundManager
{
    /// <summary>Returned for a request without a clip.</summary>
    public const int NoAudio = -1;

    /// <summary>
    /// Loops at 0.9 with one-second fades: half a second in, the entry's volume is 0.45. The -1
    /// leaves the current music its own fade-out time.
    /// </summary>
    public static int PlayMusic(AudioClip? clip) => PlayMusic(clip, 0.9f, true, false, 1f, 1f, -1f, null);

    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist) =>
        PlayMusic(clip, volume, loop, persist, 1f, 1f, -1f, null);

    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds) =>
        PlayMusic(clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, -1f, null);

    /// <summary>Starts music, fading out whatever music is playing.</summary>
    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds, float currentMusicfadeOutSeconds, Transform? sourceTransform)
    {
        // Music asked for by name replaces whatever a horn would have brought back.
        if (clip is not null)
        {
            s_underHorn = null;
            s_hornID = NoAudio;
        }

        return StartMusic(clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, currentMusicfadeOutSeconds, sourceTransform);
    }

    private static int StartMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds, float currentMusicfadeOutSeconds, Transform? sourceTransform)
    {
        if (clip is null)
        {
            Log.Error(MissingClipError);
            return NoAudio;
        }

        if (ignoreDuplicateMusic && FindByClip(musicAudio, clip) is { } existing)
        {
            return existing.audioID;
        }

        instance.Init();
        StopAllMusic(currentMusicfadeOutSeconds);

        var audio = new Audio(AudioType.Music, clip, loop, persist, volume, fadeInSeconds, fadeOutSeconds, sourceTransform);
        musicAudio.Add(audio.audioID, audio);
        return audio.audioID;
    }

    /// <summary>
    /// The horn takes over the music channel: the music fades out while it sounds and comes back once it has
    /// ended, so a stop that no screen follows (missions) does not leave the rest of the level without music.
    /// </summary>
    public static int PlayBusHorn(AudioClip? clip, float volume)
    {
        if (clip is not null && s_underHorn is null)
        {
            s_underHorn = CurrentMusic();
        }

        var id = StartMusic(clip, volume, false, false, 1f, 1f, -1f, null);
        if (id != NoAudio)
        {
            s_hornID = id;
        }

        return id;
    }

    /// <summary>
    /// Plays once on the music channel, so it also fades out the current music, and nothing here
    /// brings that back.
    /// </summary>
    public static int PlayBusSong(AudioClip? clip, float volume) => PlayMusic(clip, volume, false, false, 1f, 1f, -1f, null);

    public static int PlaySound(AudioClip? clip) => PlaySound(clip, 1f, false, null);

    public static int PlaySound(AudioClip? clip, float volume) => PlaySound(clip, volume, false, null);

    public static int PlaySound(AudioClip? clip, bool loop) => PlaySound(clip, 1f, loop, null);

    /// <summary>
    /// With a source transform the sound is heard from that object's position; with null it plays
    /// flat from the manager.
    /// </summary>
    public static int PlaySound(AudioClip? clip, float volume, bool loop, Transform? sourceTransform)
    {
        if (clip is null)
        {
            Log.Error(MissingClipError);
            return NoAudio;
        }

        if (ignoreDuplicateSounds && FindByClip(soundsAudio, clip) is { } existing)
        {
            return existing.audioID;
        }

        instance.Init();
        // Fade times of 0 bring the sound to full volume on its first frame step.
        var audio = new Audio(AudioType.Sound, clip, loop, false, volume, 0f, 0f, sourceTransform);
        soundsAudio.Add(audio.audioID, audio);
        return audio.audioID;
    }

    public static int PlayUISound(AudioClip? clip) => PlayUISound(clip, 1f);

    public static int PlayUISound(AudioClip? clip, float volume)
    {
        if (clip is null)
        {
            Log.Error(MissingClipError);
            return NoAudio;
        }

        if (ignoreDuplicateUISounds && FindByClip(UISoundsAudio, clip) is { } existing)
        {
            return existing.audioID;
        }

        instance.Init();
        // UI sounds play once and flat: no loop, no fades, and a null transform puts the source on
        // the manager.
        var audio = new Audio(AudioType.UISound, clip, false, false, volume, 0f, 0f, null);
        UISoundsAudio.Add(audio.audioID, audio);
        return audio.audioID;
    }
}

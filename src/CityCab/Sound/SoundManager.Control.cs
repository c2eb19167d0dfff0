/*
 * Applies one operation to whole sound channels and finds entries by id or clip. Stopping only
 * marks entries: Audio.Stop sets a target of zero, and the manager's per-frame Update carries out
 * the fade and then releases the source. Pausing and resuming act on the engine sources at once.
 */
using CityCab.Engine.Audio;

namespace CityCab.Sound;

/// <summary>Stop, pause, resume and look-up over whole channels.</summary>
internal sealed partial class SoundManager
{
    public static void StopAll() => StopAll(-1f);

    /// <summary>
    /// The fade time reaches music only. Sounds and UI sounds are created with zero fade times, so
    /// they normally fall silent on the manager's next pass.
    /// </summary>
    public static void StopAll(float fadeOutSeconds)
    {
        StopAllMusic(fadeOutSeconds);
        StopAllSounds();
        StopAllUISounds();
    }

    public static void StopAllMusic() => StopAllMusic(-1f);

    /// <summary>Fades every music entry out, over <paramref name="fadeOutSeconds"/> when above 0, else over its own time.</summary>
    public static void StopAllMusic(float fadeOutSeconds)
    {
        // StartMusic calls this before adding its new entry, so the new music is not stopped with
        // the old.
        foreach (var audio in musicAudio.Values.ToArray())
        {
            if (fadeOutSeconds > 0)
            {
                // Overwrites the entry's own time for good, so later fades of this entry use it
                // too. Zero or -1 leaves it alone.
                audio.fadeOutSeconds = fadeOutSeconds;
            }

            audio.Stop();
        }
    }

    public static void StopAllSounds() => ForEach(soundsAudio, a => a.Stop());

    public static void StopAllUISounds() => ForEach(UISoundsAudio, a => a.Stop());

    public static void PauseAll()
    {
        PauseAllMusic();
        PauseAllSounds();
        PauseAllUISounds();
    }

    /// <summary>
    /// The paused flag this sets keeps StepChannel from destroying a source that is no longer
    /// playing.
    /// </summary>
    public static void PauseAllMusic() => ForEach(musicAudio, a => a.Pause());

    public static void PauseAllSounds() => ForEach(soundsAudio, a => a.Pause());

    public static void PauseAllUISounds() => ForEach(UISoundsAudio, a => a.Pause());

    public static void ResumeAll()
    {
        ResumeAllMusic();
        ResumeAllSounds();
        ResumeAllUISounds();
    }

    public static void ResumeAllMusic() => ForEach(musicAudio, a => a.Resume());

    /// <summary>
    /// Resumes every entry, including one paused on its own; LoopVoice.Hold pauses its loop again
    /// if the street is still silenced.
    /// </summary>
    public static void ResumeAllSounds() => ForEach(soundsAudio, a => a.Resume());

    public static void ResumeAllUISounds() => ForEach(UISoundsAudio, a => a.Resume());

    /// <summary>
    /// Ids are shared out over all channels, so at most one look-up matches; NoAudio gives null.
    /// </summary>
    public static Audio? GetAudio(int audioID) =>
        GetMusicAudio(audioID) ?? GetSoundAudio(audioID) ?? GetUISoundAudio(audioID);

    /// <summary>
    /// Here the order counts: a clip present on several channels is reported from music first.
    /// </summary>
    public static Audio? GetAudio(AudioClip audioClip) =>
        GetMusicAudio(audioClip) ?? GetSoundAudio(audioClip) ?? GetUISoundAudio(audioClip);

    public static Audio? GetMusicAudio(int audioID) => musicAudio.GetValueOrDefault(audioID);

    public static Audio? GetSoundAudio(int audioID) => soundsAudio.GetValueOrDefault(audioID);

    public static Audio? GetUISoundAudio(int audioID) => UISoundsAudio.GetValueOrDefault(audioID);

    public static Audio? GetMusicAudio(AudioClip audioClip) => FindByClip(musicAudio, audioClip);

    public static Audio? GetSoundAudio(AudioClip audioClip) => FindByClip(soundsAudio, audioClip);

    public static Audio? GetUISoundAudio(AudioClip audioClip) => FindByClip(UISoundsAudio, audioClip);

    /// <summary>
    /// Finished entries stay listed after their source is gone, so a match does not mean the clip
    /// is still playing.
    /// </summary>
    private static Audio? FindByClip(Dictionary<int, Audio> channel, AudioClip clip)
    {
        foreach (var id in channel.Keys.ToArray())
        {
            if (channel[id].clip == clip)
            {
                return channel[id];
            }
        }

        return null;
    }

    private static void ForEach(Dictionary<int, Audio> channel, Action<Audio> action)
    {
        // Walks a copy, so an action may add or remove entries without breaking the loop.
        foreach (var audio in channel.Values.ToArray())
        {
            action(audio);
        }
    }
}

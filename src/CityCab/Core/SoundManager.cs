/*
 * Gives the game one static entry point for audio calls, with four shared volume settings that
 * start at 1. The play methods ignore their arguments, so a null clip is accepted, and return 0.
 * The stop, pause and resume methods change no state, so calls may come in any order.
 */
using CityCab.Engine;

namespace CityCab.Core;

/// <summary>Plays every clip on one of three channels (music, sounds, UI sounds). Placeholder API; the full manager replaces it.</summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>
    /// Kept as given, with no clamping; being static, the value is shared by all callers and does
    /// not belong to one component.
    /// </summary>
    public static float globalVolume { get; set; } = 1f;

    public static float globalMusicVolume { get; set; } = 1f;

    public static float globalSoundsVolume { get; set; } = 1f;

    public static float globalUISoundsVolume { get; set; } = 1f;

    public static int PlayMusic(AudioClip? clip) => 0;

    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist) => 0;

    public static int PlayBusHorn(AudioClip? clip, float volume) => 0;

    public static int PlaySound(AudioClip? clip) => 0;

    public static int PlaySound(AudioClip? clip, float volume) => 0;

    public static int PlaySound(AudioClip? clip, bool loop) => 0;

    public static int PlaySound(AudioClip? clip, float volume, bool loop, Transform? sourceTransform) => 0;

    public static int PlayUISound(AudioClip? clip) => 0;

    public static int PlayUISound(AudioClip? clip, float volume) => 0;

    public static void StopAll()
    {
    }

    public static void StopAllMusic()
    {
    }

    public static void StopAllSounds()
    {
    }

    public static void PauseAllMusic()
    {
    }

    public static void ResumeAllMusic()
    {
    }

    public static void PauseAll()
    {
    }

    public static void ResumeAll()
    {
    }
}

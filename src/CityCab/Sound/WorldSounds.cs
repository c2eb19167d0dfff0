using CityCab.Engine;
using CityCab.Gameplay;

namespace CityCab.Sound;

/// <summary>
/// When the sounds of the street (the taxi, the traffic, the city) may be heard: only while the level is played.
/// The pause, the level's end screens, a paused listener and the window losing the focus silence them; the menus
/// have none.
/// </summary>
public static class WorldSounds
{
    public static bool Open =>
        Time.TimeScale > 0.5f && !AudioListener.Pause && !World.Current.Platform.ApplicationPaused &&
        GamePlayScript._instance is not { LevelEnded: true };

    /// <summary>A one-shot on the sound channel, heard from where <paramref name="at"/> is (fading out by <paramref name="far"/> metres).</summary>
    public static Audio? PlayAt(AudioClip clip, float volume, Transform at, float near, float far, float pitch = 1f)
    {
        var entry = SoundManager.GetSoundAudio(SoundManager.PlaySound(clip, volume, false, at));
        if (entry?.audioSource is { } source)
        {
            source.Pitch = pitch;
            entry.Set3DDistances(near, far);
        }

        return entry;
    }
}

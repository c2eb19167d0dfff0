using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Gameplay;

namespace CityCab.Sound;

/// <summary>
/// When the sounds of the street (the taxi, the traffic, the city) may be heard: only while the level is played.
/// The pause, the level's end screens, a paused listener and the window losing the focus silence them; the menus
/// have none. Its one-shots (a start, a knock, a horn) are held with the loops and go on afterwards.
/// </summary>
internal static class WorldSounds
{
    private static List<Audio> s_oneShots => S.s_oneShots;
    private static int s_steppedFrame { get => S.s_steppedFrame; set => S.s_steppedFrame = value; }

    public static bool Open =>
        Time.TimeScale > 0.5f && !AudioListener.Pause && !World.Current.Platform.ApplicationPaused &&
        GamePlayScript._instance is not { LevelEnded: true };

    /// <summary>A one-shot of the street on the sound channel, heard flat.</summary>
    public static Audio? Play(AudioClip clip, float volume) => Keep(SoundManager.GetSoundAudio(SoundManager.PlaySound(clip, volume)));

    /// <summary>A one-shot heard from where <paramref name="at"/> is (fading out by <paramref name="far"/> metres).</summary>
    public static Audio? PlayAt(AudioClip clip, float volume, Transform at, float near, float far, float pitch = 1f)
    {
        var entry = SoundManager.GetSoundAudio(SoundManager.PlaySound(clip, volume, false, at));
        if (entry?.audioSource is { } source)
        {
            source.Pitch = pitch;
            entry.Set3DDistances(near, far);
        }

        return Keep(entry);
    }

    /// <summary>Once a frame (whoever calls first): holds the one-shots while the street is silenced, lets them go on after.</summary>
    public static void Step()
    {
        if (s_steppedFrame == Time.FrameCount)
        {
            return;
        }

        s_steppedFrame = Time.FrameCount;
        var open = Open;
        for (var i = s_oneShots.Count - 1; i >= 0; i--)
        {
            var entry = s_oneShots[i];
            var source = entry.audioSource;
            if (source is null || source.IsDestroyed || !SoundManager.soundsAudio.ContainsKey(entry.audioID))
            {
                s_oneShots.RemoveAt(i);
            }
            else if (!open && source.IsPlaying)
            {
                entry.Pause();
            }
            else if (open && entry.paused)
            {
                entry.Resume();
            }
        }
    }

    private static Audio? Keep(Audio? entry)
    {
        if (entry is not null)
        {
            s_oneShots.Add(entry);
        }

        return entry;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public readonly List<Audio> s_oneShots = new();
        public int s_steppedFrame = -1;
    }
}

/*
 * Keeps at most one raylib voice per engine audio source and, on each Update, brings it into line
 * with that source's state. Open must run first, since Update does nothing until the device is
 * ready. Update drops the voices of vanished sources now and then, and Follow makes, starts,
 * pauses or stops the voice of each listed source. SoundOf uploads a clip's samples once and keeps
 * the result on the clip; voices are aliases of that sound, so aliases are unloaded before sounds.
 */
using CityCab.Engine.Audio;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using Raylib_cs;

namespace CityCab.Desktop.Audio;

/// <summary>
/// Plays what the engine's audio sources say they play. The engine owns the playback state and the mix; this follows
/// it each frame: starts, pauses, resumes and stops voices, and sets each one's volume, pan and pitch as the engine
/// worked them out.
/// </summary>
internal sealed unsafe class AudioMirror : IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    /// <summary>
    /// Holds the sources to drop, so that the voices are not removed while their keys are being
    /// walked.
    /// </summary>
    private readonly List<AudioSource> _gone = new();
    private readonly List<ClipSound> _clips = new();
    /// <summary>
    /// No count equals -1, so the first Update after opening sweeps.
    /// </summary>
    private int _scenesSeen = -1;
    private bool _ready;
    private int _framesSinceSweep;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public bool Ready => _ready;

    /// <summary>
    /// Seconds until the first looping voice that is playing reaches its end (infinity when none). The device
    /// cannot loop a sound by itself: the next frame after the end starts it again, so a frame must come then.
    /// </summary>
    public double SecondsToLoopEnd()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var least = double.PositiveInfinity;
        foreach (var (src, voice) in _voices)
        {
            // A paused voice's end draws no nearer, and an empty clip would make the remainder
            // below NaN.
            if (voice.Active && !voice.Paused && src.Loop && voice.Clip.Length > 0)
            {
                // A 2 s clip at pitch 2 lasts 1 s; started 2.3 s ago, it has 0.7 s left. A voice
                // whose pitch is not yet set holds -1 and counts as 1.
                var length = voice.Clip.Length / Math.Max(0.01f, MathF.Abs(voice.Pitch > 0 ? voice.Pitch : 1f));
                least = Math.Min(least, length - ((now - voice.StartedAt) % length));
            }
        }

        return least;
    }

    public void Open()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        Log.Info(_ready ? "Audio device opened" : "No audio device; the game runs silent");
    }

    public void Update(World world)
    {
        if (!_ready)
        {
            return;
        }

        var system = world.GetSystem<AudioSystem>();
        if (world.ScenesLoaded.Count != _scenesSeen)
        {
            _scenesSeen = world.ScenesLoaded.Count;
            DropGone(system);
        }
        else if (++_framesSinceSweep >= 30)
        {
            // Sources destroyed mid-scene leave the list; silence their voices soon after.
            _framesSinceSweep = 0;
            DropGone(system);
        }

        var sources = system.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            Follow(sources[i]);
        }
    }

    private void Follow(AudioSource src)
    {
        var clip = src.Clip;
        if (clip is null || src.IsDestroyed)
        {
            StopVoice(src);
            return;
        }

        if (!_voices.TryGetValue(src, out var voice) || voice.Clip != clip)
        {
            // A source that is neither playing nor paused gets no voice, so idle sources hold no
            // alias.
            if (!src.IsPlaying && !src.IsPaused)
            {
                StopVoice(src);
                return;
            }

            StopVoice(src);
            // The version starts one behind the source's, so the check below sees a new play and
            // starts the sound.
            voice = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip))) { PlayVersion = src.PlayVersion - 1 };
            _voices[src] = voice;
        }

        var sound = voice.Sound;
        // A changed version restarts the sound even if the earlier play is still sounding.
        if (src.IsPlaying && src.PlayVersion != voice.PlayVersion)
        {
            voice.PlayVersion = src.PlayVersion;
            Raylib.PlaySound(sound);
            voice.StartedAt = _clock.Elapsed.TotalSeconds;
            voice.Active = true;
            voice.Paused = false;
        }

        // This comes after the start above, so a source that begins while held is started and
        // paused in the same frame.
        if (src.HeldByListener || src.IsPaused)
        {
            if (voice.Active && !voice.Paused)
            {
                Raylib.PauseSound(sound);
                voice.Paused = true;
            }
        }
        else if (src.IsPlaying)
        {
            if (voice.Paused)
            {
                Raylib.ResumeSound(sound);
                voice.Paused = false;
            }
            else if (src.Loop && !Raylib.IsSoundPlaying(sound))
            {
                // The sound has run out: start it again and reset the time SecondsToLoopEnd counts
                // from.
                Raylib.PlaySound(sound);
                voice.StartedAt = _clock.Elapsed.TotalSeconds;
            }

            voice.Active = true;
        }
        else if (voice.Active)
        {
            // The voice stays in the dictionary, so a later play of the same clip reuses its
            // alias.
            Raylib.StopSound(sound);
            voice.Active = false;
            voice.Paused = false;
        }

        if (!voice.Active)
        {
            return;
        }

        // The engine has mixed it already; raylib's pan runs from 1 (left) to 0 (right).
        Set(voice, src.OutputVolume, 0.5f - 0.5f * src.OutputPan, MathF.Max(0.05f, MathF.Abs(src.Pitch)));
    }

    /// <summary>
    /// Compares with the value last sent, not last frame's, so a slow fade still gets through once
    /// it adds up to more than 0.002.
    /// </summary>
    private static void Set(Voice v, float volume, float pan, float pitch)
    {
        if (MathF.Abs(v.Volume - volume) > 0.002f)
        {
            v.Volume = volume;
            Raylib.SetSoundVolume(v.Sound, volume);
        }

        if (MathF.Abs(v.Pan - pan) > 0.002f)
        {
            v.Pan = pan;
            Raylib.SetSoundPan(v.Sound, pan);
        }

        if (MathF.Abs(v.Pitch - pitch) > 0.002f)
        {
            v.Pitch = pitch;
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    private Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (clip.HostHandle is ClipSound cs)
        {
            return cs.Sound;
        }

        var samples = clip.Samples;
        // Cuts to whole frames but keeps at least one: 7 stereo samples give 6, and an empty clip
        // gives one silent frame, so the pointer taken below is not null.
        var pcm = new short[Math.Max(clip.Channels, samples.Length - samples.Length % clip.Channels)];
        for (var i = 0; i < samples.Length && i < pcm.Length; i++)
        {
            // Without the clamp, a sample beyond 1 would not fit a short.
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        Raylib_cs.Sound sound;
        fixed (short* p = pcm)
        {
            // The array is pinned only for this block, which is enough because raylib copies the
            // samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        cs = new ClipSound(sound);
        clip.HostHandle = cs;
        // Listed here so that Dispose can unload it; voices only ever unload their aliases.
        _clips.Add(cs);
        return sound;
    }

    private void StopVoice(AudioSource src)
    {
        if (_voices.Remove(src, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// Sources are gathered first and stopped afterwards. A source counts as gone when destroyed or
    /// no longer in the system's list.
    /// </summary>
    private void DropGone(AudioSystem system)
    {
        _gone.Clear();
        foreach (var src in _voices.Keys)
        {
            if (src.IsDestroyed || !Contains(system.Sources, src))
            {
                _gone.Add(src);
            }
        }

        foreach (var src in _gone)
        {
            StopVoice(src);
        }
    }

    private static bool Contains(IReadOnlyList<AudioSource> list, AudioSource s)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == s)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        _voices.Clear();
        foreach (var c in _clips)
        {
            Raylib.UnloadSound(c.Sound);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
        // Makes a second Dispose return at once and later Updates do nothing.
        _ready = false;
    }
}

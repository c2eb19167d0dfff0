using CityCab.Engine.Core;

namespace CityCab.Engine.Audio;

/// <summary>
/// Plays a clip. Playback state is the engine's, in unscaled time: a clip that does not loop ends after its
/// length whether or not a sound card exists; the host only mirrors it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    /// <summary>0 plays flat (2D), 1 fully positional (3D).</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Rises on every Play, so the host restarts its voice.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>
    /// What is heard, worked out each frame by the audio system: the source's volume times the master volume and
    /// the fall with distance from the listener; 0 while muted, switched off, or held by the listener's pause.
    /// </summary>
    public float OutputVolume { get; internal set; }

    /// <summary>Where it is heard, from -1 (left) through 0 (centre) to 1 (right) of the listener.</summary>
    public float OutputPan { get; internal set; }

    /// <summary>
    /// Playing when the listener was paused, so held where it was until the pause ends. A source started during
    /// the pause is not held: what the game plays over a paused scene (a jingle) is heard.
    /// </summary>
    public bool HeldByListener { get; internal set; }

    public override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        Time = 0;
        IsPlaying = true;
        IsPaused = false;
        HeldByListener = false;
        PlayVersion++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        Time += dt * MathF.Abs(Pitch);
        if (Time >= Clip.Length)
        {
            if (Loop && Clip.Length > 0)
            {
                Time %= Clip.Length;
            }
            else
            {
                IsPlaying = false;
                Time = 0;
            }
        }
    }
}

using CityCab.Engine.Audio;

namespace CityCab.Desktop.Audio;

/// <summary>What one audio source plays through: a sound alias and what was last told to it.</summary>
internal sealed class Voice
{
    public Voice(AudioClip clip, Raylib_cs.Sound sound)
    {
        Clip = clip;
        Sound = sound;
    }

    public AudioClip Clip { get; }

    public Raylib_cs.Sound Sound { get; }

    public int PlayVersion { get; set; }

    public bool Active { get; set; }

    public bool Paused { get; set; }

    public float Volume { get; set; } = -1;

    public float Pan { get; set; } = -1;

    public float Pitch { get; set; } = -1;

    /// <summary>When the device last started this voice from its beginning, in seconds of the mirror's clock.</summary>
    public double StartedAt { get; set; }
}

namespace CityCab.Engine.Audio;

/// <summary>PCM samples (interleaved floats in -1..1), made in code or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = Math.Max(1, channels);
        Frequency = Math.Max(1, frequency);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    public int SampleFrames => Samples.Length / Channels;

    public float Length => (float)SampleFrames / Frequency;

    /// <summary>Set by the host once it has made a playable copy of the clip.</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => Name;
}

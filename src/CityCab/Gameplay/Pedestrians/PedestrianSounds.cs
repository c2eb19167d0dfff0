using CityCab.Content;
using CityCab.Engine.Audio;
using CityCab.Engine.Core;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>The pedestrians' sounds: the game's cry for a fall, and a police whistle made here.</summary>
internal static class PedestrianSounds
{
    private const int Rate = 22050;
    private static List<AudioClip>? s_cries { get => S.s_cries; set => S.s_cries = value; }
    private static AudioClip? s_whistle { get => S.s_whistle; set => S.s_whistle = value; }

    /// <summary>The cry of a fall; each pedestrian's own voice pitch makes it theirs.</summary>
    public static List<AudioClip> DeathClips() => s_cries ??= [GameClips.PedestrianHurt];

    /// <summary>Two sharp blasts: a policeman telling the driver to stop.</summary>
    public static AudioClip Whistle()
    {
        if (s_whistle is not null)
        {
            return s_whistle;
        }

        var n = (int)(Rate * 0.7f);
        var data = new float[n];
        var phase = 0.0;
        var noise = new Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var on = t < 0.22f || (t > 0.32f && t < 0.65f);
            var trill = 1f + 0.04f * MathF.Sin(2 * MathF.PI * 28f * t);
            phase += 2 * Math.PI * 2900f * trill / Rate;
            var tone = (float)Math.Sin(phase) + 0.15f * (float)(noise.NextDouble() * 2 - 1);
            data[i] = on ? tone * 0.35f : 0f;
        }

        return s_whistle = new AudioClip("ped_whistle", Smooth(data), 1, Rate);
    }

    /// <summary>Scales to a safe peak and fades the ends so nothing clicks.</summary>
    private static float[] Smooth(float[] data)
    {
        var peak = 1e-6f;
        foreach (var v in data)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        var gain = 0.85f / peak;
        var fade = Math.Min(200, data.Length / 4);
        for (var i = 0; i < data.Length; i++)
        {
            var edge = Math.Min(1f, Math.Min(i, data.Length - 1 - i) / (float)fade);
            data[i] = Math.Clamp(data[i] * gain * edge, -1f, 1f);
        }

        return data;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public List<AudioClip>? s_cries;
        public AudioClip? s_whistle;
    }
}

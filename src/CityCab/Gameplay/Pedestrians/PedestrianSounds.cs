using CityCab.Engine;

namespace CityCab.Gameplay.Pedestrians;

/// <summary>The pedestrians' voices, made in code: short cries for a fall and a police whistle.</summary>
public static class PedestrianSounds
{
    private const int Rate = 22050;
    private static List<AudioClip>? s_cries;
    private static AudioClip? s_whistle;

    static PedestrianSounds() => StaticReset.Register(() =>
    {
        s_cries = null;
        s_whistle = null;
    });

    /// <summary>Three cries of different voices, each with the thud of the fall.</summary>
    public static List<AudioClip> DeathClips() => s_cries ??=
    [
        Cry("ped_cry_low", 150f, 95f, 650f, 1100f, 0.5f),
        Cry("ped_cry_mid", 210f, 130f, 750f, 1250f, 0.45f),
        Cry("ped_cry_high", 300f, 190f, 850f, 1500f, 0.4f),
    ];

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

    /// <summary>A voiced "ugh" falling in pitch through two formants, over a low thud.</summary>
    private static AudioClip Cry(string name, float pitchFrom, float pitchTo, float f1, float f2, float seconds)
    {
        var n = (int)(Rate * seconds);
        var data = new float[n];
        var r1 = new ToneResonator(Rate, f1, 90f);
        var r2 = new ToneResonator(Rate, f2, 120f);
        var phase = 0.0;
        var noise = new Random(name.Length);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var pitch = pitchFrom + (pitchTo - pitchFrom) * t;
            phase += pitch / Rate;
            var pulse = (float)(phase - Math.Floor(phase)) * 2f - 1f;
            var voice = r1.Next(pulse) * 0.6f + r2.Next(pulse) * 0.4f;
            var env = MathF.Min(1f, t * 25f) * MathF.Pow(1f - t, 1.6f);
            var thudT = i / (float)Rate;
            var thud = MathF.Sin(2 * MathF.PI * 70f * thudT) * MathF.Exp(-thudT * 18f) +
                       (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-thudT * 60f) * 0.5f;
            data[i] = voice * env * 0.5f + thud * 0.45f;
        }

        return new AudioClip(name, Smooth(data), 1, Rate);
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
}

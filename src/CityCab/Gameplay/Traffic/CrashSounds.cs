/*
 * Synthesises two 0.6 second clips when Clips is first read and returns those same clips
 * afterwards.
 */
using CityCab.Engine.Audio;

namespace CityCab.Gameplay.Traffic;

/// <summary>Short made-up crash cries for fallen riders: a noisy thump falling in pitch.</summary>
internal static class CrashSounds
{
    /// <summary>
    /// Fixed seeds give the same noise on each run.
    /// </summary>
    private static readonly Lazy<AudioClip[]> s_clips = new(() => [Make("Rider Fall 1", 180f, 1), Make("Rider Fall 2", 120f, 2)]);

    public static IReadOnlyList<AudioClip> Clips => s_clips.Value;

    private static AudioClip Make(string name, float pitch, int seed)
    {
        const int rate = 22050;
        var n = rate * 6 / 10;
        var samples = new float[n];
        var rnd = new Random(seed);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var env = MathF.Exp(-t * 7f);
            // Adds up phase step by step so the wave stays unbroken while its frequency falls,
            // from 180 Hz to about 72 Hz for the first clip.
            phase += 2 * Math.PI * pitch * (1f - t) / rate;
            samples[i] = env * (0.55f * (float)Math.Sin(phase) + 0.35f * (float)(rnd.NextDouble() * 2 - 1));
        }

        return new AudioClip(name, samples, 1, rate);
    }
}

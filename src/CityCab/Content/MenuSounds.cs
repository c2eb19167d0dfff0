/*
 * Builds two mono clips sample by sample on first access, each held in a Lazy so later reads
 * return the same object. The click is one decaying formula, while the music adds notes and noise
 * into a shared float array, which must be complete before the final soft-clip pass bounds the
 * summed peaks.
 */
using CityCab.Engine;

namespace CityCab.Content;

/// <summary>The menu's click and its music loop, synthesised once so the game ships no sound files.</summary>
public static class MenuSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> s_click = new(MakeClick);
    private static readonly Lazy<AudioClip> s_music = new(MakeMusic);

    public static AudioClip Click => s_click.Value;

    public static AudioClip Music => s_music.Value;

    private static AudioClip MakeClick()
    {
        var n = (int)(Rate * 0.07f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var env = MathF.Exp(-t * 70f);
            // The 660 Hz partial is half as loud, so the sum stays within 0.5 × 1.5 = 0.75 and
            // needs no clipping.
            s[i] = 0.5f * env * (MathF.Sin(2 * MathF.PI * 1320f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 660f * t));
        }

        return new AudioClip("menu_click", s, 1, Rate);
    }

    /// <summary>Eight bars of an easy-going loop: bass, a plucked arpeggio and a soft hi-hat.</summary>
    private static AudioClip MakeMusic()
    {
        const float bpm = 108f;
        var beat = 60f / bpm;
        int[][] chords = [[48, 55, 64, 67], [45, 52, 60, 64], [41, 48, 57, 60], [43, 50, 59, 62]];
        var bars = 8;
        var n = (int)(Rate * beat * 4 * bars);
        var s = new float[n];
        // The fixed seed gives the same hat noise on each run.
        var noise = new Random(7);
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (var step = 0; step < 8; step++)
            {
                var start = (int)(Rate * beat * (bar * 4 + step * 0.5f));
                // Bass on the beat, arpeggio on every eighth.
                if (step % 2 == 0)
                {
                    AddNote(s, start, Hz(chord[0] - 12), beat * 0.9f, 0.22f, 6f, triangle: true);
                }

                // Steps cycle through chord notes 1, 2, 3; step 7 lands on index 2 and jumps an
                // octave, so the first bar ends on 64 + 12 = 76.
                AddNote(s, start, Hz(chord[1 + (step % 3)] + (step == 7 ? 12 : 0)), beat * 0.45f, 0.12f, 9f, triangle: false);
                var hat = (int)(Rate * 0.03f);
                for (var i = 0; i < hat && start + i < n; i++)
                {
                    s[start + i] += 0.03f * (float)(noise.NextDouble() * 2 - 1) * (1f - (float)i / hat);
                }
            }
        }

        for (var i = 0; i < n; i++)
        {
            // Tanh keeps overlapping notes inside ±0.8 however high they add up.
            s[i] = MathF.Tanh(s[i] * 1.2f) * 0.8f;
        }

        return new AudioClip("menu_music", s, 1, Rate);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void AddNote(float[] s, int start, float hz, float seconds, float gain, float decay, bool triangle)
    {
        // Cuts the note at the buffer's end; a start beyond it gives a negative length and adds
        // nothing.
        var len = Math.Min(s.Length - start, (int)(Rate * seconds));
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Rate;
            var phase = hz * t % 1f;
            // Phase counts cycles from 0 to 1. The triangle starts at its peak of 1, so the 5 ms
            // attack below is what makes it begin from silence.
            var wave = triangle ? 4f * MathF.Abs(phase - 0.5f) - 1f : MathF.Sin(2 * MathF.PI * phase) + 0.3f * MathF.Sin(4 * MathF.PI * phase);
            var attack = MathF.Min(1f, t * 200f);
            s[start + i] += gain * wave * attack * MathF.Exp(-t * decay);
        }
    }
}

/*
 * Computes each clip from a formula instead of loading it. The public methods pass Tone a function
 * from seconds to loudness, and Tone samples it into a new mono clip on every call.
 */
using CityCab.Engine;

namespace CityCab.Gameplay;

/// <summary>The gameplay scene's clips, synthesised so the game ships no sound files.</summary>
public static class GameplaySounds
{
    /// <summary>
    /// Samples per second; the 0.05 s click comes to 1102 samples after truncation.
    /// </summary>
    private const int Rate = 22050;

    public static AudioClip Click() => Tone("click", 0.05f, t => Sine(1400, t) * Decay(t, 60));

    public static AudioClip Tick() => Tone("tick", 0.03f, t => Sine(2200, t) * Decay(t, 120) * 0.4f);

    public static AudioClip Pause() => Tone("pause", 0.25f, t => Sine(t < 0.12f ? 660 : 440, t) * Decay(t, 8));

    /// <summary>Two-tone horn of the taxi.</summary>
    public static AudioClip Horn() => Tone("horn", 0.6f, t => (Square(392, t) * 0.5f + Square(494, t) * 0.5f) * 0.35f * Envelope(t, 0.6f));

    public static AudioClip LevelComplete() => Arpeggio("levelcomplete", [523.25f, 659.25f, 783.99f, 1046.5f], 0.14f);

    public static AudioClip LevelFailed() => Arpeggio("levelfailed", [392f, 349.23f, 311.13f, 261.63f], 0.2f);

    /// <summary>A short looping city groove: bass and a light chord.</summary>
    public static AudioClip Music()
    {
        float[] bass = [110f, 110f, 146.83f, 130.81f];
        return Tone("gameplaymusic", 4f, t =>
        {
            // One bass note per second, each struck twice because beat restarts every half second.
            // At t = 2.5 the bar is 2 and the note 146.83 Hz.
            var bar = (int)(t / 1f) % 4;
            var beat = t % 0.5f;
            var b = Sine(bass[bar], t) * Decay(beat, 6) * 0.5f;
            var chord = (Sine(bass[bar] * 4, t) + Sine(bass[bar] * 5, t)) * 0.06f;
            var hat = (beat > 0.25f && beat < 0.27f) ? Noise(t) * 0.08f : 0f;
            return b + chord + hat;
        });
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step) =>
        Tone(name, notes.Length * step + 0.4f, t =>
        {
            // The cap holds the last note through the extra 0.4 s, where the index would otherwise
            // pass the array's end.
            var i = Math.Min((int)(t / step), notes.Length - 1);
            var local = t - i * step;
            return Sine(notes[i], t) * Decay(local, 5) * 0.6f;
        });

    private static AudioClip Tone(string name, float seconds, Func<float, float> wave)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Summed waves can exceed full scale, so samples are limited to -1..1.
            samples[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
        }

        return new AudioClip(name, samples, 1, Rate);
    }

    private static float Sine(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);

    private static float Square(float hz, float t) => Sine(hz, t) >= 0 ? 1f : -1f;

    private static float Decay(float t, float k) => MathF.Exp(-k * t);

    /// <summary>
    /// Rises over the first 0.025 s and fades over the last 0.1 s, avoiding clicks at the ends.
    /// </summary>
    private static float Envelope(float t, float length) => Math.Clamp(t * 40f, 0f, 1f) * Math.Clamp((length - t) * 10f, 0f, 1f);

    /// <summary>
    /// Depends only on the sample index, so the noise is repeatable; the result runs from -1 to
    /// just under 1.
    /// </summary>
    private static float Noise(float t)
    {
        var x = (int)(t * Rate) * 1103515245 + 12345;
        return ((x >> 16) & 0x7fff) / 16384f - 1f;
    }
}

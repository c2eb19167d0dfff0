using CityCab.Engine.Audio;

namespace CityCab.Content.Audio;

/// <summary>
/// A mono mixing buffer that notes and drum hits are added into. A looping buffer wraps: a tail that rings
/// past the end lands at the start, so the loop point has no click.
/// </summary>
internal sealed class SynthBuffer
{
    public const int Rate = 22050;
    private const double Nyquist = Rate / 2.0;

    private readonly double[] _data;
    private readonly bool _wrap;

    public SynthBuffer(int samples, bool wrap)
    {
        _data = new double[Math.Max(1, samples)];
        _wrap = wrap;
    }

    public static SynthBuffer Seconds(double seconds) => new((int)Math.Ceiling(seconds * Rate), false);

    public int Length => _data.Length;

    public double Duration => (double)_data.Length / Rate;

    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Adds a note. Its envelope rises over <paramref name="attack"/>, dies away by <paramref name="decay"/> per
    /// second (0 holds) and falls to silence over the last <paramref name="release"/> seconds. A glide bends the
    /// pitch linearly to <paramref name="glideTo"/> Hz; vibrato is a depth in semitones at 5.5 Hz.
    /// </summary>
    public void Tone(double start, double duration, double freq, Wave wave, double gain, double attack = 0.005,
        double release = 0.05, double decay = 0, double glideTo = 0, double vibrato = 0)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)(duration * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var f = glideTo > 0 ? freq + (glideTo - freq) * (t / duration) : freq;
            if (vibrato > 0)
            {
                f *= Math.Pow(2.0, vibrato * Math.Sin(2 * Math.PI * 5.5 * t) / 12.0);
            }

            phase += 2 * Math.PI * f / Rate;
            var env = Envelope(t, duration, attack, release, decay);
            if (env <= 0)
            {
                continue;
            }

            Add(first + i, gain * env * Oscillator(wave, phase, f, t));
        }
    }

    /// <summary>A kick drum: a sine that drops from 150 Hz to 45 Hz.</summary>
    public void Kick(double start, double gain)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)(0.35 * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var f = 45 + 105 * Math.Exp(-t * 30);
            phase += 2 * Math.PI * f / Rate;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t * 9) * Math.Min(1, (0.35 - t) / 0.05);
            Add(first + i, gain * env * Math.Sin(phase));
        }
    }

    /// <summary>A snare: a short tone body under a burst of bright noise.</summary>
    public void Snare(double start, double gain, uint seed)
    {
        Tone(start, 0.12, 190, Wave.Sine, gain * 0.5, 0.001, 0.03, 28);
        NoiseBurst(start, 0.2, gain, 0.001, 20, 0.55, true, seed);
    }

    /// <summary>A closed hi-hat: a very short burst of high noise.</summary>
    public void Hat(double start, double gain, uint seed, double length = 0.05) =>
        NoiseBurst(start, length, gain, 0.0005, 70, 0.9, true, seed);

    /// <summary>
    /// Adds filtered noise. <paramref name="brightness"/> 0..1 is the one-pole low-pass coefficient (1 leaves the
    /// noise as it is); a high-pass keeps only the hiss.
    /// </summary>
    public void NoiseBurst(double start, double duration, double gain, double attack, double decay, double brightness, bool highPass, uint seed)
    {
        var noise = new Noise(seed);
        var first = (int)Math.Round(start * Rate);
        var count = (int)(duration * Rate);
        var low = 0.0;
        var previous = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            low += brightness * (noise.Next() - low);
            var v = highPass ? low - previous : low;
            previous = low;
            Add(first + i, gain * Envelope(t, duration, attack, Math.Min(0.02, duration / 2), decay) * v);
        }
    }

    /// <summary>
    /// A voiced sound (a grunt, a shout): the harmonics of a pitch gliding from <paramref name="from"/> to
    /// <paramref name="to"/> Hz, each weighted by how near it lies to the vowel's formants.
    /// </summary>
    public void Voice(double start, double duration, double from, double to, double gain, (double Freq, double Width, double Level)[] formants)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)(duration * Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var f = from + (to - from) * (t / duration);
            phase += 2 * Math.PI * f / Rate;
            var sum = 0.0;
            for (var n = 1; n * f < Nyquist * 0.8 && n <= 30; n++)
            {
                var weight = 0.0;
                foreach (var (freq, width, level) in formants)
                {
                    var d = (n * f - freq) / width;
                    weight += level * Math.Exp(-d * d);
                }

                sum += weight * Math.Sin(n * phase);
            }

            Add(first + i, gain * Envelope(t, duration, 0.02, duration * 0.4, 0) * sum);
        }
    }

    /// <summary>Adds a periodic hum over the whole buffer: partials of <paramref name="freq"/>, throbbing at <paramref name="throb"/> Hz.</summary>
    public void Hum(double freq, double[] partials, double throb, double throbDepth, double gain)
    {
        for (var i = 0; i < _data.Length; i++)
        {
            var t = (double)i / Rate;
            var sum = 0.0;
            for (var n = 0; n < partials.Length; n++)
            {
                sum += partials[n] * Math.Sin(2 * Math.PI * freq * (n + 1) * t);
            }

            var am = 1 - throbDepth * 0.5 * (1 + Math.Sin(2 * Math.PI * throb * t));
            _data[i] += gain * am * sum;
        }
    }

    /// <summary>Soft clipping over the whole buffer: rounds off peaks the way an overdriven speaker does.</summary>
    public void Saturate(double drive)
    {
        for (var i = 0; i < _data.Length; i++)
        {
            _data[i] = Math.Tanh(_data[i] * drive);
        }
    }

    /// <summary>Normalises to <paramref name="peak"/> and makes the clip. One-shot clips get short edge fades against clicks.</summary>
    public AudioClip ToClip(string name, double peak = 0.85)
    {
        var max = 0.0;
        foreach (var v in _data)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        var scale = max > 0 ? peak / max : 0;
        var samples = new float[_data.Length];
        var edge = _wrap ? 0 : Math.Min(_data.Length / 2, (int)(0.004 * Rate));
        for (var i = 0; i < samples.Length; i++)
        {
            var fade = 1.0;
            if (edge > 0)
            {
                fade = Math.Min(1.0, Math.Min(i, samples.Length - 1 - i) / (double)edge);
            }

            samples[i] = (float)(_data[i] * scale * fade);
        }

        return new AudioClip(name, samples, 1, Rate);
    }

    private void Add(int index, double value)
    {
        if (_wrap)
        {
            index %= _data.Length;
            if (index < 0)
            {
                index += _data.Length;
            }
        }
        else if (index < 0 || index >= _data.Length)
        {
            return;
        }

        _data[index] += value;
    }

    private static double Envelope(double t, double duration, double attack, double release, double decay)
    {
        var rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        var fall = release > 0 ? Math.Clamp((duration - t) / release, 0, 1) : 1;
        var die = decay > 0 ? Math.Exp(-decay * t) : 1;
        return rise * fall * die;
    }

    private static double Oscillator(Wave wave, double phase, double freq, double t)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(phase);
            case Wave.Triangle:
                return 2 / Math.PI * Math.Asin(Math.Sin(phase));
            case Wave.Square:
                return Harmonics(phase, freq, 2, 9) * 4 / Math.PI;
            case Wave.Saw:
                return Harmonics(phase, freq, 1, 8) * 2 / Math.PI;
            case Wave.Bell:
                return Math.Sin(phase) + 0.35 * Math.Exp(-t * 7) * Math.Sin(2 * phase) + 0.2 * Math.Exp(-t * 14) * Math.Sin(3.01 * phase);
            default:
                return Math.Sin(phase) + 0.4 * Math.Sin(2 * phase) + 0.15 * Math.Sin(3 * phase);
        }
    }

    /// <summary>Sum of sin(n·phase)/n for n = 1, 1+step, ... up to <paramref name="top"/>, kept under the Nyquist limit.</summary>
    private static double Harmonics(double phase, double freq, int step, int top)
    {
        var sum = 0.0;
        for (var n = 1; n <= top && n * freq < Nyquist * 0.8; n += step)
        {
            sum += Math.Sin(n * phase) / n;
        }

        return sum;
    }
}

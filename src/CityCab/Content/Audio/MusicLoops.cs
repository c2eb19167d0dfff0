/*
 * Synthesises the two music loops by placing notes and drum hits in a sample buffer. Each method
 * writes chords, bass and drums bar by bar, lays a melody over them and turns the buffer into a
 * clip. Positions are in beats from the loop's start, 0 to 32 over eight bars of four, and Song
 * converts them to seconds. Pitches are MIDI note numbers, so adding 12 raises a note by an
 * octave.
 */
using CityCab.Engine.Audio;

namespace CityCab.Content.Audio;

/// <summary>The two music loops, eight bars each, written note by note. Each loop's tails wrap to its start.</summary>
internal static class MusicLoops
{
    /// <summary>Bright and bouncy, C major at 120 beats a minute: chords on the off-beats, a bell tune on top.</summary>
    public static AudioClip Menu()
    {
        var song = new Song(120);
        // One chord per bar, where 60 is middle C: C, G, A minor, F, C, G, F, G. The roots below
        // are read with the same bar index, so both tables need eight entries and must change
        // together.
        int[][] chords = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69], [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 67]];
        int[] roots = [36, 43, 45, 41, 36, 43, 41, 43];
        for (var bar = 0; bar < 8; bar++)
        {
            var b0 = bar * 4;
            foreach (var n in chords[bar])
            {
                // At 4.2 beats the chord overlaps the next bar's by 0.2; the last one, from beat
                // 28, runs to 32.2 and so past the loop's end.
                song.Note(b0, 4.2, n, Wave.Organ, 0.045, 0.25, 0.5);
                foreach (var off in new[] { 0.5, 1.5, 2.5, 3.5 })
                {
                    song.Note(b0 + off, 0.35, n + 12, Wave.Bell, 0.05, 0.003, 0.08, 9);
                }
            }

            // The bass uses only root, fifth (+7) and octave (+12), which fit major and minor
            // chords alike. Bar 0 plays 36, 36, 43, 48, 43.
            var r = roots[bar];
            song.Note(b0, 1.3, r, Wave.Triangle, 0.34, 0.004, 0.08, 1.2);
            song.Note(b0 + 1.5, 0.45, r, Wave.Triangle, 0.26, 0.004, 0.06, 2);
            song.Note(b0 + 2, 0.9, r + 7, Wave.Triangle, 0.3, 0.004, 0.06, 1.5);
            song.Note(b0 + 3, 0.45, r + 12, Wave.Triangle, 0.24, 0.004, 0.06, 2);
            song.Note(b0 + 3.5, 0.45, r + 7, Wave.Triangle, 0.24, 0.004, 0.06, 2);

            song.Kick(b0, 0.5);
            song.Kick(b0 + 2, 0.5);
            // Every second bar gets an extra, softer kick half a beat after the third beat.
            if (bar % 2 == 1)
            {
                song.Kick(b0 + 2.5, 0.35);
            }

            song.Snare(b0 + 1, 0.22);
            song.Snare(b0 + 3, 0.22);
            for (var e = 0; e < 8; e++)
            {
                song.Hat(b0 + e * 0.5, e % 2 == 1 ? 0.08 : 0.045);
            }
        }

        // (beat, length in beats, note)
        (double, double, int)[] tune =
        [
            (0, 1, 76), (1, 1, 79), (2, 0.5, 81), (2.5, 1, 79), (3.5, 0.5, 76),
            (4, 1.5, 74), (5.5, 0.5, 71), (6, 1, 74), (7, 1, 79),
            (8, 1, 72), (9, 1, 76), (10, 1.5, 81), (11.5, 0.5, 79),
            (12, 1, 77), (13, 1, 76), (14, 2, 72),
            (16, 1, 76), (17, 1, 79), (18, 1, 84), (19, 1, 83),
            (20, 1, 86), (21, 1, 83), (22, 1.5, 79), (23.5, 0.5, 81),
            (24, 1, 81), (25, 1, 79), (26, 1, 77), (27, 1, 76),
            (28, 2, 74), (30, 1, 71), (31, 1, 74),
        ];
        // Beats here count from the start of the loop, not of a bar. The added 0.6 lets each bell
        // ring into the next note: the first lasts until beat 1.6, over the second, which starts
        // at 1.
        foreach (var (beat, length, note) in tune)
        {
            song.Note(beat, length + 0.6, note, Wave.Bell, 0.15, 0.004, 0.25, 2.2);
        }

        return song.Buffer.ToClip("menu-music", 0.8);
    }

    /// <summary>A driving groove in A minor at 116 beats a minute: pulsing eighth-note bass, four-on-the-floor, a riff in the second half.</summary>
    public static AudioClip Gameplay()
    {
        var song = new Song(116);
        // A minor, F, C, G, A minor, F, G, E. The closing E major, with its G sharp (56), leads
        // back to the A minor at the loop's start.
        int[][] chords = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62], [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64]];
        int[] roots = [45, 41, 48, 43, 45, 41, 43, 40];
        // Semitones above the root, one for each eighth note of a bar.
        int[] bassSteps = [0, 0, 12, 0, 0, 0, 12, 7];
        // Indexes into the bar's three chord notes, not pitches; values must stay within 0 to 2.
        int[] arpeggio = [0, 1, 2, 1];
        for (var bar = 0; bar < 8; bar++)
        {
            var b0 = bar * 4;
            foreach (var n in chords[bar])
            {
                song.Note(b0, 4.1, n, Wave.Organ, 0.035, 0.4, 0.6);
            }

            for (var e = 0; e < 8; e++)
            {
                // The bass sounds an octave below the roots table. Bar 0, with root 45, plays 33,
                // 33, 45, 33, 33, 33, 45, 40.
                song.Note(b0 + e * 0.5, 0.42, roots[bar] + bassSteps[e] - 12, Wave.Square, 0.17, 0.003, 0.05, 5);
            }

            for (var s = 0; s < 16; s++)
            {
                // Four sixteenths run up and back through the chord, an octave higher, four times
                // a bar. Bar 0 repeats 69, 72, 76, 72.
                song.Note(b0 + s * 0.25, 0.3, chords[bar][arpeggio[s % 4]] + 12, Wave.Triangle, 0.045, 0.002, 0.05, 11);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                song.Kick(b0 + beat, 0.5);
            }

            song.Snare(b0 + 1, 0.26);
            song.Snare(b0 + 3, 0.26);
            if (bar % 2 == 1)
            {
                song.Snare(b0 + 3.75, 0.12);
            }

            for (var s = 0; s < 16; s++)
            {
                // Every second bar lengthens the hat at step 14, which is beat 3.5, from 0.045 to
                // 0.2.
                song.Hat(b0 + s * 0.25, s % 2 == 1 ? 0.055 : 0.03, s == 14 && bar % 2 == 1 ? 0.2 : 0.045);
            }
        }

        (double, double, int)[] riff =
        [
            (16, 1, 76), (17, 0.5, 74), (17.5, 0.5, 72), (18, 1.5, 69), (19.5, 0.5, 72),
            (20, 0.5, 72), (20.5, 0.5, 74), (21, 1, 76), (22, 1, 77), (23, 1, 76),
            (24, 1.5, 74), (25.5, 0.5, 71), (26, 2, 67),
            (28, 1, 68), (29, 1, 71), (30, 2, 76),
        ];
        // The riff enters at beat 16, the fifth bar. Its notes keep their written lengths, so the
        // last one, 30 + 2, ends exactly at the loop's end.
        foreach (var (beat, length, note) in riff)
        {
            song.Note(beat, length, note, Wave.Square, 0.07, 0.01, 0.08, 0.8, vibrato: 0.12);
        }

        return song.Buffer.ToClip("gameplay-music", 0.8);
    }

    /// <summary>Places notes by beat in an eight-bar looping buffer whose beat is a whole number of samples.</summary>
    private sealed class Song
    {
        private const int Bars = 8;
        private readonly double _beatSeconds;
        /// <summary>
        /// Each snare or hat takes the next number, so no two in a song share a seed and every
        /// build repeats the same sequence. Inserting a hit shifts the seeds of those after it.
        /// </summary>
        private uint _seed = 1;

        public Song(int bpm)
        {
            // Beat length is rounded to whole samples and the seconds are derived from the rounded
            // value, so beat 32 falls exactly on the buffer's end. At a rate of 44100, for
            // example, 116 beats a minute gives 22810.34, rounded to 22810. The tempo must be
            // above zero.
            var samplesPerBeat = (int)Math.Round(SynthBuffer.Rate * 60.0 / bpm);
            _beatSeconds = (double)samplesPerBeat / SynthBuffer.Rate;
            Buffer = new SynthBuffer(samplesPerBeat * 4 * Bars, true);
        }

        public SynthBuffer Buffer { get; }

        /// <summary>
        /// Only start and length scale with the tempo; attack, release and decay are passed on
        /// unchanged.
        /// </summary>
        public void Note(double beat, double beats, int note, Wave wave, double gain, double attack, double release, double decay = 0, double vibrato = 0) =>
            Buffer.Tone(beat * _beatSeconds, beats * _beatSeconds, SynthBuffer.Midi(note), wave, gain, attack, release, decay, vibrato: vibrato);

        public void Kick(double beat, double gain) => Buffer.Kick(beat * _beatSeconds, gain);

        public void Snare(double beat, double gain) => Buffer.Snare(beat * _beatSeconds, gain, _seed++);

        /// <summary>
        /// The length is not converted from beats, unlike the position.
        /// </summary>
        public void Hat(double beat, double gain, double length = 0.05) => Buffer.Hat(beat * _beatSeconds, gain, _seed++, length);
    }
}

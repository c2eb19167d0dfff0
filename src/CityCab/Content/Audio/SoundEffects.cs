using CityCab.Engine.Audio;

namespace CityCab.Content.Audio;

/// <summary>The game's short sounds, made in code.</summary>
internal static class SoundEffects
{
    public static AudioClip ButtonClick()
    {
        var b = SynthBuffer.Seconds(0.08);
        b.Tone(0, 0.06, 1100, Wave.Sine, 0.8, 0.001, 0.02, 45, glideTo: 650);
        b.NoiseBurst(0, 0.015, 0.25, 0.0005, 150, 0.7, true, 11);
        return b.ToClip("click", 0.7);
    }

    /// <summary>A car horn: two tones a major third apart, a short honk then a long one.</summary>
    public static AudioClip Horn()
    {
        var b = SynthBuffer.Seconds(1.2);
        foreach (var (start, length) in new[] { (0.0, 0.22), (0.32, 0.8) })
        {
            b.Tone(start, length, 415, Wave.Square, 0.5, 0.012, 0.05);
            b.Tone(start, length, 523, Wave.Square, 0.45, 0.012, 0.05);
        }

        b.Saturate(1.6);
        return b.ToClip("horn", 0.65);
    }

    /// <summary>Two falling chimes.</summary>
    public static AudioClip Pause()
    {
        var b = SynthBuffer.Seconds(1.0);
        b.Tone(0, 0.6, SynthBuffer.Midi(76), Wave.Bell, 0.5, 0.004, 0.2, 5);
        b.Tone(0.18, 0.8, SynthBuffer.Midi(72), Wave.Bell, 0.5, 0.004, 0.3, 4);
        return b.ToClip("pause", 0.75);
    }

    /// <summary>A bright rising arpeggio landing on a major chord.</summary>
    public static AudioClip LevelComplete()
    {
        var b = SynthBuffer.Seconds(1.8);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.11, 0.5, SynthBuffer.Midi(notes[i]), Wave.Bell, 0.4, 0.003, 0.15, 4);
        }

        foreach (var n in new[] { 72, 76, 79, 84, 88 })
        {
            b.Tone(0.48, 1.3, SynthBuffer.Midi(n), Wave.Bell, 0.22, 0.01, 0.5, 2);
            b.Tone(0.48, 1.2, SynthBuffer.Midi(n - 12), Wave.Triangle, 0.08, 0.05, 0.6, 1.5);
        }

        b.Tone(0.48, 0.8, SynthBuffer.Midi(48), Wave.Triangle, 0.35, 0.005, 0.4, 3);
        return b.ToClip("level-complete", 0.85);
    }

    /// <summary>Three sliding steps down and a long wobbling last note.</summary>
    public static AudioClip LevelFailed()
    {
        var b = SynthBuffer.Seconds(2.0);
        int[] notes = [67, 66, 65];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = SynthBuffer.Midi(notes[i]);
            b.Tone(i * 0.32, 0.3, f, Wave.Triangle, 0.5, 0.01, 0.08, 0, glideTo: f * 0.98);
            b.Tone(i * 0.32, 0.3, f / 2, Wave.Square, 0.08, 0.01, 0.08);
        }

        var last = SynthBuffer.Midi(64);
        b.Tone(0.96, 1.0, last, Wave.Triangle, 0.5, 0.01, 0.45, 0, glideTo: last * 0.94, vibrato: 0.35);
        b.Tone(0.96, 1.0, last / 2, Wave.Square, 0.08, 0.01, 0.45, 0, glideTo: last * 0.47);
        return b.ToClip("level-failed", 0.6);
    }

    public static AudioClip CoinTick()
    {
        var b = SynthBuffer.Seconds(0.12);
        b.Tone(0, 0.12, SynthBuffer.Midi(91), Wave.Bell, 0.6, 0.001, 0.04, 30);
        b.Tone(0, 0.08, SynthBuffer.Midi(98), Wave.Sine, 0.2, 0.001, 0.03, 45);
        return b.ToClip("coin-tick", 0.55);
    }

    public static AudioClip TypeTick()
    {
        var b = SynthBuffer.Seconds(0.035);
        b.NoiseBurst(0, 0.03, 0.8, 0.0005, 140, 0.8, true, 23);
        b.Tone(0, 0.02, 2200, Wave.Sine, 0.2, 0.0005, 0.01, 120);
        return b.ToClip("type-tick", 0.45);
    }

    /// <summary>A heavy low thud with a short metal clank on top.</summary>
    public static AudioClip Crash()
    {
        var b = SynthBuffer.Seconds(0.8);
        b.Tone(0, 0.7, 90, Wave.Sine, 0.9, 0.002, 0.2, 6, glideTo: 32);
        b.NoiseBurst(0, 0.5, 0.9, 0.001, 9, 0.08, false, 31);
        b.NoiseBurst(0, 0.15, 0.25, 0.001, 30, 0.5, true, 37);
        b.Tone(0.01, 0.35, 430, Wave.Bell, 0.12, 0.001, 0.1, 14);
        b.Tone(0.01, 0.3, 1130, Wave.Sine, 0.06, 0.001, 0.1, 22);
        return b.ToClip("crash", 0.9);
    }

    /// <summary>A falling "oof".</summary>
    public static AudioClip PedestrianHurt()
    {
        var b = SynthBuffer.Seconds(0.45);
        b.Voice(0, 0.42, 210, 135, 0.5, [(650, 180, 1.0), (1080, 220, 0.55), (2500, 300, 0.15)]);
        b.NoiseBurst(0, 0.06, 0.1, 0.003, 30, 0.4, true, 41);
        return b.ToClip("hurt", 0.75);
    }

    /// <summary>A cash register: a rattle then two bright bells.</summary>
    public static AudioClip Cash()
    {
        var b = SynthBuffer.Seconds(1.0);
        b.NoiseBurst(0, 0.06, 0.35, 0.001, 40, 0.6, true, 53);
        b.Tone(0.05, 0.4, SynthBuffer.Midi(83), Wave.Bell, 0.4, 0.002, 0.1, 7);
        b.Tone(0.13, 0.85, SynthBuffer.Midi(88), Wave.Bell, 0.45, 0.002, 0.35, 4);
        b.Tone(0.13, 0.6, SynthBuffer.Midi(95), Wave.Sine, 0.1, 0.002, 0.3, 8);
        return b.ToClip("cash", 0.8);
    }

    /// <summary>The latch clicks, then a short creak of the hinge.</summary>
    public static AudioClip DoorOpen()
    {
        var b = SynthBuffer.Seconds(0.4);
        b.NoiseBurst(0, 0.025, 0.6, 0.0005, 90, 0.7, true, 61);
        b.Tone(0, 0.05, 180, Wave.Sine, 0.4, 0.001, 0.02, 50);
        b.Tone(0.06, 0.28, 290, Wave.Saw, 0.1, 0.03, 0.1, 4, glideTo: 360, vibrato: 0.6);
        return b.ToClip("door-open", 0.6);
    }

    /// <summary>A solid thunk and the latch.</summary>
    public static AudioClip DoorClose()
    {
        var b = SynthBuffer.Seconds(0.35);
        b.Tone(0, 0.25, 120, Wave.Sine, 0.9, 0.001, 0.08, 18, glideTo: 55);
        b.NoiseBurst(0, 0.12, 0.5, 0.001, 30, 0.15, false, 67);
        b.NoiseBurst(0.035, 0.02, 0.3, 0.0005, 120, 0.8, true, 71);
        return b.ToClip("door-close", 0.75);
    }

    /// <summary>
    /// A one-second engine hum that loops without a seam: every partial and the throb are whole cycles per
    /// second. The game bends it with the source's pitch.
    /// </summary>
    public static AudioClip EngineLoop()
    {
        var b = new SynthBuffer(SynthBuffer.Rate, true);
        b.Hum(50, [1.0, 0.7, 0.5, 0.35, 0.22, 0.12, 0.08], 25, 0.35, 0.5);
        b.Hum(75, [0.25, 0.1], 10, 0.5, 0.4);
        return b.ToClip("engine", 0.6);
    }

    /// <summary>The starter motor whirring, then the engine catching with a short rev.</summary>
    public static AudioClip EngineStart()
    {
        var b = SynthBuffer.Seconds(1.1);
        for (var i = 0; i < 5; i++)
        {
            b.Tone(i * 0.09, 0.08, 95, Wave.Saw, 0.35, 0.005, 0.03, 10, glideTo: 80);
            b.NoiseBurst(i * 0.09, 0.05, 0.12, 0.002, 40, 0.3, true, 73u + (uint)i);
        }

        b.Tone(0.45, 0.6, 48, Wave.Saw, 0.6, 0.01, 0.25, 2, glideTo: 75);
        b.Tone(0.45, 0.6, 96, Wave.Square, 0.25, 0.01, 0.25, 2, glideTo: 150);
        b.NoiseBurst(0.45, 0.5, 0.15, 0.01, 4, 0.1, false, 79);
        return b.ToClip("engine-start", 0.7);
    }

    /// <summary>
    /// A tyre's squeal: a shrill whistle that wavers, over hiss. One second that loops without a seam (every
    /// partial and the waver are whole cycles per second); the game sets its loudness from the slip.
    /// </summary>
    public static AudioClip TyreSqueal()
    {
        var b = new SynthBuffer(SynthBuffer.Rate, true);
        b.Hum(1040, [1.0, 0.35, 0.12], 9, 0.5, 0.5);
        b.Hum(1310, [0.5, 0.1], 6, 0.7, 0.3);
        b.NoiseBurst(0, 1.0, 0.35, 0.02, 0, 0.9, true, 83);
        return b.ToClip("tyre-squeal", 0.55);
    }

    /// <summary>A light knock of body panels: what a touch sounds like, where a crash is <see cref="Crash"/>.</summary>
    public static AudioClip Bump()
    {
        var b = SynthBuffer.Seconds(0.3);
        b.Tone(0, 0.2, 140, Wave.Sine, 0.8, 0.001, 0.06, 22, glideTo: 90);
        b.NoiseBurst(0, 0.08, 0.4, 0.0005, 40, 0.3, false, 89);
        b.Tone(0.005, 0.12, 620, Wave.Bell, 0.08, 0.001, 0.05, 30);
        return b.ToClip("bump", 0.7);
    }

    /// <summary>A car's horn: one short two-tone honk.</summary>
    public static AudioClip CarHorn()
    {
        var b = SynthBuffer.Seconds(0.45);
        b.Tone(0, 0.42, 392, Wave.Square, 0.5, 0.01, 0.06);
        b.Tone(0, 0.42, 494, Wave.Square, 0.45, 0.01, 0.06);
        b.Saturate(1.5);
        return b.ToClip("car-horn", 0.6);
    }

    /// <summary>
    /// The city far off: a dull roar of distant traffic with a low hum in it. Four seconds that loop without a
    /// seam (the hum's partials are whole cycles; the roar's noise wraps round).
    /// </summary>
    public static AudioClip CityHum()
    {
        var b = new SynthBuffer(SynthBuffer.Rate * 4, true);
        b.NoiseBurst(0, 4.0, 1.0, 0.02, 0, 0.03, false, 97);
        b.Hum(55, [0.2, 0.12, 0.05], 1, 0.4, 0.15);
        return b.ToClip("city-hum", 0.5);
    }

    /// <summary>Birdsong: chirps and short trills at scattered times over four seconds that loop.</summary>
    public static AudioClip Birds()
    {
        var b = new SynthBuffer(SynthBuffer.Rate * 4, true);
        var rnd = new Noise(103);
        for (var i = 0; i < 14; i++)
        {
            var at = (rnd.Next() + 1) * 2.0;
            var pitch = 2800 + 900 * rnd.Next();
            var notes = 1 + (int)((rnd.Next() + 1) * 2);
            for (var n = 0; n < notes; n++)
            {
                b.Tone(at + n * 0.07, 0.05, pitch, Wave.Sine, 0.4, 0.004, 0.02, 0, glideTo: pitch * 1.35);
            }
        }

        return b.ToClip("birds", 0.5);
    }
}

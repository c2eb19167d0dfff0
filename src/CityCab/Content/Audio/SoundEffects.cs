using CityCab.Engine;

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
}

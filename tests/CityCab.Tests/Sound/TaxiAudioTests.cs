/*
 * Checks the taxi's engine, tyre and collision sounds on a car that drives under simulated
 * physics. TaxiAudioTests gets its car from Taxi(), holds keys or a trigger, and reads pitch,
 * volume and slip from the voices of TaxiAudio as time passes. TaxiImpactTests sends the car into
 * a wall at a given speed and reads the knocks from SoundManager.soundsAudio. Most levels are
 * compared with others measured in the same run, such as idle against throttle, so tuning the
 * sounds need not break the tests.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Physics;
using CityCab.Sound;
using CityCab.TestFixtures;

namespace CityCab.Tests.Sound;

/// <summary>The taxi heard through the engine's audio: its keys held through the input, the car on real physics.</summary>
public sealed class TaxiAudioTests
{
    /// <summary>
    /// Half a second lets the car settle and the engine reach its idle before a test takes its
    /// first reading.
    /// </summary>
    private static (DriveScene Drive, TaxiAudio Audio) Taxi()
    {
        var d = new DriveScene();
        var audio = d.Car.AddComponent<TaxiAudio>();
        d.Seconds(0.5f);
        return (d, audio);
    }

    [Fact]
    public void The_engine_idles_rises_in_pitch_with_speed_and_in_loudness_with_the_throttle_and_falls_back_on_release()
    {
        var (d, audio) = Taxi();
        var engine = audio.EngineVoice!.Source!;
        Assert.True(engine.IsPlaying && engine.Loop);
        var idleVolume = engine.OutputVolume;
        var idlePitch = engine.Pitch;
        Assert.True(idleVolume > 0.15f, $"idle at {idleVolume}");

        // The throttle's loudness is read after 0.5 s, while the car is still slow, and the pitch
        // again 3 s later, which separates the effect of throttle from that of speed.
        d.Hold(KeyCode.W);
        d.Seconds(0.5f);
        var earlyPitch = engine.Pitch;
        var throttleVolume = engine.OutputVolume;
        d.Seconds(3f);
        var fastPitch = engine.Pitch;
        Assert.True(throttleVolume > idleVolume * 1.4f, $"throttle {throttleVolume} against idle {idleVolume}");
        Assert.True(earlyPitch > idlePitch, $"pitch {earlyPitch} against idle {idlePitch}");
        Assert.True(fastPitch > earlyPitch + 0.3f, $"pitch {fastPitch} at speed against {earlyPitch} pulling away");

        d.Hold(KeyCode.W, false);
        d.Seconds(0.2f);
        Assert.True(engine.OutputVolume < throttleVolume, "the throttle let go is quieter");
        d.Hold(KeyCode.S);
        d.Seconds(3f);
        d.Hold(KeyCode.S, false);
        d.Seconds(2f);
        // The band is wider above idle than below it, as the car may still be rolling. An idle
        // volume of 0.20 would allow 0.18 to 0.24.
        Assert.InRange(engine.Pitch, idlePitch - 0.05f, idlePitch + 0.15f);
        Assert.InRange(engine.OutputVolume, idleVolume * 0.9f, idleVolume * 1.2f);
    }

    [Fact]
    public void The_engine_is_silent_while_off_and_its_start_is_heard_when_it_comes_back()
    {
        var (d, audio) = Taxi();
        d.Controller.ToggleEngine();
        d.Seconds(0.2f);
        Assert.False(audio.EngineVoice!.Playing);

        d.Controller.ToggleEngine();
        d.Seconds(1f);
        Assert.True(audio.EngineVoice.Playing);
        var start = SoundManager.soundsAudio.Values.Where(a => a.initClip.Name == "engine-start").ToList();
        // The entries cover the whole scene, so the two are the first start and the restart.
        Assert.Equal(2, start.Count);
    }

    /// <summary>
    /// The name selects the input in the test's switch, and the flag says whether a squeal is
    /// expected. "coast to a stop" has no case there, so it runs with no key held.
    /// </summary>
    public static TheoryData<string, bool> Manoeuvres => new()
    {
        { "hard brake", true },
        { "handbrake", true },
        { "handbrake turn", true },
        { "coast to a stop", false },
        { "gentle brake", false },
    };

    [Theory]
    [MemberData(nameof(Manoeuvres))]
    public void A_slip_starts_the_squeal_and_a_straight_stop_without_slip_does_not(string manoeuvre, bool squeals)
    {
        var (d, audio) = Taxi();
        d.Hold(KeyCode.W);
        var squealedPullingAway = false;
        // 180 frames are 3 s of full throttle. The voice is checked after each one, since a brief
        // squeal would be missed by a single look at the end.
        for (var i = 0; i < 180; i++)
        {
            d.Seconds(1 / 60f);
            squealedPullingAway |= audio.SquealVoice!.Playing;
        }

        Assert.False(squealedPullingAway, "pulling away straight does not squeal");
        d.Hold(KeyCode.W, false);
        switch (manoeuvre)
        {
            case "hard brake":
                d.Hold(KeyCode.S);
                break;
            case "handbrake":
                d.Hold(KeyCode.Space);
                break;
            case "handbrake turn":
                d.Hold(KeyCode.Space);
                d.Hold(KeyCode.D);
                break;
            case "gentle brake":
                // A key is either down or up; the trigger axis can brake at 0.35 of its travel.
                d.World.Input.SetAxis(GamepadAxis.LeftTrigger, 0.35f);
                break;
        }

        var loudest = 0f;
        // Ends below 0.5 m/s or after 1500 frames (25 s). A coasting car may reach the time limit
        // first, which is why the check below accepts anything under 3 m/s.
        for (var i = 0; i < 25 * 60 && d.Controller.Speed > 0.5f; i++)
        {
            d.Seconds(1 / 60f);
            if (audio.SquealVoice!.Playing)
            {
                loudest = MathF.Max(loudest, audio.SquealVoice.Source!.OutputVolume);
            }
        }

        Assert.True(d.Controller.Speed < 3f, $"still at {d.Controller.Speed} m/s");
        Assert.Equal(squeals, loudest > 0f);
    }

    [Fact]
    public void The_squeal_is_louder_the_more_the_tyres_slip()
    {
        var (d, audio) = Taxi();
        d.Hold(KeyCode.W);
        d.Seconds(3f);
        d.Hold(KeyCode.W, false);
        d.Hold(KeyCode.Space);
        var byslip = new List<(float Slip, float Volume)>();
        for (var i = 0; i < 180 && d.Controller.Speed > 0.5f; i++)
        {
            d.Seconds(1 / 60f);
            if (audio.SquealVoice!.Playing)
            {
                byslip.Add((audio.Slip, audio.SquealVoice.Source!.OutputVolume));
            }
        }

        // Enough samples to compare; MaxBy would also throw on an empty list of tuples.
        Assert.True(byslip.Count > 10);
        var most = byslip.MaxBy(s => s.Slip);
        var least = byslip.MinBy(s => s.Slip);
        // Without a clear spread in slip, the comparison of volumes below would mean little.
        Assert.True(most.Slip > least.Slip + 0.2f, $"slip {least.Slip}..{most.Slip}");
        Assert.True(most.Volume > least.Volume, $"volume {least.Volume} at slip {least.Slip}, {most.Volume} at {most.Slip}");
    }
}

public sealed class TaxiImpactTests
{
    /// <summary>The taxi rolls into a wall at this speed; the knocks it made.</summary>
    private static List<Audio> HitWallAt(float speed)
    {
        var d = new DriveScene();
        d.Car.AddComponent<TaxiAudio>();
        var wall = new GameObject("Wall");
        // The box is 1 deep and centred 3.4 ahead, so its near face is 2.9 from the car's
        // position. Raised by 1 and 2 high, it spans heights 0 to 2 above that position.
        wall.Transform.Position = d.Position + d.Car.Transform.Forward * 3.4f + new System.Numerics.Vector3(0, 1f, 0);
        wall.Transform.Rotation = d.Car.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(8, 2, 1);
        d.Seconds(0.2f);
        // Setting the velocity directly fixes the speed of impact without a run-up under throttle.
        d.Body.Velocity = d.Car.Transform.Forward * speed;
        d.Seconds(2f);
        return SoundManager.soundsAudio.Values.Where(a => a.initClip.Name is "bump" or "crash").ToList();
    }

    /// <summary>
    /// The change from bump to crash lies somewhere between 4.5 and 12; at 0.5 the contact must
    /// make no knock at all.
    /// </summary>
    [Theory]
    [InlineData(0.5f, null)]
    [InlineData(2.5f, "bump")]
    [InlineData(4.5f, "bump")]
    [InlineData(12f, "crash")]
    public void A_collision_sounds_by_how_hard_it_was_a_touch_knocks_and_a_hit_crashes(float speed, string? clip)
    {
        var knocks = HitWallAt(speed);
        if (clip is null)
        {
            Assert.Empty(knocks);
            return;
        }

        var knock = Assert.Single(knocks);
        Assert.Equal(clip, knock.initClip.Name);
        Assert.InRange(knock.initTargetVolume, 0.3f, 1f);
    }

    /// <summary>
    /// Single() throws unless a run made exactly one knock, so the second run must not list the
    /// first one's.
    /// </summary>
    [Fact]
    public void A_harder_touch_knocks_louder() =>
        Assert.True(HitWallAt(5f).Single().initTargetVolume > HitWallAt(2.5f).Single().initTargetVolume + 0.1f);
}

/*
 * Plays a level through GameplayRun with simulated keys and checks which audio sources can be
 * heard. The tests read two views of the sound: the AudioSystem's sources, whose OutputVolume
 * tells what is audible, and SoundManager.soundsAudio, whose entries tell which clips were
 * started. Each test first runs the level for a second so that the street's loops are playing
 * before it pauses, leaves or honks.
 */
using CityCab.Content;
using CityCab.Core;
using CityCab.Engine.Audio;
using CityCab.Engine.Input;
using CityCab.Engine.Storage;
using CityCab.Sound;
using CityCab.Tests.Gameplay;

namespace CityCab.Tests.Sound;

/// <summary>The street's sounds in a level, as a player starts, pauses and leaves it: all on the sound channel.</summary>
public sealed class GameplaySoundTests
{
    /// <summary>
    /// Clip names that count as the street; StreetSources matches on them, so a renamed clip would
    /// drop out of these checks unnoticed.
    /// </summary>
    private static readonly string[] s_street = ["engine", "city-hum", "birds", "tyre-squeal"];

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second tap of the same key is
    /// a new press, as the pause test needs for Escape.
    /// </summary>
    private static void Tap(GameplayRun run, KeyCode key)
    {
        run.World.Input.SetKey(key, true);
        run.Frames(1);
        run.World.Input.SetKey(key, false);
        run.Frames(1);
    }

    /// <summary>The street's looping sounds that have a source in the world.</summary>
    private static List<AudioSource> StreetSources(GameplayRun run) =>
        run.World.GetSystem<AudioSystem>().Sources.Where(s => s.Clip is { } c && s_street.Contains(c.Name) && s.IsPlaying).ToList();

    private static AudioSource? TaxiEngine(GameplayRun run) =>
        run.Taxi.GetComponent<TaxiAudio>()!.EngineVoice!.Source;

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_sound_switch_governs_every_street_sound_from_the_first_frame(int storedSound)
    {
        // The switch is stored through the callback given to Start, so the level starts with it
        // and is not switched later.
        var run = GameplayRun.Start(1, () => Prefs.SetInt(StoredKeys.SoundVal, storedSound));
        run.Seconds(1);
        run.World.Input.SetKey(KeyCode.W, true);
        run.Seconds(1.5);

        var sources = StreetSources(run);
        Assert.Contains(sources, s => s.Clip!.Name == "engine");
        Assert.Contains(sources, s => s.Clip!.Name == "city-hum");
        // Takes in the sources behind all SoundManager entries, not only the four street clips, so
        // with the switch off any other sound must be at zero too.
        var everySound = run.World.GetSystem<AudioSystem>().Sources
            .Where(s => SoundManager.soundsAudio.Values.Any(a => a.audioSource == s)).ToList();
        if (storedSound == 0)
        {
            Assert.All(everySound, s => Assert.Equal(0f, s.OutputVolume));
        }
        else
        {
            Assert.True(TaxiEngine(run)!.OutputVolume > 0.2f);
            Assert.Contains(sources, s => s.Clip!.Name == "city-hum" && s.OutputVolume is > 0f and < 0.3f);
        }
    }

    [Fact]
    public void The_pause_silences_the_street_and_the_resume_brings_it_back()
    {
        var run = GameplayRun.Start(1);
        run.Seconds(1);
        Assert.True(TaxiEngine(run)!.OutputVolume > 0f);

        Tap(run, KeyCode.Escape);
        Assert.True(run.Gp.pauseScreen!.ActiveSelf);
        run.Frames(3);
        Assert.All(StreetSources(run), s => Assert.Equal(0f, s.OutputVolume));
        // Wider than the check above: the pause clip is the one sound allowed to be audible.
        Assert.DoesNotContain(run.World.GetSystem<AudioSystem>().Sources, s => s.OutputVolume > 0 && s.Clip != GameClips.Pause);

        Tap(run, KeyCode.Escape);
        run.Frames(3);
        Assert.False(run.Gp.pauseScreen.ActiveSelf);
        Assert.True(TaxiEngine(run)!.OutputVolume > 0f);
        Assert.Contains(StreetSources(run), s => s.Clip!.Name == "city-hum" && s.OutputVolume > 0f);
    }

    [Fact]
    public void Nothing_of_the_street_is_heard_in_the_menu()
    {
        var run = GameplayRun.Start(1);
        run.Seconds(1);
        // Proves the street was playing, without which silence in the menu would show nothing.
        Assert.NotEmpty(StreetSources(run));

        Tap(run, KeyCode.Escape);
        Assert.True(UiClick.Press(run.World, run.Hud.PauseHomeButton));
        Assert.True(run.RunUntil(() => run.World.ActiveScene.Name == GameApp.MenuScene, 10));
        run.Seconds(1.5);

        var heard = run.World.GetSystem<AudioSystem>().Sources.Where(s => s.OutputVolume > 0).Select(s => s.Clip!.Name).Distinct().ToList();
        // The home button's press may leave a click sounding, so it is tolerated; the menu music
        // must be there and be the only other sound.
        Assert.Equal(["menu-music"], heard.Where(n => n != "click"));
    }

    [Fact]
    public void The_horn_key_honks_on_the_sound_channel_and_a_remapped_key_honks_instead()
    {
        var run = GameplayRun.Start(1);
        run.Seconds(1);
        Tap(run, KeyCode.H);
        Assert.Single(SoundManager.soundsAudio.Values, a => a.initClip == GameClips.CarHorn);

        Kits.Vehicles.VehicleBindings.Set(Kits.Vehicles.DriveAction.Horn, KeyCode.G);
        run.Seconds(0.5);
        Tap(run, KeyCode.H);
        // Still one entry, the first honk's, so the old key added nothing.
        Assert.Single(SoundManager.soundsAudio.Values, a => a.initClip == GameClips.CarHorn);
        Tap(run, KeyCode.G);
        // Counts both honks: the first by H and this one by G.
        Assert.Equal(2, SoundManager.soundsAudio.Values.Count(a => a.initClip == GameClips.CarHorn));
    }
}

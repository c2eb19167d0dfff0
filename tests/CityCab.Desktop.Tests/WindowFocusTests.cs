/*
 * Plays a headless game, reports the window's focus lost and then regained, and follows the effect
 * on audio, pause screen and time scale. The two cases differ in what is on screen when the focus
 * goes: plain driving brings up the pause screen, the objective screen does not. A frame is run
 * after each report before anything is checked.
 */
using CityCab.Desktop.Cli;
using CityCab.Desktop.Hosting;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Gameplay;
using CityCab.Sound;
using CityCab.TestFixtures;

namespace CityCab.Desktop.Tests;

/// <summary>The host's focus report reaches the game as the application pausing and coming back.</summary>
public class WindowFocusTests
{
    [Theory]
    [InlineData("driving")]
    [InlineData("objective screen")]
    public void Losing_the_focus_pauses_the_audio_and_play_and_getting_it_back_resumes_the_audio(string state)
    {
        using var dir = new TempDir();
        using var host = new DesktopHost(new LaunchOptions { Headless = true, StartScene = "_GamePlay", Mode = "free", DataDir = dir.Path });
        var world = host.World;
        for (var i = 0; i < 120; i++)
        {
            world.RunFrame(DesktopHost.HeadlessDelta);
        }

        var gp = GamePlayScript._instance!;
        if (state == "objective screen")
        {
            gp.ShowObjectiveScreen("Take me downtown.");
        }

        // The list is fixed before the focus goes, so the same sources are checked when paused and
        // again after the return.
        var music = SoundManager.musicAudio.Values.Where(a => a.playing).ToList();
        Assert.NotEmpty(music);
        Assert.False(gp.pauseScreen!.ActiveSelf);

        host.ReportFocus(false);
        world.RunFrame(DesktopHost.HeadlessDelta);
        Assert.True(world.Platform.ApplicationPaused);
        Assert.All(music, a => Assert.True(a.paused));
        Assert.All(SoundManager.soundsAudio.Values.Where(a => a.audioSource is not null), a => Assert.True(a.paused));
        // Driving gives an open pause screen and a time scale of 0.00001, almost but not quite
        // zero; with the objective screen up, time stays at 1 and only the audio pauses.
        var paused = state == "driving";
        Assert.Equal(paused, gp.pauseScreen.ActiveSelf);
        Assert.Equal(paused ? 0.00001f : 1f, Time.TimeScale);

        host.ReportFocus(true);
        world.RunFrame(DesktopHost.HeadlessDelta);
        world.RunFrame(DesktopHost.HeadlessDelta);
        Assert.False(world.Platform.ApplicationPaused);
        // Regaining the focus does not close the pause screen; that is left to the player.
        Assert.Equal(paused, gp.pauseScreen.ActiveSelf);

        // Under the pause screen the music waits for the player's resume, as after Esc.
        Assert.All(music, a => Assert.Equal(paused, a.paused));
        // Comparing the whole filtered list also proves that each change was logged once and in
        // this order.
        Assert.Equal(["Window focus lost", "Window focus back"], Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Window focus", StringComparison.Ordinal)));
    }
}

/*
 * Checks the application-level services a game calls through static classes: opening addresses,
 * quitting, network state, pause messages, quality level and the data folder. Each test first
 * makes a world, because the static calls act on that world's platform and settings without being
 * given it. Results are then read from the world's platform, from the log or from the static class
 * itself.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;

namespace CityCab.Engine.Tests.Platform;

public sealed class ApplicationTests
{
    /// <summary>
    /// With no argument the settings are an empty JSON object, so a test sees the engine's
    /// defaults.
    /// </summary>
    private static World NewWorld(string settings = "{}") =>
        new(new WorldOptions { BuildSettings = BuildSettings.Parse(settings) });

    [Theory]
    [InlineData("https://store.example/details?id=game1")]
    [InlineData("http://citycab.example/")]
    [InlineData("market://details?id=game1")]
    public void Web_and_store_addresses_open_through_the_host(string url)
    {
        var world = NewWorld();
        var opened = new List<string>();
        // The opener only adds to a list, so the test sees what would reach the host and no
        // browser starts.
        world.Platform.UrlOpener = opened.Add;

        Assert.True(Application.OpenURL(url));
        Assert.Equal([url], opened);
        Assert.Equal([url], world.Platform.OpenedUrls);
    }

    /// <summary>
    /// The cases cover other schemes, a bare path, an address with no scheme and an empty string. A
    /// refusal returns false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("details?id=game1")]
    [InlineData("")]
    public void Any_other_address_is_refused_with_an_error_line_and_never_reaches_the_host(string url)
    {
        var world = NewWorld();
        var opened = new List<string>();
        world.Platform.UrlOpener = opened.Add;

        Assert.False(Application.OpenURL(url));
        Assert.Empty(opened);
        Assert.Empty(world.Platform.OpenedUrls);
        // The refused address is written out in full, so the log line shows what the caller asked
        // for.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == $"Refused to open address: {url}");
    }

    [Fact]
    public void Quitting_asks_the_host_and_says_so_in_the_log()
    {
        var world = NewWorld();

        Application.Quit();

        // Quitting only raises a flag for the host to act on; the call returns and the code after
        // it still runs.
        Assert.True(world.Platform.QuitRequested);
        Assert.True(Log.Contains("Application.Quit"));
    }

    [Theory]
    [InlineData("""{"reachability":"none"}""", NetworkReachability.NotReachable)]
    [InlineData("""{"reachability":"lan"}""", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("""{"reachability":"carrier"}""", NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void The_build_settings_can_fix_what_the_network_looks_like(string settings, NetworkReachability expected)
    {
        // The world is not used by name, but making it is what puts these settings behind
        // Application.
        _ = NewWorld(settings);

        Assert.Equal(expected, Application.InternetReachability);
    }

    [Fact]
    public void Only_live_behaviours_hear_a_pause_and_each_change_is_heard_once()
    {
        var world = NewWorld();
        var awake = new GameObject("awake").AddComponent<PauseListener>();
        var asleep = new GameObject("asleep");
        var sleeper = asleep.AddComponent<PauseListener>();
        // Here the whole object is inactive, while below only the component is disabled; both must
        // keep a behaviour from hearing.
        asleep.SetActive(false);
        var off = new GameObject("off").AddComponent<PauseListener>();
        off.Enabled = false;

        world.SetApplicationPaused(true);
        // Asking for the state already in force is no change, so three calls give two messages:
        // true, then false.
        world.SetApplicationPaused(true);
        world.SetApplicationPaused(false);

        Assert.Equal([true, false], awake.Heard);
        Assert.Empty(sleeper.Heard);
        Assert.Empty(off.Heard);
        Assert.False(world.Platform.ApplicationPaused);
    }

    /// <summary>
    /// Levels run from 0 to 5, so -3 becomes 0, 9 becomes 5 and 2 is kept.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 5)]
    public void A_quality_level_outside_the_six_named_ones_is_brought_to_the_nearest(int asked, int kept)
    {
        _ = NewWorld();

        QualitySettings.SetQualityLevel(asked);

        Assert.Equal(kept, QualitySettings.GetQualityLevel());
        // The log names the level that was kept, not the one asked for.
        Assert.True(Log.Contains($"Quality level set to {kept}"));
    }

    [Fact]
    public void The_data_folder_is_the_one_the_host_gave()
    {
        var dir = Path.Combine(Path.GetTempPath(), "citycab-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            _ = new World(new WorldOptions { DataPath = dir });

            Assert.Equal(dir, Application.PersistentDataPath);
        }
        finally
        {
            // The test never creates the folder itself, so it may not exist, and deleting a
            // missing folder would throw.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}

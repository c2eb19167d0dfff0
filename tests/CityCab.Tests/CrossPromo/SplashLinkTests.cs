/*
 * Serves a hand-written property list from a local HTTP server, lets a GetSplashLink component
 * fetch it in a bare world, and checks what reaches Prefs. Each test calls Run, which sets up the
 * response before the world exists, then reads the store. Nothing signals the end of a download,
 * so Run steps frames in real time.
 */
using CityCab.Core;
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;

namespace CityCab.Tests.CrossPromo;

[Collection(RealDownloadsCollection.Name)]
public sealed class SplashLinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so hits counted for one case never end another's
    /// wait.
    /// </summary>
    private readonly LocalHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    private World Run(string body, int status = 200)
    {
        _server.Serve("list.plist", body, status);
        var world = new World(new WorldOptions { BuildSettings = BuildSettings.Parse("{\"moreGamesListUrl\":\"" + _server.Url("list.plist") + "\"}") });
        new GameObject("links").AddComponent<GetSplashLink>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Frames are stepped until the request arrives, for at most 5 seconds. Running out of time
        // does not fail here; the caller's assertions decide.
        while (_server.HitsOf("list.plist") == 0 && sw.Elapsed.TotalSeconds < 5)
        {
            world.RunFrame(1 / 60.0);
            Thread.Sleep(2);
        }

        // A hit shows only that the request arrived, so 30 more frames, at least 60 ms, leave time
        // for the answer to be handled.
        for (var i = 0; i < 30; i++)
        {
            world.RunFrame(1 / 60.0);
            Thread.Sleep(2);
        }

        return world;
    }

    /// <summary>
    /// Entries count from 1: List(3) ends with Game3Url and Image3Url, and has no fourth pair.
    /// </summary>
    private static string List(int entries) =>
        "<plist><dict><key>CanshowCustomPopup</key><string>YES</string>" +
        string.Concat(Enumerable.Range(1, entries).Select(n => $"<key>Game{n}Url</key><string>g{n}</string><key>Image{n}Url</key><string>i{n}</string>")) +
        "</dict></plist>";

    [Fact]
    public void Download_copies_the_switch_and_entries_into_the_settings_store()
    {
        Run(List(7));
        Assert.Equal("YES", Prefs.GetString(StoredKeys.CanshowCustomPopup));
        Assert.Equal("g7", Prefs.GetString("Game7Url"));
        Assert.Equal("i7", Prefs.GetString("Image7Url"));
    }

    [Fact]
    public void Missing_entry_stops_writing_keeping_what_came_before()
    {
        Run(List(3));
        Assert.Equal("i3", Prefs.GetString("Image3Url"));
        Assert.Equal("", Prefs.GetString("Game4Url"));
    }

    [Theory]
    [InlineData("", 500)]
    [InlineData("<dict><key>A</key><string>1</string><key>A</key><string>1</string></dict>", 200)]
    public void Failed_download_or_parse_writes_nothing(string body, int status)
    {
        Run(body, status);
        Assert.Equal("", Prefs.GetString(StoredKeys.CanshowCustomPopup));
    }
}

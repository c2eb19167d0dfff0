/*
 * Checks how the cross-promotion downloads treat addresses, sizes and pictures that a server or
 * build setting should not be able to impose. Most tests serve or write a bad descriptor, property
 * list or image, run frames until the handler has reacted, and then look for two things: the
 * refusal in the log and the missing cache file or stored value. Where it fits, a good item goes
 * beside the bad one to show that the refusal does not spread. Descriptor tests go through the
 * fixture's StartRun, while the property list tests build a World of their own and run it with
 * Frames.
 */
using CityCab.Content;
using CityCab.Core;
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;

namespace CityCab.Tests.CrossPromo;

/// <summary>Descriptors, property lists and icons as an attacker would serve them from a server of their own.</summary>
[Collection(RealDownloadsCollection.Name)]
public sealed class HostileDownloadTests : IDisposable
{
    private readonly CrossPromoFixture _f = new();

    // A folder inside the game's own (the test's output folder), for what the build may ship.
    private readonly string _shipped = Path.Combine(AppContext.BaseDirectory, "shipped-" + Guid.NewGuid().ToString("N"));

    public HostileDownloadTests() => Directory.CreateDirectory(_shipped);

    /// <summary>
    /// xunit calls this after each case, also after a failed one, so the folder does not stay in
    /// the test output.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        Directory.Delete(_shipped, true);
    }

    private string ShippedUrl(string name) => "file://{app}/" + Path.GetFileName(_shipped) + "/" + name;

    /// <summary>A 4x4 picture on the local disk, outside the game's folder: what a download must never reach.</summary>
    private string LocalPng()
    {
        // The step up puts the file beside the data folder and not in it. GetFullPath then removes
        // the dots, so that the address is refused for where it points and not for how it is
        // written. The caller deletes the file.
        var path = Path.Combine(_f.DataDir, "..", "citycab-local-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, CrossPromoFixture.Png(1, 2, 3));
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Takes each icon address whole, so one descriptor can mix local and served ones. Addresses go
    /// into the JSON unescaped and must hold no quotes or backslashes. An icon's position in the
    /// arguments is its index in the cache.
    /// </summary>
    private static string Descriptor(int version, params string[] icons) =>
        "{\"Version\":" + version + ",\"AppsList-Android\":[" + string.Join(",", icons.Select((url, i) =>
            "{\"AppTitle\":\"Game " + i + "\",\"IconUrl\":\"" + url + "\",\"Id\":\"com.other.game" + i + "\"}")) + "]}";

    private void RunToBinding(SelfCrossPromotionHandler h)
    {
        // The buttons are bound once the descriptor is in, and the icons may still be on their way
        // then, so Settle follows.
        _f.RunUntil(() => h.PlayBtn!.OnClick.ListenerCount > 0);
        _f.Settle();
    }

    [Fact]
    public void A_downloaded_descriptor_naming_local_files_gets_no_icon_from_them()
    {
        var local = LocalPng();
        File.WriteAllBytes(Path.Combine(_shipped, "icon.png"), CrossPromoFixture.Png(9, 9, 9));
        // Icons 0 to 3 are local files in different forms, and icon 4 is served normally. Icon 3
        // lies inside the game's folder, where a shipped descriptor may point, but a downloaded
        // one may not.
        _f.Server.Serve("descriptor.json", Descriptor(1, "file://" + local, local, "file:///etc/passwd", ShippedUrl("icon.png"), _f.Server.Url("good.png")));
        _f.Server.Serve("good.png", CrossPromoFixture.Png(5, 5, 5));

        var h = _f.StartRun();
        RunToBinding(h);

        for (var i = 0; i < 4; i++)
        {
            Assert.False(File.Exists(_f.IconPath(i)), $"icon {i} was read from the local disk");
        }

        // The good icon comes last in the list, so its file proves that four refusals before it do
        // not end the loading.
        Assert.True(File.Exists(_f.IconPath(4)));
        // Exactly one refusal for each local address and none for the served one.
        Assert.Equal(4, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Web: refused", StringComparison.Ordinal)));
        File.Delete(local);
    }

    [Theory]
    [InlineData("inside", true)]
    [InlineData("outside", false)]
    [InlineData("escape", false)]
    [InlineData("device", false)]
    public void A_descriptor_shipped_in_the_game_folder_may_name_icons_beside_it_and_nothing_outside(string icon, bool cached)
    {
        var local = LocalPng();
        File.WriteAllBytes(Path.Combine(_shipped, "icon.png"), CrossPromoFixture.Png(9, 9, 9));
        var url = icon switch
        {
            "inside" => ShippedUrl("icon.png"),
            "outside" => "file://" + local,
            "escape" => "file://{app}/" + Path.GetRelativePath(AppContext.BaseDirectory, local),
            _ => "file:///dev/zero",
        };
        File.WriteAllText(Path.Combine(_shipped, "descriptor.json"), Descriptor(1, url));

        var h = _f.StartRun(descriptorUrl: ShippedUrl("descriptor.json"));
        RunToBinding(h);

        // The shipped descriptor itself is accepted in all four cases, so the icon's address alone
        // decides the next result.
        Assert.True(File.Exists(_f.CachePath));
        Assert.Equal(cached, File.Exists(_f.IconPath(0)));
        File.Delete(local);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///dev/zero")]
    public void A_build_setting_pointing_outside_the_game_folder_is_refused(string descriptorUrl)
    {
        _f.StartRun(descriptorUrl: descriptorUrl);
        _f.Settle();

        Assert.False(File.Exists(_f.CachePath));
        // The message must also name the rule that was broken, which sets this refusal apart from
        // one given to a downloaded address.
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Web: refused", StringComparison.Ordinal) && l.Text.Contains("inside the game's folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_property_list_naming_a_local_picture_leaves_the_popup_blank()
    {
        var local = LocalPng();
        _f.Server.Serve("list.plist",
            "<plist><dict><key>CanshowCustomPopup</key><string>YES</string><key>Game1Url</key><string>https://store.example/a</string>" +
            "<key>Image1Url</key><string>file://" + local + "</string></dict></plist>");
        var world = new World(new WorldOptions { DataPath = _f.DataDir, BuildSettings = BuildSettings.Parse("{\"moreGamesListUrl\":\"" + _f.Server.Url("list.plist") + "\"}") });
        var link = new GameObject("links").AddComponent<GetSplashLink>();
        // www is null until the request has been made, and the pattern counts that as not done.
        Frames(world, () => link.www is { IsDone: true });
        // One more frame lets the component take up the finished reply and store its values.
        world.RunFrame(1 / 60.0);
        // The address is stored as it came. The refusal happens later, when the menu popup tries
        // to load the picture.
        Assert.Equal("file://" + local, Prefs.GetString(StoredKeys.ImageUrl(1)));

        MoreGamesForMenu? menu = null;
        world.Scenes.Register("M", _ => menu = CrossPromoUi.BuildMenuPopup(UiBuilder.Canvas("c"), UiBuilder.At.TopLeft, new System.Numerics.Vector2(40, 40)));
        world.Loader.LoadAtEndOfFrame("M");
        Frames(world, () => menu?.render?.OverrideSprite is not null);

        // The local picture is 4 pixels wide, so a width of 1 shows that the popup has a blank
        // texture and not that file.
        Assert.Equal(1, menu!.render!.OverrideSprite!.Texture!.Width);
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("Web: refused", StringComparison.Ordinal));
        File.Delete(local);
    }

    [Fact]
    public void An_icon_whose_header_declares_a_huge_picture_is_refused_before_decoding()
    {
        var bomb = TestImages.BlackGreyPng(4096, 4096);
        // The file is under 64 KB while its header declares 4096 x 4096, or 16,777,216 pixels. A
        // limit on the file's size would not reveal that, so the header must be read.
        Assert.True(bomb.Length < 64 * 1024);
        _f.Server.Serve("descriptor.json", Descriptor(1, _f.Server.Url("bomb.png"), _f.Server.Url("good.png")));
        _f.Server.Serve("bomb.png", bomb);
        _f.Server.Serve("good.png", CrossPromoFixture.Png(5, 5, 5));

        var h = _f.StartRun();
        RunToBinding(h);

        Assert.False(File.Exists(_f.IconPath(0)));
        Assert.True(File.Exists(_f.IconPath(1)));
        Assert.Contains(Log.Lines, l => l.Text.Contains("4096x4096", StringComparison.Ordinal));

        // Decoding it would claim 64 MB for its pixels; the header check costs next to nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the texture directly, without the download around it, to measure the header check
        // by itself.
        Assert.False(new Texture2D(1, 1).LoadImage(bomb));
        // The limit is 1 MB, a sixty-fourth of what the pixels would take. The counter covers this
        // thread alone, so work on other threads does not blur the figure.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void A_huge_picture_left_in_the_cache_by_an_older_build_is_refused_at_an_offline_start()
    {
        // The run is offline, so this address is not fetched and the planted file is the one
        // source for the icon.
        File.WriteAllText(_f.CachePath, Descriptor(1, "http://127.0.0.1:1/icon0.png"));
        File.WriteAllBytes(_f.IconPath(0), TestImages.BlackGreyPng(4096, 4096));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var h = _f.StartRun(reachability: "none");
        _f.RunUntil(() => h.PlayBtn!.OnClick.ListenerCount > 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, h.PlayBtn!.OnClick.ListenerCount);
        Assert.Null(h.PromoImage!.Sprite);
        // 32 MB is half of what the decoded pixels would need. The bound is loose because the
        // measured stretch also includes starting the run and its frames.
        Assert.True(allocated < 32 << 20, $"{allocated} bytes allocated for a window of one icon");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_over_the_size_limit_is_refused_and_nothing_is_cached(bool chunked)
    {
        // Well-formed, so only its size can keep it out.
        var json = Descriptor(1, _f.Server.Url("icon0.png"));
        // Spaces after the closing brace are allowed in JSON, so the text stays valid while
        // growing by 3,145,728 bytes, about three times the limit of 1,048,576.
        var body = System.Text.Encoding.UTF8.GetBytes(json + new string(' ', 3 << 20));
        // A chunked reply does not announce its length, so there the limit must be applied while
        // the body arrives. The other case can already be judged by its header.
        _f.Server.Serve("descriptor.json", body, chunked: chunked);

        _f.StartRun();
        _f.Settle();

        Assert.False(File.Exists(_f.CachePath));
        Assert.Equal(0, _f.Server.HitsOf("icon0.png"));
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("SelfCrossPromo: WWW error: the body is", StringComparison.Ordinal) && l.Text.Contains("1048576", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case breaks one limit by exactly one: the number of apps with short ids, or the length
    /// of the id with just two apps.
    /// </summary>
    [Theory]
    [InlineData(SelfCrossPromotionHandler.MaxApps + 1, 10)]
    [InlineData(2, SelfCrossPromotionHandler.MaxTextLength + 1)]
    public void A_descriptor_beyond_the_limits_is_refused_whole(int apps, int idLength)
    {
        var id = new string('x', idLength);
        var json = "{\"Version\":1,\"AppsList-Android\":[" + string.Join(",", Enumerable.Range(0, apps).Select(i =>
            "{\"AppTitle\":\"G\",\"IconUrl\":\"" + _f.Server.Url("icon" + i + ".png") + "\",\"Id\":\"" + id + "\"}")) + "]}";
        _f.Server.Serve("descriptor.json", json);
        _f.Server.Serve("icon0.png", CrossPromoFixture.Png(5, 5, 5));

        _f.StartRun();
        _f.Settle();

        Assert.False(File.Exists(_f.CachePath));
        // The list is not cut down to the allowed number. Had the first apps been kept, icon 0
        // would have been requested.
        Assert.Equal(0, _f.Server.HitsOf("icon0.png"));
        Assert.Contains(Log.Lines, l => l.Text.StartsWith("SelfCrossPromo: descriptor refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_property_list_value_over_the_length_limit_is_not_stored()
    {
        // One character over the limit, the smallest value that must be refused.
        var huge = new string('a', GetSplashLink.MaxValueLength + 1);
        _f.Server.Serve("list.plist",
            "<plist><dict><key>CanshowCustomPopup</key><string>YES</string><key>Game1Url</key><string>https://store.example/a</string>" +
            "<key>Image1Url</key><string>" + huge + "</string><key>Game2Url</key><string>https://store.example/b</string></dict></plist>");
        var world = new World(new WorldOptions { BuildSettings = BuildSettings.Parse("{\"moreGamesListUrl\":\"" + _f.Server.Url("list.plist") + "\"}") });
        var link = new GameObject("links").AddComponent<GetSplashLink>();
        Frames(world, () => link.www is { IsDone: true });
        world.RunFrame(1 / 60.0);

        // Values are stored in order until the first one that is too long. Game1Url comes before
        // it and is kept, while Image1Url and the harmless Game2Url after it are not.
        Assert.Equal("https://store.example/a", Prefs.GetString(StoredKeys.GameUrl(1)));
        Assert.False(Prefs.HasKey(StoredKeys.ImageUrl(1)));
        Assert.False(Prefs.HasKey(StoredKeys.GameUrl(2)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("GetSplashLink: 'Image1Url' is", StringComparison.Ordinal));
    }

    /// <summary>
    /// The frame after the request is held until the world's wait limit and no longer: then the download has failed.
    /// The limit is set short here; a real run's is 3 s.
    /// </summary>
    [Fact]
    public void A_server_that_never_answers_fails_a_headless_download_at_the_wait_limit()
    {
        Assert.Equal(TimeSpan.FromSeconds(3), new WorldOptions().LockstepWaitLimit);
        using var silent = new SilentServer();
        var h = _f.StartRun(descriptorUrl: silent.Url("descriptor.json"), lockstep: true, lockstepWaitLimit: TimeSpan.FromSeconds(0.25));
        // The first frame sends the request. The second is held until the limit of 0.25 s and must
        // then already see the failure, so exactly two frames are run.
        _f.World.RunFrame(1 / 60.0);
        _f.World.RunFrame(1 / 60.0);

        Assert.False(File.Exists(_f.CachePath));
        Assert.Null(h.CurrentDescriptor);
        Assert.Contains("SelfCrossPromo: WWW error: timed out after 0.25 s", Log.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// Runs frames until the condition holds, or for five seconds of real time. Running out of time
    /// does not fail here, so the caller's assertions have to show it.
    /// </summary>
    private static void Frames(World world, Func<bool> done)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && sw.Elapsed.TotalSeconds < 5)
        {
            world.RunFrame(1 / 60.0);
            // A frame moves game time by 1/60 s however fast it runs. The pause gives the network
            // threads real time to finish.
            Thread.Sleep(2);
        }
    }
}

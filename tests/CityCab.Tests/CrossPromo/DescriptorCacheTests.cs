/*
 * Drives the cross-promotion handler against a local HTTP server and cache files on disk, then
 * checks the files, the log lines, the request counts and the button listeners. A test first lays
 * out cache files and server replies, then calls StartRun, which returns the handler, then lets
 * frames pass with RunUntil or Settle, and asserts last. A second StartRun on the same fixture
 * plays a later run that finds the cache the first one left. The versions in the cached and the
 * served descriptor decide most outcomes, so their numbers matter in every setup. xunit creates
 * the class anew for each case, so each case has its own fixture.
 */
using CityCab.CrossPromo;
using CityCab.Engine.Logging;

namespace CityCab.Tests.CrossPromo;

/// <summary>
/// Test classes that share an xunit collection do not run at the same time as each other. These
/// tests read static state such as Log.Lines and UpdatesChecked, which a parallel class of the
/// collection would disturb.
/// </summary>
[Collection(RealDownloadsCollection.Name)]
public sealed class DescriptorCacheTests : IDisposable
{
    private readonly CrossPromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void ServeIcons(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The first argument makes each picture's bytes differ (0, 40, 80 for three icons), so
            // a test can tell from a cached file which icon it holds. From i = 7 the cast would
            // wrap, 280 becoming 24.
            _f.Server.Serve("icon" + i + ".png", CrossPromoFixture.Png((byte)(40 * i), 100, 200));
        }
    }

    private string Host => _f.Server.Url("");

    [Fact]
    public void First_run_stores_descriptor_and_icons_binds_window_downloads_once()
    {
        // Version 3 with three apps. Nothing is cached yet, so there is no stored version to
        // compare with.
        var json = CrossPromoFixture.Descriptor(3, 3, Host);
        _f.Server.Serve("descriptor.json", json);
        ServeIcons(3);

        var h = _f.StartRun();
        // The download runs in real time, so the test waits for its effect, the first listener on
        // the button, and not for a fixed number of frames. Settle then lets the icons finish.
        _f.RunUntil(() => h.PlayBtn!.OnClick.ListenerCount > 0);
        _f.Settle();

        // Comparing with the served text means the descriptor must be stored as it was received,
        // not written out again from parsed values.
        Assert.Equal(json, File.ReadAllText(_f.CachePath));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(File.Exists(_f.IconPath(i)));
        }

        Assert.Contains("SelfCrossPromo: First time file load", Log.Lines.Select(l => l.Text));
        Assert.NotNull(h.PromoImage!.Sprite);
        // One listener, because without a cache the window is bound once, after the download. A
        // start with a usable cache and a newer download ends with two.
        Assert.Equal(1, h.PlayBtn!.OnClick.ListenerCount);
        Assert.Equal(1, h.OkBtn!.OnClick.ListenerCount);
        Assert.Equal(1, _f.Server.HitsOf("descriptor.json"));
    }

    [Fact]
    public void Later_run_binds_from_cache_before_any_download_and_downloads_at_most_once_per_run()
    {
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(3, 2, Host));
        ServeIcons(2);
        var first = _f.StartRun();
        _f.RunUntil(() => first.PlayBtn!.OnClick.ListenerCount > 0);
        _f.Settle();

        // From here the counts cover the second run alone, and a 500 reply means that whatever
        // gets bound can come only from the cache.
        _f.Server.Hits.Clear();
        _f.Server.Serve("descriptor.json", "", 500);
        var h = _f.StartRun();
        // One frame has to be enough for the buttons. Waiting longer would hide a handler that
        // binds only after the server has replied.
        _f.World.RunFrame(1 / 60.0);
        Assert.Equal(1, h.PlayBtn!.OnClick.ListenerCount);

        // The cached icon is decoded on a worker and shows a few frames later, still without a download.
        _f.RunUntil(() => h.PromoImage!.Sprite is not null);
        Assert.Equal(0, _f.Server.HitsOf("icon0.png"));
        _f.Settle();
        // A good cache does not spare the run its one check for a newer version, and the failed
        // reply is not tried again.
        Assert.Equal(1, _f.Server.HitsOf("descriptor.json"));
        Assert.Equal(0, _f.Server.HitsOf("icon0.png"));

        // The same run showing the window again asks nothing more.
        _f.World.Loader.LoadAtEndOfFrame("Promo");
        // Loads the scene again without a new StartRun, so this is still the same run. The count
        // stays at 1 although that one request failed.
        _f.Settle();
        Assert.Equal(1, _f.Server.HitsOf("descriptor.json"));
    }

    /// <summary>
    /// Each kind breaks a plain read in its own way: opening a fifo without a writer blocks,
    /// /dev/zero has no end, and an empty file holds no picture to decode.
    /// </summary>
    [Theory]
    [InlineData("descriptor", "fifo")]
    [InlineData("descriptor", "/dev/zero")]
    [InlineData("icon", "fifo")]
    [InlineData("icon", "/dev/zero")]
    [InlineData("icon", "empty")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_cache_file_that_is_not_a_regular_file_is_refused_without_stopping_the_run(string which, string kind)
    {
        // With the descriptor request failing, no download can replace the planted file, so the
        // result shows how the cache read alone behaves.
        _f.Server.Serve("descriptor.json", "", 500);
        var path = which == "descriptor" ? _f.CachePath : _f.IconPath(0);
        // The handler reaches icon 0 only through a readable descriptor, so the icon cases need a
        // good one in the cache.
        if (which == "icon")
        {
            File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(3, 1, Host));
        }

        switch (kind)
        {
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the run starts, or the handler would simply find
                    // no file at that path.
                    p.WaitForExit();
                }

                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            default:
                // In the remaining cases the kind is itself the target of the link, for example
                // /dev/zero.
                File.CreateSymbolicLink(path, kind);
                break;
        }

        var h = _f.StartRun(lockstep: true);
        _f.Settle();

        // The two messages differ, so this also proves which of the two files was refused.
        Assert.Contains(Log.Lines, l => l.Text.Contains(which == "descriptor" ? "cache could not be read" : "cached icon could not be read", StringComparison.Ordinal));
        Assert.Null(h.PromoImage!.Sprite);
    }

    /// <summary>
    /// Version 5 over a stored 5 and version 4 over a stored 5 are both turned down: a download
    /// must be strictly higher to be accepted.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void Not_newer_version_writes_nothing(int stored, int downloaded)
    {
        var storedJson = CrossPromoFixture.Descriptor(stored, 2, Host);
        File.WriteAllText(_f.CachePath, storedJson);
        ServeIcons(2);
        // The download lists one app and the stored descriptor two, so the texts differ even when
        // both carry version 5, and an unwanted overwrite would show.
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(downloaded, 1, Host));

        _f.StartRun();
        _f.Settle();

        Assert.Equal(storedJson, File.ReadAllText(_f.CachePath));
        Assert.Contains("SelfCrossPromo: Downloaded version is not new.", Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Newer_version_with_fewer_apps_deletes_dropped_icons_and_fetches_the_rest_again()
    {
        File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(5, 5, Host));
        for (var i = 0; i < 5; i++)
        {
            // These bytes differ from the pictures served below, so the comparison at the end can
            // tell a fetched icon from an old one.
            File.WriteAllBytes(_f.IconPath(i), CrossPromoFixture.Png(1, 1, 1));
        }

        ServeIcons(3);
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(6, 3, Host));
        _f.StartRun();
        _f.Settle();

        // The new descriptor lists three apps, so indexes 3 and 4 no longer belong to one and
        // their files must go.
        Assert.False(File.Exists(_f.IconPath(3)));
        Assert.False(File.Exists(_f.IconPath(4)));
        for (var i = 0; i < 3; i++)
        {
            // Files for these three indexes were already there, yet each is requested once. An
            // index may stand for another app in the new version, so an old file cannot be kept as
            // it is.
            Assert.Equal(1, _f.Server.HitsOf("icon" + i + ".png"));
            Assert.Equal(CrossPromoFixture.Png((byte)(40 * i), 100, 200), File.ReadAllBytes(_f.IconPath(i)));
        }
    }

    [Fact]
    public void Missing_list_key_gives_an_accepted_empty_descriptor()
    {
        File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(1, 1, Host));
        ServeIcons(1);
        // Version 2 beats the cached 1, and that is enough to be stored. The absent list reads as
        // zero apps and not as a parse error.
        _f.Server.Serve("descriptor.json", "{\"Version\":2}");
        var h = _f.StartRun();
        _f.Settle();

        Assert.Equal("{\"Version\":2}", File.ReadAllText(_f.CachePath));
        Assert.Equal(0, h.CurrentDescriptor!.AppsCount);
    }

    [Fact]
    public void Failed_icon_leaves_no_file_and_the_next_run_tries_again()
    {
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(1, 2, Host));
        _f.Server.Serve("icon0.png", CrossPromoFixture.Png(9, 9, 9));
        _f.Server.Serve("icon1.png", "", 404);
        _f.StartRun();
        _f.Settle();
        Assert.True(File.Exists(_f.IconPath(0)));
        Assert.False(File.Exists(_f.IconPath(1)));
        Assert.Contains("SelfCrossPromo: Failded to load image", Log.Lines.Select(l => l.Text));

        _f.Server.Serve("icon1.png", CrossPromoFixture.Png(8, 8, 8));
        // The descriptor still has version 1, so this run does not accept it as new. It fetches
        // icon 1 because that file is missing, and leaves icon 0 alone: the hit count, not cleared
        // between the runs, stays at 1.
        _f.StartRun();
        _f.Settle();
        Assert.True(File.Exists(_f.IconPath(1)));
        Assert.Equal(1, _f.Server.HitsOf("icon0.png"));
    }

    /// <summary>
    /// The first value picks the reply in the switch below, the second is how the error line must
    /// start. For the truncated reply just the common prefix is checked, which leaves open whether
    /// the transfer or the parser reports it.
    /// </summary>
    public static TheoryData<string, string> BadDescriptors => new()
    {
        { "404", "SelfCrossPromo: WWW error: " },
        { "500", "SelfCrossPromo: WWW error: " },
        { "refused", "SelfCrossPromo: WWW error: " },
        { "invalid", "SelfCrossPromo: Error parsing downloaded descriptor file" },
        { "truncated", "SelfCrossPromo: " },
        { "array", "SelfCrossPromo: Error parsing downloaded descriptor file" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptors))]
    public void Bad_descriptor_replies_change_nothing_that_was_good(string kind, string expectedLine)
    {
        var good = CrossPromoFixture.Descriptor(1, 1, Host);
        File.WriteAllText(_f.CachePath, good);
        var icon = CrossPromoFixture.Png(5, 6, 7);
        File.WriteAllBytes(_f.IconPath(0), icon);
        var path = "descriptor.json";
        switch (kind)
        {
            // Nothing is served at the path, so the server gives its own answer for an unknown
            // one.
            case "404":
                break;
            case "500":
                _f.Server.Serve(path, "oops", 500);
                break;
            case "refused":
                path = "x";
                break;
            case "invalid":
                // Version 9 would beat the cached 1, so it is the unclosed list that must keep
                // this reply out.
                _f.Server.Serve(path, "{\"Version\":9,\"AppsList-Android\":[");
                break;
            case "truncated":
                _f.Server.Serve(path, System.Text.Encoding.UTF8.GetBytes(CrossPromoFixture.Descriptor(9, 1, Host)), 200, truncate: true);
                break;
            case "array":
                // This is valid JSON with a high version, but the list is an object where an array
                // is expected.
                _f.Server.Serve(path, "{\"Version\":9,\"AppsList-Android\":{\"AppTitle\":\"x\"}}");
                break;
        }

        if (kind == "refused")
        {
            // Nothing listens on a free port, so the connection itself fails and there is no HTTP
            // status to read.
            _f.StartRun(descriptorUrl: "http://127.0.0.1:" + LocalHttpServer.FreePort() + "/d.json");
        }
        else
        {
            _f.StartRun(path);
        }

        _f.Settle();
        Assert.Equal(good, File.ReadAllText(_f.CachePath));
        Assert.Equal(icon, File.ReadAllBytes(_f.IconPath(0)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(expectedLine, StringComparison.Ordinal));
        // The failure must be handled where it happens and logged, not thrown into the world's
        // frame.
        Assert.Equal(0, _f.World.ExceptionCount);
    }

    [Fact]
    public void Icon_that_is_not_an_image_keeps_the_good_one()
    {
        File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(1, 1, Host));
        var icon = CrossPromoFixture.Png(5, 6, 7);
        File.WriteAllBytes(_f.IconPath(0), icon);
        // Version 2 is accepted, so icon 0 is fetched again. The old file has to survive until the
        // new body has proved to be a picture, and this body does not.
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(2, 1, Host));
        _f.Server.Serve("icon0.png", "<html>not a picture</html>");
        _f.StartRun();
        _f.Settle();

        Assert.Equal(icon, File.ReadAllBytes(_f.IconPath(0)));
        Assert.Contains("SelfCrossPromo: Failded to load image", Log.Lines.Select(l => l.Text));
    }

    /// <summary>A cache that shows nothing must not block the update that would mend it.</summary>
    [Theory]
    [InlineData("{broken", "SelfCrossPromo: desciptor is NULL")]
    [InlineData("{\"Version\":1,\"AppsList-Android\":[]}", "SelfCrossPromo: descriptor lists no apps")]
    public void A_cache_that_shows_nothing_is_repaired_by_the_next_download(string cached, string expectedLine)
    {
        File.WriteAllText(_f.CachePath, cached);
        ServeIcons(1);
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(2, 1, Host));
        var h = _f.StartRun();
        _f.Settle();

        Assert.Contains(expectedLine, Log.Lines.Select(l => l.Text));
        Assert.Equal(CrossPromoFixture.Descriptor(2, 1, Host), File.ReadAllText(_f.CachePath));
        Assert.Equal(1, _f.Server.HitsOf("descriptor.json"));
        // One listener shows that the useless cache bound nothing and that the download then bound
        // the window once.
        Assert.Equal(1, h.PlayBtn!.OnClick.ListenerCount);
    }

    [Fact]
    public void Offline_binds_from_cache_and_does_not_download()
    {
        File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(1, 1, Host));
        File.WriteAllBytes(_f.IconPath(0), CrossPromoFixture.Png(1, 2, 3));
        // A newer version is on offer, so a download made in spite of being offline would show in
        // the hit count.
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(2, 1, Host));
        var h = _f.StartRun(reachability: "none");
        _f.Settle();

        Assert.Equal(1, h.PlayBtn!.OnClick.ListenerCount);
        Assert.Equal(0, _f.Server.HitsOf("descriptor.json"));
        // An offline start does not use up the check for updates.
        Assert.False(SelfCrossPromotionHandler.UpdatesChecked);
    }

    /// <summary>
    /// Bound from the cache, then again after a newer descriptor is accepted in the same run: each button then
    /// carries both actions, and one click opens the first pick's page and then the second's.
    /// </summary>
    [Fact]
    public void After_an_accepted_download_one_click_on_either_button_opens_both_picks_pages_in_order()
    {
        // The two ids differ so that each opened page shows which descriptor it was picked from.
        File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(1, 1, Host, ownId: "com.cached.game"));
        File.WriteAllBytes(_f.IconPath(0), CrossPromoFixture.Png(1, 2, 3));
        _f.Server.Serve("descriptor.json", CrossPromoFixture.Descriptor(2, 1, Host, ownId: "com.downloaded.game"));
        ServeIcons(1);
        var h = _f.StartRun();
        // The first listener comes from the cache and the second from the accepted download, so
        // more than one means both bindings are done.
        _f.RunUntil(() => h.PlayBtn!.OnClick.ListenerCount > 1);
        _f.Settle();
        Assert.Equal(2, h.PlayBtn!.OnClick.ListenerCount);

        h.PromoWindow!.SetActive(true);
        _f.World.RunFrame(1 / 60.0);
        string[] both = ["https://store.example/details?id=com.cached.game", "https://store.example/details?id=com.downloaded.game"];
        foreach (var button in new[] { h.PlayBtn!, h.OkBtn! })
        {
            // Emptied for each button, so that the pages opened by the first are not counted for
            // the second.
            _f.World.Platform.OpenedUrls.Clear();
            UiClick.On(_f.World, button);
            Assert.Equal(both, _f.World.Platform.OpenedUrls);
        }
    }

    [Fact]
    public void Own_game_hides_the_icon_and_buttons_open_its_escaped_store_page()
    {
        File.WriteAllText(_f.CachePath, CrossPromoFixture.Descriptor(1, 1, Host, ownId: "com.citycab.game"));
        File.WriteAllBytes(_f.IconPath(0), CrossPromoFixture.Png(1, 2, 3));
        var h = _f.StartRun(reachability: "none");
        _f.Settle();

        Assert.False(h.PromoImage!.Enabled);
        h.PromoWindow!.SetActive(true);
        Assert.True(UiClick.Press(_f.World, h.PlayBtn!));
        Assert.Equal("https://store.example/details?id=com.citycab.game", _f.World.Platform.OpenedUrls.Single());

        h.id = "x&y=1 z";
        var action = SelfCrossPromotionHandler.getBtnAction(h.id);
        // The action must keep the id it was made with. Were the field read at the click, the page
        // for "changed" would open.
        h.id = "changed";
        action();
        // Escaping keeps the id a single query value: & becomes %26, = becomes %3D and the space
        // %20. The last address is taken because the click above has already opened one.
        Assert.Equal("https://store.example/details?id=x%26y%3D1%20z", _f.World.Platform.OpenedUrls[^1]);
    }
}

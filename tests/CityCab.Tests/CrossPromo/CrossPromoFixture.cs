/*
 * Sets up the cross-promotion window for tests against a real data folder and a local HTTP server.
 * StartRun builds a new world and window over the same folder and server, so calling it again
 * imitates restarting the app with its cached files in place. After that, RunUntil or Settle steps
 * frames while downloads proceed in real time. World and Handler are null until the first
 * StartRun, and Dispose ends the server and removes the folder.
 */
using System.Diagnostics;
using CityCab.Content;
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;

namespace CityCab.Tests.CrossPromo;

/// <summary>A data folder, a local server and a scene holding the promotion window.</summary>
internal sealed class CrossPromoFixture : IDisposable
{
    public CrossPromoFixture()
    {
        // The random part of the name keeps fixtures from sharing cached files.
        DataDir = Path.Combine(Path.GetTempPath(), "citycab-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Server = new LocalHttpServer();
    }

    public string DataDir { get; }

    public LocalHttpServer Server { get; }

    public World World { get; private set; } = null!;

    public SelfCrossPromotionHandler Handler { get; private set; } = null!;

    public static byte[] Png(byte r, byte g, byte b) => TestImages.SolidPng(4, 4, r, g, b);

    /// <summary>
    /// Builds the JSON by hand, so host must end with a slash and the texts must need no escaping.
    /// Two apps get the ids com.other.game0 and com.other.game1, unless ownId is given, which then
    /// becomes the id of each app.
    /// </summary>
    public static string Descriptor(int version, int apps, string host, string? ownId = null) =>
        "{\"Version\":" + version + ",\"AppsList-Android\":[" + string.Join(",", Enumerable.Range(0, apps).Select(i =>
            "{\"AppTitle\":\"Game " + i + "\",\"IconUrl\":\"" + host + "icon" + i + ".png\",\"Id\":\"" + (ownId ?? "com.other.game" + i) + "\"}")) + "]}";

    /// <summary>A new app run: a fresh world over the same data folder, with the window's scene loaded.</summary>
    public SelfCrossPromotionHandler StartRun(string descriptorPath = "descriptor.json", string reachability = "lan", string packageName = "com.citycab.game", int seed = 1, string? descriptorUrl = null, bool lockstep = false, TimeSpan? lockstepWaitLimit = null)
    {
        // When descriptorUrl is given it replaces the local server's address, and descriptorPath
        // is ignored.
        var settings = BuildSettings.Parse(
            "{\"crossPromoDescriptorUrl\":\"" + (descriptorUrl ?? Server.Url(descriptorPath)) + "\",\"reachability\":\"" + reachability +
            "\",\"packageName\":\"" + packageName + "\",\"storeDetailsUrl\":\"https://store.example/details?id=\"}");
        World = new World(new WorldOptions
        {
            DataPath = DataDir, BuildSettings = settings, Seed = seed, Lockstep = lockstep,
            LockstepWaitLimit = lockstepWaitLimit ?? WorldOptions.DefaultLockstepWaitLimit,
        });
        World.Scenes.Register("Promo", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            Handler = CrossPromoUi.BuildWindow(canvas);
            Handler.logOn = true;
        });
        // The load happens at the end of a frame, so the frame below must run before Handler
        // refers to this run's window.
        World.Loader.LoadAtEndOfFrame("Promo");
        World.RunFrame(1 / 60.0);
        return Handler;
    }

    /// <summary>Steps frames until downloads settle: a condition holds, or a few seconds of real time pass.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds = 5)
    {
        // Measures real time because downloads do not follow the simulated frames. Running out of
        // time raises no error, so the caller has to assert the condition itself.
        var sw = Stopwatch.StartNew();
        while (!done() && sw.Elapsed.TotalSeconds < maxSeconds)
        {
            World.RunFrame(1 / 60.0);
            Thread.Sleep(2);
        }
    }

    /// <summary>Lets every download in flight finish (no new log lines for a while).</summary>
    public void Settle(double quietSeconds = 0.3)
    {
        var sw = Stopwatch.StartNew();
        var lastCount = -1;
        var quietSince = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 6)
        {
            World.RunFrame(1 / 60.0);
            Thread.Sleep(2);
            // Log lines and server hits together show activity, so a request that logs nothing
            // still restarts the quiet period.
            var n = Log.Lines.Count + Server.Hits.Values.Sum();
            if (n != lastCount)
            {
                lastCount = n;
                quietSince.Restart();
            }
            else if (quietSince.Elapsed.TotalSeconds > quietSeconds)
            {
                // With the default, 0.3 seconds without a change count as settled. If activity
                // goes on, the loop gives up after 6 seconds without failing.
                return;
            }
        }
    }

    public string CachePath => Path.Combine(DataDir, SelfCrossPromoUtils.SettingsFileName);

    public string IconPath(int i) => Path.Combine(DataDir, "SelfCrossPromo_" + i + ".png");

    public void Dispose()
    {
        // The server is shut down before the folder goes.
        Server.Dispose();
        Directory.Delete(DataDir, true);
    }
}

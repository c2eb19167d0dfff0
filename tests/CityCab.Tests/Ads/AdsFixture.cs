using CityCab.Ads;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;
using CityCab.Kits.Ads;

namespace CityCab.Tests.Ads;

/// <summary>
/// A world with the ad objects made and a fake pinger; the build settings' "ads" block as given, with the
/// networks' pacing off unless the block sets its own: these tests are about what shows, not how often.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string TestKey = "test-sdk-key";
    public const string PacingOff = "\"pacing\":{\"everySeconds\":0,\"afterFirstPlay\":false}";

    public AdsFixture(string adsBlock = "{}", string moreSettings = "", bool buildAds = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "citycab-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var json = $"{{\"pingAddress\":\"127.0.0.1\",\"ads\":{WithPacing(adsBlock)}{moreSettings}}}";
        World = GameApp.Create(new WorldOptions { DataPath = DataDir, Seed = 1, BuildSettings = BuildSettings.Parse(json) });
        Pinger = new FakePinger();
        ConnectivityCheck.Pinger = Pinger;
        if (buildAds)
        {
            AdsRoot.Ensure();
            Frames(3);
        }
    }

    public World World { get; }

    public FakePinger Pinger { get; }

    public string DataDir { get; }

    /// <summary>An "ads" block with the given services ready at once.</summary>
    public static string Ready(bool admob, bool applovin, bool video, string extra = "") => WithPacing(
        $"{{\"applovinSdkKey\":\"{TestKey}\",\"admob\":{{\"ready\":{B(admob)}}},\"applovin\":{{\"ready\":{B(applovin)}}},\"video\":{{\"ready\":{B(video)}}}{extra}}}");

    public static string AllReady => Ready(true, true, true);

    /// <summary>The block with the pacing turned off, unless it says how it wants it.</summary>
    public static string WithPacing(string adsBlock)
    {
        var block = adsBlock.Trim();
        if (block.Contains("\"pacing\"", StringComparison.Ordinal))
        {
            return block;
        }

        return block == "{}" ? "{" + PacingOff + "}" : "{" + PacingOff + "," + block[1..];
    }

    private static string B(bool b) => b ? "true" : "false";

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.RunFrame(1 / 60.0);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60) + 1);

    public static AdScreen? Screen => AdKitHost.ActiveScreen;

    /// <summary>The "ads" block of <see cref="AllReady"/> in whole build settings, for fixtures that take them.</summary>
    public static string AllReadySettings => "{\"pingAddress\":\"127.0.0.1\",\"reachability\":\"lan\",\"ads\":" + AllReady + "}";

    /// <summary>
    /// Puts up one ad screen of each kind the game shows: "admob", "applovin" (interstitials), "video" (the plain
    /// video) and "rewarded" (a rewarded video, paid through the SDK's event as in the store).
    /// </summary>
    public static AdScreen Open(string kind)
    {
        switch (kind)
        {
            case "admob":
                AdMob.ShowInterstitial();
                break;
            case "applovin":
                RewardedAdSdk.ShowInterstitial();
                break;
            case "video":
                VideoAdNetwork.Show();
                break;
            case "rewarded":
                RewardedAdSdk.ShowRewardedInterstitial();
                break;
        }

        return Screen ?? throw new InvalidOperationException(kind + " had no ad ready");
    }

    /// <summary>A widget of the ad on show by name, drawn or not.</summary>
    public static GameObject Part(AdScreen ad, string name) =>
        ad.Root.GetComponentsInChildren<RectTransform>(true).First(t => t.GameObject.Name == name).GameObject;

    /// <summary>A key pressed in one frame and let go in the next, through the engine's input.</summary>
    public static void Tap(World world, KeyCode key)
    {
        world.Input.SetKey(key, true);
        world.RunFrame(1 / 60.0);
        world.Input.SetKey(key, false);
        world.RunFrame(1 / 60.0);
    }

    /// <summary>Presses a visible button by name, as a player would; false when there is none to press.</summary>
    public static bool Press(string name) => GameObject.Find(name)?.GetComponent<Button>() is { } b && UiClick.Press(World.Current, b);

    public static bool IsVisible(string name) => GameObject.Find(name)?.GetComponent<Button>() is { IsActiveAndEnabled: true };

    /// <summary>An ad caller for the placement on an object of its own, enabled at once.</summary>
    public static AdsCaller Caller(AdLocation location, bool active = true)
    {
        var go = new GameObject("Caller " + location);
        go.SetActive(false);
        go.AddComponent<AdsCaller>().adLocation = location;
        if (active)
        {
            go.SetActive(true);
        }

        return go.GetComponent<AdsCaller>()!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}

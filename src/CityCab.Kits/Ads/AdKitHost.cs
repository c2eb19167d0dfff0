using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>
/// The one persistent object behind the stand-in ad services: a canvas above everything the game draws,
/// a layer for banners under a layer for full-screen ads, and the clock that finishes loads in real time
/// (an ad keeps loading and playing while the game is paused).
/// </summary>
public sealed class AdKitHost : Behaviour
{
    public const int CanvasSortOrder = 1000;

    private static AdKitHost? s_instance { get => S.s_instance; set => S.s_instance = value; }

    private readonly List<(double Due, Action Action)> _timers = new();
    private readonly List<(double Due, Action Action)> _dueNow = new();
    private AdScreen? _screen;

    public GameObject BannerLayer { get; private set; } = null!;

    public GameObject ScreenLayer { get; private set; } = null!;

    /// <summary>The host of this world, made on first use.</summary>
    public static AdKitHost Instance => IsAlive(s_instance) ? s_instance! : Create();

    /// <summary>The full-screen ad on show, or null.</summary>
    public static AdScreen? ActiveScreen => IsAlive(s_instance) ? s_instance!._screen : null;

    public static bool IsShowingFullScreen => ActiveScreen is not null;

    private static AdKitHost Create()
    {
        var go = UiBuilder.Canvas("AdKit", CanvasSortOrder);
        var host = go.AddComponent<AdKitHost>();
        host.BannerLayer = UiBuilder.Fill(go, "Banners");
        host.ScreenLayer = UiBuilder.Fill(go, "Screens");
        DontDestroyOnLoad(go);
        s_instance = host;
        return host;
    }

    /// <summary>Runs <paramref name="action"/> after the given real seconds, from this host's update.</summary>
    public void After(float seconds, Action action) => _timers.Add((Time.UnscaledTime + MathF.Max(0f, seconds), action));

    /// <summary>Puts a full-screen ad up; false while another one is showing.</summary>
    public bool Present(AdScreen screen)
    {
        if (_screen is not null)
        {
            return false;
        }

        _screen = screen;
        return true;
    }

    internal void Dismiss(AdScreen screen)
    {
        if (_screen == screen)
        {
            _screen = null;
        }
    }

    public override void Update()
    {
        RunDueTimers();
        // Guarded in place: a lambda here would be new garbage every frame an ad is up.
        try
        {
            _screen?.ReadKeys(World.Current.Input);
            _screen?.Tick(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            World.Current.ReportException(e);
        }
    }

    private void RunDueTimers()
    {
        if (_timers.Count == 0)
        {
            return;
        }

        var now = Time.UnscaledTime + 1e-6;
        _dueNow.Clear();
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].Due <= now)
            {
                _dueNow.Add(_timers[i]);
                _timers.RemoveAt(i);
            }
        }

        // Oldest first, so two loads finish in the order they were asked for.
        for (var i = _dueNow.Count - 1; i >= 0; i--)
        {
            Guard(_dueNow[i].Action);
        }
    }

    /// <summary>One failing callback of the game must not stop the others.</summary>
    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            World.Current.ReportException(e);
        }
    }

    /// <summary>The same for a callback that takes a text, without a closure per call.</summary>
    internal static void Guard(Action<string> action, string text)
    {
        try
        {
            action(text);
        }
        catch (Exception e)
        {
            World.Current.ReportException(e);
        }
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public AdKitHost? s_instance;
    }
}

namespace CityCab.Kits.Ads;

/// <summary>One full-screen ad of the banner-and-interstitial service: load it, ask if it has loaded, show it once.</summary>
public sealed class InterstitialSlot
{
    private readonly AdLoad _load = new();
    private bool _loaded;
    private bool _destroyed;

    public InterstitialSlot(string adUnitId) => AdUnitId = adUnitId ?? "";

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public AdRequest? LastRequest { get; private set; }

    public bool IsShowing { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }

        LastRequest = request;
        _loaded = false;
        _load.Start(BannerInterstitialService.ServiceId, AdUnitId, () =>
        {
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, message => OnAdFailedToLoad?.Invoke(message));
    }

    /// <summary>Loaded and the network's pacing lets it show now.</summary>
    public bool IsLoaded() => _loaded && !_destroyed && AdPacing.Allows();

    /// <summary>Shows a loaded ad; an ad shows once. Does nothing while another full-screen ad is up, or while paced.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        var screen = new HouseAdScreen(BannerInterstitialService.ServiceId, HouseAd.Next(), () =>
        {
            IsShowing = false;
            OnAdClosed?.Invoke();
        });
        if (!screen.Open())
        {
            return;
        }

        _loaded = false;
        AdPacing.Shown();
        IsShowing = true;
        OnAdOpening?.Invoke();
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
        _load.Cancel();
    }

    /// <summary>The player followed the ad out of the game (the house ads never do; kept for completeness of the events).</summary>
    internal void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}

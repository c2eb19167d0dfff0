/*
 * Loads one banner through an AdLoad and turns each successful load into a BannerStrip on screen.
 * LoadAd hands Loaded to the loader, Loaded swaps in a new strip with the visibility last asked
 * for, and clicks on that strip come back through Clicked as events. Show and Hide may be called
 * before the load ends, because _hidden keeps the wish until a strip exists. Destroy is final:
 * LoadAd and Show do nothing after it.
 */
namespace CityCab.Kits.Ads;

/// <summary>A banner of the banner-and-interstitial service. It shows itself once loaded, unless hidden.</summary>
public sealed class BannerSlot
{
    private readonly AdLoad _load = new();
    private BannerStrip? _strip;
    private bool _hidden;
    private bool _destroyed;

    public BannerSlot(string adUnitId, BannerSlotSize size, BannerSlotPosition position)
    {
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public string AdUnitId { get; }

    public BannerSlotSize Size { get; }

    public BannerSlotPosition Position { get; }

    /// <summary>
    /// Stays true while the banner is hidden, and during a reload, since the old strip is kept
    /// until Loaded replaces it.
    /// </summary>
    public bool IsLoaded => _strip is not null;

    public bool IsVisible => _strip?.IsVisible == true;

    public BannerStrip? Strip => _strip;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }

        _load.Start(BannerInterstitialService.ServiceId, AdUnitId, Loaded, message => OnAdFailedToLoad?.Invoke(message));
    }

    private void Loaded()
    {
        // A repeated load would otherwise leave the earlier strip on the layer next to the new
        // one.
        _strip?.Destroy();
        _strip = new BannerStrip(BannerInterstitialService.ServiceId, "Banner", Size.Width, Size.Height, Size.IsFullWidth, BannerStrip.Anchor(Position), Clicked);
        _strip.SetVisible(!_hidden);
        // A banner that loads while hidden is not counted here; Show counts it when it first
        // appears.
        if (!_hidden)
        {
            AdStats.Shown(AdKind.Banner, BannerInterstitialService.ServiceId);
        }

        OnAdLoaded?.Invoke();
    }

    private void Clicked()
    {
        // A house banner has nowhere to go: it opens and closes at once.
        OnAdOpening?.Invoke();
        OnAdClosed?.Invoke();
    }

    public void Show()
    {
        if (_destroyed)
        {
            return;
        }

        // Counts only the step from hidden to visible. A banner already visible adds nothing, and
        // one not loaded yet is counted by Loaded.
        if (_hidden && _strip is not null)
        {
            AdStats.Shown(AdKind.Banner, BannerInterstitialService.ServiceId);
        }

        _hidden = false;
        _strip?.SetVisible(true);
    }

    public void Hide()
    {
        _hidden = true;
        _strip?.SetVisible(false);
    }

    public void Destroy()
    {
        _destroyed = true;
        _load.Cancel();
        _strip?.Destroy();
        _strip = null;
    }

    internal void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}

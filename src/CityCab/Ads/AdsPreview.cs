using CityCab.Engine.Core;
using CityCab.Kits.Ads;

namespace CityCab.Ads;

/// <summary>
/// Opens one ad on the test scene by itself, a second after it starts, when the build settings' "ads" block
/// names it in "preview": "interstitial", "rewarded", "video", "banner" or "store". For looking at the ads.
/// </summary>
internal sealed class AdsPreview : Behaviour
{
    public ShowAds? showAds;
    public AdsTest? adsTest;
    public float delay = 1f;

    private bool _done;

    public override void Update()
    {
        if (_done || Time.UnscaledTime < delay)
        {
            return;
        }

        _done = true;
        switch (AdServiceSettings.Text("preview"))
        {
            case "interstitial":
                showAds?.AdMobInterstitial();
                break;
            case "rewarded":
                showAds?.ShowVideoRewardedAd();
                break;
            case "video":
                showAds?.ShowVideoAd();
                break;
            case "banner":
                showAds?.AdMobBanner();
                break;
            case "store":
                adsTest?.BtnSelection();
                break;
        }
    }
}

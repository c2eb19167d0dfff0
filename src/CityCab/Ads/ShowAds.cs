/*
 * Connects the test screen's buttons to AdMob, the AppLovin service and the video network. The
 * interstitial and rewarded methods ask whether an ad is ready and show nothing if none is.
 * Rewards are paid by two routes: the video network reports to HandleShowResult here, while
 * AppLovin's approval arrives as an event at Lovin. Some methods hide the button groups first, and
 * EnableSimple and EnableRewarded bring them back.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Kits.Ads;
using CityCab.Menus;

namespace CityCab.Ads;

/// <summary>A developer screen with a button for every ad operation; panels <see cref="simple"/> and <see cref="rewarded"/> group them.</summary>
internal sealed class ShowAds : Behaviour
{
    public GameObject? simple;
    public GameObject? rewarded;

    public void AdMobBanner() => AdMob.RequestBanner();

    public void AdMobInterstitial()
    {
        if (AdMob.IsInterstitialReady())
        {
            AdMob.ShowInterstitial();
        }
    }

    public void HideAdMobBanner() => AdMob.HideBanner();

    public void DestroyAdMobBanner() => AdMob.DestroyBanner();

    public void ShowAppLovin()
    {
        if (RewardedAdSdk.HasPreloadedInterstitial())
        {
            RewardedAdSdk.ShowInterstitial();
        }
    }

    /// <summary>
    /// The groups are hidden even when no ad is ready. Nothing is paid here, because Lovin pays
    /// when the approval event comes.
    /// </summary>
    public void ShowAppLovinRewarded()
    {
        HidePanels();
        if (RewardedAdSdk.IsIncentInterstitialReady())
        {
            RewardedAdSdk.ShowRewardedInterstitial();
        }
    }

    public void ShowAppLovinBanner() => RewardedAdSdk.ShowAd(RewardedAdSdk.HorizontalCenter, RewardedAdSdk.VerticalBottom);

    public void HideAppLovinBanner() => RewardedAdSdk.HideAd();

    /// <summary>
    /// With an ad ready, only the simple group returns; the rewarded one stays hidden. No result
    /// handler is passed, so this ad pays nothing through HandleShowResult.
    /// </summary>
    public void ShowVideoAd()
    {
        HidePanels();
        if (VideoAdNetwork.IsReady())
        {
            simple?.SetActive(true);
            VideoAdNetwork.Show();
        }
    }

    public void ShowVideoRewardedAd()
    {
        HidePanels();
        if (VideoAdNetwork.IsReady(VideoAdNetwork.RewardedPlacement))
        {
            VideoAdNetwork.Show(VideoAdNetwork.RewardedPlacement, HandleShowResult);
        }
    }

    /// <summary>
    /// Tries the video network first and AppLovin only when that has nothing ready, so one click
    /// opens at most one ad.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (VideoAdNetwork.IsReady(VideoAdNetwork.RewardedPlacement))
        {
            VideoAdNetwork.Show(VideoAdNetwork.RewardedPlacement, HandleShowResult);
        }
        else if (RewardedAdSdk.IsIncentInterstitialReady())
        {
            RewardedAdSdk.ShowRewardedInterstitial();
        }
    }

    public void EnableRewarded() => rewarded?.SetActive(true);

    public void EnableSimple() => simple?.SetActive(true);

    public void ShowVungle() => HidePanels();

    public void VungleRewarded() => HidePanels();

    /// <summary>
    /// Only a finished video pays; a skipped or failed one is just logged.
    /// </summary>
    public void HandleShowResult(VideoShowResult result)
    {
        switch (result)
        {
            case VideoShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Data.RewardedAdWatched();
                break;
            case VideoShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case VideoShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
        }
    }

    private void HidePanels()
    {
        simple?.SetActive(false);
        rewarded?.SetActive(false);
    }
}

using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Platform;
using CityCab.Kits.Ads;

namespace CityCab.Ads;

/// <summary>
/// Sits on a screen where an interstitial is due; each time the screen is shown it checks that the internet
/// answers, then shows one interstitial from the first service that has one, in the placement's order.
/// </summary>
internal sealed class AdsCaller : Behaviour
{
    public AdLocation adLocation;

    private bool _quiet;

    /// <summary>Runs <paramref name="show"/> (which shows this caller's screen) without asking for an ad: a screen the player did not ask for.</summary>
    public void Quietly(Func<bool> show)
    {
        _quiet = true;
        try
        {
            show();
        }
        finally
        {
            _quiet = false;
        }
    }

    public override void OnEnable()
    {
        if (_quiet || Application.InternetReachability == NetworkReachability.NotReachable)
        {
            return;
        }

        AdsRoot.Ensure();
        ConnectivityCheck.Ensure().CheckInternetConnection(InternetResponce);
    }

    public void InternetResponce(bool ok, IPingOperation? ping)
    {
        if (ok)
        {
            CallingToAds();
            return;
        }

        // Offline or slow: only the interstitial that may already be loaded, whatever the placement.
        Guarded(() =>
        {
            if (AdMob.IsInterstitialReady())
            {
                AdMob.ShowInterstitial();
            }
        });
    }

    public void CallingToAds()
    {
        switch (adLocation)
        {
            case AdLocation.MainMenu:
                // The first main menu of a run shows nothing; every later one does.
                if (AdsIds.adsCount >= 1)
                {
                    ShowMainMenuAd();
                }

                AdsIds.adsCount = 1;
                break;
            case AdLocation.Selection:
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                ShowPauseAd();
                break;
            case AdLocation.GameEnd:
                ShowGameEndAd();
                break;
        }
    }

    public void ShowMainMenuAd() => Guarded(() =>
    {
        if (AdMob.IsInterstitialReady())
        {
            AdMob.ShowInterstitial();
        }
        else if (RewardedAdSdk.HasPreloadedInterstitial())
        {
            RewardedAdSdk.ShowInterstitial();
        }
        else
        {
            RewardedAdSdk.PreloadInterstitial();
            if (VideoAdNetwork.IsReady())
            {
                VideoAdNetwork.Show();
            }
        }
    });

    public void ShowSelectionAd() => ShowMainMenuAd();

    public void ShowPauseAd() => Guarded(() =>
    {
        if (RewardedAdSdk.HasPreloadedInterstitial())
        {
            RewardedAdSdk.ShowInterstitial();
            return;
        }

        RewardedAdSdk.PreloadInterstitial();
        if (VideoAdNetwork.IsReady())
        {
            VideoAdNetwork.Show();
        }
        else if (AdMob.IsInterstitialReady())
        {
            AdMob.ShowInterstitial();
        }
    });

    public void ShowGameEndAd() => Guarded(() =>
    {
        if (VideoAdNetwork.IsReady())
        {
            VideoAdNetwork.Show();
        }
        else if (RewardedAdSdk.HasPreloadedInterstitial())
        {
            RewardedAdSdk.ShowInterstitial();
        }
        else
        {
            RewardedAdSdk.PreloadInterstitial();
            if (AdMob.IsInterstitialReady())
            {
                AdMob.ShowInterstitial();
            }
        }
    });

    /// <summary>A failing service ends the placement: logged, no further service tried.</summary>
    private static void Guarded(Action show)
    {
        try
        {
            show();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

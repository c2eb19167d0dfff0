namespace CityCab.Kits.Ads;

/// <summary>The names the stand-in services go by in the settings' "ads" block and in the run's counters.</summary>
public static class AdServiceIds
{
    public const string BannerInterstitial = "admob";
    public const string RewardedSdk = "applovin";
    public const string VideoNetwork = "video";
}

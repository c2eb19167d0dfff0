/*
 * Ad formats whose lower-cased names become part of the AdStats counter keys.
 */
namespace CityCab.Kits.Ads;

public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
}

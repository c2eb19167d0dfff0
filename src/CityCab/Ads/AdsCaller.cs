using CityCab.Engine;

namespace CityCab.Ads;

/// <summary>Sits on a screen where an interstitial is due; asks for one each time the screen is shown.</summary>
public sealed class AdsCaller : Behaviour
{
    public AdLocation adLocation;
}

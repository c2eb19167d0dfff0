using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>Takes clicks on a banner without being a button, so a bot pressing buttons never taps an ad by accident.</summary>
public sealed class BannerClickTarget : Behaviour, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke();
}

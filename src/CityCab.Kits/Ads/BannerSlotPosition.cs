namespace CityCab.Kits.Ads;

/// <summary>Where a banner sits; the service numbers its positions with top first.</summary>
public enum BannerSlotPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

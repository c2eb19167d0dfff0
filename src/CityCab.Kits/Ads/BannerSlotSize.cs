/*
 * Offers a closed set of banner sizes: the constructor is private, so callers pick one of the
 * shared read-only instances, whose numbers BannerSlot passes on to BannerStrip.
 */
namespace CityCab.Kits.Ads;

/// <summary>A banner's size in canvas units; a full-width one spans the screen.</summary>
public sealed class BannerSlotSize
{
    public static readonly BannerSlotSize Banner = new("Banner", 320, 50);
    /// <summary>
    /// The width is 0 because BannerStrip stretches a full-width banner by its anchors and needs
    /// only the height.
    /// </summary>
    public static readonly BannerSlotSize SmartBanner = new("SmartBanner", 0, 50, fullWidth: true);
    public static readonly BannerSlotSize MediumRectangle = new("MediumRectangle", 300, 250);
    public static readonly BannerSlotSize IABBanner = new("IABBanner", 468, 60);
    public static readonly BannerSlotSize Leaderboard = new("Leaderboard", 728, 90);

    private BannerSlotSize(string name, float width, float height, bool fullWidth = false)
    {
        Name = name;
        Width = width;
        Height = height;
        IsFullWidth = fullWidth;
    }

    public string Name { get; }

    public float Width { get; }

    public float Height { get; }

    public bool IsFullWidth { get; }

    public override string ToString() => Name;
}

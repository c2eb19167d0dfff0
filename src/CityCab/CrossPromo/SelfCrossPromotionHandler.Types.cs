/*
 * Holds a parsed descriptor; parseResponse sets AppsCount to the list's length and adds one item
 * per element, so the two agree.
 */
namespace CityCab.CrossPromo;

internal sealed partial class SelfCrossPromotionHandler
{
    public sealed class AppItem
    {
        public string? AppTitle { get; set; }

        public string? IconUrl { get; set; }

        public string? Id { get; set; }
    }

    public sealed class CrossPromoDescriptor
    {
        public int AppsCount { get; set; }

        public int Version { get; set; }

        public List<AppItem> Items { get; } = new();
    }
}

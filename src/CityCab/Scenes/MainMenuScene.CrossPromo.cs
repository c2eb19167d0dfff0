using System.Numerics;
using CityCab.Content;
using CityCab.CrossPromo;
using CityCab.Engine.Core;
using CityCab.Engine.UI;
using static CityCab.Content.ThemedUi;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>Our other games in the menu: the promotion window, the more-games icon and the rating popup.</summary>
internal static partial class MainMenuScene
{
    /// <summary>
    /// Builds them and returns the promotion window and the rating popup, each of which takes the keyboard focus
    /// while it is up.
    /// </summary>
    private static (GameObject Window, GameObject Rating) BuildCrossPromo(GameObject popups, GameObject main)
    {
        var promo = CrossPromoUi.BuildWindow(popups);
        var window = promo.PromoWindow!;
        var open = Button(main, "TryOurGames", "", Theme.Accent, At.TopRight, new Vector2(-40, 104), new Vector2(84, 84), () => window.SetActive(true));
        open.GetComponent<Image>()!.CornerRadius = 42;
        Icon(open.GameObject, "Icon", "video", CaptionOn(Theme.Accent), At.Center, new Vector2(0, -6), new Vector2(40, 40));
        Label(open.GameObject, "Caption", "NEW", 16, CaptionOn(Theme.Accent), At.Bottom, new Vector2(0, -8), new Vector2(80, 18)).Bold = true;

        CrossPromoUi.BuildMenuPopup(main, At.TopRight, new Vector2(-40, 214));
        var rating = CrossPromoUi.BuildRatingPopup(popups).incentiveRating!;
        return (window, rating);
    }
}

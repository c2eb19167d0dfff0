/*
 * Assembles the self-promotion and rating UI from UiBuilder and ThemedUi pieces, attaches the
 * behaviours that drive it and connects buttons to them. The caller passes a canvas or parent and
 * gets back the driving component or, for the level-end row, its root object. Nothing is kept here
 * between calls, so a second call builds a second tree. The two full-screen dialogs are built
 * whole and then hidden, while the components returned for them sit on separate objects under the
 * canvas, which that hiding leaves active.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;

namespace CityCab.CrossPromo;

/// <summary>Builds the promotion window, the more-games popups and the rating popup on a canvas.</summary>
internal static class CrossPromoUi
{
    /// <summary>The promotion window (hidden) with its handler; a "More games" button shows it.</summary>
    public static SelfCrossPromotionHandler BuildWindow(GameObject canvas)
    {
        var window = UiBuilder.Fill(canvas, "PromoWindow");
        UiBuilder.Shade(window, "Dim", Theme.Dim);
        var card = UiBuilder.Panel(window, "Card", Theme.Panel, UiBuilder.At.Center, Vector2.Zero, new Vector2(520, 420), 20).GameObject;
        UiBuilder.Label(card, "Title", "Try our other game", 34, Theme.TextLight, UiBuilder.At.Top, new Vector2(0, 22), new Vector2(480, 50)).Bold = true;
        var frame = UiBuilder.Panel(card, "IconFrame", Theme.PanelLight, UiBuilder.At.Top, new Vector2(0, 84), new Vector2(200, 200), 24).GameObject;
        var icon = UiBuilder.Group(frame, "PromoImage", UiBuilder.At.Center, Vector2.Zero, new Vector2(180, 180)).AddComponent<Image>();
        icon.CornerRadius = 20;
        icon.RaycastTarget = false;
        // PLAY and OK get no listener here; both are handed to the handler below. The close button
        // is wired here and just deactivates the window, so the same tree can be shown again.
        var play = ThemedUi.Button(card, "PlayBtn", "PLAY", Theme.Good, UiBuilder.At.Bottom, new Vector2(-110, -28), new Vector2(190, 64));
        var ok = ThemedUi.Button(card, "OkBtn", "OK", Theme.Taxi, UiBuilder.At.Bottom, new Vector2(110, -28), new Vector2(190, 64));
        var close = ThemedUi.Button(card, "CloseBtn", "", Theme.PanelLight, UiBuilder.At.TopRight, new Vector2(-12, 12), new Vector2(52, 52));
        UiBuilder.Icon(close.GameObject, "X", "close", Theme.TextLight, UiBuilder.At.Center, Vector2.Zero, new Vector2(28, 28));
        close.OnClick.AddListener(() => window.SetActive(false));

        var handlerObject = new GameObject("SelfCrossPromotion");
        handlerObject.Transform.SetParent(canvas.Transform, false);
        var handler = handlerObject.AddComponent<SelfCrossPromotionHandler>();
        handler.configFileUrl = Application.BuildSettings.GetString("crossPromoDescriptorUrl");
        handler.PromoImage = icon;
        handler.PlayBtn = play;
        handler.OkBtn = ok;
        handler.PromoWindow = window;
        window.SetActive(false);
        return handler;
    }

    /// <summary>The menu's draggable more-games icon with its close cross.</summary>
    public static MoreGamesForMenu BuildMenuPopup(GameObject canvas, Vector2 anchor, Vector2 position)
    {
        // Group uses the anchor as the pivot too, so the position offsets the matching corner or
        // edge: top-right with (-20, 20) puts the icon's top-right corner 20 units in from both
        // sides.
        var popup = UiBuilder.Group(canvas, "MoreGamesPopup", anchor, position, new Vector2(110, 110));
        var img = popup.AddComponent<Image>();
        img.CornerRadius = 22;
        var tap = popup.AddComponent<Button>();
        // With y down, +14 from the bottom edge hangs the badge 14 units below the icon and leaves
        // 12 of its 26 units over it. Radius 13 is half the height, which makes the ends round.
        var badge = UiBuilder.Panel(popup, "Badge", Theme.BadFill, UiBuilder.At.Bottom, new Vector2(0, 14), new Vector2(96, 26), 13).GameObject;
        UiBuilder.FillLabel(badge, "Text", "NEW GAME", 16, Theme.TextLight).Bold = true;
        // The badge overlaps the tap area, so its image must let clicks through to the icon's
        // button.
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var menu = popup.AddComponent<MoreGamesForMenu>();

        // The icon's button takes the tap (and the keyboard's Enter), so it is the one that opens the link.
        tap.OnClick.AddListener(menu.ImageClicked);
        var cross = ThemedUi.Button(popup, "Cross", "", Theme.Ink, UiBuilder.At.TopRight, new Vector2(14, -14), new Vector2(34, 34));
        UiBuilder.Icon(cross.GameObject, "X", "close", Theme.TextLight, UiBuilder.At.Center, Vector2.Zero, new Vector2(18, 18));
        cross.OnClick.AddListener(menu.Cross);
        return menu;
    }

    /// <summary>A row of more-games icons for a level-end screen (entries 1, 2, 3, or 4, 5, 6 on alternate level ends).</summary>
    public static GameObject BuildEndIcons(GameObject parent, Vector2 anchor, Vector2 position)
    {
        // Three 96-unit icons with two 16-unit gaps: 288 + 32 = 320 wide. The step of 112 below is
        // icon plus gap, giving left edges 0, 112 and 224; change these numbers together.
        var row = UiBuilder.Group(parent, "MoreGames", anchor, position, new Vector2(3 * 96 + 2 * 16, 120));
        UiBuilder.Label(row, "Title", "More games", 18, Theme.TextMuted, UiBuilder.At.Top, Vector2.Zero, new Vector2(300, 22))
            .GameObject.AddComponent<MoreGamesTitle>();
        for (var i = 0; i < 3; i++)
        {
            var icon = UiBuilder.Group(row, "Game" + (i + 1), UiBuilder.At.TopLeft, new Vector2(i * 112, 26), new Vector2(96, 96));
            var img = icon.AddComponent<Image>();
            img.CornerRadius = 18;
            // Slots count from 1 while the loop counts from 0. Just 1 to 3 are set here, so the
            // switch to entries 4 to 6 is not made in this method.
            icon.AddComponent<MoreGamesForEnd>().itemNumber = i + 1;
        }

        return row;
    }

    /// <summary>The rating popup (hidden until the switch allows it) and the component that shows it.</summary>
    public static CheckRating BuildRatingPopup(GameObject canvas)
    {
        var popup = UiBuilder.Fill(canvas, "IncentiveRating");
        UiBuilder.Shade(popup, "Dim", Theme.Dim);
        var card = UiBuilder.Panel(popup, "Card", Theme.Panel, UiBuilder.At.Center, Vector2.Zero, new Vector2(520, 320), 20).GameObject;
        UiBuilder.Label(card, "Title", "Enjoying CityCab?", 34, Theme.TextLight, UiBuilder.At.Top, new Vector2(0, 24), new Vector2(480, 50)).Bold = true;
        for (var i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the five stars: offsets -120, -60, 0, 60, 120, with 12 units
            // between the 48-unit icons.
            UiBuilder.Icon(card, "Star" + i, "star", Theme.Coin, UiBuilder.At.Top, new Vector2((i - 2) * 60, 90), new Vector2(48, 48));
        }

        UiBuilder.Label(card, "Body", "Rate us and tell your friends!", 22, Theme.TextMuted, UiBuilder.At.Top, new Vector2(0, 150), new Vector2(480, 40));
        var rate = popup.AddComponent<IncentiveRate>();
        ThemedUi.Button(card, "RateBtn", "RATE NOW", Theme.Good, UiBuilder.At.Bottom, new Vector2(-110, -26), new Vector2(200, 62), rate.Clicked);
        // LATER stores nothing, so it does not count as rated and the popup may come back in a
        // later run.
        ThemedUi.Button(card, "LaterBtn", "LATER", Theme.PanelLight, UiBuilder.At.Bottom, new Vector2(110, -26), new Vector2(200, 62), () => popup.SetActive(false));
        popup.SetActive(false);

        var checker = new GameObject("CheckRating");
        checker.Transform.SetParent(canvas.Transform, false);
        var check = checker.AddComponent<CheckRating>();
        // CheckRating tests this reference in Start and skips a null without a word, so it has to
        // be set before Start runs or the popup stays hidden.
        check.incentiveRating = popup;
        return check;
    }
}

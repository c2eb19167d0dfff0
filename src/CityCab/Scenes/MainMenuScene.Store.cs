/*
 * Lays out the store as a long strip of offer cards behind a two-page window, using the widths
 * worked out in the constants. BuildStore adds one card for free coins, one for each car from
 * number 2 up and one for each paid mode, taking slots from a running counter that OfferCard turns
 * into positions. Status then puts a price tag on each card and a check that tells whether the
 * offer is owned. No card takes payment in its click handler: each opens a popup or another
 * screen. The strip and arrows are handed to StoreHandler through its fields.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Gameplay.Taxi;
using CityCab.Menus;
using CityCab.Menus.Widgets;
using static CityCab.Content.ThemedUi;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>The store screen: a strip of offers, paged with the left and right buttons.</summary>
internal static partial class MainMenuScene
{
    // The strip rests at 0 and -100 (either side of its start) and at -1400 (its far end): two pages, 1300
    // apart, of four cards each. Each page leaves 100 free on one side, so it sits wholly inside the window at
    // both of its rests, and every offer can be pressed while the strip stands still.
    private const int StoreCardsPerPage = 4;
    /// <summary>
    /// Left edge to left edge; with the gap of 12 taken off, a card is 238 wide.
    /// </summary>
    private const int StoreCardSpacing = 250;
    private const int StoreCardGap = 12;
    /// <summary>
    /// The free space of 100 beside a page, equal to the distance between its two rests.
    /// </summary>
    private const int StoreRestSlack = StoreHandler.Step / 2;
    private const int StorePageSpacing = StoreHandler.Travel - StoreRestSlack;
    /// <summary>
    /// Four cards with three gaps plus the slack: 4 * 250 - 12 + 100 = 1088.
    /// </summary>
    private const int StoreViewWidth = StoreCardsPerPage * StoreCardSpacing - StoreCardGap + StoreRestSlack;

    /// <summary>
    /// The cars script must already have a price for each car, because carPrices is read while the
    /// cards are built.
    /// </summary>
    private static StoreHandler BuildStore(GameObject canvas, MainMenuScript menu, CarSelectionScript cars)
    {
        var screen = Fill(canvas, "Store");
        Shade(screen, "Shade", new Color(0.03f, 0.04f, 0.08f, 0.55f)).GameObject.AddComponent<MenuBand>().coverWindow = true;
        var store = screen.AddComponent<StoreHandler>();
        IconButton(screen, "Back", "BACK", "back", Theme.PanelLight, At.TopLeft, new Vector2(32, 96), new Vector2(150, 52), menu.BacktoMM, 22);
        Title(screen, "STORE", new Vector2(0, 100));

        Tray(screen, new Vector2(0, 160), new Vector2(StoreViewWidth + 32, 432));
        var view = Group(screen, "StoreView", At.Top, new Vector2(0, 176), new Vector2(StoreViewWidth, 400));
        // Room for two pages, 1300 + 1088 = 2388, which means eight slots. One video, the cars
        // from number 2 and three modes fill them at five cars; a further offer would land on a
        // third page, past the strip's end.
        var strip = Group(view, "StoreStrip", At.TopLeft, Vector2.Zero, new Vector2(StorePageSpacing + StoreViewWidth, 400));
        // At each rest the margins let a neighbour show part of itself under an arrow: only whole cards are drawn.
        var viewport = view.AddComponent<StripViewport>();
        viewport.strip = strip;
        viewport.hiddenShare = 0.65f;
        store.storePannel = strip;

        var slot = 0;
        var video = OfferCard(strip, slot++, "FREE COINS", "video", Theme.Good, "Watch short videos and earn up to 5000 coins.", "WATCH");
        video.OnClick.AddListener(() =>
        {
            menu.ButtonClickSound();
            menu.watchVideoStore.SetActive(true);
        });
        // The coin offer can be used again and again, so its ownership check is constantly false.
        Status(video, "UP TO 5000", () => false, "");

        // Starts at 2, so car 1, the default selection, is not on sale.
        for (var car = 2; car <= PlayerCars.All.Count; car++)
        {
            // Captured by the handlers below in place of the loop variable, which they would all
            // share and find at Count + 1 after the loop. It counts from 1, so car 2 uses index 1
            // in the model and price lists.
            var n = car;
            var model = PlayerCars.All[n - 1];
            var card = OfferCard(strip, slot++, model.Name, "car", model.Look.BodyColor, model.Line, "VIEW");
            card.OnClick.AddListener(() =>
            {
                menu.storePannel.SetActive(false);
                // Set before InitCars so that the car screen is initialised with this card's car
                // already chosen.
                cars.carCounter = n;
                cars.InitCars();
                menu.CarSelection();
                menu._MMobject.SetActive(false);
            });
            // The price text is fixed when the card is built, but ownership is a delegate that
            // reads Prefs on each call, so a later purchase can show without rebuilding the store.
            Status(card, Money(cars.carPrices[n - 1]), () => Prefs.GetInt(StoredKeys.UnlockedCar(n), 0) >= 1, "OWNED");
        }

        (string Name, string Key, int Cost, string Icon, string Text)[] modes =
        [
            ("CAREER", StoredKeys.UnlockedCareerMode, LevelSelectionHandler.CareerCost, "trophy", "Endless fares against the clock."),
            ("MISSIONS", StoredKeys.UnlockedMissionMode, LevelSelectionHandler.MissionCost, "star", "Five jobs with time limits."),
            ("DRIVING TEST", StoredKeys.UnlockedDrivingTestMode, LevelSelectionHandler.DrivingTestCost, "check", "Three courses, no scratches."),
        ];
        foreach (var m in modes)
        {
            var mode = m;
            var card = OfferCard(strip, slot++, mode.Name, mode.Icon, Theme.Accent, mode.Text, "GO");
            card.OnClick.AddListener(() =>
            {
                // Leads to the selection screen, whose mode cards carry the actual unlock buttons.
                menu.storePannel.SetActive(false);
                menu.PlayLevelSelection();
            });
            Status(card, Money(mode.Cost), () => Prefs.GetInt(mode.Key, 0) != 0, "UNLOCKED");
        }

        // The click action is empty, so the handler reaches the arrows only through these fields.
        // At 544 + 54 = 598 from the centre with a radius of 38, an arrow just touches the tray's
        // edge at 560.
        store.left = RoundButton(screen, "Left", "back", "", Theme.PanelLight, At.Top, new Vector2(-StoreViewWidth / 2f - 54, 340), 76, static () => { });
        store.left.Interactable = false;
        store.right = RoundButton(screen, "Right", "play", "", Theme.PanelLight, At.Top, new Vector2(StoreViewWidth / 2f + 54, 340), 76, static () => { });
        return store;
    }

    private static Button OfferCard(GameObject strip, int slot, string title, string icon, Color color, string text, string action)
    {
        var size = new Vector2(StoreCardSpacing - StoreCardGap, 400);
        // Whole-number division picks the page and the remainder picks the place on it. Slot 5
        // gives 100 + 1 * 1300 + 1 * 250 = 1650.
        var x = StoreRestSlack + (slot / StoreCardsPerPage * StorePageSpacing) + (slot % StoreCardsPerPage * StoreCardSpacing);
        var b = Button(strip, title, "", Theme.Panel, At.TopLeft, new Vector2(x, 0), size);
        b.GetComponent<Image>()!.CornerRadius = 20;
        var band = Panel(b.GameObject, "Band", color, At.Top, Vector2.Zero, new Vector2(size.X, 150), 20);
        band.RaycastTarget = false;
        Icon(band.GameObject, "Icon", icon, CaptionOn(color), At.Center, Vector2.Zero, new Vector2(84, 84));
        Label(b.GameObject, "Name", title, 26, Theme.TextLight, At.Top, new Vector2(0, 166), new Vector2(size.X - 16, 34)).Bold = true;
        Label(b.GameObject, "About", Wrap(text, 24), 17, Theme.TextMuted, At.Top, new Vector2(0, 206), new Vector2(size.X - 24, 70));
        var action2 = Panel(b.GameObject, "Action", color, At.Bottom, new Vector2(0, -18), new Vector2(size.X - 60, 48), 24);
        // The action pill is only drawn. Presses pass through it to the card, which is the real
        // button.
        action2.RaycastTarget = false;
        Label(action2.GameObject, "Text", action, 20, CaptionOn(color), At.Center, Vector2.Zero, new Vector2(size.X - 60, 48)).Bold = true;
        return b;
    }

    private static void Status(Button card, string price, Func<bool> owned, string ownedText)
    {
        // Sits 78 above the card's lower edge, clear of the action pill, which reaches up to 18 +
        // 48 = 66.
        var tag = Group(card.GameObject, "Tag", At.Bottom, new Vector2(0, -78), new Vector2(200, 34));
        var text = Label(tag, "Status", price, 24, Theme.Coin, At.Center, new Vector2(14, 0), new Vector2(170, 34));
        text.Bold = true;
        var coin = Icon(tag, "Coin", "coin", Theme.Coin, At.Left, new Vector2(8, 0), new Vector2(28, 28)).GameObject;
        // OfferStatus receives the label, the coin icon, both texts and the check, so it has what
        // it needs to switch between price and owned text.
        var s = card.GameObject.AddComponent<OfferStatus>();
        s.status = text;
        s.coinIcon = coin;
        s.priceText = price;
        s.ownedText = ownedText;
        s.owned = owned;
    }
}

/*
 * Builds the header bar with the coin and XP counters, and the main screen with its menu buttons,
 * links and nameplate. Both methods hand clicks to MainMenuScript; BuildHeader also stores the two
 * counters in it, while BuildMainScreen returns the screen and the Play button to its caller.
 * SlideIn components glide the header and the button column into place whenever they are shown.
 */
using System.Numerics;
using CityCab.Ads;
using CityCab.Content;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.UI;
using CityCab.Menus;
using CityCab.Menus.Widgets;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>The header bar with the balances, and the main menu screen.</summary>
internal static partial class MainMenuScene
{
    private static GameObject BuildHeader(GameObject canvas, MainMenuScript menu)
    {
        var header = Panel(canvas, "HeaderPannel", Theme.Panel, At.Top, Vector2.Zero, new Vector2(1280, 76), 0).GameObject;
        // The bar is 76 high, so starting 80 above its resting place puts it wholly beyond the top
        // edge.
        header.AddComponent<SlideIn>().from = new Vector2(0, -80);
        var rt = header.GetComponent<RectTransform>()!;
        // Anchors running from 0 to 1 across, with a width delta of 0, stretch the bar over its
        // parent's full width; the 1280 passed to Panel no longer counts. Both y anchors are 0,
        // the top edge, so the height stays a fixed 76.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.SizeDelta = new Vector2(0, 76);
        var stripe = Panel(header, "Stripe", Theme.Taxi, At.Bottom, Vector2.Zero, new Vector2(1280, 4), 0);
        stripe.RaycastTarget = false;
        var srt = stripe.RectTransform!;
        srt.AnchorMin = new Vector2(0, 1);
        srt.AnchorMax = new Vector2(1, 1);
        srt.SizeDelta = new Vector2(0, 4);

        var badge = Panel(header, "Logo Badge", Theme.Taxi, At.Left, new Vector2(24, 0), new Vector2(52, 52), 12).GameObject;
        Icon(badge, "Logo Icon", "car", Theme.Ink, At.Center, Vector2.Zero, new Vector2(36, 36));
        var logo = Label(header, "Logo", "CityCab", 34, Theme.Taxi, At.Left, new Vector2(90, -6), new Vector2(300, 40), TextAnchor.MiddleLeft);
        logo.Bold = true;
        Label(header, "Logo Line", "PICK UP  ·  DRIVE  ·  DROP OFF", 16, Theme.TextMuted, At.Left, new Vector2(92, 22), new Vector2(320, 18), TextAnchor.MiddleLeft);

        menu._COINSobject = CounterPill(header, "Coins", "coin", Theme.Coin, At.Right, new Vector2(-24, 0), new Vector2(200, 50));
        // Coins takes the strip from 24 to 224 in from the right edge; an offset of 240 leaves a
        // gap of 16. Widening the coin counter means moving this one too.
        menu._XPobject = CounterPill(header, "XP", "xp", Theme.Xp, At.Right, new Vector2(-240, 0), new Vector2(170, 50));
        return header;
    }

    /// <summary>
    /// The handlers read menu._MMobject only when clicked, so the caller may assign the returned
    /// screen to it after this method has run.
    /// </summary>
    private static (GameObject Screen, Button Play) BuildMainScreen(GameObject canvas, MainMenuScript menu)
    {
        var screen = Fill(canvas, "MainMenu");
        screen.AddComponent<AdsCaller>().adLocation = AdLocation.MainMenu;

        var column = Group(screen, "Buttons", At.TopLeft, new Vector2(56, 112), new Vector2(400, 560));
        column.AddComponent<SlideIn>().from = new Vector2(-120, 0);
        var hello = Label(column, "Greeting", "Ready for your shift?", 22, Theme.TextMuted, At.TopLeft, Vector2.Zero, new Vector2(400, 30), TextAnchor.MiddleLeft);
        hello.Shadow = true;
        // Offsets in the column are set by hand: Play ends at 44 + 96 = 140, and from Garage at
        // 154 the rows follow every 84, being 72 high with a gap of 12. A new row means shifting
        // those below it.
        var play = IconButton(column, "Play", "PLAY", "play", Theme.Taxi, At.TopLeft, new Vector2(0, 44), new Vector2(400, 96), menu.PlayLevelSelection, 40);
        IconButton(column, "Garage", "GARAGE", "car", Theme.PanelLight, At.TopLeft, new Vector2(0, 154), new Vector2(400, 72), () =>
        {
            menu.CarSelection();
            // The garage covers the main screen; its own back button shows it again.
            menu._MMobject.SetActive(false);
        });
        // Like the garage, the store replaces the main screen, so the screen is hidden here as
        // well. Settings and Exit pass their menu methods straight through and hide nothing at
        // this point.
        IconButton(column, "Store", "STORE", "cart", Theme.PanelLight, At.TopLeft, new Vector2(0, 238), new Vector2(400, 72), () =>
        {
            menu.OpenStore();
            menu._MMobject.SetActive(false);
        });
        IconButton(column, "Settings", "SETTINGS", "settings", Theme.PanelLight, At.TopLeft, new Vector2(0, 322), new Vector2(400, 72), menu.Settings);
        IconButton(column, "Exit", "EXIT", "exit", Theme.PanelLight.WithAlpha(0.8f), At.TopLeft, new Vector2(0, 406), new Vector2(190, 56), menu.ExitButton, 22);

        var links = Group(screen, "Links", At.BottomLeft, new Vector2(60, -30), new Vector2(430, 70));
        // The four links stand 112 apart, so the last ends at 336 + 54 = 390, inside the group's
        // 430.
        RoundButton(links, "RateUs", "star", "RATE US", Theme.PanelLight, At.Left, new Vector2(0, -8), 54, menu.RateUs);
        RoundButton(links, "MoreApps", "info", "MORE APPS", Theme.PanelLight, At.Left, new Vector2(112, -8), 54, menu.MoreApps);
        RoundButton(links, "MoreGames", "trophy", "MORE GAMES", Theme.PanelLight, At.Left, new Vector2(224, -8), 54, menu.btn_More_Games);
        RoundButton(links, "Privacy", "check", "PRIVACY", Theme.PanelLight, At.Left, new Vector2(336, -8), 54, menu.PrivacyPolicy);

        Label(screen, "Version", "v" + GameVersion.Text, 16, Theme.TextMuted, At.BottomRight, new Vector2(-16, -12), new Vector2(200, 18), TextAnchor.MiddleRight);

        var plate = Panel(screen, "Nameplate", s_glass, At.BottomRight, new Vector2(-48, -44), new Vector2(380, 92), 18).GameObject;
        plate.GetComponent<Image>()!.RaycastTarget = false;
        Label(plate, "Your Cab", "YOUR CAB", 17, Theme.Taxi, At.TopLeft, new Vector2(22, 12), new Vector2(300, 20), TextAnchor.MiddleLeft).Bold = true;
        var name = Label(plate, "Car Name", "", 32, Theme.TextLight, At.TopLeft, new Vector2(22, 34), new Vector2(340, 38), TextAnchor.MiddleLeft);
        name.Bold = true;
        var line = Label(plate, "Car Line", "", 16, Theme.TextMuted, At.TopLeft, new Vector2(22, 68), new Vector2(340, 18), TextAnchor.MiddleLeft);
        // carNumber is left unset, so the plate reads the stored selection each frame, with car 1
        // as the default, and picks up a new choice made in the garage by itself.
        var nameplate = plate.AddComponent<CarNameplate>();
        nameplate.nameText = name;
        nameplate.lineText = line;
        return (screen, play);
    }
}

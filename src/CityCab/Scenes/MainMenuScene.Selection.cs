/*
 * Builds the canvas screen where the player picks a mode and then a level. BuildSelection creates
 * the LevelSelectionHandler first, then lays out three sibling panels (modes, missions, driving
 * tests) and stores in the handler's fields the panels, cards and arrows it has to reach later.
 * Clicks go straight to handler methods, except for the way back to the modes, which runs through
 * BackToModes. ModeCard and LevelCard build the cards, each with open content and a locked look
 * that can replace it. Only the mode panel is left active at the end, so the other two stay hidden
 * until something activates them.
 */
using System.Globalization;
using System.Numerics;
using CityCab.Ads;
using CityCab.Content;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Gameplay;
using CityCab.Menus;
using CityCab.Menus.Widgets;
using static CityCab.Content.ThemedUi;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>The mode and level selection screen.</summary>
internal static partial class MainMenuScene
{
    /// <summary>
    /// Distance between the left edges of neighbouring mission cards. A card is 28 narrower, so 255
    /// wide with a gap of 28. The view, strip, tray and arrow positions below all derive from this
    /// value, and moving the strip by a multiple of it lines up whole cards again.
    /// </summary>
    public const int MissionCardSpacing = 283;

    // Deep enough that light captions on it read easily.
    private static readonly Color s_testColor = Color.FromHex("#7A48C4");

    /// <summary>The grade on each driving test's card, test 1 first: one for each test <see cref="PlayLevels"/> counts.</summary>
    internal static readonly string[] TestGrades = ["BEGINNER", "ADVANCED", "PRO"];

    /// <summary>
    /// Needs a canvas and a menu script that already exist, since the back buttons bind to the menu
    /// at once. The returned handler sits on the screen object itself and holds the references made
    /// here.
    /// </summary>
    private static LevelSelectionHandler BuildSelection(GameObject canvas, MainMenuScript menu)
    {
        var screen = Fill(canvas, "LevelSelection");
        screen.AddComponent<AdsCaller>().adLocation = AdLocation.Selection;
        var shade = Shade(screen, "Shade", new Color(0.03f, 0.04f, 0.08f, 0.55f));
        shade.GameObject.AddComponent<MenuBand>().coverWindow = true;
        // Presses that miss a card stop at the shade instead of reaching UI beneath this screen.
        shade.RaycastTarget = true;
        // Created before any card, because the cards below take its methods as their click actions
        // and its fields receive the results.
        var h = screen.AddComponent<LevelSelectionHandler>();

        IconButton(screen, "Back", "BACK", "back", Theme.PanelLight, At.TopLeft, new Vector2(32, 96), new Vector2(150, 52), menu.BacktoMM, 22);

        // Modes
        var modes = Fill(screen, "ModeSelection");
        h.modeSelectionPannel = modes;
        Title(modes, "CHOOSE YOUR SHIFT", new Vector2(0, 100));
        // The tray is 16 larger than the card group on each side: four cards span 3 * 300 + 270 =
        // 1170, and 1170 + 32 = 1202.
        Tray(modes, new Vector2(0, 160), new Vector2(1202, 432));
        var cards = Group(modes, "Cards", At.Top, new Vector2(0, 176), new Vector2(1170, 400));
        cards.AddComponent<SlideIn>().from = new Vector2(0, 60);
        // The returned button is dropped: free ride has no price and no unlock button, while the
        // other three modes are kept in the handler's fields.
        ModeCard(cards, 0, "Free Ride", "FREE RIDE", "play", Theme.Good, "Endless fares and no clock. Learn the streets at your own pace.", h.FreeModeClicked);
        h.careerMode = ModeCard(cards, 1, "Career", "CAREER", "trophy", Theme.Accent, "Endless fares, each one against a random countdown.", h.CareerModeClicked);
        h.missionMode = ModeCard(cards, 2, "Missions", "MISSIONS", "star", Theme.TaxiDark, "Five jobs, each with its fares and a time limit.", h.MissionModeClicked);
        h.drivingTestMode = ModeCard(cards, 3, "Driving Test", "DRIVING TEST", "check", s_testColor, "Three courses. Reach the end without touching a thing.", h.DrivingLicenseModeClicked);
        // The costs come from the handler's constants, which the store's mode offers also show, so
        // both places quote the same price.
        h.careerUnlockButton = UnlockButton(h.careerMode, LevelSelectionHandler.CareerCost, h.UnlockCareerMode);
        h.missionUnlockButton = UnlockButton(h.missionMode, LevelSelectionHandler.MissionCost, h.UnlockMissionMode);
        h.drivingTestUnlockButton = UnlockButton(h.drivingTestMode, LevelSelectionHandler.DrivingTestCost, h.UnlockDrivingtestMode);

        // Missions: a strip of a card per mission, seen two at a time.
        var missions = Fill(screen, "MissionSelection");
        h.missionSelectionPannel = missions;
        Title(missions, "MISSIONS", new Vector2(0, 100));
        IconButton(missions, "Modes", "MODES", "home", Theme.PanelLight, At.TopRight, new Vector2(-32, 96), new Vector2(160, 52), () => BackToModes(h, menu), 22);
        Tray(missions, new Vector2(0, 164), new Vector2(2 * MissionCardSpacing + 4, 392));
        // Wide enough for two cards and the gap between them: 2 * 283 - 28 = 538, or 255 + 28 +
        // 255. The strip inside is as long as all missions together and shows through this window.
        var view = Group(missions, "MissionView", At.Top, new Vector2(0, 180), new Vector2(2 * MissionCardSpacing - 28, 360));
        var strip = Group(view, "MissionPannel", At.TopLeft, Vector2.Zero, new Vector2(PlayLevels.Missions * MissionCardSpacing, 360));
        view.AddComponent<StripViewport>().strip = strip;
        h.missionPannel = strip;
        for (var i = 0; i < PlayLevels.Missions; i++)
        {
            // A copy made inside the loop, because the click lambda captures the variable and a
            // for loop shares i between its passes. Levels count from 1 while the time and
            // objective arrays are indexed from 0, so mission 1 reads entry 0.
            var level = i + 1;
            // Seconds are shown as minutes and two-digit seconds, so 90 becomes "1:30". The format
            // has no hours part, so a limit of an hour or more would lose its hours.
            var time = TimeSpan.FromSeconds(GameConstants.missionsTime[i]);
            LevelCard(strip, "Mission " + level, new Vector2(i * MissionCardSpacing, 0), new Vector2(MissionCardSpacing - 28, 360), "MISSION", level,
                time.ToString(@"m\:ss", CultureInfo.InvariantCulture), GameConstants.missionsObjective[i], Theme.TaxiDark, () => h.MissionsPlayLevel(level));
        }

        h.missionLeftBtn = RoundButton(missions, "MissionLeft", "back", "", Theme.PanelLight, At.Top, new Vector2(-MissionCardSpacing - 70, 320), 76, h.MissionMoveLeft).GameObject;
        // The strip starts at its left end, so there is nothing to move back to yet.
        h.missionLeftBtn.GetComponent<Button>()!.Interactable = false;
        h.missionRightButton = RoundButton(missions, "MissionRight", "play", "", Theme.PanelLight, At.Top, new Vector2(MissionCardSpacing + 70, 320), 76, h.MissionMoveRight).GameObject;
        Hint(missions, "Finish a mission to open the next one.");

        // Driving tests: child 0 holds the level buttons.
        var tests = Fill(screen, "DrivingTest");
        h.drivingTestPannel = tests;
        // Made before the title and the other widgets so that it becomes child 0 of the panel.
        // Adding anything to the panel ahead of it would shift that index.
        var grid = Group(tests, "Levels", At.Top, new Vector2(0, 164), new Vector2(PlayLevels.DrivingTests * 300 + 2, 392));
        // The backdrop is a component on the grid rather than a separate Tray object, which would
        // take child 0 and push the grid to child 1. The grid's own children are therefore just
        // the level cards, in test order.
        var tray = grid.AddComponent<Image>();
        tray.Color = s_tray;
        tray.CornerRadius = 26;
        for (var i = 0; i < PlayLevels.DrivingTests; i++)
        {
            var level = i + 1;
            // Cards start 16 in from the tray's edge and repeat every 300. With three tests the
            // last one ends at 16 + 600 + 270 = 886, leaving 16 free in a grid 902 wide.
            LevelCard(grid, "Test " + level, new Vector2(16 + i * 300, 16), new Vector2(270, 360), "TEST", level, TestGrades[i], GameConstants.drivingtestObjective[i], s_testColor, () => h.DrivingTestPlayLevel(level));
        }

        Title(tests, "DRIVING TEST", new Vector2(0, 100));
        IconButton(tests, "Modes", "MODES", "home", Theme.PanelLight, At.TopRight, new Vector2(-32, 96), new Vector2(160, 52), () => BackToModes(h, menu), 22);
        Hint(tests, "Pass a test to open the next one.");

        // Hidden only once their content is complete, which leaves the mode panel as the one
        // showing.
        missions.SetActive(false);
        tests.SetActive(false);
        return h;
    }

    /// <summary>Our own way back from a level grid to the four modes (the menu's back goes to the main screen).</summary>
    private static void BackToModes(LevelSelectionHandler h, MainMenuScript menu)
    {
        menu.ButtonClickSound();
        // Both level panels are hidden without asking which was open, since the two MODES buttons
        // share this method. The mode panel is active again before Init_Modes runs.
        h.missionSelectionPannel.SetActive(false);
        h.drivingTestPannel.SetActive(false);
        h.modeSelectionPannel.SetActive(true);
        h.Init_Modes();
    }

    /// <summary>The line under a level grid, on a dark pill of its own so it reads over the showroom.</summary>
    private static void Hint(GameObject screen, string text)
    {
        // At 560 from the top it clears the level trays, which end at 164 + 392 = 556. The corner
        // radius of 19 is half the height, which rounds the ends fully.
        var pill = Panel(screen, "Hint", s_tray, At.Top, new Vector2(0, 560), new Vector2(460, 38), 19);
        pill.RaycastTarget = false;
        Label(pill.GameObject, "Text", text, 18, Theme.TextLight, At.Center, Vector2.Zero, new Vector2(440, 30));
    }

    /// <summary>A dark tray behind a row of cards, so the showroom does not show through locked ones.</summary>
    private static void Tray(GameObject parent, Vector2 pos, Vector2 size)
    {
        var tray = Panel(parent, "Tray", s_tray, At.Top, pos, size, 26);
        tray.RaycastTarget = false;
    }

    /// <summary>
    /// Builds both faces of a mode card at once: "Open" in the mode's colour and "Closed" in grey,
    /// with the same layout so that nothing jumps when they swap. The button has an empty caption
    /// because each face carries its own labels. The index sets the column, 300 apart.
    /// </summary>
    private static Button ModeCard(GameObject parent, int index, string name, string title, string icon, Color color, string text, Action onClick)
    {
        var b = Button(parent, name, "", Theme.Panel, At.TopLeft, new Vector2(index * 300, 0), new Vector2(270, 400), onClick);
        var img = b.GetComponent<Image>()!;
        img.CornerRadius = 20;
        var open = Group(b.GameObject, "Open", At.TopLeft, Vector2.Zero, new Vector2(270, 400));
        var top = Panel(open, "Band", color, At.Top, Vector2.Zero, new Vector2(270, 150), 20);
        top.RaycastTarget = false;
        Icon(top.GameObject, "Icon", icon, Theme.TextLight, At.Center, Vector2.Zero, new Vector2(80, 80));
        var t = Label(open, "Name", title, 28, Theme.TextLight, At.Top, new Vector2(0, 168), new Vector2(250, 36));
        t.Bold = true;
        // Wrap breaks at blanks, at 24 characters here. The free ride text becomes "Endless fares
        // and no", "clock. Learn the streets" (exactly 24) and "at your own pace.".
        Label(open, "About", Wrap(text, 24), 17, Theme.TextMuted, At.Top, new Vector2(0, 212), new Vector2(240, 90));
        Label(open, "Go", "CLICK TO PLAY", 16, LightTint(color), At.Bottom, new Vector2(0, -22), new Vector2(240, 24)).Bold = true;

        // Locked: the same card, greyed, with the mode's name and a lock; the unlock button sits on it.
        var closed = Group(b.GameObject, "Closed", At.TopLeft, Vector2.Zero, new Vector2(270, 400));
        var band = Panel(closed, "Band", Theme.Locked, At.Top, Vector2.Zero, new Vector2(270, 150), 20);
        band.RaycastTarget = false;
        Icon(band.GameObject, "Icon", icon, Theme.TextMuted, At.Center, Vector2.Zero, new Vector2(80, 80));
        Label(closed, "Name", title, 28, Theme.TextMuted, At.Top, new Vector2(0, 168), new Vector2(250, 36)).Bold = true;
        Label(closed, "About", Wrap(text, 24), 17, Theme.TextMuted.WithAlpha(0.85f), At.Top, new Vector2(0, 212), new Vector2(240, 90));
        // AddLockedLook supplies a small lock badge as the object for the locked state. The next
        // steps move that badge into the closed face and then make the whole face the locked
        // object, so lockBadge must be used to reach the badge before it is reassigned.
        var look = AddLockedLook(b, Theme.Panel, open, 64);
        look.lockBadge!.Transform.SetParent(closed.Transform, false);
        // Measured from the centre of a card 400 high with y growing downwards: 200 - 125 = 75,
        // the middle of the 150-high band.
        look.lockBadge.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -125);
        // The badge was created inactive. It is switched on for good here, because from now on its
        // parent's active state decides whether it is seen.
        look.lockBadge.SetActive(true);
        look.lockBadge = closed;
        closed.SetActive(false);
        return b;
    }

    /// <summary>The price tag on a locked mode card: lock, price and coin.</summary>
    private static Button UnlockButton(Button card, int price, Action onClick)
    {
        // A child of the card itself and not of its closed face, so showing or hiding that face
        // does not affect it. Whoever holds the returned button has to switch it separately.
        var b = Button(card.GameObject, "Unlock", "", Theme.Taxi, At.Bottom, new Vector2(0, -18), new Vector2(230, 64), onClick);
        Icon(b.GameObject, "Lock", "lock", Theme.Ink, At.Left, new Vector2(18, 0), new Vector2(30, 30));
        Label(b.GameObject, "Caption", "UNLOCK", 16, Theme.Ink, At.Top, new Vector2(10, 5), new Vector2(140, 18)).Bold = true;
        var t = Label(b.GameObject, "Price", Money(price), 26, Theme.Ink, At.Center, new Vector2(10, 8), new Vector2(120, 34));
        t.Bold = true;
        Icon(b.GameObject, "Coin", "coin", Theme.Ink, At.Right, new Vector2(-18, 0), new Vector2(30, 30));
        return b;
    }

    /// <summary>
    /// Shared by missions and driving tests, so widths follow size.X (255 or 270) instead of being
    /// fixed. The detail line carries the time limit for a mission and the grade for a test.
    /// </summary>
    private static Button LevelCard(GameObject parent, string name, Vector2 pos, Vector2 size, string kind, int level, string detail, string objective, Color color, Action onClick)
    {
        var b = Button(parent, name, "", Theme.Panel, At.TopLeft, pos, size, onClick);
        b.GetComponent<Image>()!.CornerRadius = 20;
        var open = Group(b.GameObject, "Open", At.TopLeft, Vector2.Zero, size);
        var band = Panel(open, "Band", color, At.Top, Vector2.Zero, new Vector2(size.X, 130), 20);
        band.RaycastTarget = false;
        Label(band.GameObject, "Kind", kind, 18, CaptionOn(color), At.Top, new Vector2(0, 12), new Vector2(size.X, 24)).Bold = true;
        var number = Label(band.GameObject, "Number", level.ToString(CultureInfo.InvariantCulture), 64, CaptionOn(color), At.Center, new Vector2(0, 14), new Vector2(size.X, 80));
        number.Bold = true;
        Label(open, "Detail", detail, 22, Theme.Taxi, At.Top, new Vector2(0, 148), new Vector2(size.X - 20, 30)).Bold = true;
        Label(open, "Objective", Wrap(objective, 22), 17, Theme.TextMuted, At.Top, new Vector2(0, 190), new Vector2(size.X - 24, 110));
        Label(open, "Go", "PLAY", 18, LightTint(color), At.Bottom, new Vector2(0, -20), new Vector2(size.X, 24)).Bold = true;
        var look = AddLockedLook(b, Theme.Panel, open, 84);
        // Parented to the lock badge so that it appears and disappears with it. It hangs 40 below
        // the badge's lower edge and may be wider than the badge, as it takes the card's width.
        Label(look.lockBadge!, "Locked Number", kind + " " + level.ToString(CultureInfo.InvariantCulture), 20, Theme.TextMuted, At.Bottom, new Vector2(0, 40), new Vector2(size.X, 26)).Bold = true;
        return b;
    }
}

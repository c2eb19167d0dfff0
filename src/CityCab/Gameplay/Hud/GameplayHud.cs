/*
 * Builds the gameplay canvas in code and hands out typed references to the parts that get shown,
 * hidden or filled in during play. Build is the way in: it makes the canvas, then runs the Build*
 * methods, each of which adds widgets under the root and stores their references in properties.
 * Creation order is also draw order, so a part added later covers one added earlier. The timer,
 * stop ring, blackout, pills, modal screens and badges start inactive, and nothing in this class
 * activates them. Buttons call straight into the GamePlayScript given to Build.
 */
using System.Numerics;
using CityCab.Ads;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Gameplay.Hud;

/// <summary>The gameplay screen: counters, countdown, stop progress, blackout, and the modal screens with their buttons.</summary>
internal sealed class GameplayHud
{
    /// <summary>
    /// Private because the null! properties below are filled only by Build; an instance made any
    /// other way would hand out nulls despite their non-nullable types.
    /// </summary>
    private GameplayHud(GameObject canvas) => Canvas = canvas;

    public GameObject Canvas { get; }

    /// <summary>
    /// The group around the pause button; deactivating it hides the button without touching
    /// PauseButton itself.
    /// </summary>
    public GameObject GpButtons { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    /// <summary>
    /// Despite the name it holds no buttons, only a panel with one line of key hints.
    /// </summary>
    public GameObject VehicleButtons { get; private set; } = null!;
    /// <summary>
    /// The whole counter panel, not its number: the icon, pill and counter are children of it.
    /// </summary>
    public GameObject Coins { get; private set; } = null!;
    public GameObject XP { get; private set; } = null!;
    /// <summary>
    /// Sits inside a panel that starts inactive, so setting the text shows nothing until the parent
    /// panel is activated.
    /// </summary>
    public Text TimeText { get; private set; } = null!;
    /// <summary>
    /// The progress ring itself; its object is also the parent of the track and the label, so
    /// activating it shows all three.
    /// </summary>
    public Image ParkingImg { get; private set; } = null!;
    public Image BlackoutImg { get; private set; } = null!;
    public Speedometer Speedometer { get; private set; } = null!;

    public GameObject ObjectiveScreen { get; private set; } = null!;
    public Button OkButton { get; private set; } = null!;
    public AutoText ObjectiveTyper { get; private set; } = null!;

    public GameObject PauseScreen { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button PauseRestartButton { get; private set; } = null!;
    public Button PauseHomeButton { get; private set; } = null!;

    public GameObject LevelCompleteScreen { get; private set; } = null!;
    public Button NextLevelButton { get; private set; } = null!;
    public Button CompleteRestartButton { get; private set; } = null!;
    public Button CompleteHomeButton { get; private set; } = null!;

    public GameObject LevelFailScreen { get; private set; } = null!;
    public Button FailRestartButton { get; private set; } = null!;
    public Button FailHomeButton { get; private set; } = null!;

    public GameObject RateScreen { get; private set; } = null!;
    public Button RateButton { get; private set; } = null!;
    public Button NotNowButton { get; private set; } = null!;

    /// <summary>
    /// The three badges share one centred spot, so two active at once overlap, with the later built
    /// one on top.
    /// </summary>
    public GameObject BeginnerLicense { get; private set; } = null!;
    public GameObject AdvanceLicense { get; private set; } = null!;
    public GameObject ProLicense { get; private set; } = null!;

    /// <summary>Where the route guide draws its map and distance.</summary>
    public GameObject GuideLayer { get; private set; } = null!;

    /// <summary>Builds the tree; the buttons are wired to the controller by <paramref name="gp"/>'s operations.</summary>
    public static GameplayHud Build(GamePlayScript gp)
    {
        // gp must not be null: the steps below turn its methods into button handlers, and making a
        // delegate from a null instance throws.
        var hud = new GameplayHud(UiBuilder.Canvas("GameplayCanvas", 10));
        var root = hud.Canvas;

        // Added first so that the route guide lies beneath every other part of the HUD.
        hud.GuideLayer = UiBuilder.Fill(root, "Guide");
        hud.BuildTimer(root);
        hud.BuildButtons(root, gp);
        hud.BuildStopProgress(root);
        hud.BuildSpeedometer(root);

        var black = UiBuilder.Shade(root, "Blackout", Color.Black);
        // The image covers the whole screen, so as a raycast target it would swallow clicks meant
        // for the pause button beneath it.
        black.RaycastTarget = false;
        black.GameObject.SetActive(false);
        hud.BlackoutImg = black;

        // The counters draw above the blackout: a drop-off pays while it is still black, and the reward is seen.
        hud.BuildCounters(root);

        // The modal screens come after the counters and the blackout, so their dim shade covers
        // both. A new gameplay widget belongs above this line, or it would show over an open
        // screen.
        hud.BuildObjective(root, gp);
        hud.BuildPause(root, gp);
        hud.BuildLevelComplete(root, gp);
        hud.BuildLevelFail(root, gp);
        hud.BuildRate(root, gp);
        // Badges come last and so appear even over an open modal screen.
        hud.BeginnerLicense = Badge(root, "BeginnerLicense", "BEGINNER", Theme.Good);
        hud.AdvanceLicense = Badge(root, "AdvanceLicense", "ADVANCED", Theme.Accent);
        hud.ProLicense = Badge(root, "ProLicense", "PRO", Theme.Coin);
        return hud;
    }

    private void BuildCounters(GameObject root)
    {
        // The panels are 52 tall: Coins spans 20 to 72 from the top and XP starts at 84, leaving a
        // gap of 12.
        Coins = CounterPanel(root, "Coins", "coin", Theme.Coin, new Vector2(20, 20), Currency.Coins, penalty: false);
        XP = CounterPanel(root, "XP", "xp", Theme.Xp, new Vector2(20, 84), Currency.XP, penalty: true);
    }

    /// <summary>Child 0 icon, child 1 reward label, (XP) child 2 penalty label, then the counter.</summary>
    private static GameObject CounterPanel(GameObject root, string name, string icon, Color color, Vector2 pos, Currency currency, bool penalty)
    {
        var panel = UiBuilder.Panel(root, name, Theme.Panel, UiBuilder.At.TopLeft, pos, new Vector2(190, 52), 26).GameObject;
        // Only the panel is returned, so the pills and the counter have to be reached through it;
        // adding a child before them shifts their indices. The counter is child 2 for Coins but
        // child 3 for XP.
        UiBuilder.Icon(panel, "Icon", icon, color, UiBuilder.At.Left, new Vector2(10, 0), new Vector2(34, 34));
        // The pills hang outside the panel, to its right: the panel is 190 wide and the reward
        // starts at 200. It is 96 wide, ends at 296, and the penalty follows at 304.
        Pill(panel, "Reward", "", Theme.Good, new Vector2(200, 0));
        if (penalty)
        {
            Pill(panel, "Penalty", "", Theme.Bad, new Vector2(304, 0));
        }

        var counter = UiBuilder.Label(panel, "Counter", "0", 26, Theme.TextLight, UiBuilder.At.Left, new Vector2(54, 0), new Vector2(126, 40), TextAnchor.MiddleLeft);
        counter.Bold = true;
        // The "0" above is only a starting text; the CoinsText component is told here which
        // currency it stands for.
        counter.GameObject.AddComponent<CoinsText>().current = currency;
        return panel;
    }

    private static void Pill(GameObject panel, string name, string text, Color color, Vector2 pos)
    {
        var pill = UiBuilder.Panel(panel, name, color, UiBuilder.At.Left, pos, new Vector2(96, 40), 20).GameObject;
        var t = UiBuilder.FillLabel(pill, "Text", text, 24, Theme.TextLight);
        t.Bold = true;
        // Hidden with an empty label, so whoever shows a pill must also set its text.
        pill.SetActive(false);
    }

    private void BuildTimer(GameObject root)
    {
        var panel = UiBuilder.Panel(root, "TimerPanel", Theme.Panel, UiBuilder.At.Top, new Vector2(0, 18), new Vector2(170, 60), 30).GameObject;
        var caption = UiBuilder.Label(panel, "Caption", "TIME", 18, Theme.Taxi, UiBuilder.At.Left, new Vector2(16, 0), new Vector2(60, 40), TextAnchor.MiddleLeft);
        caption.Bold = true;
        var t = UiBuilder.Label(panel, "Time", "--", 34, Theme.TextLight, UiBuilder.At.Left, new Vector2(74, 0), new Vector2(90, 50), TextAnchor.MiddleLeft);
        t.Bold = true;
        TimeText = t;
        // Hides the panel rather than the text, so the caption and background disappear along with
        // the time.
        panel.SetActive(false);
    }

    private void BuildButtons(GameObject root, GamePlayScript gp)
    {
        GpButtons = UiBuilder.Group(root, "GpButtons", UiBuilder.At.TopRight, new Vector2(-20, 20), new Vector2(64, 64));
        PauseButton = ThemedUi.Button(GpButtons, "PauseButton", "", Theme.Panel, UiBuilder.At.Center, Vector2.Zero, new Vector2(64, 64), gp.Pause);
        UiBuilder.Icon(PauseButton.GameObject, "Icon", "pause", Theme.TextLight, UiBuilder.At.Center, Vector2.Zero, new Vector2(30, 30));

        VehicleButtons = UiBuilder.Panel(root, "VehicleButtons", Theme.Panel.WithAlpha(0.6f), UiBuilder.At.BottomLeft, new Vector2(20, -20), new Vector2(600, 40), 20).GameObject;
        // The hints are composed once here for the first display, and the same label is then
        // handed to the KeyHints component.
        var keys = UiBuilder.FillLabel(VehicleButtons, "Keys", KeyHints.Compose(), 17, Theme.TextMuted);
        VehicleButtons.AddComponent<KeyHints>().label = keys;
    }

    /// <summary>Above the route map in the bottom-right corner, out of the way of the key hints along the bottom.</summary>
    private void BuildSpeedometer(GameObject root)
    {
        // Negative y moves up from the bottom edge. Minimap.Side is part of the offset so that the
        // meter rises with the map when the map's size changes.
        var panel = UiBuilder.Panel(root, "Speedometer", Theme.Panel, UiBuilder.At.BottomRight, new Vector2(-20, -(20 + Minimap.Side + 90 + 10)),
            new Vector2(170, 66), 14).GameObject;
        // Right-aligned so the last digit stays beside the unit: the label ends at 14 + 86 = 100
        // and "km/h" starts at 106, whatever the number of digits.
        var number = UiBuilder.Label(panel, "Speed", "0", 34, Theme.TextLight, UiBuilder.At.Left, new Vector2(14, -4), new Vector2(86, 46), TextAnchor.MiddleRight);
        number.Bold = true;
        var unit = UiBuilder.Label(panel, "Unit", "km/h", 18, Theme.Taxi, UiBuilder.At.Left, new Vector2(106, -4), new Vector2(60, 30), TextAnchor.MiddleLeft);
        unit.Bold = true;
        var bar = UiBuilder.Bar(panel, "Bar", Color.White.WithAlpha(0.18f), Theme.Taxi, UiBuilder.At.Bottom, new Vector2(0, -8), new Vector2(142, 6));
        var meter = panel.AddComponent<Speedometer>();
        meter.label = number;
        meter.bar = bar;
        Speedometer = meter;
    }

    private void BuildStopProgress(GameObject root)
    {
        var ring = UiBuilder.Group(root, "StopProgress", UiBuilder.At.Center, new Vector2(0, 150), new Vector2(120, 120));
        var img = ring.AddComponent<Image>();
        img.Color = Theme.Taxi;
        // The ring fills around the circle as FillAmount grows; it starts at 0, so only the faint
        // track shows at first.
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0f;
        img.Outline = 14f;
        // Half of the 120 side, which rounds the square into a circle. The track repeats the
        // radius and outline, so change them together or the two rings no longer match.
        img.CornerRadius = 60f;
        img.RaycastTarget = false;
        var track = UiBuilder.Fill(ring, "Track").AddComponent<Image>();
        track.Color = Color.White.WithAlpha(0.22f);
        track.Outline = 14f;
        track.CornerRadius = 60f;
        track.RaycastTarget = false;
        var label = UiBuilder.FillLabel(ring, "Label", "STOP", 24, Theme.TextLight);
        label.Bold = true;
        label.Shadow = true;
        ring.SetActive(false);
        ParkingImg = img;
    }

    private void BuildObjective(GameObject root, GamePlayScript gp)
    {
        var screen = UiBuilder.Shade(root, "ObjectiveScreen", Theme.Dim).GameObject;
        var card = UiBuilder.Panel(screen, "Card", Theme.Panel, UiBuilder.At.Center, Vector2.Zero, new Vector2(760, 320), 20).GameObject;
        // Starts empty because the AutoText added below sits on this same object. The box spans 80
        // to 220 in a 320 high card and the button starts at 230, so longer text has little room
        // to spare.
        var text = UiBuilder.Label(card, "ObjectiveText", "", 30, Theme.TextLight, UiBuilder.At.Top, new Vector2(0, 80), new Vector2(680, 140));
        OkButton = ThemedUi.Button(card, "OkButton", "OK", Theme.Taxi, UiBuilder.At.Bottom, new Vector2(0, -26), new Vector2(220, 64), gp.OK_ButtonPressed, 30);
        var header = UiBuilder.Label(card, "Header", ObjectiveHeader.FareTitle, 22, Theme.Taxi, UiBuilder.At.Top, new Vector2(0, 24), new Vector2(680, 36));
        header.Bold = true;
        var icon = UiBuilder.Icon(card, "Icon", "person", Theme.Taxi, UiBuilder.At.TopLeft, new Vector2(28, 22), new Vector2(40, 40));
        var title = screen.AddComponent<ObjectiveHeader>();
        title.label = header;
        title.icon = icon;
        title.gamePlay = gp;
        ObjectiveTyper = text.GameObject.AddComponent<AutoText>();
        // Receives the button's object rather than the Button, so the typer can switch the whole
        // button on and off.
        ObjectiveTyper.okButton = OkButton.GameObject;
        screen.SetActive(false);
        ObjectiveScreen = screen;
    }

    private void BuildPause(GameObject root, GamePlayScript gp)
    {
        var (screen, card) = Modal(root, "PauseScreen", "PAUSED", Theme.TextLight, 380);
        // Buttons are 62 tall and 80 apart, so the last one ends at 332 in the 380 high card. A
        // fourth at 350 would end at 412 and need a taller card.
        ResumeButton = ThemedUi.Button(card, "ResumeButton", "RESUME", Theme.Taxi, UiBuilder.At.Top, new Vector2(0, 110), new Vector2(300, 62), gp.Resume);
        PauseRestartButton = ThemedUi.Button(card, "RestartButton", "RESTART", Theme.PanelLight, UiBuilder.At.Top, new Vector2(0, 190), new Vector2(300, 62), gp.Restart);
        PauseHomeButton = ThemedUi.Button(card, "HomeButton", "HOME", Theme.PanelLight, UiBuilder.At.Top, new Vector2(0, 270), new Vector2(300, 62), gp.Home);
        screen.AddComponent<AdsCaller>().adLocation = AdLocation.Pause;
        PauseScreen = screen;
    }

    private void BuildLevelComplete(GameObject root, GamePlayScript gp)
    {
        var (screen, card) = Modal(root, "LevelCompleteScreen", "LEVEL COMPLETE", Theme.Good, 360);
        UiBuilder.Icon(card, "Trophy", "trophy", Theme.Coin, UiBuilder.At.Top, new Vector2(0, 96), new Vector2(80, 80));
        NextLevelButton = ThemedUi.Button(card, "NextLevelButton", "NEXT", Theme.Taxi, UiBuilder.At.Bottom, new Vector2(0, -100), new Vector2(300, 62), gp.NextLevel);
        // Restart and Home go to the same gp methods on the pause, complete and fail screens, so a
        // change to either method affects all three.
        CompleteRestartButton = ThemedUi.Button(card, "RestartButton", "RESTART", Theme.PanelLight, UiBuilder.At.BottomLeft, new Vector2(40, -24), new Vector2(180, 56), gp.Restart, 22);
        CompleteHomeButton = ThemedUi.Button(card, "HomeButton", "HOME", Theme.PanelLight, UiBuilder.At.BottomRight, new Vector2(-40, -24), new Vector2(180, 56), gp.Home, 22);
        screen.AddComponent<AdsCaller>().adLocation = AdLocation.GameEnd;
        // Parented to the screen, not the card, so the icons are placed from the bottom edge of
        // the screen and vanish with it.
        CityCab.CrossPromo.CrossPromoUi.BuildEndIcons(screen, UiBuilder.At.Bottom, new Vector2(0, -24));
        LevelCompleteScreen = screen;
    }

    private void BuildLevelFail(GameObject root, GamePlayScript gp)
    {
        var (screen, card) = Modal(root, "LevelFailScreen", "LEVEL FAILED", Theme.BadText, 320);
        var hint = UiBuilder.Label(card, "Hint", "Mind the traffic, the obstacles and the clock.", 22, Theme.TextMuted, UiBuilder.At.Top, new Vector2(0, 100), new Vector2(480, 40));
        // The hint above is a fallback: FailReason replaces it in OnEnable. Modal has already
        // hidden the screen, so the label is set before the screen is first shown.
        screen.AddComponent<FailReason>().label = hint;
        FailRestartButton = ThemedUi.Button(card, "RestartButton", "RESTART", Theme.Taxi, UiBuilder.At.Bottom, new Vector2(0, -100), new Vector2(300, 62), gp.Restart);
        FailHomeButton = ThemedUi.Button(card, "HomeButton", "HOME", Theme.PanelLight, UiBuilder.At.Bottom, new Vector2(0, -24), new Vector2(300, 56), gp.Home, 22);
        screen.AddComponent<AdsCaller>().adLocation = AdLocation.GameEnd;
        CityCab.CrossPromo.CrossPromoUi.BuildEndIcons(screen, UiBuilder.At.Bottom, new Vector2(0, -24));
        LevelFailScreen = screen;
    }

    private void BuildRate(GameObject root, GamePlayScript gp)
    {
        var (screen, card) = Modal(root, "RateScreen", "ENJOYING THE RIDE?", Theme.Taxi, 300);
        UiBuilder.Label(card, "Ask", "Rate us and tell other drivers.", 22, Theme.TextMuted, UiBuilder.At.Top, new Vector2(0, 100), new Vector2(440, 40));
        // Two 190 wide buttons inset by 40 leave a gap of 60 in the 520 wide card.
        RateButton = ThemedUi.Button(card, "RateButton", "RATE", Theme.Taxi, UiBuilder.At.BottomLeft, new Vector2(40, -28), new Vector2(190, 62), gp.Rate);
        NotNowButton = ThemedUi.Button(card, "NotNowButton", "NOT NOW", Theme.PanelLight, UiBuilder.At.BottomRight, new Vector2(-40, -28), new Vector2(190, 62), gp.NotNow, 22);
        RateScreen = screen;
    }

    /// <summary>
    /// Returns both objects because they serve different ends: the screen is what gets toggled and
    /// carries components, while the card is the parent for content. The title ends at 26 + 56 =
    /// 82, so content placed from the top must start below that.
    /// </summary>
    private static (GameObject Screen, GameObject Card) Modal(GameObject root, string name, string title, Color titleColor, float height)
    {
        var screen = UiBuilder.Shade(root, name, Theme.Dim).GameObject;
        var card = UiBuilder.Panel(screen, "Card", Theme.Panel, UiBuilder.At.Center, Vector2.Zero, new Vector2(520, height), 22).GameObject;
        var t = UiBuilder.Label(card, "Title", title, 40, titleColor, UiBuilder.At.Top, new Vector2(0, 26), new Vector2(480, 56));
        t.Bold = true;
        // Hidden before it is returned, so components the callers add land on an inactive screen.
        screen.SetActive(false);
        return (screen, card);
    }

    private static GameObject Badge(GameObject root, string name, string grade, Color color)
    {
        var card = UiBuilder.Panel(root, name, Theme.Panel, UiBuilder.At.Center, Vector2.Zero, new Vector2(460, 260), 22).GameObject;
        UiBuilder.Panel(card, "Stripe", color, UiBuilder.At.Top, Vector2.Zero, new Vector2(460, 16), 8);
        UiBuilder.Icon(card, "Icon", "car", color, UiBuilder.At.Left, new Vector2(34, 10), new Vector2(110, 110));
        // Offsets count downward from the middle, so the grade at -26 stands above the title at
        // 28. Both are 270 wide and inset 30, so they start at 160, clear of the icon that ends at
        // 144.
        var g = UiBuilder.Label(card, "Grade", grade, 40, color, UiBuilder.At.Right, new Vector2(-30, -26), new Vector2(270, 54));
        g.Bold = true;
        UiBuilder.Label(card, "Title", "DRIVING LICENCE", 26, Theme.TextLight, UiBuilder.At.Right, new Vector2(-30, 28), new Vector2(270, 40));
        card.SetActive(false);
        return card;
    }
}

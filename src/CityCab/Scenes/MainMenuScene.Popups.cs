/*
 * Builds the panels that open over a screen, each returned hidden with whatever its caller needs
 * to open or focus it. Settings, exit and controls use Popup, which gives a shade to switch on and
 * off and a box to fill; the video store fills a panel of its own. Choices, Switch and Level are
 * the shared building blocks for rows of options, on/off switches and volume controls. Clicks go
 * to MainMenuScript or ControlsPanel, and the groups those scripts must update are stored in their
 * fields.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Kits.Vehicles;
using CityCab.Menus;
using CityCab.Menus.Widgets;
using static CityCab.Content.ThemedUi;
using static CityCab.Engine.UI.UiBuilder;

namespace CityCab.Scenes;

/// <summary>The panels that open over a screen: settings, exit, the video store and our controls panel.</summary>
internal static partial class MainMenuScene
{
    /// <summary>
    /// Takes the controls panel as a function that is called only on a click, so that panel can be
    /// built after this one. Returns the shade, which is the object to activate, and the round
    /// close button.
    /// </summary>
    private static (GameObject Panel, Button CloseButton) BuildSettings(GameObject canvas, MainMenuScript menu, Func<ControlsPanel> controls)
    {
        var (shade, box) = Popup(canvas, "Settings", new Vector2(640, 610));
        Icon(box, "Icon", "settings", Theme.Taxi, At.Top, new Vector2(-110, 26), new Vector2(40, 40));
        Label(box, "Title", "SETTINGS", 34, Theme.TextLight, At.Top, new Vector2(20, 24), new Vector2(300, 44)).Bold = true;
        var close = RoundButton(box, "Close", "close", "", Theme.PanelLight, At.TopRight, new Vector2(-18, 18), 48, menu.CloseSettings);

        // The switch rows and option rows are placed by hand about 80 apart, and each returned
        // group is kept in the menu.
        menu.soundPannel = Switch(box, "SoundSwitch", "SOUND", "sound", 100, menu.SoundOn, menu.SoundOff);
        menu.musicPannel = Switch(box, "MusicSwitch", "MUSIC", "music", 180, menu.MusicOn, menu.MusicOff);

        Label(box, "Graphics", "GRAPHICS", 24, Theme.TextLight, At.TopLeft, new Vector2(48, 272), new Vector2(200, 40), TextAnchor.MiddleLeft).Bold = true;
        // The menu method receives the button's index: 0 for LOW, 1 for MEDIUM, 2 for HIGH.
        menu.graphicPannel = Choices(box, "GraphicPannel", 268, ["LOW", "MEDIUM", "HIGH"], menu.GraphicSettingButton);

        // Driving assists: a slower game for more time to react, and the taxi braking itself in a stop zone.
        Label(box, "GameSpeed", "GAME SPEED", 24, Theme.TextLight, At.TopLeft, new Vector2(48, 352), new Vector2(200, 40), TextAnchor.MiddleLeft).Bold = true;
        // Captions and click values come from the same list, so index i always matches its
        // caption. The menu method gets the percentage itself, not the index. The row has room for
        // three entries.
        menu.gameSpeedPannel = Choices(box, "GameSpeedPannel", 348, PlayAssists.GameSpeeds.Select(p => p + "%").ToArray(),
            i => menu.GameSpeedButton(PlayAssists.GameSpeeds[i]));
        menu.stopAssistPannel = Switch(box, "StopAssistSwitch", "STOP ASSIST", "check", 428, menu.StopAssistOn, menu.StopAssistOff);

        IconButton(box, "Controls", "CONTROLS", "settings", Theme.PanelLight, At.Bottom, new Vector2(-130, -34), new Vector2(230, 62), () =>
        {
            menu.ButtonClickSound();
            controls().Open();
        }, 22);
        IconButton(box, "Done", "DONE", "check", Theme.Taxi, At.Bottom, new Vector2(130, -34), new Vector2(230, 62), menu.CloseSettings, 24);
        shade.SetActive(false);
        return (shade, close);
    }

    /// <summary>A row of three buttons of which the current choice is drawn lit and cannot be pressed.</summary>
    private static GameObject Choices(GameObject box, string name, float y, string[] names, Action<int> choose)
    {
        // Buttons are 118 wide and 126 apart, so the third ends at 2 * 126 + 118 = 370, just
        // inside 372. A fourth would run past the row.
        var row = Group(box, name, At.TopRight, new Vector2(-40, y), new Vector2(372, 50));
        for (var i = 0; i < names.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one variable for all rounds, so
            // capturing i would make every button pass names.Length.
            var a = i;
            var b = Button(row, names[i], names[i], Theme.PanelLight, At.Left, new Vector2(i * 126, 0), new Vector2(118, 50), () => choose(a), 20);
            // Drawn over the button while it is the current choice (and so cannot be pressed).
            var chosen = Panel(b.GameObject, "Chosen", Theme.Taxi, At.Center, Vector2.Zero, new Vector2(118, 50), 16);
            // Leaves the pointer to the button beneath, as the overlay is only a look.
            chosen.RaycastTarget = false;
            Label(chosen.GameObject, "Text", names[i], 20, Theme.Ink, At.Center, Vector2.Zero, new Vector2(118, 50)).Bold = true;
            chosen.GameObject.SetActive(false);
        }

        // ChoiceLook shows the overlay on whichever button is not interactable. It looks for a
        // direct child of the row that has a Button and, under it, an object named "Chosen", so
        // that name and nesting must stay. Marking a choice as current therefore means only making
        // its button non-interactable.
        row.AddComponent<ChoiceLook>();
        return row;
    }

    /// <summary>An on/off switch: child 0 the off look, child 1 the on look; pressing a look flips it.</summary>
    private static GameObject Switch(GameObject box, string name, string caption, string icon, float y, Action<GameObject> turnOn, Action<GameObject> turnOff)
    {
        Icon(box, caption + " Icon", icon, Theme.TextMuted, At.TopLeft, new Vector2(48, y + 6), new Vector2(36, 36));
        Label(box, caption, caption, 24, Theme.TextLight, At.TopLeft, new Vector2(96, y), new Vector2(200, 48), TextAnchor.MiddleLeft).Bold = true;
        var sw = Group(box, name, At.TopRight, new Vector2(-40, y), new Vector2(180, 48));
        // Off must be created before On to be child 0. Each handler passes the whole switch group,
        // so the menu method knows which switch was pressed. Pressing the off look turns the
        // setting on, and the other way round.
        var off = Button(sw, "Off", "OFF", Theme.Locked, At.Center, Vector2.Zero, new Vector2(180, 48), () => turnOn(sw), 22);
        var on = Button(sw, "On", "ON", Theme.Good, At.Center, Vector2.Zero, new Vector2(180, 48), () => turnOff(sw), 22);
        // Both looks fill the same spot, so one has to be hidden; the switch starts out showing
        // On.
        off.GameObject.SetActive(false);
        _ = on;
        return sw;
    }

    /// <summary>
    /// Both answers go through menu.OnExit, with false for staying and true for quitting. Stay is
    /// returned along with the shade so the caller can reach the harmless answer.
    /// </summary>
    private static (GameObject Panel, Button Stay) BuildExit(GameObject canvas, MainMenuScript menu)
    {
        var (shade, box) = Popup(canvas, "Exit", new Vector2(540, 320));
        Icon(box, "Icon", "exit", Theme.Taxi, At.Top, new Vector2(0, 26), new Vector2(56, 56));
        Label(box, "Title", "END YOUR SHIFT?", 32, Theme.TextLight, At.Top, new Vector2(0, 96), new Vector2(500, 42)).Bold = true;
        Label(box, "Text", "Your coins and cabs are kept.", 20, Theme.TextMuted, At.Top, new Vector2(0, 144), new Vector2(500, 28));
        var stay = Button(box, "Stay", "STAY", Theme.Taxi, At.Bottom, new Vector2(-120, -36), new Vector2(210, 64), () => menu.OnExit(false), 26);
        Button(box, "Quit", "QUIT", Theme.BadFill, At.Bottom, new Vector2(120, -36), new Vector2(210, 64), () => menu.OnExit(true), 26);
        shade.SetActive(false);
        return (shade, stay);
    }

    /// <summary>
    /// The panel is already inactive when the store builder fills it, and it is returned that way.
    /// The close button comes after the builder's content because later children lie on top, and it
    /// leads to menu.BacktoMM.
    /// </summary>
    private static GameObject BuildVideoStore(GameObject canvas, MainMenuScript menu)
    {
        var panel = Fill(canvas, "WatchVideoStore");
        // Opaque, so the screen it opens over does not show through.
        panel.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.08f, 1f);
        panel.SetActive(false);
        Menus.WatchVideoStoreBuilder.Build(panel);
        // A way out on top of whatever the store shows.
        RoundButton(panel, "Close Video Store", "close", "", Theme.PanelLight, At.TopRight, new Vector2(-28, 92), 52, menu.BacktoMM);
        return panel;
    }

    /// <summary>
    /// ControlsPanel is added to the shade before the box is filled, because the buttons bind to
    /// its methods as they are created. Key rows go on the left, volume and display on the right.
    /// </summary>
    private static ControlsPanel BuildControls(GameObject canvas)
    {
        var (shade, box) = Popup(canvas, "Controls", new Vector2(900, 580));
        var panel = shade.AddComponent<ControlsPanel>();
        Label(box, "Title", "CONTROLS", 34, Theme.TextLight, At.Top, new Vector2(0, 22), new Vector2(400, 44)).Bold = true;
        RoundButton(box, "Close", "close", "", Theme.PanelLight, At.TopRight, new Vector2(-18, 18), 48, panel.Close);

        Label(box, "Keys", "DRIVING KEYS", 18, Theme.Taxi, At.TopLeft, new Vector2(48, 84), new Vector2(300, 26), TextAnchor.MiddleLeft).Bold = true;
        // One row per DriveAction value, 50 apart from 118. The eighth ends at 468 + 44 = 512,
        // above the hint line near the bottom of the 580 high box; a ninth would run into the
        // hint.
        var actions = Enum.GetValues<DriveAction>();
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var y = 118 + i * 50;
            var name = ControlsPanel.ActionName(a);
            Label(box, name, name, 21, Theme.TextLight, At.TopLeft, new Vector2(48, y), new Vector2(220, 44), TextAnchor.MiddleLeft);
            // The caption is left empty and the button is stored by its action, so the panel can
            // find the one to relabel. Here a is declared inside the loop body, so each handler
            // keeps its own action.
            panel.bindButtons[a] = Button(box, "Bind " + a, "", Theme.PanelLight, At.TopLeft, new Vector2(262, y + 2), new Vector2(170, 40), () => panel.BeginRebind(a), 20);
        }

        var right = Group(box, "Levels", At.TopRight, new Vector2(-40, 84), new Vector2(380, 420));
        Label(right, "Audio", "VOLUME", 18, Theme.Taxi, At.TopLeft, Vector2.Zero, new Vector2(300, 26), TextAnchor.MiddleLeft).Bold = true;
        (panel.musicSlider, panel.musicValue) = Level(right, "Music", "music", 40, panel.StepMusic);
        (panel.soundSlider, panel.soundValue) = Level(right, "Sounds", "sound", 130, panel.StepSound);

        Label(right, "Display", "DISPLAY", 18, Theme.Taxi, At.TopLeft, new Vector2(0, 226), new Vector2(300, 26), TextAnchor.MiddleLeft).Bold = true;
        var full = Button(right, "FullScreen", "", Theme.PanelLight, At.TopLeft, new Vector2(0, 260), new Vector2(380, 54), panel.ToggleFullScreen, 22);
        // Finds the button's own caption, which starts empty, so the panel can write the display
        // state into it.
        panel.fullScreenLabel = full.GetComponentInChildren<Text>();
        Button(right, "ResetKeys", "RESET KEYS", Theme.PanelLight, At.TopLeft, new Vector2(0, 330), new Vector2(380, 54), panel.ResetKeys, 22);

        panel.hint = Label(box, "Hint", "", 17, Theme.TextMuted, At.Bottom, new Vector2(0, -24), new Vector2(820, 26));
        shade.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds one volume row and returns the slider and its percentage label for the panel to keep.
    /// The parts span 380, the width of the parent group: button 0 to 44, bar 56 to 324, button 336
    /// to 380.
    /// </summary>
    private static (Slider Slider, Text Value) Level(GameObject parent, string name, string icon, float y, Action<int> step)
    {
        Icon(parent, name + " Icon", icon, Theme.TextMuted, At.TopLeft, new Vector2(0, y + 4), new Vector2(30, 30));
        Label(parent, name, name.ToUpperInvariant(), 20, Theme.TextLight, At.TopLeft, new Vector2(40, y), new Vector2(160, 38), TextAnchor.MiddleLeft).Bold = true;
        var value = Label(parent, name + " Value", "100%", 20, Theme.Taxi, At.TopRight, new Vector2(0, y), new Vector2(90, 38), TextAnchor.MiddleRight);
        value.Bold = true;
        // step receives a change, not a new level: -10 here and 10 from the other button.
        Button(parent, name + " Down", "-", Theme.PanelLight, At.TopLeft, new Vector2(0, y + 44), new Vector2(44, 36), () => step(-10), 26);
        var slider = Bar(parent, name + " Level", Theme.Ink, Theme.Taxi, At.TopLeft, new Vector2(56, y + 52), new Vector2(268, 20));
        slider.Interactable = true;
        // The range is in percent, matching the label and the steps of 10.
        slider.MinValue = 0;
        slider.MaxValue = 100;
        Button(parent, name + " Up", "+", Theme.PanelLight, At.TopLeft, new Vector2(336, y + 44), new Vector2(44, 36), () => step(10), 26);
        return (slider, value);
    }
}

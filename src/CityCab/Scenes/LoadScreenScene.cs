/*
 * Builds the loading screen from code: a camera, a canvas with title, bar, cab marker and tip box,
 * and finally a LoadingScreen component that is handed the pieces that change. Destination and tip
 * start as empty labels and the percentage as "0%", so this code fixes only their place and style.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Scenes;

/// <summary>Shown while a scene loads: where we are heading, a progress bar with a cab riding on it, and a tip.</summary>
internal static class LoadScreenScene
{
    /// <summary>
    /// Shared by the bar, its frame and the cab's starting point, so resizing the bar here keeps
    /// the three aligned.
    /// </summary>
    private static readonly Vector2 s_barSize = new(720, 26);

    public static void Build(Scene scene)
    {
        Camera.CreateMain(Theme.Ink);

        var canvas = UiBuilder.Canvas("Loading Canvas", 100);
        UiBuilder.Shade(canvas, "Background", Theme.Ink);
        ThemedUi.CheckerBand(canvas, "TopChecks", false, 20, 2, Theme.Taxi, Theme.Ink);

        var title = UiBuilder.Label(canvas, "Title", "Loading", 64, Theme.Taxi, UiBuilder.At.Center, new Vector2(0, -150), new Vector2(800, 80));
        title.Bold = true;
        title.Shadow = true;
        var destination = UiBuilder.Label(canvas, "Destination", "", 28, Theme.TextLight, UiBuilder.At.Center, new Vector2(0, -88), new Vector2(800, 40));

        var barPosition = new Vector2(0, 40);
        // 16 larger than the bar each way and centred on the same point, which leaves a rim of 8
        // all round. It is built before the bar so that the bar lies over it.
        UiBuilder.Panel(canvas, "BarFrame", Theme.PanelLight, UiBuilder.At.Center, barPosition, s_barSize + new Vector2(16, 16), 14).RaycastTarget = false;
        var slider = UiBuilder.Bar(canvas, "Progress", Theme.Ink, Theme.Taxi, UiBuilder.At.Center, barPosition, s_barSize);
        // Starts at the bar's left end: -720 / 2 = -360 across, and 40 - 48 = -8 down, which puts
        // it above the bar since y grows downwards.
        var taxi = TaxiArt.Draw(canvas, "Marker", UiBuilder.At.Center, barPosition + new Vector2(-s_barSize.X / 2, -48), 0.24f);
        var percent = UiBuilder.Label(canvas, "Percent", "0%", 24, Theme.TextMuted, UiBuilder.At.Center, barPosition + new Vector2(0, 44), new Vector2(200, 32));

        var tipBox = UiBuilder.Panel(canvas, "TipBox", Theme.PanelLight, UiBuilder.At.Bottom, new Vector2(0, -70), new Vector2(960, 72), 18);
        tipBox.RaycastTarget = false;
        var tipTag = UiBuilder.Label(tipBox.GameObject, "TipTag", "TIP", 24, Theme.Taxi, UiBuilder.At.Left, new Vector2(28, 0), new Vector2(70, 40), TextAnchor.MiddleLeft);
        tipTag.Bold = true;
        var tip = UiBuilder.Label(tipBox.GameObject, "Tip", "", 26, Theme.TextLight, UiBuilder.At.Left, new Vector2(100, 0), new Vector2(840, 40), TextAnchor.MiddleLeft);

        var screen = new GameObject("LoadingScreen").AddComponent<LoadingScreen>();
        screen.slider = slider;
        screen.percentText = percent;
        screen.tipText = tip;
        screen.destinationText = destination;
        screen.taxiMarker = taxi.GetComponent<RectTransform>();
    }
}

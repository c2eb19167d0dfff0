using System.Numerics;
using CityCab.Ads;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Scenes;

/// <summary>The splash: the game's name over a drawn cab, then on to the menu.</summary>
internal static class SplashScene
{
    /// <summary>Seconds the splash stays before the menu loads.</summary>
    public const int Seconds = 3;

    public static void Build(Scene scene)
    {
        Camera.CreateMain(Theme.Ink);
        AdsRoot.Ensure();

        var canvas = UiBuilder.Canvas("Splash Canvas");
        UiBuilder.Shade(canvas, "Background", Theme.Ink).RaycastTarget = false;
        ThemedUi.CheckerBand(canvas, "TopChecks", false, 24, 2, Theme.Taxi, Theme.Ink);
        ThemedUi.CheckerBand(canvas, "BottomChecks", true, 24, 2, Theme.Taxi, Theme.Ink);

        UiBuilder.Circle(canvas, "Glow", Theme.Taxi.WithAlpha(0.06f), UiBuilder.At.Center, new Vector2(0, -95), 500);
        UiBuilder.Circle(canvas, "GlowInner", Theme.Taxi.WithAlpha(0.06f), UiBuilder.At.Center, new Vector2(0, -95), 360);
        TaxiArt.Draw(canvas, "Taxi", UiBuilder.At.Center, new Vector2(0, -100), 1.1f);

        var title = UiBuilder.Label(canvas, "Title", "CityCab", 120, Theme.Taxi, UiBuilder.At.Center, new Vector2(0, 95), new Vector2(900, 140));
        title.Bold = true;
        title.Shadow = true;
        var subtitle = UiBuilder.Label(canvas, "Subtitle", "Pick up. Drop off. Get paid.", 32, Theme.TextLight, UiBuilder.At.Center, new Vector2(0, 178), new Vector2(900, 44));
        subtitle.Shadow = true;
        UiBuilder.Label(canvas, "Hint", "Getting the city ready...", 20, Theme.TextMuted, UiBuilder.At.Bottom, new Vector2(0, -70), new Vector2(600, 30));

        new GameObject("SceneSwitch").AddComponent<SceneSwitch>().time = Seconds;

        // The more-games list is fetched here, before the menu that shows it.
        new GameObject("GetSplashLink").AddComponent<CityCab.CrossPromo.GetSplashLink>();

        // The music and sounds are made off the main thread while the splash is up.
        GameClips.Prepare();
    }
}

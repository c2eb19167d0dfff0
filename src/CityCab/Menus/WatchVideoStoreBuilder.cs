/*
 * Builds the store panel in code and wires it to a WatchVideoStore. Build lays out one card per
 * entry of WatchVideoPackages.All, and BuildCard returns the two parts that change later, the
 * progress label and the bar. Build hands these to the store, labels by package number and bars by
 * list position. The cards start at zero progress and show stored values once the store's
 * Init_WatchVideos runs with the parts in place.
 */
using System.Numerics;
using CityCab.Content;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>
/// Fills the menu's rewarded-video store panel: a title and a grid of six package cards, each with its
/// video count, coin reward, progress and a watch button. The top of the panel is left to the menu's header.
/// </summary>
internal static class WatchVideoStoreBuilder
{
    private const float CardWidth = 350f;
    private const float CardHeight = 218f;
    private const float Gap = 22f;

    public static WatchVideoStore Build(GameObject panel)
    {
        // A store already on the panel is reused, so its existing component receives the new
        // labels and bars.
        var store = panel.GetComponent<WatchVideoStore>() ?? panel.AddComponent<WatchVideoStore>();
        // The width is exactly three cards and two gaps: 3 * 350 + 2 * 22 = 1094. Changing the
        // column count below means changing this too.
        var body = UiBuilder.Group(panel, "WatchVideoBody", UiBuilder.At.Center, new Vector2(0, 40), new Vector2(3 * CardWidth + 2 * Gap, 600));

        var title = UiBuilder.Label(body, "Title", "FREE COINS", 40, Theme.Coin, UiBuilder.At.Top, Vector2.Zero, new Vector2(800, 50));
        title.Bold = true;
        title.Shadow = true;
        UiBuilder.Label(body, "Subtitle", "Watch short videos to fill a package, then collect its coins.", 22, Theme.TextLight, UiBuilder.At.Top, new Vector2(0, 50), new Vector2(900, 32)).Shadow = true;

        var bars = new Image?[WatchVideoPackages.All.Length];
        for (var i = 0; i < WatchVideoPackages.All.Length; i++)
        {
            var package = WatchVideoPackages.All[i];
            var col = i % 3;
            var row = i / 3;
            // Fills row by row, three to a row, starting 100 down to clear the title and subtitle.
            // Index 4 (package 5) is column 1, row 1, so it lands at (372, 340). The second row
            // ends at 340 + 218 = 558, which leaves 42 of the 600 for the status line.
            var pos = new Vector2(col * (CardWidth + Gap), 100 + row * (CardHeight + Gap));
            var (label, bar) = BuildCard(body, store, package, pos);
            // The store reads its bars by the same index into WatchVideoPackages.All, so this
            // order must be kept.
            bars[i] = bar;
            // Each package has its own label field in the store; a new package needs a case here
            // as well as in the store's own switches, or its label would never be updated.
            switch (package)
            {
                case 1: store.watchVideo1 = label; break;
                case 2: store.watchVideo2 = label; break;
                case 3: store.watchVideo3 = label; break;
                case 4: store.watchVideo4 = label; break;
                case 5: store.watchVideo5 = label; break;
                case 10: store.watchVideo10 = label; break;
            }
        }

        store.progressBars = bars;
        var status = UiBuilder.Label(body, "Status", "", 22, Theme.TextLight, UiBuilder.At.Bottom, new Vector2(0, 0), new Vector2(900, 30));
        status.Shadow = true;
        // SetStatus does nothing while this is null, so without it the player would get no message
        // about a missing or skipped video.
        store.statusText = status;
        return store;
    }

    private static (Text Label, Image Bar) BuildCard(GameObject parent, WatchVideoStore store, int package, Vector2 position)
    {
        var best = package == 10;
        var card = UiBuilder.Panel(parent, "Package" + package, Theme.Panel, UiBuilder.At.TopLeft, position, new Vector2(CardWidth, CardHeight), 18);
        // The card and its decorations take no pointer hits, which leaves the watch button as the
        // part that reacts to a press.
        card.RaycastTarget = false;
        var go = card.GameObject;
        if (best)
        {
            var glow = UiBuilder.Panel(go, "Outline", Theme.Coin, UiBuilder.At.Center, Vector2.Zero, new Vector2(CardWidth, CardHeight), 18);
            glow.Outline = 3;
            glow.RaycastTarget = false;
            var ribbon = UiBuilder.Panel(go, "Ribbon", Theme.Coin, UiBuilder.At.TopRight, new Vector2(-14, -12), new Vector2(128, 28), 14);
            ribbon.RaycastTarget = false;
            UiBuilder.FillLabel(ribbon.GameObject, "Text", "BEST VALUE", 16, Theme.Ink).Bold = true;
        }

        var disc = UiBuilder.Panel(go, "VideoDisc", Theme.Accent, UiBuilder.At.TopLeft, new Vector2(18, 18), new Vector2(64, 64), 32);
        disc.RaycastTarget = false;
        UiBuilder.Icon(disc.GameObject, "VideoIcon", "video", Theme.TextLight, UiBuilder.At.Center, new Vector2(3, 0), new Vector2(30, 30));

        var videos = package == 1 ? "Watch 1 video" : $"Watch {package} videos";
        var heading = UiBuilder.Label(go, "Videos", videos, 24, Theme.TextLight, UiBuilder.At.TopLeft, new Vector2(96, 20), new Vector2(240, 30), TextAnchor.MiddleLeft);
        heading.Bold = true;
        UiBuilder.Icon(go, "CoinIcon", "coin", Theme.Coin, UiBuilder.At.TopLeft, new Vector2(96, 54), new Vector2(28, 28));
        // The invariant culture keeps the number's form the same whatever the player's system
        // language.
        var reward = UiBuilder.Label(go, "Reward", WatchVideoPackages.Reward(package).ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Theme.Coin, UiBuilder.At.TopLeft, new Vector2(130, 52), new Vector2(200, 32), TextAnchor.MiddleLeft);
        reward.Bold = true;

        var track = UiBuilder.Panel(go, "ProgressTrack", Theme.PanelLight, UiBuilder.At.TopLeft, new Vector2(18, 104), new Vector2(CardWidth - 110, 14), 7);
        track.RaycastTarget = false;
        // The fill has the same size as its track, 350 - 110 = 240 wide, and starts at the track's
        // left edge, so a FillAmount of 1 covers the track exactly and 0.5 covers 120.
        var fill = UiBuilder.Panel(track.GameObject, "ProgressFill", Theme.Good, UiBuilder.At.Left, Vector2.Zero, new Vector2(CardWidth - 110, 14), 7);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        // The text has the same form as the one Init_WatchVideos writes, so the first refresh
        // changes only the number.
        var label = UiBuilder.Label(go, "Progress", "0/" + package, 22, Theme.TextLight, UiBuilder.At.TopRight, new Vector2(-18, 96), new Vector2(80, 30), TextAnchor.MiddleRight);
        label.Bold = true;

        // The handler captures this call's own package parameter, so each button keeps its number
        // after the loop in Build has moved on. The width of 350 - 36 leaves 18 on either side,
        // matching the 18 below.
        var button = ThemedUi.Button(go, "WatchVideo" + package + "Button", "   WATCH", Theme.Good, UiBuilder.At.Bottom, new Vector2(0, -18), new Vector2(CardWidth - 36, 56), () => store.WatchVideoAd(package), 24);
        UiBuilder.Icon(button.GameObject, "Play", "play", Theme.TextLight, UiBuilder.At.Left, new Vector2(84, 0), new Vector2(22, 22));
        return (label, fill);
    }
}

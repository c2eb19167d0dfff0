/*
 * Lays out a promotion card with a countdown and a close button in the constructor, but holds the
 * input and receives updates only after the inherited Open succeeds. From then on the host's
 * update reads the close keys and calls Tick, which runs the countdown down in real time until the
 * button replaces the label. The button and the keys both end in Close, which takes the screen
 * down and then tells the caller. When Open is refused, the closed callback does not run.
 */
using System.Numerics;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>A full-screen interstitial: one of the game's promotions, closable once its countdown has run out.</summary>
public sealed class HouseAdScreen : AdScreen
{
    private readonly Action _onClosed;
    private readonly Button _close;
    private readonly CloseCountdown _countdown;
    private float _left;

    public HouseAdScreen(string service, HouseAd ad, Action onClosed)
        : base(service, AdKind.Interstitial, "InterstitialAd")
    {
        _onClosed = onClosed;
        _left = AdServiceSettings.CloseAfterSeconds;

        var card = UiBuilder.Panel(Root, "AdCard", AdUi.Card, UiBuilder.At.Center, Vector2.Zero, new Vector2(760, 470), 20).GameObject;
        var hero = UiBuilder.Panel(card, "Hero", ad.Accent, UiBuilder.At.Top, Vector2.Zero, new Vector2(760, 320), 20).GameObject;
        UiBuilder.Panel(hero, "HeroBand", ad.AccentDark, UiBuilder.At.Bottom, Vector2.Zero, new Vector2(760, 70), 0);
        UiBuilder.Panel(hero, "IconDisc", ad.AccentDark, UiBuilder.At.Left, new Vector2(48, -20), new Vector2(190, 190), 95);
        UiBuilder.Icon(hero, "AdIcon", ad.Icon, AdUi.Light, UiBuilder.At.Left, new Vector2(78, -20), new Vector2(130, 130));
        UiBuilder.Label(hero, "AdTitle", ad.Title, 48, AdUi.Light, UiBuilder.At.TopLeft, new Vector2(270, 70), new Vector2(460, 70), TextAnchor.MiddleLeft, true);
        UiBuilder.Label(hero, "AdLine", ad.Line, 22, AdUi.Light, UiBuilder.At.TopLeft, new Vector2(270, 140), new Vector2(460, 70), TextAnchor.UpperLeft);
        UiBuilder.Label(hero, "AdBrand", "CITYCAB", 22, ad.Accent.WithAlpha(1f).Scale(1.4f), UiBuilder.At.BottomLeft, new Vector2(30, -22), new Vector2(300, 30), TextAnchor.MiddleLeft, true);

        var tag = UiBuilder.Panel(card, "AdTag", AdUi.Ink, UiBuilder.At.TopLeft, new Vector2(16, 16), new Vector2(52, 28), 8).GameObject;
        UiBuilder.Label(tag, "Text", "Ad", 16, AdUi.Light, UiBuilder.At.Center, Vector2.Zero, new Vector2(52, 28), TextAnchor.MiddleCenter, true);

        var badge = UiBuilder.Panel(card, "AdBadge", ad.Accent, UiBuilder.At.Bottom, new Vector2(0, -40), new Vector2(300, 64), 32).GameObject;
        UiBuilder.Label(badge, "Text", ad.Badge, 26, AdUi.Light, UiBuilder.At.Center, Vector2.Zero, new Vector2(300, 64), TextAnchor.MiddleCenter, true);
        UiBuilder.Label(card, "AdNote", "A message from the CityCab team", 16, AdUi.Muted, UiBuilder.At.Bottom, new Vector2(0, -10), new Vector2(500, 24));

        var label = UiBuilder.Label(Root, "AdCountdown", "", 20, AdUi.Light, UiBuilder.At.TopRight, new Vector2(-28, 28), new Vector2(200, 44), TextAnchor.MiddleRight, true);
        _close = AdUi.Button(Root, "AdClose", "X", AdUi.CloseButton, UiBuilder.At.TopRight, new Vector2(-28, 24), new Vector2(56, 56), Close, 26);
        _countdown = new CloseCountdown(label, _close);
        // Sets the first state before any Tick: with 3 seconds it reads "Close in 3", and with a
        // setting of 0 the button shows at once. Tick would not do that, as it skips a countdown
        // that starts at 0.
        _countdown.Show(_left);
    }

    public bool IsClosable => _countdown.IsClosable;

    /// <summary>
    /// Null while counting down or after closing, which makes the base class ignore the close keys.
    /// </summary>
    public override Button? CloseButton => IsClosable && !IsClosed ? _close : null;

    public override void Tick(float dt)
    {
        // The step that reaches zero or below still calls Show, which swaps in the button; later
        // ticks have nothing left to do.
        if (_left > 0)
        {
            _left -= dt;
            _countdown.Show(_left);
        }
    }

    public void Close()
    {
        // CloseScreen returns quietly on a second call, so this check is what keeps the callback
        // from running twice.
        if (IsClosed || !IsClosable)
        {
            return;
        }

        // Comes before the callback because it frees the host's single full-screen slot and
        // releases the input, so the callback can open another ad.
        CloseScreen();
        _onClosed();
    }
}

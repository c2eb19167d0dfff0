using System.Numerics;
using CityCab.Engine;

namespace CityCab.Kits.Ads;

/// <summary>A full-screen interstitial: one of the game's promotions, closable once its countdown has run out.</summary>
public sealed class HouseAdScreen : AdScreen
{
    private readonly Action _onClosed;
    private readonly Text _countdown;
    private readonly Button _close;
    private float _left;
    private int _countdownShows = -1;

    public HouseAdScreen(string service, HouseAd ad, Action onClosed)
        : base(service, AdKind.Interstitial, "InterstitialAd")
    {
        _onClosed = onClosed;
        _left = AdServiceSettings.CloseAfterSeconds;

        var card = AdUi.Panel(Root, "AdCard", AdUi.Card, AdUi.Center, Vector2.Zero, new Vector2(760, 470), 20).GameObject;
        var hero = AdUi.Panel(card, "Hero", ad.Accent, AdUi.Top, Vector2.Zero, new Vector2(760, 320), 20).GameObject;
        AdUi.Panel(hero, "HeroBand", ad.AccentDark, AdUi.Bottom, Vector2.Zero, new Vector2(760, 70));
        AdUi.Panel(hero, "IconDisc", ad.AccentDark, AdUi.Left, new Vector2(48, -20), new Vector2(190, 190), 95);
        AdUi.Icon(hero, "AdIcon", ad.Icon, AdUi.Light, AdUi.Left, new Vector2(78, -20), new Vector2(130, 130));
        AdUi.Label(hero, "AdTitle", ad.Title, 48, AdUi.Light, AdUi.TopLeft, new Vector2(270, 70), new Vector2(460, 70), TextAnchor.MiddleLeft, true);
        AdUi.Label(hero, "AdLine", ad.Line, 22, AdUi.Light, AdUi.TopLeft, new Vector2(270, 140), new Vector2(460, 70), TextAnchor.UpperLeft);
        AdUi.Label(hero, "AdBrand", "CITYCAB", 22, ad.Accent.WithAlpha(1f).Scale(1.4f), AdUi.BottomLeft, new Vector2(30, -22), new Vector2(300, 30), TextAnchor.MiddleLeft, true);

        var tag = AdUi.Panel(card, "AdTag", AdUi.Ink, AdUi.TopLeft, new Vector2(16, 16), new Vector2(52, 28), 8).GameObject;
        AdUi.Label(tag, "Text", "Ad", 16, AdUi.Light, AdUi.Center, Vector2.Zero, new Vector2(52, 28), TextAnchor.MiddleCenter, true);

        var badge = AdUi.Panel(card, "AdBadge", ad.Accent, AdUi.Bottom, new Vector2(0, -40), new Vector2(300, 64), 32).GameObject;
        AdUi.Label(badge, "Text", ad.Badge, 26, AdUi.Light, AdUi.Center, Vector2.Zero, new Vector2(300, 64), TextAnchor.MiddleCenter, true);
        AdUi.Label(card, "AdNote", "A message from the CityCab team", 16, AdUi.Muted, AdUi.Bottom, new Vector2(0, -10), new Vector2(500, 24));

        _countdown = AdUi.Label(Root, "AdCountdown", "", 20, AdUi.Light, AdUi.TopRight, new Vector2(-28, 28), new Vector2(200, 44), TextAnchor.MiddleRight, true);
        _close = AdUi.Button(Root, "AdClose", "X", AdUi.CloseButton, AdUi.Light, AdUi.TopRight, new Vector2(-28, 24), new Vector2(56, 56), Close, 26);
        _close.GameObject.SetActive(false);
        UpdateCountdown();
    }

    public bool IsClosable => _close.GameObject.ActiveSelf;

    public override Button? CloseButton => IsClosable && !IsClosed ? _close : null;

    public override void Tick(float dt)
    {
        if (_left > 0)
        {
            _left -= dt;
            UpdateCountdown();
        }
    }

    private void UpdateCountdown()
    {
        if (_left > 0)
        {
            // A new text only when the whole second shown changes, not every frame.
            var wholeSeconds = (int)MathF.Ceiling(_left);
            if (wholeSeconds != _countdownShows)
            {
                _countdownShows = wholeSeconds;
                _countdown.Value = $"Close in {wholeSeconds}";
            }

            return;
        }

        _countdown.GameObject.SetActive(false);
        _close.GameObject.SetActive(true);
    }

    public void Close()
    {
        if (IsClosed || !IsClosable)
        {
            return;
        }

        CloseScreen();
        _onClosed();
    }
}

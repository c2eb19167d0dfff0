/*
 * Builds a mock video out of UI panels in its constructor, then plays it by counting time: Tick
 * adds to the played seconds and Refresh turns them into the bar, the car's position, the texts
 * and the buttons on view. A rewarded ad leaves early through AskToLeave, which pauses playback
 * until Resume or Close answers; a plain one leaves through a close button tied to a countdown.
 * Both kinds finish in Close. The ended flag, set by Tick, decides what Close reports to the two
 * callbacks.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>
/// A video-like ad that plays for a few real seconds with a progress bar. A rewarded one asks before it
/// lets the player leave early (leaving forfeits the reward); a plain one may be skipped after a moment.
/// </summary>
public sealed class VideoAdScreen : AdScreen
{
    public const float PlainSkipAfterSeconds = 2f;
    private const float FrameWidth = 1000f;
    private const float FrameHeight = 562f;

    private readonly bool _rewarded;
    /// <summary>
    /// Null when the caller only cares about the closing, as VideoAdNetwork does.
    /// </summary>
    private readonly Action<bool>? _onPlaybackEnded;
    private readonly Action<bool> _onClosed;
    private readonly float _length;
    private readonly Image _progress;
    private readonly Text _status;
    private readonly Text _clock;
    /// <summary>
    /// Starts at -1, which no count of remaining seconds can equal, so the first Refresh writes the
    /// texts.
    /// </summary>
    private int _clockShows = -1;
    private readonly RectTransform _car;
    /// <summary>
    /// Set only for a rewarded ad, as _countdown is only for a plain one; Refresh relies on the
    /// null of the other kind to pass over it.
    /// </summary>
    private readonly Button? _skip;
    private readonly Button _close;
    private readonly CloseCountdown? _countdown;
    private readonly GameObject _confirm;
    /// <summary>
    /// Seconds played, held between 0 and _length by Tick; pausing leaves it as it is.
    /// </summary>
    private float _played;
    private bool _paused;
    private bool _ended;

    /// <param name="onPlaybackEnded">when the video stops playing: true when it ran to its end.</param>
    /// <param name="onClosed">when the player closes it: true when it had run to its end.</param>
    public VideoAdScreen(string service, bool rewarded, bool testMode, Action<bool>? onPlaybackEnded, Action<bool> onClosed)
        : base(service, rewarded ? AdKind.Rewarded : AdKind.Interstitial, rewarded ? "RewardedVideoAd" : "VideoAd", 0.98f)
    {
        _rewarded = rewarded;
        _onPlaybackEnded = onPlaybackEnded;
        _onClosed = onClosed;
        // Read once, so a running video keeps its length if the setting changes.
        _length = AdServiceSettings.VideoSeconds;

        var frame = UiBuilder.Panel(Root, "AdVideo", Color.FromHex("#0E1A3A"), UiBuilder.At.Center, new Vector2(0, 16), new Vector2(FrameWidth, FrameHeight), 6).GameObject;
        BuildScenery(frame);
        _car = UiBuilder.Icon(frame, "AdCar", "car", Color.FromHex("#F6C21C"), UiBuilder.At.BottomLeft, new Vector2(10, -46), new Vector2(150, 80)).RectTransform!;
        UiBuilder.Label(frame, "AdTitle", "RUSH HOUR", 54, AdUi.Light, UiBuilder.At.TopLeft, new Vector2(40, 34), new Vector2(600, 64), TextAnchor.MiddleLeft, true);
        UiBuilder.Label(frame, "AdLine", "More fares. Busier streets. Coming to CityCab.", 22, new Color(1, 1, 1, 0.85f), UiBuilder.At.TopLeft, new Vector2(42, 100), new Vector2(700, 32), TextAnchor.MiddleLeft);
        if (testMode)
        {
            var tag = UiBuilder.Panel(frame, "AdTestTag", AdUi.Ink, UiBuilder.At.TopRight, new Vector2(-20, 20), new Vector2(120, 32), 8).GameObject;
            UiBuilder.Label(tag, "Text", "TEST AD", 16, AdUi.Light, UiBuilder.At.Center, Vector2.Zero, new Vector2(120, 32), TextAnchor.MiddleCenter, true);
        }

        UiBuilder.Panel(frame, "AdTrack", AdUi.Track, UiBuilder.At.Bottom, Vector2.Zero, new Vector2(FrameWidth, 10), 0);
        _progress = UiBuilder.Panel(frame, "AdProgress", Color.FromHex("#F6C21C"), UiBuilder.At.BottomLeft, Vector2.Zero, new Vector2(FrameWidth, 10), 0);
        // The bar is laid out at full width and revealed by its fill, so Refresh only has to set a
        // fraction.
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;

        // Offsets grow downwards, so this bar sits above the frame: its centre is at -281 - 14 =
        // -295 and its lower edge at -269, 4 clear of the frame's top at 16 - 281 = -265.
        var bar = UiBuilder.Group(Root, "AdBar", UiBuilder.At.Center, new Vector2(0, -FrameHeight / 2 - 14), new Vector2(FrameWidth, 52));
        _status = UiBuilder.Label(bar, "AdStatus", "", 22, AdUi.Light, UiBuilder.At.Left, Vector2.Zero, new Vector2(600, 52), TextAnchor.MiddleLeft, true);
        _clock = UiBuilder.Label(bar, "AdClock", "", 22, new Color(1, 1, 1, 0.7f), UiBuilder.At.Right, new Vector2(-170, 0), new Vector2(120, 52), TextAnchor.MiddleRight);
        if (rewarded)
        {
            // Skip and Close take the same place and size; Refresh swaps one for the other when
            // the video ends.
            _skip = AdUi.Button(bar, "AdSkip", "Skip", AdUi.CloseButton, UiBuilder.At.Right, Vector2.Zero, new Vector2(150, 48), AskToLeave);
            _close = AdUi.Button(bar, "AdClose", "Close  X", AdUi.Go, UiBuilder.At.Right, Vector2.Zero, new Vector2(150, 48), Close);
        }
        else
        {
            _close = AdUi.Button(bar, "AdClose", "Close  X", AdUi.CloseButton, UiBuilder.At.Right, Vector2.Zero, new Vector2(150, 48), Close);
            var label = UiBuilder.Label(bar, "AdCountdown", "", 20, AdUi.Light, UiBuilder.At.Right, Vector2.Zero, new Vector2(150, 48), TextAnchor.MiddleRight, true);
            _countdown = new CloseCountdown(label, _close);
        }

        _close.GameObject.SetActive(false);
        _confirm = BuildConfirm();
        _confirm.SetActive(false);
        // Comes last because Refresh touches the bar, car, texts, countdown and close button,
        // which must exist by then.
        Refresh();
    }

    /// <summary>
    /// Runs from 0 to 1, and needs a video length above zero.
    /// </summary>
    public float Progress => _played / _length;

    public bool HasEnded => _ended;

    public bool IsPaused => _paused;

    public bool IsRewarded => _rewarded;

    // Asking to leave a rewarded video early is a choice the player makes with the pointer, never a default.
    public override Button? CloseButton => !IsClosed && !_confirm.ActiveSelf && _close.GameObject.ActiveSelf ? _close : null;

    /// <summary>Esc on the leave-early question answers it the safe way: back to the video.</summary>
    internal override void ReadKeys(InputState input)
    {
        if (_confirm.ActiveSelf)
        {
            if (input.GetKeyDownUngated(KeyCode.Escape) || input.GetKeyDownUngated(KeyCode.JoystickB))
            {
                Resume();
            }

            // Returns on any other key too, so the base class never acts on keys while the
            // question is open.
            return;
        }

        base.ReadKeys(input);
    }

    public override void Tick(float dt)
    {
        if (_ended || _paused)
        {
            return;
        }

        // Clamped so that Progress ends at exactly 1: with a length of 10, 9.99 + 0.02 gives 10.
        _played = MathF.Min(_length, _played + dt);
        if (_played >= _length)
        {
            // Set before the callback, so a handler that calls Close does not cause a second
            // report with false.
            _ended = true;
            _onPlaybackEnded?.Invoke(true);
        }

        Refresh();
    }

    private void Refresh()
    {
        _progress.FillAmount = Progress;
        var left = _length - _played;
        // The clock's texts change once a second; building them every frame would only make garbage.
        var wholeSeconds = (int)MathF.Ceiling(MathF.Max(0f, left));
        // With 4.9 and then 4.2 seconds left both round up to 5 and the texts stay; at 4.0 the
        // count becomes 4 and they are rewritten.
        var newSecond = wholeSeconds != _clockShows;
        _clockShows = wholeSeconds;
        if (newSecond || _ended)
        {
            _clock.Value = _ended ? "" : AdUi.Clock(left);
        }

        // The 170 is the car's width of 150 plus 10 at either side. The factor 1.6 makes it cross
        // once by progress 0.625, jump back to the left and stop at 0.6 of the way, x = 508.
        var x = 10f + (FrameWidth - 170f) * ((Progress * 1.6f) % 1f);
        _car.AnchoredPosition = new Vector2(x, -46);

        if (_ended)
        {
            _status.Value = _rewarded ? "Reward earned!" : "Thanks for watching";
            _status.Color = _rewarded ? Color.FromHex("#5BE37D") : AdUi.Light;
            // Without the skip button the leave question cannot come up once the reward is earned.
            _skip?.GameObject.SetActive(false);
            _countdown?.Show(0f);
            _close.GameObject.SetActive(true);
            return;
        }

        if (newSecond)
        {
            _status.Value = _rewarded ? $"Reward in {AdUi.Clock(left)}" : "Ad";
        }

        // Runs on each unfinished Refresh, not once a second, and goes below zero after the wait:
        // 3 seconds played passes -1.
        _countdown?.Show(PlainSkipAfterSeconds - _played);
    }

    private void BuildScenery(GameObject frame)
    {
        UiBuilder.Panel(frame, "SkyLow", Color.FromHex("#2A3F7A"), UiBuilder.At.Bottom, new Vector2(0, -90), new Vector2(FrameWidth, 220), 0);
        UiBuilder.Panel(frame, "Sun", Color.FromHex("#FF9F43"), UiBuilder.At.TopRight, new Vector2(-140, 150), new Vector2(120, 120), 60);
        float[] heights = [180, 260, 140, 300, 210, 240, 160, 280, 200, 150];
        var x = 10f;
        for (var i = 0; i < heights.Length; i++)
        {
            // Widths vary between 70 and 109 without randomness, so the skyline is the same each
            // time: 70, 107, 104 and so on.
            var w = 70f + (i * 37 % 40);
            // Eight buildings fit: the eighth ends at 962, while the ninth would start at 990 and
            // reach 1076.
            if (x + w > FrameWidth - 10)
            {
                break;
            }

            var shade = i % 2 == 0 ? Color.FromHex("#1A2550") : Color.FromHex("#22306A");
            var b = UiBuilder.Panel(frame, "Building" + i, shade, UiBuilder.At.BottomLeft, new Vector2(x, -90), new Vector2(w, heights[i]), 0).GameObject;
            // One row per full 50 of height, so a building of 180 gets three.
            for (var row = 0; row < (int)(heights[i] / 50); row++)
            {
                UiBuilder.Panel(b, "Window", Color.FromHex("#FFE08A").WithAlpha((row + i) % 3 == 0 ? 0.25f : 0.8f), UiBuilder.At.TopLeft, new Vector2(12, 18 + row * 50), new Vector2(w - 24, 14), 3);
            }

            x += w + 28;
        }

        UiBuilder.Panel(frame, "Road", Color.FromHex("#2B2D33"), UiBuilder.At.Bottom, Vector2.Zero, new Vector2(FrameWidth, 90), 0);
        for (var i = 0; i < 10; i++)
        {
            UiBuilder.Panel(frame, "Lane", Color.FromHex("#E8E8E8"), UiBuilder.At.BottomLeft, new Vector2(20 + i * 100, -42), new Vector2(56, 6), 3);
        }
    }

    private GameObject BuildConfirm()
    {
        var card = UiBuilder.Panel(Root, "AdConfirm", AdUi.Card, UiBuilder.At.Center, Vector2.Zero, new Vector2(580, 260), 18);
        var go = card.GameObject;
        UiBuilder.Label(go, "Title", "Close this video?", 32, AdUi.Ink, UiBuilder.At.Top, new Vector2(0, 36), new Vector2(520, 44), TextAnchor.MiddleCenter, true);
        UiBuilder.Label(go, "Line", "You will lose your reward.", 22, AdUi.Muted, UiBuilder.At.Top, new Vector2(0, 88), new Vector2(520, 32));
        AdUi.Button(go, "AdWatch", "Resume video", AdUi.Go, UiBuilder.At.Bottom, new Vector2(-130, -34), new Vector2(240, 60), Resume);
        AdUi.Button(go, "AdClose", "Close video", AdUi.CloseButton, UiBuilder.At.Bottom, new Vector2(130, -34), new Vector2(240, 60), Close);
        return go;
    }

    /// <summary>The rewarded video's skip: stops the clock and asks first.</summary>
    public void AskToLeave()
    {
        if (_ended || IsClosed)
        {
            return;
        }

        // Tick stands still while this is set, so the video cannot end behind the open question.
        _paused = true;
        _confirm.SetActive(true);
    }

    public void Resume()
    {
        _paused = false;
        _confirm.SetActive(false);
    }

    public void Close()
    {
        // A second press must not run the callbacks again.
        if (IsClosed)
        {
            return;
        }

        CloseScreen();
        // A full run was already reported by Tick, so only a video cut short is reported here,
        // before the closing callback.
        if (!_ended)
        {
            _onPlaybackEnded?.Invoke(false);
        }

        _onClosed(_ended);
    }
}

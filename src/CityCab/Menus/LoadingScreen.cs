using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Scenes;
using CityCab.Engine.UI;

namespace CityCab.Menus;

/// <summary>
/// The loading scene's bar: follows the loader's progress every frame, moves a little cab along the bar and
/// turns over the tip line. Runs on unscaled time, since a load can start from a stopped game (time scale 0).
/// </summary>
internal sealed class LoadingScreen : Behaviour
{
    public static readonly string[] Tips =
    [
        "Stop inside the zone until the ring fills",
        "Traffic hits cost XP",
        "Every trip pays coins and XP",
        "Slow down early: the ring only fills while you stay in the zone",
        "Driving tests end at the first touch of an obstacle",
        "Career and missions run against the clock",
        "Spend your coins on new cabs in the garage",
        "Mind the pedestrians on the pavements",
    ];

    // Each load shows the next tip, so the player does not see the same one every time.
    private static int s_nextTip { get => S.s_nextTip; set => S.s_nextTip = value; }

    public Slider? slider;
    public Text? percentText;
    public Text? tipText;
    public Text? destinationText;
    public RectTransform? taxiMarker;

    /// <summary>Seconds each tip stays up.</summary>
    public float tipSeconds = 2.5f;

    private float _tipElapsed;
    private float _markerLeft;
    private float _markerSpan;

    public override void Awake()
    {
        if (taxiMarker is not null && slider?.RectTransform is { } bar)
        {
            _markerLeft = bar.AnchoredPosition.X - bar.SizeDelta.X / 2;
            _markerSpan = bar.SizeDelta.X;
        }

        if (destinationText is not null)
        {
            destinationText.Value = World.Current.Loader.Target == GameApp.GamePlayScene ? "Next stop: the city" : "Next stop: the garage";
        }

        ShowNextTip();
        Follow(SceneLoader.Progress);
    }

    public override void Update()
    {
        Follow(SceneLoader.Progress);

        _tipElapsed += Time.UnscaledDeltaTime;
        if (_tipElapsed >= tipSeconds)
        {
            _tipElapsed = 0;
            ShowNextTip();
        }
    }

    private void Follow(float progress)
    {
        if (slider is not null)
        {
            slider.Value = progress;
        }

        if (percentText is not null)
        {
            percentText.Value = $"{(int)MathF.Round(progress * 100)}%";
        }

        if (taxiMarker is not null)
        {
            taxiMarker.AnchoredPosition = new Vector2(_markerLeft + _markerSpan * progress, taxiMarker.AnchoredPosition.Y);
        }
    }

    private void ShowNextTip()
    {
        if (tipText is null)
        {
            return;
        }

        tipText.Value = Tips[s_nextTip % Tips.Length];
        s_nextTip++;
    }

    // The class-wide values above, one set per world: a new world starts from these.
    private static State S => World.CurrentLocal<State>();

    private sealed class State
    {
        public int s_nextTip;
    }
}

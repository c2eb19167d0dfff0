/*
 * Replays an eased slide whenever its object is enabled: Awake stores the resting position,
 * OnEnable restarts the clock, and Update moves the object until the time is up.
 */
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>Each time its object is shown it glides in from an offset to where the layout put it.</summary>
internal sealed class SlideIn : Behaviour
{
    public Vector2 from = new(0, -80);
    public float seconds = 0.3f;

    private RectTransform? _rt;
    private Vector2 _rest;
    private float _elapsed;

    public override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        _rest = _rt?.AnchoredPosition ?? Vector2.Zero;
    }

    public override void OnEnable()
    {
        _elapsed = 0;
        Place(0);
    }

    public override void Update()
    {
        if (_elapsed >= seconds)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        Place(Math.Clamp(_elapsed / seconds, 0f, 1f));
    }

    private void Place(float t)
    {
        if (_rt is null)
        {
            return;
        }

        // Ease-out: at t = 0.5, e is 0.75, so a from of (0, -80) leaves an offset of (0, -20).
        var e = 1f - (1f - t) * (1f - t);
        _rt.AnchoredPosition = _rest + from * (1f - e);
    }
}

using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Engine.UI;

/// <summary>A visible UI element. Its drawn alpha is its colour's alpha times a fade that <see cref="CrossFadeAlpha"/> animates.</summary>
public abstract class Graphic : Behaviour
{
    private float _fadeFrom = 1f;
    private float _fadeTo = 1f;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadeUnscaled;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public float FadeAlpha { get; private set; } = 1f;

    public bool IsFading => _fadeDuration > 0 && _fadeElapsed < _fadeDuration;

    public float DrawAlpha => Color.A * FadeAlpha;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Fades the drawn alpha to <paramref name="alpha"/> over the given seconds (game or real time).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        _fadeFrom = FadeAlpha;
        _fadeTo = Math.Clamp(alpha, 0f, 1f);
        _fadeDuration = MathF.Max(0f, duration);
        _fadeElapsed = 0;
        _fadeUnscaled = ignoreTimeScale;
        if (_fadeDuration <= 0)
        {
            FadeAlpha = _fadeTo;
        }
        else
        {
            World.Current.GetSystem<UiSystem>().TrackFade(this);
        }
    }

    /// <summary>Sets the fade at once (what a zero-length fade does).</summary>
    public void SetFadeAlpha(float alpha)
    {
        FadeAlpha = Math.Clamp(alpha, 0f, 1f);
        _fadeDuration = 0;
    }

    /// <summary>Advances the fade; false once it has finished.</summary>
    internal bool StepFade(float scaledDt, float unscaledDt)
    {
        if (_fadeDuration <= 0)
        {
            return false;
        }

        _fadeElapsed += _fadeUnscaled ? unscaledDt : scaledDt;
        var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        FadeAlpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
        if (t >= 1f)
        {
            _fadeDuration = 0;
            return false;
        }

        return true;
    }
}

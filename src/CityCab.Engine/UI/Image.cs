namespace CityCab.Engine;

/// <summary>A rectangle, icon or picture; with a fill method it shows only <see cref="FillAmount"/> of itself.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1, clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners in canvas units (0 square).</summary>
    public float CornerRadius { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Draw only the outline, this many units thick (0 filled).</summary>
    public float Outline { get; set; }
}

namespace CityCab.Engine.UI;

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

    /// <summary>Draws the picture at its own proportions inside the rectangle instead of stretching it (see <see cref="FitRect"/>).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw only the outline, this many units thick (0 filled).</summary>
    public float Outline { get; set; }

    /// <summary>
    /// Where the picture lands in <paramref name="box"/>: all of it, or with <see cref="PreserveAspect"/> the largest centred
    /// rectangle of the picture's proportions (a texture's own, square for a vector icon).
    /// </summary>
    public Rect FitRect(Rect box)
    {
        var sprite = ActiveSprite;
        var (w, h) = sprite?.Texture is { Width: > 0, Height: > 0 } tex ? ((float)tex.Width, (float)tex.Height) : (1f, 1f);
        if (!PreserveAspect || sprite is null || box.Width <= 0 || box.Height <= 0)
        {
            return box;
        }

        var k = MathF.Min(box.Width / w, box.Height / h);
        return new Rect(box.X + (box.Width - w * k) / 2, box.Y + (box.Height - h * k) / 2, w * k, h * k);
    }
}

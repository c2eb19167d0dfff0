using System.Numerics;
using CityCab.Engine;

namespace CityCab.Menus.Widgets;

/// <summary>
/// The band the menu screens are laid out in: the whole window when it is as wide as 16:9 or wider, else a
/// band of the reference height across the middle. The screens are designed for that height, so in a square
/// or tall window they stay together beside the car, instead of gathering in the top corner.
/// </summary>
public sealed class StageFrame : Behaviour
{
    public override void Awake() => Fit();

    public override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        var spare = MathF.Max(0f, Canvas.RootRect.Height - Canvas.ReferenceResolution.Y);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, -spare);
    }
}

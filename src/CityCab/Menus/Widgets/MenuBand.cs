using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>
/// The band the menu screens are laid out in: the whole window when it is as wide as 16:9 or wider, else a
/// band of the reference height across the middle. The screens are designed for that height, so in a square
/// or tall window they stay together beside the car instead of gathering in the top corner. A shade inside
/// the band (<see cref="coverWindow"/>) grows back out over the whole window.
/// </summary>
internal sealed class MenuBand : Behaviour
{
    public bool coverWindow;

    public override void Awake() => Fit();

    public override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        var window = Canvas.RootRect.Height;
        if (coverWindow)
        {
            var parent = Transform.Parent?.GetComponent<RectTransform>()?.GetRect().Height ?? window;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, MathF.Max(0f, window - parent));
            return;
        }

        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0f, -MathF.Max(0f, window - Canvas.ReferenceResolution.Y));
    }
}

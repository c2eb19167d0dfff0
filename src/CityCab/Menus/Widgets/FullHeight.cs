using System.Numerics;
using CityCab.Engine;

namespace CityCab.Menus.Widgets;

/// <summary>A shade inside the menu's band that still covers the whole window, above and below the band.</summary>
public sealed class FullHeight : Behaviour
{
    public override void Awake() => Fit();

    public override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || Transform.Parent?.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        rt.SizeDelta = new Vector2(rt.SizeDelta.X, MathF.Max(0f, Canvas.RootRect.Height - parent.GetRect().Height));
    }
}

using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Menus.Widgets;

/// <summary>
/// The window a sliding strip is seen through. The UI draws no clip masks, so each card of the strip fades
/// with how much of it lies inside the window, and a card mostly outside cannot be pressed or focused.
/// </summary>
internal sealed class StripViewport : Behaviour
{
    public GameObject strip = null!;

    /// <summary>A card with no more than this share inside the window is not drawn at all.</summary>
    public float hiddenShare = 0.15f;

    public override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (GetComponent<RectTransform>() is not { } view)
        {
            return;
        }

        var window = view.GetRect();
        foreach (var child in strip.Transform.Children)
        {
            if (child.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            var r = rt.GetRect();
            var inside = MathF.Max(0f, MathF.Min(r.X + r.Width, window.X + window.Width) - MathF.Max(r.X, window.X));
            var share = r.Width > 0 ? inside / r.Width : 0f;
            var alpha = Math.Clamp((share - hiddenShare) / (0.9f - hiddenShare), 0f, 1f);
            foreach (var g in child.GameObject.GetComponentsInChildren<Graphic>(true))
            {
                g.SetFadeAlpha(alpha);
            }

            if (child.GetComponent<Button>() is { } b)
            {
                b.Enabled = share >= MathF.Max(0.6f, hiddenShare + 0.1f);
            }
        }
    }
}

using System.Numerics;

using CityCab.Engine.Core;
using CityCab.Engine.Platform;

namespace CityCab.Engine.UI;

/// <summary>Root of a UI tree, laid out in a 1280×720 reference space scaled to the window (y down).</summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float Scale => MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);

    /// <summary>The canvas area in canvas units: the reference size, widened or heightened to the window's shape.</summary>
    public static Rect RootRect
    {
        get
        {
            var s = Scale;
            return s <= 0 ? new Rect(0, 0, ReferenceResolution.X, ReferenceResolution.Y) : new Rect(0, 0, Screen.Width / s, Screen.Height / s);
        }
    }

    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = Scale;
        return s <= 0 ? screen : screen / s;
    }
}

using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>The ad screens' own look over <see cref="UiBuilder"/>: their colours, their buttons and their clock.</summary>
public static class AdUi
{
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.88f);
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#1B1F2A");
    public static readonly Color Muted = Color.FromHex("#6B7183");
    public static readonly Color Light = Color.FromHex("#F5F6FA");
    public static readonly Color CloseButton = Color.FromHex("#2B3040");
    public static readonly Color Go = Color.FromHex("#2FB457");
    public static readonly Color Track = new(1f, 1f, 1f, 0.25f);

    /// <summary>An ordinary engine button in the ads' look, so players and bots press it the same way.</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, int fontSize = 22) =>
        UiBuilder.Button(parent, name, caption, color, Light, anchor, position, size, onClick, fontSize, 14f);

    /// <summary>"0:04" for 4.2 seconds left.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}

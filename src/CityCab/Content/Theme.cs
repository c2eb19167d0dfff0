using CityCab.Engine.Rendering;

namespace CityCab.Content;

/// <summary>The game's colours, so every screen looks like one game.</summary>
internal static class Theme
{
    public static readonly Color Taxi = Color.FromHex("#F6C21C");
    public static readonly Color TaxiDark = Color.FromHex("#C8900A");
    public static readonly Color Ink = Color.FromHex("#1E2230");
    public static readonly Color Panel = Color.FromHex("#1E2230E6");
    public static readonly Color PanelLight = Color.FromHex("#2E3448F0");
    public static readonly Color Dim = Color.FromHex("#00000099");
    public static readonly Color TextLight = Color.FromHex("#F4F4F8");
    public static readonly Color TextMuted = Color.FromHex("#A8AEC0");
    public static readonly Color Good = Color.FromHex("#3CC35A");
    public static readonly Color Bad = Color.FromHex("#E5484D");

    /// <summary>Red deep enough to carry a light caption.</summary>
    public static readonly Color BadFill = Color.FromHex("#C8363C");

    /// <summary>Red light enough to be read as text on the dark panels.</summary>
    public static readonly Color BadText = Color.FromHex("#FF6B6F");
    public static readonly Color Accent = Color.FromHex("#3D8BFD");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    public static readonly Color Xp = Color.FromHex("#7BD0FF");
    public static readonly Color Locked = Color.FromHex("#5F6475");
}

namespace CityCab.Engine.UI;

/// <summary>A label. <see cref="Value"/> is the text shown.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    public int FontSize { get; set; } = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Draws a soft dark copy under the text for legibility over the scene.</summary>
    public bool Shadow { get; set; }
}

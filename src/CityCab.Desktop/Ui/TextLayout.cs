namespace CityCab.Desktop.Ui;

/// <summary>A text broken into lines for one width and size, kept until the text, box or size changes.</summary>
internal sealed class TextLayout
{
    public string Source { get; set; } = "";

    public float Width { get; set; } = -1;

    public float Size { get; set; } = -1;

    public bool Bold { get; set; }

    /// <summary>Start, length and width in pixels of each line.</summary>
    public List<(int Start, int Length, float Width)> Lines { get; } = new();
}

namespace CityCab.Desktop.Ui;

/// <summary>The GPU copy of an engine texture and the pixel version it was made from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture { get; set; }

    public int Version { get; set; } = -1;
}

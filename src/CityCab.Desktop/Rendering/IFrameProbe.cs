namespace CityCab.Desktop.Rendering;

/// <summary>
/// A measuring tool's hand in the window loop (the render probe): it may take a frame for itself, drawn without
/// stepping the game, and hears how long each of the game's own frames took to draw. Never set in play.
/// </summary>
internal interface IFrameProbe
{
    /// <summary>Before each window frame: true when the probe drew this frame itself, so the game is not stepped.</summary>
    bool TakeFrame();

    /// <summary>A game frame was drawn, from the start of drawing to the end of the present, in milliseconds.</summary>
    void GameFrameDrawn(double ms);
}

namespace CityCab.Desktop.Input;

/// <summary>Where a frame's raw input comes from: the devices, a replay file, or nothing (headless).</summary>
internal interface IInputSource : IDisposable
{
    /// <summary>Fills the frame's raw state; called once between frames.</summary>
    void Read(InputFrame frame);
}

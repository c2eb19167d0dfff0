using CityCab.Engine.Input;

namespace CityCab.Desktop.Input;

/// <summary>
/// What the game's own raw input already holds (the driver bot's keys, with no devices): a headless recording
/// stores it, and giving it back changes nothing, so the bot drives as it would unrecorded.
/// </summary>
internal sealed class RawStateInputSource : IInputSource
{
    private readonly InputState _input;

    public RawStateInputSource(InputState input) => _input = input;

    public void Read(InputFrame frame)
    {
        _input.CopyRaw(frame.Keys, frame.Axes);
        frame.Mouse = _input.RawMousePosition;
        frame.Scroll = 0; // nothing scrolls without a device; a copy here would be added twice
    }

    public void Dispose()
    {
    }
}

namespace CityCab.Desktop.Input;

/// <summary>Nobody at the controls: every key released (what a headless recording stores).</summary>
public sealed class IdleInputSource : IInputSource
{
    public void Read(InputFrame frame) => frame.Clear();

    public void Dispose()
    {
    }
}

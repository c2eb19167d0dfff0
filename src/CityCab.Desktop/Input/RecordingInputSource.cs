/*
 * Decorates an inner source: the constructor writes the header, then each Read fills the frame
 * from the inner source before appending it to the file. It owns both the writer and the inner
 * source.
 */
namespace CityCab.Desktop.Input;

/// <summary>Passes another source through and writes every frame it gives to a recording.</summary>
internal sealed class RecordingInputSource : IInputSource
{
    private readonly IInputSource _inner;
    private readonly BinaryWriter _writer;

    public RecordingInputSource(IInputSource inner, string path)
    {
        _inner = inner;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // File.Create empties any recording already at this path.
        _writer = new BinaryWriter(new BufferedStream(File.Create(path), 1 << 16));
        InputRecording.WriteHeader(_writer, CityCab.Engine.Input.InputState.KeyCount, CityCab.Engine.Input.InputState.AxisCount);
    }

    public void Read(InputFrame frame)
    {
        _inner.Read(frame);
        InputRecording.WriteFrame(_writer, frame);
    }

    public void Dispose()
    {
        // Flushes what the buffer (up to 64 KiB) still holds; without it the last frames would be
        // lost.
        _writer.Dispose();
        _inner.Dispose();
    }
}

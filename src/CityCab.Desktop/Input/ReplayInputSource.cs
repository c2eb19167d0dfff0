using CityCab.Engine;

namespace CityCab.Desktop.Input;

/// <summary>Gives back a recording frame by frame; once it runs out every key is released.</summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly BinaryReader _reader;
    private bool _ended;

    private ReplayInputSource(BinaryReader reader) => _reader = reader;

    /// <summary>Opens a recording; null and a reason when it cannot be used.</summary>
    public static ReplayInputSource? Open(string path, out string? error)
    {
        try
        {
            var r = new BinaryReader(File.OpenRead(path));
            error = InputRecording.ReadHeader(r, InputState.KeyCount, InputState.AxisCount) ?? CheckFrames(r);
            if (error is not null)
            {
                r.Dispose();
                return null;
            }

            return new ReplayInputSource(r);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Every frame read through once before the run: a stick, trigger, pointer or wheel value that is not a finite
    /// number would pass every clamp and silently change the run, so the whole file is refused. Back at the first frame after.
    /// </summary>
    private static string? CheckFrames(BinaryReader r)
    {
        var start = r.BaseStream.Position;
        var frame = new InputFrame();
        for (var n = 1; InputRecording.ReadFrame(r, frame); n++)
        {
            if (!frame.Axes.All(float.IsFinite) || !float.IsFinite(frame.Mouse.X) || !float.IsFinite(frame.Mouse.Y) || !float.IsFinite(frame.Scroll))
            {
                return $"frame {n} holds a stick, trigger, pointer or wheel value that is not a finite number";
            }
        }

        r.BaseStream.Position = start;
        return null;
    }

    public void Read(InputFrame frame)
    {
        if (_ended || !InputRecording.ReadFrame(_reader, frame))
        {
            if (!_ended)
            {
                Log.Info("Input replay ended");
            }

            _ended = true;
            frame.Clear();
        }
    }

    public void Dispose() => _reader.Dispose();
}

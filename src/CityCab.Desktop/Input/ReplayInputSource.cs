using CityCab.Engine.Input;
using CityCab.Engine.Logging;

namespace CityCab.Desktop.Input;

/// <summary>Gives back a recording frame by frame; once it runs out every key is released.</summary>
internal sealed class ReplayInputSource : IInputSource
{
    private readonly BinaryReader _reader;
    private readonly int _version;
    private bool _ended;

    private ReplayInputSource(BinaryReader reader, int version)
    {
        _reader = reader;
        _version = version;
    }

    /// <summary>Opens a recording; null and a reason when it cannot be used.</summary>
    public static ReplayInputSource? Open(string path, out string? error)
    {
        try
        {
            var r = new BinaryReader(File.OpenRead(path));
            error = InputRecording.ReadHeader(r, InputState.KeyCount, InputState.AxisCount, out var version) ?? CheckFrames(r, version);
            if (error is not null)
            {
                r.Dispose();
                return null;
            }

            return new ReplayInputSource(r, version);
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
    private static string? CheckFrames(BinaryReader r, int version)
    {
        // A pipe cannot be read twice: its frames are checked one by one as they are played instead.
        if (!r.BaseStream.CanSeek)
        {
            return null;
        }

        var start = r.BaseStream.Position;
        var frame = new InputFrame();
        for (var n = 1; r.BaseStream.Position < r.BaseStream.Length && InputRecording.ReadFrame(r, frame, version); n++)
        {
            if (!Finite(frame))
            {
                return $"frame {n} holds a stick, trigger, pointer, wheel or step value that is not a finite number";
            }
        }

        r.BaseStream.Position = start;
        return null;
    }

    private static bool Finite(InputFrame f) =>
        f.Axes.All(float.IsFinite) && float.IsFinite(f.Mouse.X) && float.IsFinite(f.Mouse.Y) && float.IsFinite(f.Scroll) &&
        float.IsFinite(f.Delta) && f.Delta >= 0f;

    public void Read(InputFrame frame)
    {
        if (_ended || !InputRecording.ReadFrame(_reader, frame, _version) || !Finite(frame))
        {
            if (!_ended)
            {
                if (Finite(frame))
                {
                    Log.Info("Input replay ended");
                }
                else
                {
                    Log.Error("Input replay: a frame holds a value that is not a finite number; the replay ends here");
                }
            }

            _ended = true;
            frame.Clear();
        }
    }

    public void Dispose() => _reader.Dispose();
}

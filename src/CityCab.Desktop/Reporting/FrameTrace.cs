using System.Globalization;
using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;

namespace CityCab.Desktop.Reporting;

/// <summary>
/// A debugging aid for runs that should replay alike: with CITYCAB_FRAME_TRACE set to a file, each frame
/// writes one line with a hash of every rigid body's pose and motion, of every transform, and the log lines
/// of that frame; CITYCAB_FRAME_TRACE_BODIES=FROM:TO adds each body's values for those frames. Two runs'
/// files compared line by line show the first frame and body that differ.
/// </summary>
internal sealed class FrameTrace : IDisposable
{
    public const string FileVariable = "CITYCAB_FRAME_TRACE";
    public const string BodiesVariable = "CITYCAB_FRAME_TRACE_BODIES";

    private readonly StreamWriter _writer;
    private readonly int _bodiesFrom;
    private readonly int _bodiesTo;
    private readonly List<string> _logLines = new();

    private FrameTrace(string path, int bodiesFrom, int bodiesTo)
    {
        _writer = new StreamWriter(path, false) { AutoFlush = false };
        _bodiesFrom = bodiesFrom;
        _bodiesTo = bodiesTo;
        Log.AddSink(OnLog);
    }

    /// <summary>The trace the environment asks for, or null.</summary>
    public static FrameTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(FileVariable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        int from = 0, to = -1;
        var range = Environment.GetEnvironmentVariable(BodiesVariable)?.Split(':');
        if (range is { Length: 2 } &&
            int.TryParse(range[0], CultureInfo.InvariantCulture, out var f) &&
            int.TryParse(range[1], CultureInfo.InvariantCulture, out var t))
        {
            from = f;
            to = t;
        }

        return new FrameTrace(path, from, to);
    }

    public void Write(World world)
    {
        var frame = world.FrameCount;
        var detail = frame >= _bodiesFrom && frame <= _bodiesTo;
        var bodies = StateHasher.Offset;
        var transforms = StateHasher.Offset;
        foreach (var go in world.AllObjects)
        {
            if (go.IsDestroyed)
            {
                continue;
            }

            transforms = StateHasher.Mix(transforms, go.Transform.Position);
            transforms = StateHasher.Mix(transforms, go.Transform.Rotation);
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb || rb.IsDestroyed)
                {
                    continue;
                }

                var one = StateHasher.Offset;
                one = StateHasher.Mix(one, rb.Transform.Position);
                one = StateHasher.Mix(one, rb.Transform.Rotation);
                one = StateHasher.Mix(one, rb.Velocity);
                one = StateHasher.Mix(one, rb.AngularVelocity);
                bodies = (bodies ^ one) * StateHasher.Prime;
                if (detail)
                {
                    _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {go.Name} k={rb.IsKinematic} p={Hex(rb.Transform.Position)} q={Hex(rb.Transform.Rotation)} v={Hex(rb.Velocity)} w={Hex(rb.AngularVelocity)} {one:x16}"));
                }
            }
        }

        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame} t={world.TimeD:R} ts={world.TimeScale:R} bodies={bodies:x16} transforms={transforms:x16}"));
        lock (_logLines)
        {
            foreach (var line in _logLines)
            {
                _writer.WriteLine("  log " + line);
            }

            _logLines.Clear();
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(OnLog);
        _writer.Dispose();
    }

    // Lines may come from a background task; they are written with the frame that sees them.
    private void OnLog(LogLine line)
    {
        lock (_logLines)
        {
            _logLines.Add(line.ToString());
        }
    }

    private static string Hex(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Hex(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
}

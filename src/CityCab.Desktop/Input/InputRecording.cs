using System.Numerics;

namespace CityCab.Desktop.Input;

/// <summary>
/// The file format of an input recording: a small header, then per frame the key bits, the gamepad axes,
/// the pointer, the wheel and (from version 2) the seconds the frame stepped. Compact and fixed-size, so a replay
/// reads it frame by frame. Version 1 files, without the step, still play.
/// </summary>
internal static class InputRecording
{
    public const uint Magic = 0x4E494343; // "CCIN"
    public const int Version = 2;

    /// <summary>The first version, before each frame kept its step.</summary>
    public const int VersionWithoutDelta = 1;

    public static void WriteHeader(BinaryWriter w, int keyCount, int axisCount)
    {
        w.Write(Magic);
        w.Write(Version);
        w.Write(keyCount);
        w.Write(axisCount);
    }

    /// <summary>Checks the header; returns null when it matches, else the reason. <paramref name="version"/> is the file's.</summary>
    public static string? ReadHeader(BinaryReader r, int keyCount, int axisCount, out int version)
    {
        version = 0;
        try
        {
            if (r.ReadUInt32() != Magic || (version = r.ReadInt32()) is not (Version or VersionWithoutDelta))
            {
                return "not an input recording";
            }

            if (r.ReadInt32() != keyCount || r.ReadInt32() != axisCount)
            {
                return "recorded with a different set of keys";
            }

            return null;
        }
        catch (EndOfStreamException)
        {
            return "file too short";
        }
    }

    public static void WriteFrame(BinaryWriter w, InputFrame f)
    {
        byte bits = 0;
        for (var i = 0; i < f.Keys.Length; i++)
        {
            if (f.Keys[i])
            {
                bits |= (byte)(1 << (i & 7));
            }

            if ((i & 7) == 7 || i == f.Keys.Length - 1)
            {
                w.Write(bits);
                bits = 0;
            }
        }

        foreach (var a in f.Axes)
        {
            w.Write(a);
        }

        w.Write(f.Mouse.X);
        w.Write(f.Mouse.Y);
        w.Write(f.Scroll);
        w.Write(f.Delta);
    }

    /// <summary>Fills the frame from the stream of a file of <paramref name="version"/>; false at the end of the recording.</summary>
    public static bool ReadFrame(BinaryReader r, InputFrame f, int version = Version)
    {
        try
        {
            byte bits = 0;
            for (var i = 0; i < f.Keys.Length; i++)
            {
                if ((i & 7) == 0)
                {
                    bits = r.ReadByte();
                }

                f.Keys[i] = (bits & (1 << (i & 7))) != 0;
            }

            for (var i = 0; i < f.Axes.Length; i++)
            {
                f.Axes[i] = r.ReadSingle();
            }

            f.Mouse = new Vector2(r.ReadSingle(), r.ReadSingle());
            f.Scroll = r.ReadSingle();
            f.Delta = version >= Version ? r.ReadSingle() : 0f;
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}

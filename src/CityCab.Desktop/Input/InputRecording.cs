using System.Numerics;

namespace CityCab.Desktop.Input;

/// <summary>
/// The file format of an input recording: a small header, then per frame the key bits, the gamepad axes,
/// the pointer and the wheel. Compact and fixed-size, so a replay reads it frame by frame.
/// </summary>
public static class InputRecording
{
    public const uint Magic = 0x4E494343; // "CCIN"
    public const int Version = 1;

    public static void WriteHeader(BinaryWriter w, int keyCount, int axisCount)
    {
        w.Write(Magic);
        w.Write(Version);
        w.Write(keyCount);
        w.Write(axisCount);
    }

    /// <summary>Checks the header; returns null when it matches, else the reason.</summary>
    public static string? ReadHeader(BinaryReader r, int keyCount, int axisCount)
    {
        try
        {
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Version)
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
    }

    /// <summary>Fills the frame from the stream; false at the end of the recording.</summary>
    public static bool ReadFrame(BinaryReader r, InputFrame f)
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
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}

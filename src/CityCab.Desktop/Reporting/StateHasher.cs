/*
 * Folds the world's state into one running 64-bit value. Compute walks the objects, feeds the
 * position and rotation of each live body through Mix, then adds the bytes of the serialized
 * preferences and returns the result as text. Each step builds on the value before it, so the
 * order of objects, components and bytes is part of the hash.
 */
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Desktop.Reporting;

/// <summary>
/// A stable 64-bit FNV-1a hash of every rigid body's pose (in creation order) and the settings store,
/// so two runs with the same seed and input can be compared across processes.
/// </summary>
internal static class StateHasher
{
    public const ulong Offset = 14695981039346656037UL;
    public const ulong Prime = 1099511628211UL;

    public static string Compute(World world)
    {
        var h = Offset;
        foreach (var go in world.AllObjects)
        {
            if (go.IsDestroyed)
            {
                continue;
            }

            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && !rb.IsDestroyed)
                {
                    var p = rb.Transform.Position;
                    var q = rb.Transform.Rotation;
                    h = Mix(h, p.X);
                    h = Mix(h, p.Y);
                    h = Mix(h, p.Z);
                    h = Mix(h, q.X);
                    h = Mix(h, q.Y);
                    h = Mix(h, q.Z);
                    h = Mix(h, q.W);
                }
            }
        }

        foreach (var b in world.Prefs.Serialize())
        {
            h = (h ^ b) * Prime;
        }

        // Leading zeros are kept, so the text is 16 digits long for any value: 255 gives
        // 00000000000000ff.
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static ulong Mix(ulong h, System.Numerics.Vector3 v) => Mix(Mix(Mix(h, v.X), v.Y), v.Z);

    public static ulong Mix(ulong h, System.Numerics.Quaternion q) => Mix(Mix(Mix(Mix(h, q.X), q.Y), q.Z), q.W);

    public static ulong Mix(ulong h, float v)
    {
        // The raw bits are hashed, so even 0 and -0 differ. Shifting takes the low byte first
        // whatever the machine's byte order.
        var bits = (uint)BitConverter.SingleToInt32Bits(v);
        for (var k = 0; k < 4; k++)
        {
            h = (h ^ (bits & 0xff)) * Prime;
            bits >>= 8;
        }

        return h;
    }
}

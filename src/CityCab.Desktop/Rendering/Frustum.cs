using System.Numerics;

namespace CityCab.Desktop.Rendering;

/// <summary>The six planes of the view in world space, for skipping what cannot be seen.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>From a world-to-clip matrix in row-vector form (OpenGL depth range).</summary>
    public void Set(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalize(c4 + c1);
        _planes[1] = Normalize(c4 - c1);
        _planes[2] = Normalize(c4 + c2);
        _planes[3] = Normalize(c4 - c2);
        _planes[4] = Normalize(c4 + c3);
        _planes[5] = Normalize(c4 - c3);
    }

    public bool Sphere(Vector3 c, float r)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>False only when the whole box is outside one plane (tighter than a sphere round a flat box).</summary>
    public bool Box(Vector3 min, Vector3 max)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var x = p.X >= 0 ? max.X : min.X;
            var y = p.Y >= 0 ? max.Y : min.Y;
            var z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        var len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 1e-8f ? p / len : p;
    }
}

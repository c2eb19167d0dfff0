using System.Numerics;

namespace CityCab.Automation.Driving;

/// <summary>
/// The line a driver takes along a route of road cells: down the lane centres, round each corner on an arc as wide
/// as the lanes allow, with the speed each piece can be taken at. A point every metre or so.
/// </summary>
internal static class LaneLine
{
    /// <summary>A left turn crosses the junction and can be wide; a right turn hugs the near corner.</summary>
    public const float LeftRadius = 10f;
    public const float RightRadius = 7.5f;

    /// <summary>A right turn keeps to the outer side of the lanes, clear of the kerb corner.</summary>
    private const float RightOffset = 1f;

    /// <summary>Straight run kept before the stop, so the taxi comes in square to it.</summary>
    private const float FinalStraight = 6f;

    /// <param name="corners">The taxi's position, each bend of the route and the stop, in order.</param>
    /// <param name="cornerSpeed">The speed a curve of the given radius can be taken at.</param>
    public static List<(Vector3 Point, float Speed)> Build(IReadOnlyList<Vector3> corners, float cruise, Func<float, float> cornerSpeed)
    {
        var pts = Simplify(corners);
        var line = new List<(Vector3, float)>();
        if (pts.Count == 0)
        {
            return line;
        }

        // Shift each right-hand bend toward the outside of the lanes.
        var shifted = new List<Vector3>(pts);
        for (var i = 1; i + 1 < pts.Count; i++)
        {
            var u = Dir(pts[i - 1], pts[i]);
            var w = Dir(pts[i], pts[i + 1]);
            if (Cross(u, w) > 0.5f && MathF.Abs(Vector3.Dot(u, w)) < 0.3f)
            {
                shifted[i] = pts[i] + (u - w) * RightOffset;
            }
        }

        line.Add((shifted[0], cruise));
        var at = shifted[0];
        for (var i = 1; i < shifted.Count; i++)
        {
            var b = shifted[i];
            if (i == shifted.Count - 1)
            {
                Straight(line, at, b, cruise);
                break;
            }

            var c = shifted[i + 1];
            var u = Dir(at, b);
            var w = Dir(b, c);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(u, w), -1f, 1f));
            if (turn < 0.05f)
            {
                Straight(line, at, b, cruise);
                at = b;
                continue;
            }

            var right = Cross(u, w) > 0f;
            var half = MathF.Tan(turn * 0.5f);
            var inLen = Vector3.Distance(at, b);
            var outLen = Vector3.Distance(b, c);

            // The tangent run on each side: no more than this leg's share of the straight it starts from.
            var inRoom = i == 1 ? inLen : inLen * 0.5f;
            var outRoom = i + 1 == shifted.Count - 1 ? MathF.Max(0f, outLen - FinalStraight) : outLen * 0.5f;
            var tangent = MathF.Min((right ? RightRadius : LeftRadius) * half, MathF.Min(inRoom, outRoom));
            if (tangent < 0.3f)
            {
                Straight(line, at, b, cornerSpeed(1f));
                at = b;
                continue;
            }

            var radius = tangent / half;
            var start = b - u * tangent;
            var normal = right ? new Vector3(u.Z, 0, -u.X) : new Vector3(-u.Z, 0, u.X);
            var centre = start + normal * radius;
            var speed = cornerSpeed(radius);
            Straight(line, at, start, cruise);
            var arc = turn * radius;
            var n = Math.Max(2, (int)MathF.Ceiling(arc));
            var spoke = start - centre;
            for (var k = 1; k <= n; k++)
            {
                var phi = (right ? 1f : -1f) * turn * k / n;
                line.Add((centre + Rotate(spoke, phi), speed));
            }

            at = line[^1].Item1;
        }

        return line;
    }

    /// <summary>Drops repeated points and those on a straight line between their neighbours.</summary>
    private static List<Vector3> Simplify(IReadOnlyList<Vector3> corners)
    {
        var list = new List<Vector3>();
        foreach (var c in corners)
        {
            var p = new Vector3(c.X, 0, c.Z);
            if (list.Count > 0 && Vector3.DistanceSquared(list[^1], p) < 0.25f)
            {
                continue;
            }

            if (list.Count >= 2 && Vector3.Dot(Dir(list[^2], list[^1]), Dir(list[^1], p)) > 0.9998f)
            {
                list[^1] = p;
                continue;
            }

            list.Add(p);
        }

        return list;
    }

    private static void Straight(List<(Vector3, float)> line, Vector3 a, Vector3 b, float speed)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b)));
        for (var k = 1; k <= n; k++)
        {
            line.Add((Vector3.Lerp(a, b, k / (float)n), speed));
        }
    }

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = b - a;
        d.Y = 0;
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Positive when b turns right of a (positive yaw turns right).</summary>
    private static float Cross(Vector3 a, Vector3 b) => a.Z * b.X - a.X * b.Z;

    /// <summary>Turns a flat vector by <paramref name="phi"/> radians about +Y (positive turns right).</summary>
    private static Vector3 Rotate(Vector3 v, float phi)
    {
        var (s, c) = MathF.SinCos(phi);
        return new Vector3(v.X * c + v.Z * s, 0, -v.X * s + v.Z * c);
    }
}

using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// The shadow a building throws on the streets round it: the outline of its foot and of its roof cast down along
/// the sun, as one flat see-through polygon laid just over the pavement. Made with the scenery, never per frame.
/// </summary>
internal static class GroundShadow
{
    /// <summary>Just over the pavement's top and the kerbs', so the shadow covers both and the road below.</summary>
    public const float Height = 0.145f;

    /// <summary>How dark the shadow is (its opacity).</summary>
    public const float Darkness = 0.3f;

    /// <summary>The shadow of an upright box standing on the ground, a convex outline round the ground plane (x, z).</summary>
    public static Vector2[] Of(Vector3 centre, Vector3 size, float height, Vector3 sunForward)
    {
        var drop = MathF.Max(0.2f, -sunForward.Y);
        var cast = new Vector2(sunForward.X, sunForward.Z) * (height / drop);
        var points = new List<Vector2>(8);
        foreach (var sx in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-0.5f, 0.5f])
            {
                var p = new Vector2(centre.X + sx * size.X, centre.Z + sz * size.Z);
                points.Add(p);
                points.Add(p + cast);
            }
        }

        return Hull(points);
    }

    /// <summary>The convex hull, corners in turn (monotone chain).</summary>
    public static Vector2[] Hull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[points.Count * 2];
        var k = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var start = k;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[pass == 0 ? i : points.Count - 1 - i];
                while (k >= start + 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0)
                {
                    k--;
                }

                hull[k++] = p;
            }

            k--;
        }

        return hull[..Math.Max(k, 0)];
    }

    /// <summary>A flat polygon at <see cref="Height"/>, wound to face up, in see-through black.</summary>
    public static Mesh Mesh(Vector2[] outline)
    {
        var v = new Vector3[outline.Length];
        var n = new Vector3[outline.Length];
        var c = new Color[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            v[i] = new Vector3(outline[i].X, Height, outline[i].Y);
            n[i] = Vector3.UnitY;
            c[i] = new Color(0f, 0f, 0f, Darkness);
        }

        var idx = new List<int>();
        for (var i = 1; i + 1 < outline.Length; i++)
        {
            var (a, b, d) = (v[0], v[i], v[i + 1]);
            var up = Vector3.Cross(b - a, d - a).Y > 0;
            idx.AddRange(up ? [0, i, i + 1] : [0, i + 1, i]);
        }

        return new Mesh("Ground shadow", v, n, idx.ToArray(), c);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}

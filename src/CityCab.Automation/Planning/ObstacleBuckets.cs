using System.Numerics;
using CityCab.Engine.Physics;

namespace CityCab.Automation.Planning;

/// <summary>Cones and barriers sorted into 4 m squares, so a body's overlap test looks only at those near it.</summary>
internal sealed class ObstacleBuckets
{
    private const float Size = 4f;

    /// <summary>How far from an obstacle a body's middle can still touch it: half the longest taxi's diagonal and the widest margin.</summary>
    private const float Reach = 3.8f;

    private List<Bounds>[] _boxes = [];
    private Vector3 _min;
    private int _bw;
    private int _bh;

    public ObstacleBuckets(IReadOnlyList<Bounds> obstacles, Vector3 min, Vector3 max) => Reset(obstacles, min, max);

    /// <summary>Empty until <see cref="Reset"/>; made once and refilled for each plan.</summary>
    public ObstacleBuckets()
    {
    }

    /// <summary>Sorts a new set of obstacles in, keeping the squares' lists from before.</summary>
    public void Reset(IReadOnlyList<Bounds> obstacles, Vector3 min, Vector3 max)
    {
        _min = min;
        var bw = (int)((max.X - min.X) / Size) + 1;
        var bh = (int)((max.Z - min.Z) / Size) + 1;
        if (_boxes.Length < bw * bh)
        {
            var grown = new List<Bounds>[bw * bh];
            Array.Copy(_boxes, grown, _boxes.Length);
            for (var i = _boxes.Length; i < grown.Length; i++)
            {
                grown[i] = new List<Bounds>();
            }

            _boxes = grown;
        }

        (_bw, _bh) = (bw, bh);
        for (var i = 0; i < bw * bh; i++)
        {
            _boxes[i].Clear();
        }

        for (var o = 0; o < obstacles.Count; o++)
        {
            var b = obstacles[o];
            var i0 = Math.Max(0, (int)MathF.Floor((b.Min.X - Reach - min.X) / Size));
            var i1 = Math.Min(bw - 1, (int)MathF.Floor((b.Max.X + Reach - min.X) / Size));
            var j0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - Reach - min.Z) / Size));
            var j1 = Math.Min(bh - 1, (int)MathF.Floor((b.Max.Z + Reach - min.Z) / Size));
            for (var i = i0; i <= i1; i++)
            {
                for (var j = j0; j <= j1; j++)
                {
                    _boxes[j * bw + i].Add(b);
                }
            }
        }
    }

    /// <summary>Whether the taxi's body, middle here and turned to <paramref name="yaw"/>, grown by the margin, overlaps an obstacle.</summary>
    public bool Hits(TaxiSize body, Vector2 centre, float yaw, float margin)
    {
        var i = (int)MathF.Floor((centre.X - _min.X) / Size);
        var j = (int)MathF.Floor((centre.Y - _min.Z) / Size);
        if (i < 0 || j < 0 || i >= _bw || j >= _bh)
        {
            return false;
        }

        var list = _boxes[j * _bw + i];
        if (list.Count == 0)
        {
            return false;
        }

        var halfLength = body.HalfLength + margin;
        var halfWidth = body.HalfWidth + margin;
        var (s, c) = MathF.SinCos(yaw);
        var fwd = new Vector2(s, c);
        var right = new Vector2(c, -s);
        var carX = MathF.Abs(fwd.X) * halfLength + MathF.Abs(right.X) * halfWidth;
        var carZ = MathF.Abs(fwd.Y) * halfLength + MathF.Abs(right.Y) * halfWidth;
        foreach (var b in list)
        {
            var d = new Vector2(b.Center.X, b.Center.Z) - centre;
            var ext = new Vector2(b.Extents.X, b.Extents.Z);

            // Separating axes: the world's two, then the car's two.
            if (MathF.Abs(d.X) > carX + ext.X || MathF.Abs(d.Y) > carZ + ext.Y)
            {
                continue;
            }

            var boxF = MathF.Abs(fwd.X) * ext.X + MathF.Abs(fwd.Y) * ext.Y;
            var boxR = MathF.Abs(right.X) * ext.X + MathF.Abs(right.Y) * ext.Y;
            if (MathF.Abs(Vector2.Dot(d, fwd)) > halfLength + boxF || MathF.Abs(Vector2.Dot(d, right)) > halfWidth + boxR)
            {
                continue;
            }

            return true;
        }

        return false;
    }
}

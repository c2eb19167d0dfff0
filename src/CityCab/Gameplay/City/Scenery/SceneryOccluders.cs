using System.Numerics;
using System.Runtime.CompilerServices;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.City.Scenery;

/// <summary>
/// The solid bodies of the city's buildings, for the host to skip scenery no sight line from the eye reaches.
/// A box is hidden only when every point of it lies behind one body (or, split into quarters, each quarter
/// behind one body): the set a single convex body hides is convex, so its eight corners decide, and the
/// answer never hides anything a player could see through a gap between two buildings.
/// </summary>
internal sealed class SceneryOccluders : Component
{
    /// <summary>A body this near the eye may be cut open by the near plane, so it hides nothing.</summary>
    private const float NearMargin = 1.5f;

    /// <summary>How many bodies a frame tries: the ones that fill most of the view.</summary>
    private const int MaxCandidates = 32;

    /// <summary>A chunk's cell is tried in quarters too when no one body hides it whole.</summary>
    private const int CellSplits = 1;

    /// <summary>The ground a chunk's occlusion boxes each cover.</summary>
    public const float CellSize = 8f;

    // The city's merged meshes live for the whole run, so their boxes are worked out once, on the scenery worker,
    // not in the first frame that draws them.
    private static readonly ConditionalWeakTable<Mesh, (Vector3 Min, Vector3 Max)[]> s_cells = new();

    private (Vector3 Min, Vector3 Max)[] _bodies = [];
    private readonly (Vector3 Min, Vector3 Max)[] _candidates = new (Vector3, Vector3)[MaxCandidates];
    private readonly float[] _weights = new float[MaxCandidates];
    private readonly (float Lo, float Hi)[] _bearings = new (float, float)[MaxCandidates];
    private Vector2 _ahead;
    private int _candidateCount;
    private int _lastHit;
    private Vector3 _eye;

    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Bodies
    {
        get => _bodies;
        set => _bodies = value.ToArray();
    }

    /// <summary>Picks the bodies this frame's tests use: in front of the eye, within reach, the widest in view first.</summary>
    public void Prepare(Vector3 eye, Vector3 forward, float reach)
    {
        _eye = eye;
        _candidateCount = 0;
        _lastHit = 0;
        var flat = new Vector2(forward.X, forward.Z);
        _ahead = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY;
        foreach (var (min, max) in _bodies)
        {
            var nearest = Vector3.Clamp(eye, min, max);
            var d = Vector3.Distance(nearest, eye);
            if (d < NearMargin || d > reach || Vector3.Dot(Vector3.Clamp(eye + forward * 1000f, min, max) - eye, forward) <= 0f)
            {
                continue;
            }

            var size = max - min;
            Insert(min, max, MathF.Max(size.X, size.Z) * size.Y / (d * d));
        }
    }

    /// <summary>True when no sight line from the prepared eye reaches any point of a small box (a car, a person).</summary>
    public bool Hides(Vector3 min, Vector3 max) => _candidateCount > 0 && Hidden(min, max, 0);

    /// <summary>True when no sight line reaches any of the boxes (a chunk's <see cref="Cells"/>).</summary>
    public bool Hides(ReadOnlySpan<(Vector3 Min, Vector3 Max)> boxes)
    {
        if (_candidateCount == 0 || boxes.IsEmpty)
        {
            return false;
        }

        foreach (var (min, max) in boxes)
        {
            if (!Hidden(min, max, CellSplits))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The <see cref="Cells"/> of a mesh and its coarse twin, worked out once per mesh.</summary>
    public static (Vector3 Min, Vector3 Max)[] CellsOf(Mesh mesh) =>
        s_cells.GetValue(mesh, m => Cells(CellSize, m, m.LowDetail));

    /// <summary>
    /// Tight boxes round what the meshes hold in each <paramref name="cell"/>-sized square of their ground plan,
    /// tallest first, so a low street is not judged by the tower beside it. Each triangle counts in every square its
    /// box touches, cut to that square, so nothing of a mesh is left outside them. A plan wider than eight squares
    /// a side gets one box.
    /// </summary>
    public static (Vector3 Min, Vector3 Max)[] Cells(float cell, params Mesh?[] meshes)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in meshes)
        {
            foreach (var v in m?.Vertices ?? [])
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }

        if (min.X > max.X)
        {
            return [];
        }

        var nx = (int)MathF.Ceiling((max.X - min.X) / cell);
        var nz = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        if (nx > 8 || nz > 8)
        {
            return [(min, max)];
        }

        nx = Math.Max(nx, 1);
        nz = Math.Max(nz, 1);
        var lo = new Vector3[nx * nz];
        var hi = new Vector3[nx * nz];
        Array.Fill(lo, new Vector3(float.MaxValue));
        Array.Fill(hi, new Vector3(float.MinValue));
        foreach (var m in meshes)
        {
            if (m is null)
            {
                continue;
            }

            for (var t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
                var tmin = Vector3.Min(a, Vector3.Min(b, c));
                var tmax = Vector3.Max(a, Vector3.Max(b, c));
                var x0 = Math.Clamp((int)((tmin.X - min.X) / cell), 0, nx - 1);
                var x1 = Math.Clamp((int)((tmax.X - min.X) / cell), 0, nx - 1);
                var z0 = Math.Clamp((int)((tmin.Z - min.Z) / cell), 0, nz - 1);
                var z1 = Math.Clamp((int)((tmax.Z - min.Z) / cell), 0, nz - 1);
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var squareMin = new Vector3(min.X + x * cell, float.MinValue, min.Z + z * cell);
                        var squareMax = new Vector3(x == nx - 1 ? max.X : squareMin.X + cell, float.MaxValue, z == nz - 1 ? max.Z : squareMin.Z + cell);
                        var i = z * nx + x;
                        lo[i] = Vector3.Min(lo[i], Vector3.Clamp(tmin, squareMin, squareMax));
                        hi[i] = Vector3.Max(hi[i], Vector3.Clamp(tmax, squareMin, squareMax));
                    }
                }
            }
        }

        var cells = new List<(Vector3 Min, Vector3 Max)>(lo.Length);
        for (var i = 0; i < lo.Length; i++)
        {
            if (lo[i].X <= hi[i].X)
            {
                cells.Add((lo[i], hi[i]));
            }
        }

        cells.Sort((p, q) => q.Max.Y.CompareTo(p.Max.Y));
        return cells.ToArray();
    }

    private bool Hidden(Vector3 min, Vector3 max, int depth)
    {
        // Neighbouring boxes are mostly hidden by the same body: try the last one that hid something first.
        var span = Bearings(min, max);
        if (Covers(_lastHit, span) && BehindOne(_candidates[_lastHit], min, max))
        {
            return true;
        }

        for (var i = 0; i < _candidateCount; i++)
        {
            if (i != _lastHit && Covers(i, span) && BehindOne(_candidates[i], min, max))
            {
                _lastHit = i;
                return true;
            }
        }

        if (depth == 0)
        {
            return false;
        }

        var mid = (min + max) * 0.5f;
        return Hidden(min, new Vector3(mid.X, max.Y, mid.Z), depth - 1) &&
               Hidden(new Vector3(mid.X, min.Y, min.Z), new Vector3(max.X, max.Y, mid.Z), depth - 1) &&
               Hidden(new Vector3(min.X, min.Y, mid.Z), new Vector3(mid.X, max.Y, max.Z), depth - 1) &&
               Hidden(new Vector3(mid.X, min.Y, mid.Z), max, depth - 1);
    }

    /// <summary>A body can hide a box only if, seen from above, the box lies within the body's spread of directions.</summary>
    private bool Covers(int body, (float Lo, float Hi) box) => _bearings[body].Lo <= box.Lo && box.Hi <= _bearings[body].Hi;

    /// <summary>
    /// The directions, seen from above, from the eye to a box's ground plan, in radians from straight ahead; all of
    /// them when the eye is over the plan or the plan lies across straight behind.
    /// </summary>
    private (float Lo, float Hi) Bearings(Vector3 min, Vector3 max)
    {
        if (_eye.X >= min.X && _eye.X <= max.X && _eye.Z >= min.Z && _eye.Z <= max.Z)
        {
            return (float.NegativeInfinity, float.PositiveInfinity);
        }

        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var k = 0; k < 4; k++)
        {
            var dx = ((k & 1) == 0 ? min.X : max.X) - _eye.X;
            var dz = ((k & 2) == 0 ? min.Z : max.Z) - _eye.Z;
            var a = MathF.Atan2(dx * _ahead.Y - dz * _ahead.X, dx * _ahead.X + dz * _ahead.Y);
            lo = MathF.Min(lo, a);
            hi = MathF.Max(hi, a);
        }

        // From outside, a rectangle spans less than half a turn; more means its directions wrap round behind.
        return hi - lo > MathF.PI ? (float.NegativeInfinity, float.PositiveInfinity) : (lo, hi);
    }

    /// <summary>Top corners first: they are the ones that most often look over a body.</summary>
    private bool BehindOne((Vector3 Min, Vector3 Max) body, Vector3 min, Vector3 max)
    {
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 4) == 0 ? max.Y : min.Y, (k & 2) == 0 ? min.Z : max.Z);
            if (!Crosses(_eye, corner, body.Min, body.Max))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box's inside.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var t0 = 0f;
        var t1 = 1f;
        return Slab(a.X, b.X - a.X, min.X, max.X, ref t0, ref t1) && Slab(a.Z, b.Z - a.Z, min.Z, max.Z, ref t0, ref t1) &&
               Slab(a.Y, b.Y - a.Y, min.Y, max.Y, ref t0, ref t1);
    }

    /// <summary>Narrows the segment's span inside one pair of faces; false once nothing is left.</summary>
    private static bool Slab(float o, float v, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(v) < 1e-6f)
        {
            return o > min && o < max;
        }

        var ta = (min - o) / v;
        var tb = (max - o) / v;
        t0 = MathF.Max(t0, MathF.Min(ta, tb));
        t1 = MathF.Min(t1, MathF.Max(ta, tb));
        return t0 < t1;
    }

    /// <summary>Keeps the heaviest bodies, heaviest first.</summary>
    private void Insert(Vector3 min, Vector3 max, float weight)
    {
        var at = _candidateCount;
        while (at > 0 && _weights[at - 1] < weight)
        {
            at--;
        }

        if (at >= MaxCandidates)
        {
            return;
        }

        var last = Math.Min(_candidateCount, MaxCandidates - 1);
        for (var i = last; i > at; i--)
        {
            _weights[i] = _weights[i - 1];
            _candidates[i] = _candidates[i - 1];
            _bearings[i] = _bearings[i - 1];
        }

        _weights[at] = weight;
        _candidates[at] = (min, max);
        _bearings[at] = Bearings(min, max);
        _candidateCount = Math.Min(_candidateCount + 1, MaxCandidates);
    }
}

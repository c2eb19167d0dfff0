using System.Numerics;

namespace CityCab.Kits.Traffic;

/// <summary>
/// An intersection: the connector lanes across it and who is on them. Vehicles coming from one lane may follow
/// each other in; a vehicle from another lane waits until the junction is clear, so crossing paths never meet.
/// </summary>
public sealed class Junction
{
    private readonly List<PathMover> _inside = new(4);
    private Vector2 _min = new(float.MaxValue);
    private Vector2 _max = new(float.MinValue);

    public Junction(int id) => Id = id;

    public int Id { get; }

    public int Count => _inside.Count;

    public bool CanEnter(Lane fromLane)
    {
        for (var i = 0; i < _inside.Count; i++)
        {
            if (_inside[i].JunctionEntry != fromLane)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when a point on the ground lies within the junction's connectors, or within <paramref name="margin"/> of them.</summary>
    public bool Holds(Vector3 p, float margin) =>
        p.X >= _min.X - margin && p.X <= _max.X + margin && p.Z >= _min.Y - margin && p.Z <= _max.Y + margin;

    /// <summary>
    /// Seconds until a point moving at <paramref name="velocity"/> over the ground comes within <paramref name="margin"/>
    /// of the junction's area: 0 when it is already there, infinity when it is not heading in.
    /// </summary>
    public float TimeToReach(Vector3 p, Vector3 velocity, float margin)
    {
        var enter = 0f;
        var leave = float.PositiveInfinity;
        return Slab(p.X, velocity.X, _min.X - margin, _max.X + margin, ref enter, ref leave)
            && Slab(p.Z, velocity.Z, _min.Y - margin, _max.Y + margin, ref enter, ref leave)
            ? enter
            : float.PositiveInfinity;
    }

    private static bool Slab(float p, float v, float lo, float hi, ref float enter, ref float leave)
    {
        if (MathF.Abs(v) < 1e-4f)
        {
            return p >= lo && p <= hi;
        }

        var a = (lo - p) / v;
        var b = (hi - p) / v;
        enter = MathF.Max(enter, MathF.Min(a, b));
        leave = MathF.Min(leave, MathF.Max(a, b));
        return enter <= leave;
    }

    /// <summary>Widens the junction's area to take in a connector's points.</summary>
    internal void Cover(IReadOnlyList<Vector3> points)
    {
        foreach (var q in points)
        {
            _min = Vector2.Min(_min, new Vector2(q.X, q.Z));
            _max = Vector2.Max(_max, new Vector2(q.X, q.Z));
        }
    }

    internal void Add(PathMover mover)
    {
        if (!_inside.Contains(mover))
        {
            _inside.Add(mover);
        }
    }

    internal void Remove(PathMover mover) => _inside.Remove(mover);
}

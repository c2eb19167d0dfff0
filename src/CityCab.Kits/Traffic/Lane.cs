using System.Numerics;

namespace CityCab.Kits.Traffic;

/// <summary>One direction of travel as a polyline: a straight lane between junctions, or a connector across one.</summary>
public sealed class Lane
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative;
    private readonly List<PathMover> _occupants = new(4);

    public Lane(int id, IReadOnlyList<Vector3> points, float speedLimit, Junction? junction)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("a lane needs two points at least", nameof(points));
        }

        Id = id;
        SpeedLimit = speedLimit;
        Junction = junction;
        _points = points.ToArray();
        _cumulative = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
        {
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }

        Length = _cumulative[^1];
    }

    public int Id { get; }

    public float Length { get; }

    /// <summary>Metres per second a vehicle may drive here (turns are slower).</summary>
    public float SpeedLimit { get; }

    /// <summary>The junction this connector crosses; null for a lane between junctions.</summary>
    public Junction? Junction { get; }

    public IReadOnlyList<Vector3> Points => _points;

    public Vector3 Start => _points[0];

    public Vector3 End => _points[^1];

    /// <summary>Lanes a vehicle may take when it reaches the end of this one.</summary>
    public List<Lane> Next { get; } = new(3);

    /// <summary>Vehicles on this lane, in no particular order (few at a time).</summary>
    public IReadOnlyList<PathMover> Occupants => _occupants;

    internal void Enter(PathMover m) => _occupants.Add(m);

    internal void Leave(PathMover m) => _occupants.Remove(m);

    /// <summary>The point at a distance along the lane; <paramref name="segment"/> is a search hint kept by the caller.</summary>
    public Vector3 PointAt(float distance, ref int segment)
    {
        distance = Math.Clamp(distance, 0f, Length);
        segment = Math.Clamp(segment, 0, _points.Length - 2);
        while (segment < _points.Length - 2 && distance > _cumulative[segment + 1])
        {
            segment++;
        }

        while (segment > 0 && distance < _cumulative[segment])
        {
            segment--;
        }

        var a = _cumulative[segment];
        var len = _cumulative[segment + 1] - a;
        var t = len > 1e-5f ? (distance - a) / len : 0f;
        return Vector3.Lerp(_points[segment], _points[segment + 1], t);
    }

    public Vector3 PointAt(float distance)
    {
        var seg = 0;
        return PointAt(distance, ref seg);
    }

    /// <summary>Direction of travel at a distance along the lane.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var seg = 0;
        PointAt(distance, ref seg);
        var d = _points[seg + 1] - _points[seg];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}

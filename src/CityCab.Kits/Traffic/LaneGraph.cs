/*
 * Builds the road network that traffic follows and finds the lane nearest to a position. Two lanes
 * must exist before AddConnector can lay a third across a junction between them; it adds the
 * points to the junction's area and links the three in driving order. Vehicles then find their way
 * through each lane's Next list. Lanes and junctions are only ever appended, so an Id is also the
 * index in its list.
 */
using System.Numerics;

namespace CityCab.Kits.Traffic;

/// <summary>The waypoint network: lanes, connectors across junctions, and which lane leads to which.</summary>
public sealed class LaneGraph
{
    private readonly List<Lane> _lanes = new();
    private readonly List<Junction> _junctions = new();

    public IReadOnlyList<Lane> Lanes => _lanes;

    public IReadOnlyList<Junction> Junctions => _junctions;

    public Junction AddJunction()
    {
        var j = new Junction(_junctions.Count);
        _junctions.Add(j);
        return j;
    }

    public Lane AddLane(IReadOnlyList<Vector3> points, float speedLimit, Junction? junction = null)
    {
        var lane = new Lane(_lanes.Count, points, speedLimit, junction);
        _lanes.Add(lane);
        return lane;
    }

    public static void Connect(Lane from, Lane to)
    {
        // Links run one way. A duplicate would make a vehicle's random pick from Next favour that
        // lane.
        if (!from.Next.Contains(to))
        {
            from.Next.Add(to);
        }
    }

    /// <summary>
    /// Joins two lanes across a junction with a connector: straight on, or a curve whose corner is where the two
    /// lanes' lines meet, sampled into short pieces.
    /// </summary>
    public Lane AddConnector(Lane from, Lane to, Junction junction, float straightSpeed, float turnSpeed)
    {
        var a = from.End;
        var b = to.Start;
        var dIn = from.DirectionAt(from.Length);
        var dOut = to.DirectionAt(0);
        var points = new List<Vector3> { a };
        float speed;
        // A dot product above 0.99 means the headings differ by less than about 8 degrees; lanes
        // whose lines do not meet ahead also get a straight piece.
        if (Vector3.Dot(dIn, dOut) > 0.99f || !TryMeet(a, dIn, b, dOut, out var corner))
        {
            points.Add(b);
            speed = straightSpeed;
        }
        else
        {
            const int pieces = 8;
            for (var i = 1; i < pieces; i++)
            {
                var t = i / (float)pieces;
                var u = 1 - t;
                // A quadratic Bezier curve, which leaves along the first lane and arrives along
                // the second.
                points.Add(u * u * a + 2 * u * t * corner + t * t * b);
            }

            points.Add(b);
            speed = turnSpeed;
        }

        var connector = AddLane(points, speed, junction);
        // Without this the junction's Holds and TimeToReach would not take this connector into
        // account.
        junction.Cover(points);
        Connect(from, connector);
        Connect(connector, to);
        return connector;
    }

    private static bool TryMeet(Vector3 a, Vector3 da, Vector3 b, Vector3 db, out Vector3 corner)
    {
        // Lines a + s*da and b - t*db on the ground plane.
        var den = da.X * db.Z - da.Z * db.X;
        if (MathF.Abs(den) < 1e-5f)
        {
            corner = default;
            return false;
        }

        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        // From (0, 0) heading +Z to (5, 5) heading +X, den is -1 and s is 5, which puts the corner
        // at (0, 5).
        var s = (dx * db.Z - dz * db.X) / den;
        corner = a + da * s;
        corner.Y = (a.Y + b.Y) * 0.5f;
        // A corner behind the end of the incoming lane is refused.
        return s > 0;
    }

    /// <summary>The lane point nearest to a position, for placing things on the network.</summary>
    public (Lane Lane, float Distance) Nearest(Vector3 p)
    {
        Lane? best = null;
        var bestD = float.MaxValue;
        var bestS = 0f;
        foreach (var lane in _lanes)
        {
            var pts = lane.Points;
            var acc = 0f;
            for (var i = 0; i < pts.Count - 1; i++)
            {
                var seg = pts[i + 1] - pts[i];
                var len = seg.Length();
                // Clamping keeps the point on the segment, and a segment of almost no length uses
                // its start instead of dividing by zero.
                var t = len > 1e-5f ? Math.Clamp(Vector3.Dot(p - pts[i], seg) / (len * len), 0f, 1f) : 0f;
                var q = pts[i] + seg * t;
                var d = Vector3.DistanceSquared(p, q);
                // On a tie the lane added first wins.
                if (d < bestD)
                {
                    bestD = d;
                    best = lane;
                    bestS = acc + len * t;
                }

                acc += len;
            }
        }

        return (best ?? throw new InvalidOperationException("the lane graph is empty"), bestS);
    }
}

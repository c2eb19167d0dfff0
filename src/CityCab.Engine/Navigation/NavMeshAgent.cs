using System.Numerics;

using CityCab.Engine.Core;

namespace CityCab.Engine.Navigation;

/// <summary>
/// Follows paths on the scene's walkable grid. Setting <see cref="Destination"/> queues a path; each frame the agent
/// works out <see cref="DesiredVelocity"/> along it. With <see cref="UpdatePosition"/> off the agent leaves the
/// transform alone and a character controller moves the body with that velocity instead.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float CornerRadius = 0.3f;
    private const float OffPathDistance = 1.5f;

    private readonly List<Vector3> _corners = new(32);
    private float[] _suffix = new float[32];
    private int _next;
    private bool _hasPath;
    private bool _wantsPlan;
    private bool _queued;
    private bool _resume;
    private double _lastPlanTime = double.NegativeInfinity;
    private Vector3 _destination;
    private Vector3 _plannedFor;

    /// <summary>Top speed along the path, units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The agent counts as arrived, and stops wanting to move, this close to the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down over the last stretch instead of arriving at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Degrees per second the agent turns when it rotates the transform itself.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>When false the agent never moves the transform; something else moves it with <see cref="DesiredVelocity"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Seconds at least between two plans caused by a destination that keeps moving.</summary>
    public float RepathInterval { get; set; } = 0.5f;

    /// <summary>A new destination this close to the one planned for keeps the current path.</summary>
    public float RepathDistance { get; set; } = 0.25f;

    /// <summary>How far from the destination walkable ground is looked for.</summary>
    public float SampleDistance { get; set; } = 20f;

    /// <summary>While set the agent keeps its path but wants no movement.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; infinite while there is no path.</summary>
    public float RemainingDistance { get; private set; } = float.PositiveInfinity;

    public Vector3 DesiredVelocity { get; private set; }

    public bool HasPath => _hasPath;

    public bool PathPending => _wantsPlan;

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners of the current path, the first being where the path began.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public Vector3 SteeringTarget => _hasPath ? _corners[_next] : Transform.Position;

    public bool IsOnNavMesh => NavMesh.IsWalkable(Transform.Position);

    internal bool WantsPlan => _wantsPlan && !IsDestroyed;

    /// <summary>Asks for a path to <paramref name="target"/>. A switched-off agent only remembers the point.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!Enabled || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        // A target that barely moved (a parked car settling) is not worth a new plan.
        if (_hasPath && !_wantsPlan && Vector3.DistanceSquared(target, _plannedFor) <= RepathDistance * RepathDistance)
        {
            return true;
        }

        // An arrived path says nothing about the new trip; forget it so nobody reads a stale "arrived".
        if (_hasPath && RemainingDistance <= StoppingDistance)
        {
            ClearPath();
        }

        _wantsPlan = true;
        TryQueue();
        return true;
    }

    public void ResetPath()
    {
        _wantsPlan = false;
        _resume = false;
        ClearPath();
    }

    /// <summary>Moves the agent to walkable ground at once; a trip under way is planned again from there.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = NavMesh.Grid;
        var reach = grid is null ? 1f : MathF.Max(1f, grid.CellSize * 2f);
        if (!NavMesh.SamplePosition(position, reach, out var hit))
        {
            return false;
        }

        Transform.Position = hit.Position;
        var travelling = _hasPath || _wantsPlan;
        ClearPath();
        if (travelling && Enabled)
        {
            _wantsPlan = true;
            TryQueue();
        }

        return true;
    }

    public override void OnDisable()
    {
        _resume = _hasPath || _wantsPlan;
        _wantsPlan = false;
        ClearPath();
    }

    /// <summary>Switched back on, the agent takes up the trip it was on.</summary>
    public override void OnEnable()
    {
        if (_resume)
        {
            _resume = false;
            _wantsPlan = true;
            TryQueue();
        }
    }

    public override void Update()
    {
        if (_wantsPlan && !_queued)
        {
            TryQueue();
        }

        if (!_hasPath)
        {
            DesiredVelocity = Vector3.Zero;
            return;
        }

        var pos = Transform.Position;
        var last = _corners.Count - 1;
        while (_next < last && (FlatDistanceSquared(pos, _corners[_next]) <= CornerRadius * CornerRadius || Passed(pos)))
        {
            _next++;
        }

        var target = _corners[_next];
        var leg = MathF.Sqrt(FlatDistanceSquared(pos, target));
        RemainingDistance = leg + _suffix[_next];

        if (_next > 0 && !_wantsPlan && DistanceToLeg(pos) > OffPathDistance)
        {
            // Pushed off the path: find the way again from here.
            _wantsPlan = true;
            TryQueue();
        }

        if (IsStopped || RemainingDistance <= StoppingDistance || leg < 1e-5f)
        {
            DesiredVelocity = Vector3.Zero;
            return;
        }

        var speed = Speed;
        if (AutoBraking && _next == last)
        {
            speed *= Math.Clamp(RemainingDistance / MathF.Max(1f, StoppingDistance * 2f), 0.3f, 1f);
        }

        var aim = PursuitPoint(pos, target);
        var toAim = new Vector3(aim.X - pos.X, 0, aim.Z - pos.Z);
        var aimLength = toAim.Length();
        DesiredVelocity = aimLength > 1e-5f ? toAim / aimLength * speed : Vector3.Zero;
        if (UpdatePosition)
        {
            Move(pos, target, leg, last);
        }
    }

    private void Move(Vector3 pos, Vector3 target, float leg, int last)
    {
        var step = DesiredVelocity * Time.DeltaTime;
        if (_next == last && step.Length() >= leg)
        {
            pos = new Vector3(target.X, pos.Y, target.Z);
        }
        else
        {
            pos += step;
        }

        if (NavMesh.TryGetHeight(pos, out var h))
        {
            pos.Y = h;
        }

        Transform.Position = pos;
        if (UpdateRotation && DesiredVelocity.LengthSquared() > 1e-6f)
        {
            var want = MathUtil.LookRotation(DesiredVelocity);
            var angle = AngularSpeed * MathUtil.Deg2Rad * Time.DeltaTime;
            Transform.Rotation = RotateTowards(Transform.Rotation, want, angle);
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxRadians)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot);
        return angle <= maxRadians || angle < 1e-5f ? to : Quaternion.Slerp(from, to, maxRadians / angle);
    }

    /// <summary>
    /// Off the leg (after a corner or a shove), head for a point a little way along it rather than straight at the
    /// corner, so the walker comes back onto the line the path was planned on instead of grazing a wall.
    /// </summary>
    private Vector3 PursuitPoint(Vector3 pos, Vector3 target)
    {
        if (_next == 0)
        {
            return target;
        }

        var a = _corners[_next - 1];
        var ab = new Vector2(target.X - a.X, target.Z - a.Z);
        var len = ab.Length();
        if (len < 1e-4f)
        {
            return target;
        }

        var dir = ab / len;
        var along = Vector2.Dot(new Vector2(pos.X - a.X, pos.Z - a.Z), dir);
        var foot = new Vector2(a.X, a.Z) + dir * along;
        if (Vector2.DistanceSquared(foot, new Vector2(pos.X, pos.Z)) < 0.01f)
        {
            return target;
        }

        var ahead = MathF.Min(along + 0.75f, len);
        var p = new Vector2(a.X, a.Z) + dir * ahead;
        return new Vector3(p.X, target.Y, p.Y);
    }

    private bool Passed(Vector3 pos)
    {
        if (_next == 0)
        {
            return false;
        }

        var a = _corners[_next - 1];
        var b = _corners[_next];
        return (b.X - a.X) * (b.X - pos.X) + (b.Z - a.Z) * (b.Z - pos.Z) < 0;
    }

    private float DistanceToLeg(Vector3 pos)
    {
        var a = new Vector2(_corners[_next - 1].X, _corners[_next - 1].Z);
        var b = new Vector2(_corners[_next].X, _corners[_next].Z);
        var p = new Vector2(pos.X, pos.Z);
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private void TryQueue()
    {
        if (_queued || (_hasPath && World.Current.TimeD - _lastPlanTime < RepathInterval))
        {
            return;
        }

        _queued = true;
        World.Current.GetSystem<NavigationSystem>().Request(this);
    }

    private void ClearPath()
    {
        _hasPath = false;
        _corners.Clear();
        _next = 0;
        RemainingDistance = float.PositiveInfinity;
        DesiredVelocity = Vector3.Zero;
        PathStatus = NavMeshPathStatus.PathInvalid;
    }

    internal void Dequeued() => _queued = false;

    internal void Plan(GridPathfinder finder)
    {
        var goal = _destination;
        if (finder.Sample(goal, SampleDistance, out var hit))
        {
            goal = hit.Position;
        }

        var status = finder.FindPath(Transform.Position, goal, _corners);
        ApplyPlan(status);
    }

    internal void ApplyPlan(NavMeshPathStatus status)
    {
        _queued = false;
        _wantsPlan = false;
        _lastPlanTime = World.Current.TimeD;
        _plannedFor = _destination;
        PathStatus = status;
        if (status == NavMeshPathStatus.PathInvalid || _corners.Count == 0)
        {
            ClearPath();
            return;
        }

        if (_suffix.Length < _corners.Count)
        {
            _suffix = new float[Math.Max(_corners.Count, _suffix.Length * 2)];
        }

        var n = _corners.Count;
        _suffix[n - 1] = 0;
        for (var i = n - 2; i >= 0; i--)
        {
            _suffix[i] = _suffix[i + 1] + Vector3.Distance(_corners[i], _corners[i + 1]);
        }

        _hasPath = true;
        _next = n > 1 ? 1 : 0;
        var pos = Transform.Position;
        RemainingDistance = MathF.Sqrt(FlatDistanceSquared(pos, _corners[_next])) + _suffix[_next];
    }
}

using System.Numerics;
using CityCab.Engine.Animation;
using CityCab.Engine.Core;
using CityCab.Engine.Logging;

namespace CityCab.Kits.Paths;

/// <summary>
/// Walks its object along a <see cref="WalkingPath"/>. Switched on, a passenger mover takes its path from the
/// paths in the scene by its role (first passenger the first path found, second the third, third the second)
/// and, with <see cref="onStart"/>, starts on its own on the next frame.
/// </summary>
public sealed class SplineMove : Behaviour
{
    public WalkingPath? pathContainer { get; set; }

    /// <summary>Metres per second.</summary>
    public float speed { get; set; } = 1.2f;

    /// <summary>Start by itself on the first frame after being switched on.</summary>
    public bool onStart { get; set; } = true;

    /// <summary>Walk the path backwards (from its last point).</summary>
    public bool reverse { get; set; }

    public int startPoint { get; set; }

    public bool firstPassenger { get; set; }
    public bool secondPassenger { get; set; }
    public bool thirdPassenger { get; set; }

    /// <summary>Turn to face the way it walks.</summary>
    public bool orientToPath { get; set; } = true;

    private readonly List<Transform> _points = new();
    private bool _pendingStart;
    private int _next;

    public bool IsMoving { get; private set; }

    /// <summary>The point index walked towards, in walking order.</summary>
    public int CurrentPoint => _next;

    public override void OnEnable()
    {
        TakePathByRole();
        _pendingStart = onStart;
    }

    public override void OnDisable()
    {
        _pendingStart = false;
        IsMoving = false;
        SetWalking(0f);
    }

    public void StartMove()
    {
        _pendingStart = false;
        Log.Info("Start MOve Is Called In Spline Move");
        _points.Clear();
        if (pathContainer is null || pathContainer.IsDestroyed || pathContainer.PointCount == 0)
        {
            Log.Error($"SplineMove on '{Name}' has no path to walk");
            IsMoving = false;
            return;
        }

        _points.AddRange(pathContainer.Points);
        var start = Math.Clamp(startPoint, 0, _points.Count - 1);
        if (reverse)
        {
            Log.Info("Reverce Is On");
            _points.Reverse();
            start = _points.Count - 1 - start;
        }

        Transform.Position = _points[start].Position;
        _next = Math.Min(start + 1, _points.Count);
        IsMoving = _next < _points.Count;
        SetWalking(IsMoving ? speed : 0f);
    }

    public void Stop()
    {
        IsMoving = false;
        SetWalking(0f);
    }

    public override void Update()
    {
        if (_pendingStart)
        {
            StartMove();
        }

        if (!IsMoving)
        {
            return;
        }

        var step = speed * Time.DeltaTime;
        while (step > 0 && _next < _points.Count)
        {
            if (_points[_next].IsDestroyed)
            {
                Stop();
                return;
            }

            var target = _points[_next].Position;
            var pos = Transform.Position;
            var to = target - pos;
            var dist = to.Length();
            if (dist <= step)
            {
                Transform.Position = target;
                step -= dist;
                _next++;
                continue;
            }

            var dir = to / dist;
            Transform.Position = pos + dir * step;
            if (orientToPath)
            {
                var flat = new Vector3(dir.X, 0, dir.Z);
                if (flat.LengthSquared() > 1e-6f)
                {
                    Transform.Rotation = MathUtil.LookRotation(flat);
                }
            }

            step = 0;
        }

        if (_next >= _points.Count)
        {
            Stop();
        }
    }

    /// <summary>Path by role among the paths present now, in the scene's order.</summary>
    private void TakePathByRole()
    {
        var index = firstPassenger ? 0 : secondPassenger ? 2 : thirdPassenger ? 1 : -1;
        if (index < 0)
        {
            return;
        }

        var paths = FindObjectsOfType<WalkingPath>();
        if (index < paths.Count)
        {
            pathContainer = paths[index];
        }
        else
        {
            Log.Error($"SplineMove on '{Name}' found {paths.Count} walking paths, needs path {index + 1}");
        }
    }

    private void SetWalking(float value)
    {
        if (GetComponent<Animator>() is { } a)
        {
            a.SetFloat("Speed", value);
        }
    }
}

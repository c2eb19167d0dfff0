using System.Numerics;
using CityCab.Engine;

namespace CityCab.Kits.Traffic;

/// <summary>
/// Shared per-frame data of the traffic: the objects tagged "Player" that vehicles must not drive into (and how they move),
/// refreshed once a frame without allocating, so each vehicle's check is a short loop.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public const string PlayerTag = "Player";

    private readonly List<GameObject> _players = new(4);
    private readonly List<Rigidbody?> _bodies = new(4);
    private int _frame = -1;

    public WaypointSystem? Waypoints { get; set; }

    public IReadOnlyList<GameObject> Players
    {
        get
        {
            Refresh();
            return _players;
        }
    }

    /// <summary>How fast the player at an index of <see cref="Players"/> moves over the ground (zero without a body).</summary>
    public Vector3 PlayerVelocity(int index)
    {
        Refresh();
        var rb = index >= 0 && index < _bodies.Count ? _bodies[index] : null;
        return rb is null || rb.IsDestroyed ? Vector3.Zero : rb.Velocity;
    }

    public override void Update() => Refresh();

    private void Refresh()
    {
        var frame = Time.FrameCount;
        if (frame == _frame)
        {
            return;
        }

        _frame = frame;
        World.Current.FindGameObjectsWithTag(PlayerTag, _players);
        _bodies.Clear();
        foreach (var p in _players)
        {
            _bodies.Add(p.GetComponent<Rigidbody>());
        }
    }
}

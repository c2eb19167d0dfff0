using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Physics;

namespace CityCab.Kits.Traffic;

/// <summary>
/// Shared per-frame data of the traffic: the objects tagged "Player" that vehicles must not drive into (how they move,
/// the ground they take up), refreshed once a frame without allocating, so each vehicle's check is a short loop.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public const string PlayerTag = "Player";

    // A player's car without a box collider is taken as one of the usual size (half its width and length, metres).
    private const float UsualHalfWidth = 0.95f;
    private const float UsualHalfLength = 2.35f;

    // A car reversing faster than this (m/s) also takes up the road it will cover in the seconds below.
    private const float ReversingSpeed = 0.3f;
    private const float ReverseSeconds = 1.5f;

    private readonly List<GameObject> _players = new(4);
    private readonly List<Rigidbody?> _bodies = new(4);
    private readonly List<PlayerFootprint> _footprints = new(4);
    private readonly Dictionary<GameObject, (Vector2 Half, float Middle)> _sizes = new();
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

    /// <summary>The ground the player at an index of <see cref="Players"/> takes up, whatever way round it stands, and behind it while it reverses.</summary>
    public PlayerFootprint Footprint(int index)
    {
        Refresh();
        return _footprints[index];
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
        _footprints.Clear();
        foreach (var p in _players)
        {
            var rb = p.GetComponent<Rigidbody>();
            _bodies.Add(rb);
            _footprints.Add(FootprintOf(p, rb));
        }
    }

    private PlayerFootprint FootprintOf(GameObject player, Rigidbody? body)
    {
        if (!_sizes.TryGetValue(player, out var size))
        {
            if (_sizes.Count > 32)
            {
                // The cars of scenes gone by.
                _sizes.Clear();
            }

            size = SizeOf(player);
            _sizes[player] = size;
        }

        var t = player.Transform;
        var f = new Vector2(t.Forward.X, t.Forward.Z);
        f = f.LengthSquared() > 1e-8f ? Vector2.Normalize(f) : Vector2.UnitY;
        var centre = new Vector2(t.Position.X, t.Position.Z) + f * size.Middle;
        var halfLength = size.Half.Y;
        if (body is { IsDestroyed: false })
        {
            var back = -Vector2.Dot(new Vector2(body.Velocity.X, body.Velocity.Z), f);
            if (back > ReversingSpeed)
            {
                // Reversing: the box reaches back over the road it is about to cover.
                var extra = back * ReverseSeconds;
                halfLength += extra * 0.5f;
                centre -= f * (extra * 0.5f);
            }
        }

        return new PlayerFootprint(centre, f, size.Half.X, halfLength);
    }

    /// <summary>The widest box collider on the player's own object, as it stands on the ground; the usual size without one.</summary>
    private static (Vector2 Half, float Middle) SizeOf(GameObject player)
    {
        var half = Vector2.Zero;
        var middle = 0f;
        foreach (var box in player.GetComponents<BoxCollider>())
        {
            var h = new Vector2(box.Size.X, box.Size.Z) * 0.5f;
            if (h.X * h.Y > half.X * half.Y)
            {
                half = h;
                middle = box.Center.Z;
            }
        }

        return half == Vector2.Zero ? (new Vector2(UsualHalfWidth, UsualHalfLength), 0f) : (half, middle);
    }
}

using CityCab.Engine;

namespace CityCab.Kits.Traffic;

/// <summary>
/// Shared per-frame data of the traffic: the objects tagged "Player" that vehicles must not drive into,
/// refreshed once a frame without allocating, so each vehicle's check is a short loop.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public const string PlayerTag = "Player";

    private readonly List<GameObject> _players = new(4);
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
    }
}

using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Kits.Paths;

namespace CityCab.Gameplay.Customers;

/// <summary>
/// A passenger is drawn only outside the taxi. Past the door, on the last leg of its path (the walk to the seat, or
/// the start of the walk out), a standing body would show through the roof, so it is hidden there.
/// </summary>
internal sealed class CabinOccupant : Behaviour
{
    private readonly List<MeshRenderer> _renderers = new();
    private SplineMove? _mover;

    public bool Inside { get; private set; }

    public override void Awake()
    {
        _mover = GetComponent<SplineMove>();
        _renderers.AddRange(GetComponentsInChildren<MeshRenderer>(true));
    }

    public override void LateUpdate()
    {
        var inside = PastTheDoor();
        if (inside == Inside)
        {
            return;
        }

        Inside = inside;
        foreach (var r in _renderers)
        {
            if (!r.IsDestroyed)
            {
                r.Enabled = !inside;
            }
        }
    }

    private bool PastTheDoor()
    {
        var path = _mover?.pathContainer;
        if (path is null || path.IsDestroyed || path.PointCount < 2)
        {
            return false;
        }

        var seat = path.GetPoint(path.PointCount - 1).Position;
        var door = path.GetPoint(path.PointCount - 2).Position;
        return Vector3.DistanceSquared(Transform.Position, seat) < Vector3.DistanceSquared(door, seat) * 0.9f;
    }
}

using System.Numerics;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Logging;
using CityCab.Engine.Physics;
using CityCab.Gameplay.Route;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Taxi;

/// <summary>
/// The reset key: puts a stuck or overturned taxi back upright on the nearest lane, facing the way that lane's traffic
/// drives: of the lanes close by, the one with the shortest way on to where the trip goes (never into a dead end).
/// </summary>
internal sealed class TaxiReset : Behaviour
{
    /// <summary>How much farther than the nearest lane cell another may lie and still be chosen, in cells.</summary>
    private const int Reach = 2;

    /// <summary>How close to a traffic vehicle's centre a lane cell is taken, in metres.</summary>
    private const float VehicleClearance = 6f;

    // Reused for each press: where the traffic stands, so the taxi is never dropped onto a car (which costs XP).
    private readonly List<Vector3> _vehicles = [];

    public RoadRoute? route;
    public SpawnHandler? spawner;

    public override void Update()
    {
        if (Input.GetKeyDown(VehicleBindings.Get(DriveAction.Reset)) && PlayAssists.PlayRunning)
        {
            ResetTaxi();
        }
    }

    /// <summary>False when the taxi is held (parked at a stop, or on a screen) and stays where it is.</summary>
    public bool ResetTaxi()
    {
        var taxi = spawner?.taxi;
        var body = taxi?.GetComponent<TaxiVehicle>()?.Body;
        if (route is null || taxi is null || !taxi.ActiveInHierarchy || body is null || body.IsKinematic)
        {
            return false;
        }

        var map = route.Map;
        var pos = taxi.Transform.Position;
        var (x, z, heading) = PickLane(pos, taxi.Transform.Forward);
        PlaceAt(taxi.Transform, body, map.CellCenter(x, z), heading);
        Log.Info($"Taxi reset onto the road at cell {x},{z}");
        return true;
    }

    /// <summary>Stands the taxi upright on the road at <paramref name="ground"/>, facing <paramref name="heading"/>, at rest.</summary>
    public static void PlaceAt(Transform taxi, Rigidbody body, Vector3 ground, Vector3 heading)
    {
        taxi.SetPositionAndRotation(ground + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(heading));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;

        // The camera comes straight round behind the taxi where it now stands, not left looking back from where it was.
        TaxiVehicle.Rig?.SnapBehind();
    }

    private (int X, int Z, Vector3 Heading) PickLane(Vector3 pos, Vector3 facing)
    {
        var route = this.route!;
        var map = route.Map;
        var at = map.CellAt(pos);
        var target = TripTarget.Marker(TripTarget.Zone())?.Position;
        _vehicles.Clear();
        foreach (var v in GameObject.FindGameObjectsWithTag("Vehicle"))
        {
            _vehicles.Add(v.Transform.Position);
        }

        var best = (X: -1, Z: -1, Heading: Vector3.Zero);
        var bestScore = float.MaxValue;
        var nearest = -1;
        for (var r = 0; r < Math.Max(map.Width, map.Height) && (nearest < 0 || r <= nearest + Reach); r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dz = -r; dz <= r; dz++)
                {
                    var (x, z) = (at.X + dx, at.Z + dz);
                    var heading = route.Heading(x, z);
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || heading == Vector3.Zero || !RoomAhead(x, z, heading))
                    {
                        continue;
                    }

                    nearest = nearest < 0 ? r : nearest;
                    var centre = map.CellCenter(x, z);
                    if (Occupied(centre))
                    {
                        continue;
                    }

                    var score = Vector3.Distance(Flat(pos), centre);
                    if (target is { } t)
                    {
                        // Metres to drive on from here; a lane that leads away first pays for its loop.
                        var path = route.Find((x, z), map.CellAt(t), heading);
                        score += path.Count > 0 ? route.Length(centre, path) : 1000f;
                    }
                    else
                    {
                        // No trip out: keep to the way the taxi pointed.
                        score -= Vector3.Dot(heading, Flat(facing)) * map.CellSize;
                    }

                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = (x, z, heading);
                    }
                }
            }
        }

        if (best.X >= 0)
        {
            return best;
        }

        // A map with no lanes: the nearest road, squared to the grid the way the taxi was going.
        var (cx, cz) = route.NearestDrivable(at);
        var f = facing;
        var square = MathF.Abs(f.X) > MathF.Abs(f.Z) ? new Vector3(MathF.Sign(f.X), 0, 0) : new Vector3(0, 0, f.Z < 0 ? -1 : 1);
        return (cx, cz, square);
    }

    /// <summary>Two drivable cells ahead, so the taxi is not put nose to a wall.</summary>
    private bool RoomAhead(int x, int z, Vector3 heading)
    {
        var map = route!.Map;
        var (hx, hz) = ((int)MathF.Round(heading.X), (int)MathF.Round(heading.Z));
        return map.IsDrivable(x + hx, z + hz) && map.IsDrivable(x + 2 * hx, z + 2 * hz);
    }

    private bool Occupied(Vector3 centre)
    {
        foreach (var v in _vehicles)
        {
            if (Vector3.Distance(Flat(v), Flat(centre)) < VehicleClearance)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

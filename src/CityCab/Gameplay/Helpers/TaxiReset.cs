using System.Numerics;
using CityCab.Engine;
using CityCab.Gameplay.Taxi;
using CityCab.Kits.Vehicles;

namespace CityCab.Gameplay.Helpers;

/// <summary>The reset key: puts a stuck or overturned taxi back on the nearest road cell, upright, facing along the road.</summary>
public sealed class TaxiReset : Behaviour
{
    public RoadRoute? route;
    public SpawnHandler? spawner;

    public override void Update()
    {
        if (Input.GetKeyDown(VehicleBindings.Get(DriveAction.Reset)) && Time.TimeScale > 0.5f)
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
        var (x, z) = route.NearestDrivable(map.CellAt(pos));
        var heading = route.Heading(x, z);
        if (heading == Vector3.Zero)
        {
            // On a junction: keep the way the taxi was going, squared to the grid.
            var f = taxi.Transform.Forward;
            heading = MathF.Abs(f.X) > MathF.Abs(f.Z) ? new Vector3(MathF.Sign(f.X), 0, 0) : new Vector3(0, 0, MathF.Sign(f.Z) == 0 ? 1 : MathF.Sign(f.Z));
        }

        taxi.Transform.SetPositionAndRotation(map.CellCenter(x, z) + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(heading));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Log.Info($"Taxi reset onto the road at cell {x},{z}");
        return true;
    }
}

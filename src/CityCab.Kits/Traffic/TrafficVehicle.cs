using CityCab.Engine.Core;

namespace CityCab.Kits.Traffic;

/// <summary>A vehicle of the traffic: what it is and who drives it. Its <see cref="PathMover"/> does the driving.</summary>
public sealed class TrafficVehicle : Behaviour
{
    public VehicleStatus Status { get; set; } = VehicleStatus.AI;

    public TrafficVehicleKind Kind { get; set; } = TrafficVehicleKind.Car;

    /// <summary>Driven by the traffic (not parked, not taken over).</summary>
    public bool IsDrivenByTraffic => Status is VehicleStatus.AI or VehicleStatus.ChasePlayer;
}

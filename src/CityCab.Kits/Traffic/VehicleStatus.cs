namespace CityCab.Kits.Traffic;

/// <summary>Who drives a traffic vehicle. Only <see cref="AI"/> and <see cref="ChasePlayer"/> move along the lanes.</summary>
public enum VehicleStatus
{
    EmptyOff = 0,
    EmptyOn = 1,
    AI = 2,
    Player = 3,
    ChasePlayer = 4,
}

namespace CityCab.Gameplay.Route;

/// <summary>What the guide tells the driver to do next.</summary>
internal enum GuideCue
{
    None,
    StraightOn,
    TurnLeft,
    TurnRight,
    TurnAround,
    BackUp,
    ZoneAhead,

    /// <summary>In the zone: stand still while the stop ring fills.</summary>
    Stop,
}

using CityCab.Engine;

namespace CityCab.Gameplay.City;

/// <summary>
/// A traffic vehicle's body merged into a few meshes: the panels, the lamps (lit), and each wheel on its own
/// so it can roll. Shared by every vehicle of the same style, so the street draws in few calls.
/// </summary>
public sealed record VehicleLook(Mesh Body, Mesh? Lamps, IReadOnlyList<WheelLook> Wheels);

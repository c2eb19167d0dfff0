using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.Traffic;

/// <summary>
/// A traffic vehicle's body merged into a few meshes: the painted panels (white, tinted by their renderer), the
/// rest of the body, the lamps (lit), and each wheel on its own so it can roll. Shared by every vehicle of the
/// same shape whatever its paint, so the street draws in a handful of instanced calls.
/// </summary>
internal sealed record VehicleLook(Mesh Paint, Mesh Trim, Mesh? Lamps, IReadOnlyList<WheelLook> Wheels);

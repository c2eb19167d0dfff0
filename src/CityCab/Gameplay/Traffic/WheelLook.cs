using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Gameplay.Traffic;

/// <summary>One wheel of a <see cref="VehicleLook"/>: where its hub sits in the vehicle's space and its mesh.</summary>
internal sealed record WheelLook(string Name, Vector3 Position, Mesh Mesh);

using System.Numerics;

namespace CityCab.Gameplay.City.Map;

/// <summary>A place on the pavement by a street, facing the street.</summary>
internal readonly record struct KerbSpot(int X, int Z, Vector3 Position, Quaternion Rotation, Vector3 TowardRoad);

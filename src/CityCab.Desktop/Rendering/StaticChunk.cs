using System.Numerics;

namespace CityCab.Desktop.Rendering;

/// <summary>Merged static scenery of one square of the map sharing emission and transparency.</summary>
public sealed record StaticChunk(GpuMesh Mesh, Vector3 Center, float Radius, float Emission, bool Transparent);

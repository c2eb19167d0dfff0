using System.Numerics;
using CityCab.Engine;

namespace CityCab.Gameplay.City;

/// <summary>
/// Collects static scenery pieces into one merged mesh per chunk of the city (and a second one for lit-up
/// pieces), so the whole town draws in a few dozen calls and whole chunks drop out behind the camera.
/// </summary>
public sealed class SceneryBatch
{
    private readonly float _chunkSize;
    private readonly Dictionary<(int X, int Z, bool Lit), MeshBuilder> _builders = new();

    public SceneryBatch(float chunkSize) => _chunkSize = chunkSize;

    public int PieceCount { get; private set; }

    public void Box(Vector3 center, Vector3 size, Color color, float yawDegrees = 0f, bool lit = false) =>
        Add(PrimitiveType.Cube, center, size, color, yawDegrees, lit);

    public void Add(PrimitiveType type, Vector3 center, Vector3 size, Color color, float yawDegrees = 0f, bool lit = false)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad) * Matrix4x4.CreateTranslation(center);
        Add(Mesh.Primitive(type), m, center, color, lit);
    }

    public void Add(Mesh mesh, Matrix4x4 transform, Vector3 anchor, Color color, bool lit = false)
    {
        var key = ((int)MathF.Floor(anchor.X / _chunkSize), (int)MathF.Floor(anchor.Z / _chunkSize), lit);
        if (!_builders.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            _builders[key] = b;
        }

        b.Add(mesh, transform, color);
        PieceCount++;
    }

    /// <summary>Makes one static object per chunk under <paramref name="parent"/>.</summary>
    public void Flush(Transform parent, string name)
    {
        foreach (var ((x, z, lit), builder) in _builders.OrderBy(k => k.Key.Z).ThenBy(k => k.Key.X).ThenBy(k => k.Key.Lit))
        {
            var go = new GameObject($"{name} {x},{z}{(lit ? " lit" : "")}") { IsStatic = true };
            go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = builder.ToMesh(go.Name);
            r.Color = Color.White;
            r.Emission = lit ? 1f : 0f;
            r.CastShadows = !lit;
        }

        _builders.Clear();
    }
}

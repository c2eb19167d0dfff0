using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Kits.Locomotion;

/// <summary>
/// Collects one bone's pieces by the colour they take, for a 1.75 m person: a mesh per colour, in white (or the
/// piece's shade of white) where the person's colour goes on, so every person of the same cut shares them.
/// </summary>
internal sealed class BodyPieces
{
    private readonly SortedDictionary<BodyPaint, (MeshBuilder High, MeshBuilder Low)> _byPaint = new();

    public void Add(PrimitiveType type, Vector3 center, Vector3 size, BodyPaint paint, Color color)
    {
        if (!_byPaint.TryGetValue(paint, out var builders))
        {
            builders = (new MeshBuilder(), new MeshBuilder());
            _byPaint[paint] = builders;
        }

        var primitive = Mesh.Primitive(type);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center);
        builders.High.Add(primitive, m, color);
        builders.Low.Add(primitive.LowDetail ?? primitive, m, color);
    }

    /// <summary>Each colour's mesh, with a twin of coarser round pieces for the host to draw at a distance.</summary>
    public HumanoidBodyPart[] ToParts(string name)
    {
        var parts = new HumanoidBodyPart[_byPaint.Count];
        var i = 0;
        foreach (var (paint, (high, low)) in _byPaint)
        {
            var mesh = high.ToMesh($"{name} {paint}");
            mesh.LowDetail = low.ToMesh($"{name} {paint} low");
            parts[i++] = new HumanoidBodyPart(paint, mesh);
        }

        return parts;
    }
}

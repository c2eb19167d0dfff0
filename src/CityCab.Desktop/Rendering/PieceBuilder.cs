using System.Numerics;
using CityCab.Engine.Rendering;

namespace CityCab.Desktop.Rendering;

/// <summary>Collects chosen triangles of meshes already in world space into one mesh, with only the corners they use.</summary>
internal sealed class PieceBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;

    /// <summary>Appends the triangles starting at the given index offsets; <paramref name="remap"/> is scratch, all -1, left so.</summary>
    public void Add(CityCab.Engine.Rendering.Mesh src, List<int> triangles, int[] remap)
    {
        var colors = src.Colors;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var s = src.Indices[t + k];
                if (remap[s] < 0)
                {
                    remap[s] = _v.Count;
                    _v.Add(src.Vertices[s]);
                    _n.Add(src.Normals[s]);
                    _c.Add(colors is not null && s < colors.Length ? colors[s] : Color.White);
                }

                _i.Add(remap[s]);
            }
        }

        foreach (var t in triangles)
        {
            remap[src.Indices[t]] = -1;
            remap[src.Indices[t + 1]] = -1;
            remap[src.Indices[t + 2]] = -1;
        }
    }

    public CityCab.Engine.Rendering.Mesh ToMesh(string name) => new(name, _v.ToArray(), _n.ToArray(), _i.ToArray(), _c.ToArray());
}

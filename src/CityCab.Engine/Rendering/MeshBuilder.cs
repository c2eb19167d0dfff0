/*
 * Collects vertices, normals, colours and triangle indices in four growing lists, which ToMesh
 * copies into a Mesh. Add appends an existing mesh through a matrix, and the private shape methods
 * append generated geometry. BuildPrimitive runs those shape methods on a fresh builder, and
 * Mesh.Primitive caches what it returns. Nothing empties the lists, so one builder gathers one
 * mesh, and each appending method must offset its indices by the vertices already there.
 */
using System.Numerics;

namespace CityCab.Engine.Rendering;

/// <summary>Builds meshes: the primitives, and merged meshes of many coloured pieces for static scenery.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// _v, _n and _c run in parallel, one entry per vertex, so every append must grow all three
    /// equally. _i holds positions in them, three per triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;

    /// <summary>
    /// ToArray copies the lists, so the builder can go on growing without changing a mesh already
    /// made.
    /// </summary>
    public Mesh ToMesh(string name) => new(name, _v.ToArray(), _n.ToArray(), _i.ToArray(), _c.ToArray());

    /// <summary>Appends a mesh transformed by a matrix, in one colour (or its own vertex colours tinted).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        // Taken before anything is appended, because the mesh's indices count from its own first
        // vertex: with 24 vertices already here, its index 3 becomes 27.
        var start = _v.Count;
        for (var k = 0; k < mesh.Vertices.Length; k++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[k], transform));
            var n = Vector3.TransformNormal(mesh.Normals[k], transform);
            // A transform that flattens the normal to zero length would make Normalize give NaN,
            // so such a normal becomes straight up.
            _n.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            // Vertices without a colour of their own count as white, which leaves the tint
            // unchanged when multiplied.
            var vc = mesh.Colors is { } cs && k < cs.Length ? cs[k] : Color.White;
            _c.Add(new Color(vc.R * color.R, vc.G * color.G, vc.B * color.B, vc.A * color.A));
        }

        // A mirroring transform flips the winding; keep faces pointing out.
        var flip = transform.GetDeterminant() < 0;
        // Takes three indices a pass, so the index count must be a multiple of three or the reads
        // run past the end.
        for (var k = 0; k < mesh.Indices.Length; k += 3)
        {
            _i.Add(start + mesh.Indices[k]);
            // Swapping the last two corners reverses a triangle: 0, 1, 2 is appended as 0, 2, 1.
            _i.Add(start + mesh.Indices[flip ? k + 2 : k + 1]);
            _i.Add(start + mesh.Indices[flip ? k + 1 : k + 2]);
        }
    }

    /// <summary>
    /// The corners must go round the edge in order, since the square is split along a to c. The
    /// normal is used as given, not worked out from the corners.
    /// </summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        var s = _v.Count;
        _v.AddRange([a, b, c, d]);
        _n.AddRange([n, n, n, n]);
        _c.AddRange([Color.White, Color.White, Color.White, Color.White]);
        _i.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
    }

    /// <summary>A unit primitive; the low-detail round ones have about a quarter of the triangles.</summary>
    internal static Mesh BuildPrimitive(PrimitiveType type, bool low)
    {
        var b = new MeshBuilder();
        // These counts shape only the round primitives. A sphere has seg * rings * 2 triangles: 16
        // * 12 * 2 = 384, or 8 * 6 * 2 = 96 when low.
        var seg = low ? 8 : 16;
        var rings = low ? 6 : 12;
        var sides = low ? 8 : 20;
        switch (type)
        {
            case PrimitiveType.Cube:
                b.Box();
                break;
            case PrimitiveType.Plane:
                b.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
                break;
            case PrimitiveType.Quad:
                b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
                break;
            case PrimitiveType.Sphere:
                b.Sphere(0.5f, seg, rings, 0);
                break;
            case PrimitiveType.Capsule:
                b.Sphere(0.5f, seg, rings, 0.5f);
                break;
            case PrimitiveType.Cylinder:
                b.Cylinder(0.5f, 0.5f, sides);
                break;
            case PrimitiveType.Cone:
                // The tip keeps a tiny radius instead of zero; it is below the limit in Cap, so
                // the cone gets no top disc.
                b.Cylinder(0.5f, 0.001f, sides);
                break;
            case PrimitiveType.Wedge:
                b.Wedge();
                break;
        }

        return b.ToMesh(low ? type + " Low" : type.ToString());
    }

    /// <summary>
    /// Each face has its own four corners, 24 vertices in all, because a shared corner could hold
    /// only one normal and the edges would shade as if rounded.
    /// </summary>
    private void Box()
    {
        const float h = 0.5f;
        Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        Quad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        Quad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
    }

    private void Wedge()
    {
        // A ramp: full height at -Z, zero at +Z (roofs, ramps).
        const float h = 0.5f;
        Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        // The ramp drops 1 in Y over 1 in Z, so its normal leans equally up and forward, about (0,
        // 0.707, 0.707).
        var slope = Vector3.Normalize(new Vector3(0, 1, 1));
        Quad(new(-h, h, -h), new(-h, -h, h), new(h, -h, h), new(h, h, -h), slope);
        Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        // The two triangular sides get six vertices of their own, three facing +X and three facing
        // -X.
        var s = _v.Count;
        _v.AddRange([new(h, -h, -h), new(h, -h, h), new(h, h, -h), new(-h, -h, h), new(-h, -h, -h), new(-h, h, -h)]);
        _n.AddRange([Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX]);
        _c.AddRange([Color.White, Color.White, Color.White, Color.White, Color.White, Color.White]);
        _i.AddRange([s, s + 1, s + 2, s + 3, s + 4, s + 5]);
    }

    /// <summary>
    /// Lays out rings + 1 rows from the top pole to the bottom one. A stretch above zero pulls the
    /// halves apart, which turns the sphere into a capsule.
    /// </summary>
    private void Sphere(float r, int seg, int rings, float stretch)
    {
        var s = _v.Count;
        for (var y = 0; y <= rings; y++)
        {
            var phi = MathF.PI * y / rings;
            // Runs to seg inclusive: the last vertex of a row repeats the first, so the faces
            // below can use a + 1 without wrapping round.
            for (var x = 0; x <= seg; x++)
            {
                var theta = 2 * MathF.PI * x / seg;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * r;
                // The middle row moves up and the next one down, so the band of faces between them
                // becomes the capsule's wall. With r and stretch both 0.5 it spans Y from -1 to 1.
                p.Y += y <= rings / 2 ? stretch : -stretch;
                _v.Add(p);
                _n.Add(n);
                _c.Add(Color.White);
            }
        }

        for (var y = 0; y < rings; y++)
        {
            for (var x = 0; x < seg; x++)
            {
                // A row holds seg + 1 vertices, and c lies directly below a. With seg 16, y = 1
                // and x = 2, a is s + 19 and c is s + 36.
                var a = s + y * (seg + 1) + x;
                var c = a + seg + 1;
                _i.AddRange([a, a + 1, c, a + 1, c + 1, c]);
            }
        }
    }

    private void Cylinder(float rBottom, float rTop, int seg)
    {
        const float h = 0.5f;
        var s = _v.Count;
        // Radius lost per unit of height, which tilts the side normals upward: 0 for the cylinder,
        // 0.499 for the cone.
        var slope = (rBottom - rTop) / (2 * h);
        for (var x = 0; x <= seg; x++)
        {
            var theta = 2 * MathF.PI * x / seg;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            _v.Add(dir * rBottom + new Vector3(0, -h, 0));
            _v.Add(dir * rTop + new Vector3(0, h, 0));
            _n.Add(n);
            _n.Add(n);
            _c.Add(Color.White);
            _c.Add(Color.White);
        }

        for (var x = 0; x < seg; x++)
        {
            // Vertices were added in pairs, bottom then top, so a is a bottom one, a + 1 the top
            // above it, and a + 2 and a + 3 the next pair.
            var a = s + x * 2;
            _i.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }

        Cap(rTop, h, seg, Vector3.UnitY);
        Cap(rBottom, -h, seg, -Vector3.UnitY);
    }

    /// <summary>
    /// Adds a disc with its own vertices, so its flat normal does not blend with those of the side.
    /// A radius under 0.01 adds nothing.
    /// </summary>
    private void Cap(float r, float y, int seg, Vector3 n)
    {
        if (r < 0.01f)
        {
            return;
        }

        var centre = _v.Count;
        _v.Add(new Vector3(0, y, 0));
        _n.Add(n);
        _c.Add(Color.White);
        for (var x = 0; x <= seg; x++)
        {
            var theta = 2 * MathF.PI * x / seg;
            _v.Add(new Vector3(MathF.Cos(theta) * r, y, MathF.Sin(theta) * r));
            _n.Add(n);
            _c.Add(Color.White);
        }

        for (var x = 0; x < seg; x++)
        {
            // The rim runs from +X towards +Z, so the top disc needs its last two corners swapped
            // to face up. Rim vertex x sits at centre + x + 1.
            if (n.Y > 0)
            {
                _i.AddRange([centre, centre + x + 2, centre + x + 1]);
            }
            else
            {
                _i.AddRange([centre, centre + x + 1, centre + x + 2]);
            }
        }
    }
}

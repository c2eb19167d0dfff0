/*
 * Turns an engine mesh into GPU parts whose indices fit in 16 bits. Get returns the copy cached on
 * the mesh or makes one through Upload, which walks the triangles, lets Map renumber their corners
 * from 0 within the current part, and has Flush build and upload a part when it is nearly full and
 * once more at the end. The used, partIdx and remap buffers are shared by all three, and Flush
 * must leave them blank for the next part.
 */
using System.Numerics;
using Raylib_cs;
using Color = CityCab.Engine.Rendering.Color;
using Mesh = CityCab.Engine.Rendering.Mesh;

namespace CityCab.Desktop.Rendering;

/// <summary>Copies engine meshes to the GPU once, splitting big ones so each part fits 16-bit indices.</summary>
internal static unsafe class MeshUploader
{
    /// <summary>
    /// Must stay below 65,536, or the ushort cast in Map would wrap and join the wrong corners.
    /// </summary>
    private const int MaxPartVertices = 60000;

    /// <summary>The GPU copy of a mesh, uploaded on first use and kept in <see cref="Mesh.HostHandle"/>.</summary>
    public static GpuMesh Get(Mesh mesh)
    {
        if (mesh.HostHandle is GpuMesh g)
        {
            return g;
        }

        g = Upload(mesh);
        mesh.HostHandle = g;
        return g;
    }

    /// <summary>
    /// Leaves HostHandle alone, so each call makes a fresh copy that the caller has to unload.
    /// </summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Without vertices the loop leaves min above max, an inside-out box; collapse it to the
        // origin.
        if (v.Length == 0)
        {
            min = max = Vector3.Zero;
        }

        var parts = new List<Raylib_cs.Mesh>();
        var remap = new int[v.Length];
        Array.Fill(remap, -1);
        var used = new List<int>(Math.Min(v.Length, MaxPartVertices));
        var partIdx = new List<ushort>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            // Assumes three new corners before mapping any, so a triangle is never split: at
            // 59,997 used it still fits, at 59,998 the part is flushed first.
            if (used.Count + 3 > MaxPartVertices)
            {
                parts.Add(Flush(mesh, used, partIdx, remap));
            }

            // Mirroring Z for OpenGL reverses the winding; swap two corners to keep faces outward.
            Map(idx[t], used, partIdx, remap);
            Map(idx[t + 2], used, partIdx, remap);
            Map(idx[t + 1], used, partIdx, remap);
        }

        if (partIdx.Count > 0)
        {
            parts.Add(Flush(mesh, used, partIdx, remap));
        }

        return new GpuMesh(parts.ToArray(), min, max);
    }

    /// <summary>
    /// A corner shared by two parts is stored in both, since remap only knows the current part.
    /// </summary>
    private static void Map(int i, List<int> used, List<ushort> partIdx, int[] remap)
    {
        if (remap[i] < 0)
        {
            remap[i] = used.Count;
            used.Add(i);
        }

        partIdx.Add((ushort)remap[i]);
    }

    private static Raylib_cs.Mesh Flush(Mesh src, List<int> used, List<ushort> partIdx, int[] remap)
    {
        var n = used.Count;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = partIdx.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(partIdx.Count * sizeof(ushort))),
        };

        var colors = src.Colors;
        for (var k = 0; k < n; k++)
        {
            var s = used[k];
            var p = src.Vertices[s];
            var nn = s < src.Normals.Length ? src.Normals[s] : Vector3.UnitY;
            m.Vertices[k * 3] = p.X;
            m.Vertices[k * 3 + 1] = p.Y;
            m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = nn.X;
            m.Normals[k * 3 + 1] = nn.Y;
            m.Normals[k * 3 + 2] = nn.Z;
            var c = colors is not null && s < colors.Length ? colors[s] : Color.White;
            m.Colors[k * 4] = ToByte(c.R);
            m.Colors[k * 4 + 1] = ToByte(c.G);
            m.Colors[k * 4 + 2] = ToByte(c.B);
            m.Colors[k * 4 + 3] = ToByte(c.A);
            // Resetting just the entries this part used avoids refilling the whole array per part.
            remap[s] = -1;
        }

        for (var k = 0; k < partIdx.Count; k++)
        {
            m.Indices[k] = partIdx[k];
        }

        // Takes the address because the upload writes its buffer ids into m, which must happen
        // before m is returned by value.
        Raylib.UploadMesh(&m, false);
        used.Clear();
        partIdx.Clear();
        return m;
    }

    /// <summary>
    /// Clamps after rounding, so 1.2 (306) gives 255 instead of wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

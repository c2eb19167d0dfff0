using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// This frame's copies of one single-part mesh: model matrix, colour and emission for each, in native memory
/// streamed to a per-instance buffer bound into the mesh's vertex array.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    public const int Floats = 21;
    private const int Stride = Floats * sizeof(float);

    private float* _data;
    private int _capacity;
    private uint _vbo;

    public InstanceBatch(GpuMesh mesh) => Mesh = mesh;

    public GpuMesh Mesh { get; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a copy; the matrix is the world matrix already mirrored into OpenGL space (row vectors).</summary>
    public void Add(in Matrix4x4 glWorld, CityCab.Engine.Rendering.Color color, float emission)
    {
        if (Count == _capacity)
        {
            Grow();
        }

        var p = _data + Count * Floats;
        *(Matrix4x4*)p = glWorld;
        p[16] = color.R;
        p[17] = color.G;
        p[18] = color.B;
        p[19] = color.A;
        p[20] = emission;
        Count++;
    }

    public Matrix4x4 MatrixAt(int i) => *(Matrix4x4*)(_data + i * Floats);

    public CityCab.Engine.Rendering.Color ColorAt(int i)
    {
        var p = _data + i * Floats;
        return new CityCab.Engine.Rendering.Color(p[16], p[17], p[18], p[19]);
    }

    public float EmissionAt(int i) => _data[i * Floats + 20];

    /// <summary>Draws every copy with the instanced shader (already enabled by the caller).</summary>
    public void Draw()
    {
        var part = Mesh.Parts[0];
        if (_vbo == 0)
        {
            Bind(part);
        }

        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.UpdateVertexBuffer(_vbo, _data, Count * Stride, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, Count);
        Rlgl.DisableVertexArray();
    }

    private void Grow()
    {
        var cap = Math.Max(64, _capacity * 2);
        var next = (float*)NativeMemory.Alloc((nuint)(cap * Stride));
        if (_data is not null)
        {
            Buffer.MemoryCopy(_data, next, (long)cap * Stride, (long)Count * Stride);
            NativeMemory.Free(_data);
        }

        _data = next;
        _capacity = cap;
        if (_vbo != 0)
        {
            // The GPU buffer is sized to the capacity; make a bigger one at the next draw.
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
        }
    }

    private void Bind(Raylib_cs.Mesh part)
    {
        Rlgl.EnableVertexArray(part.VaoId);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        for (var i = 0; i < 4; i++)
        {
            Attribute((uint)(InstancedShader.ModelLocation + i), 4, i * 16);
        }

        Attribute(InstancedShader.ColorLocation, 4, 64);
        Attribute(InstancedShader.EmissionLocation, 1, 80);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint location, int size, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
        }

        if (_data is not null)
        {
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}

using System.Numerics;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+Z forward); OpenGL is right-handed. Everything drawn is mirrored in Z
/// on its way to the GPU, so +X stays on the right of the screen; uploaded triangles swap their winding to match.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world matrix (row vectors) as the column-major model matrix raylib expects.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>An OpenGL perspective (depth -1..1), laid out for raylib.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = 2f * far * near / (near - far);
        m.M43 = -1f;
        return m;
    }
}

using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>This frame's sun, ambient, fog and eye, in OpenGL space, as both scene shaders take them.</summary>
public readonly record struct FrameLighting(Vector3 SunDir, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, float FogStart, float FogEnd, Vector3 ViewPos, float Specular)
{
    public void Apply(Shader shader, int sunDir, int sunColor, int ambient, int fogColor, int fogRange, int viewPos, int specular)
    {
        Raylib.SetShaderValue(shader, sunDir, SunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(FogStart, FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, viewPos, ViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, specular, Specular, ShaderUniformDataType.Float);
    }
}

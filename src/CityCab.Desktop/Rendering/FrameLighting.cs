/*
 * Carries one frame's light to a shader by the locations LightingUniforms found. LitShader and
 * InstancedShader both call it from SetFrame.
 */
using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>This frame's sun, ambient, fog and eye, in OpenGL space, as both scene shaders take them.</summary>
internal readonly record struct FrameLighting(Vector3 SunDir, Vector3 SunColor, Vector3 Ambient, Vector3 FogColor, float FogStart, float FogEnd, Vector3 ViewPos, float Specular)
{
    /// <summary>
    /// The locations must come from this same shader, as they differ between programs.
    /// </summary>
    public void Apply(Shader shader, in LightingUniforms u)
    {
        Raylib.SetShaderValue(shader, u.SunDir, SunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.SunColor, SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.Ambient, Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.FogColor, FogColor, ShaderUniformDataType.Vec3);
        // Start is x and end is y: with 100 and 300, a point 200 away gets f = 0.5 and a fog share
        // of 0.5 * 1.5 = 0.75.
        Raylib.SetShaderValue(shader, u.FogRange, new Vector2(FogStart, FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, u.ViewPos, ViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, u.Specular, Specular, ShaderUniformDataType.Float);
    }
}

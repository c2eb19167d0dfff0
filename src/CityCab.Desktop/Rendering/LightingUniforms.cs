/*
 * Looks up the shared lighting uniforms by name, so each frame can set them by number. A name the
 * linked shader doesn't use gives -1, as specular does when lighting per corner.
 */
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>Where a scene shader keeps the lighting uniforms every scene shader shares.</summary>
internal readonly record struct LightingUniforms(int SunDir, int SunColor, int Ambient, int FogColor, int FogRange, int ViewPos, int Specular)
{
    /// <summary>
    /// Arguments follow the record's order; all are ints, so a swap would still compile.
    /// </summary>
    public static LightingUniforms Find(Shader shader) => new(
        Raylib.GetShaderLocation(shader, "sunDir"),
        Raylib.GetShaderLocation(shader, "sunColor"),
        Raylib.GetShaderLocation(shader, "ambient"),
        Raylib.GetShaderLocation(shader, "fogColor"),
        Raylib.GetShaderLocation(shader, "fogRange"),
        Raylib.GetShaderLocation(shader, "viewPos"),
        Raylib.GetShaderLocation(shader, "specular"));
}

/*
 * Builds the shader that InstanceBatch draws with, lit per pixel or per corner as the constructor
 * is told. The lighting GLSL comes from LitShader, so instanced and single meshes are shaded by
 * the same formulas. SetFrame must run each frame before the batches are drawn, since the
 * view-projection and the light are uniforms while everything else about a copy comes from its
 * instance buffer.
 */
using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// The scene shader for many copies of one mesh in one draw: each copy brings its model matrix, colour and
/// emission as per-instance attributes at fixed locations above the ones raylib uses.
/// </summary>
internal sealed class InstancedShader : IDisposable
{
    /// <summary>
    /// A mat4 attribute takes four locations, one per column, so the model fills 10 to 13 and the
    /// colour starts at 14. These numbers are repeated in the GLSL layout qualifiers below and used
    /// by InstanceBatch.Bind; change them together. 15 is the last location OpenGL 3.3 guarantees.
    /// </summary>
    public const int ModelLocation = 10;
    public const int ColorLocation = 14;
    public const int EmissionLocation = 15;

    // What every copy brings, shared by both vertex stages.
    private const string InstanceInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in float instanceEmission;
        uniform mat4 viewProj;

        """;

    /// <summary>
    /// With an X scale of 2, s2.x is 4, so a normal's x is divided by 4 and multiplied by 2, giving
    /// the 1/2 an inverse transpose would. The 1e-8 floor avoids dividing by zero when an axis is
    /// scaled to nothing.
    /// </summary>
    private const string VertexSource = InstanceInputs + """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragEmission;
        void main()
        {
            vec4 wp = instanceModel * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            // Rotation times scale: dividing by the squared axis lengths gives the inverse transpose.
            mat3 m = mat3(instanceModel);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragColor = vertexColor * instanceColor;
            fragEmission = instanceEmission;
            gl_Position = viewProj * wp;
        }
        """;

    /// <summary>
    /// Light is worked out at each corner and interpolated; fragEye carries the offset from the eye
    /// so the fragment stage can still measure fog per pixel.
    /// </summary>
    private const string VertexLitSource = InstanceInputs + """
        out vec4 fragColor;
        out vec3 fragEye;

        """ + LitShader.VertexLightBody + """

        void main()
        {
            vec4 wp = instanceModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceModel);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec4 base = vertexColor * instanceColor;
            fragColor = vec4(light(m * (vertexNormal / max(s2, vec3(1e-8))), base.rgb, instanceEmission), base.a);
            fragEye = wp.xyz - viewPos;
            gl_Position = viewProj * wp;
        }
        """;

    /// <summary>
    /// The inputs come before the shared body because shade reads fragPos and fragNormal by name.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragEmission;

        """ + LitShader.FragmentBody + """

        void main()
        {
            shade(fragColor, fragEmission);
        }
        """;

    private readonly int _viewProj;
    private readonly LightingUniforms _lighting;

    /// <summary>
    /// The stages are chosen as pairs because their outputs and inputs must match: the per-corner
    /// fragment stage reads fragEye, which only VertexLitSource writes.
    /// </summary>
    public InstancedShader(bool perVertex)
    {
        Shader = perVertex
            ? Raylib.LoadShaderFromMemory(VertexLitSource, LitShader.VertexLitFragmentSource)
            : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lighting = LightingUniforms.Find(Shader);
        _viewProj = Raylib.GetShaderLocation(Shader, "viewProj");
    }

    public Shader Shader { get; }

    /// <summary>Linked, and with every per-instance input where we put it.</summary>
    public bool IsValid => Shader.Id > 0 && _viewProj >= 0;

    /// <summary>Sets this frame's uniforms; <paramref name="viewProjGl"/> is laid out for raylib.</summary>
    public void SetFrame(in FrameLighting l, in Matrix4x4 viewProjGl)
    {
        l.Apply(Shader, _lighting);
        Raylib.SetShaderValueMatrix(Shader, _viewProj, viewProjGl);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

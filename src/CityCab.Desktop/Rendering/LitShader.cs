using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Our one scene shader: a warm sun, a cool sky light above and a warm bounce below, vertex and object colours, emission and distance fog.
/// Lit per pixel, or per corner where pixels are dear (a driver drawing on the CPU): our faces are flat, so the
/// picture barely changes while each pixel costs a fraction.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // What every vertex brings, shared by both vertex stages.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        """;

    private const string VertexSource = VertexInputs + """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light of the sky and the ground: a cool blue from above, a warm bounce from the sunlit street below,
    /// so faces the sun misses are tinted rather than grey.
    /// </summary>
    private const string SkyLightBody = """
        uniform vec3 ambient;
        vec3 skyLight(vec3 n)
        {
            return ambient * mix(vec3(0.66, 0.6, 0.52), vec3(0.98, 1.04, 1.14), 0.5 + 0.5 * n.y);
        }

        """;

    /// <summary>The lighting and fog both scene shaders share; each feeds it a base colour and an emission.</summary>
    public const string FragmentBody = SkyLightBody + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float specular;
        out vec4 finalColor;
        void shade(vec4 base, float emission)
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diff = max(dot(n, sunDir), 0.0);
            vec3 amb = skyLight(n);
            vec3 lit = base.rgb * (amb + sunColor * diff) + base.rgb * emission;
            if (specular > 0.0)
            {
                vec3 v = normalize(viewPos - fragPos);
                vec3 h = normalize(v + sunDir);
                lit += sunColor * specular * pow(max(dot(n, h), 0.0), 24.0) * step(0.0, diff);
            }
            // Past full brightness, scale the colour down as a whole: clipping each channel alone turns a sunlit
            // orange-yellow lemon.
            lit /= max(1.0, max(lit.r, max(lit.g, lit.b)));
            float d = distance(fragPos, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, f * (2.0 - f)), base.a);
        }
        """;

    /// <summary>The sun and ambient for one corner, as the per-corner shaders of both kinds light it.</summary>
    public const string VertexLightBody = SkyLightBody + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 viewPos;
        vec3 light(vec3 n, vec3 base, float emission)
        {
            n = normalize(n);
            float diff = max(dot(n, sunDir), 0.0);
            vec3 lit = base * (skyLight(n) + sunColor * diff) + base * emission;
            return lit / max(1.0, max(lit.r, max(lit.g, lit.b)));
        }
        """;

    /// <summary>Fog stays per pixel: the ground is a few huge triangles, across which a per-corner fog would smear.</summary>
    public const string VertexLitFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragEye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float f = clamp((length(fragEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, f * (2.0 - f)), fragColor.a);
        }
        """;

    private const string VertexLitSource = VertexInputs + """
        uniform vec4 colDiffuse;
        uniform float emission;
        out vec4 fragColor;
        out vec3 fragEye;

        """ + VertexLightBody + """

        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(light(vec3(matNormal * vec4(vertexNormal, 0.0)), base.rgb, emission), base.a);
            fragEye = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float emission;

        """ + FragmentBody + """

        void main()
        {
            shade(colDiffuse * fragColor, emission);
        }
        """;

    private readonly LightingUniforms _lighting;
    private readonly int _emission;
    private float _lastEmission = float.NaN;

    public LitShader(bool perVertex)
    {
        Shader = perVertex
            ? Raylib.LoadShaderFromMemory(VertexLitSource, VertexLitFragmentSource)
            : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lighting = LightingUniforms.Find(Shader);
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>The shader compiled and linked (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => Shader.Id > 0 && _lighting.SunDir >= 0;

    public void SetFrame(in FrameLighting l)
    {
        l.Apply(Shader, _lighting);
        _lastEmission = float.NaN;
        SetEmission(0);
    }

    public void SetEmission(float emission)
    {
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }
    }

    public unsafe void SetColor(CityCab.Engine.Rendering.Color c)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(
            (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
    }

    /// <summary>
    /// Readies the shader for many meshes under one model matrix: the uniforms go once, and each mesh then costs
    /// just its own draw (see <see cref="DrawMerged"/>). Colour is white: merged meshes carry their own.
    /// </summary>
    public unsafe void BeginMerged(in Matrix4x4 glModel)
    {
        Rlgl.EnableShader(Shader.Id);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(glModel, Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixModel], glModel);
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(glModel)));
        var white = Vector4.One;
        Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void DrawMerged(GpuMesh mesh)
    {
        var parts = mesh.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            Rlgl.EnableVertexArray(parts[i].VaoId);
            Rlgl.DrawVertexArrayElements(0, parts[i].TriangleCount * 3, null);
        }
    }

    public void EndMerged()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Draw(GpuMesh mesh, in Matrix4x4 glModel)
    {
        var parts = mesh.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            Raylib.DrawMesh(parts[i], Material, glModel);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}

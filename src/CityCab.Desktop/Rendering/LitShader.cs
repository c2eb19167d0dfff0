using System.Numerics;
using Raylib_cs;

namespace CityCab.Desktop.Rendering;

/// <summary>Our one scene shader: a sun, a sky-tinted ambient, vertex and object colours, emission and distance fog.</summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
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

    /// <summary>The lighting and fog both scene shaders share; each feeds it a base colour and an emission.</summary>
    public const string FragmentBody = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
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
            // The sky lights what faces up a little more than the ground bounce lights what faces down.
            vec3 amb = ambient * (0.8 + 0.25 * n.y);
            vec3 lit = base.rgb * (amb + sunColor * diff) + base.rgb * emission;
            if (specular > 0.0)
            {
                vec3 v = normalize(viewPos - fragPos);
                vec3 h = normalize(v + sunDir);
                lit += sunColor * specular * pow(max(dot(n, h), 0.0), 24.0) * step(0.0, diff);
            }
            float d = distance(fragPos, viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, f * (2.0 - f)), base.a);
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

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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

    public unsafe void SetColor(CityCab.Engine.Color c)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Raylib_cs.Color(
            (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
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

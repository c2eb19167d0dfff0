using System.Numerics;
using CityCab.Engine.Rendering;
using Raylib_cs;
using Color = CityCab.Engine.Rendering.Color;
using Mesh = CityCab.Engine.Rendering.Mesh;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// What lies beyond the draw distance: two rings of low blocks (a far-off skyline, hazy with distance) and a few
/// flat clouds, a merged mesh each, following the eye. Drawn behind everything with depth off, so it never hides
/// the city, and with a fog of its own that thins it into the horizon colour; a street ends in a skyline, not a void.
/// The quality level says whether the clouds and the far ring are drawn; the near ring always is.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    private const float NearRing = 900f;
    private const float FarRing = 1300f;
    private const float Far = 2600f;
    private const int Clouds = 12;

    private readonly GpuMesh _clouds;
    private readonly GpuMesh _farRing;
    private readonly GpuMesh _nearRing;

    public SkyBackdrop()
    {
        var rng = new Random(1234);
        _clouds = MeshUploader.Upload(BuildClouds(rng));
        _farRing = MeshUploader.Upload(Ring(rng, FarRing, 70, 40f, 150f, new Color(0.52f, 0.58f, 0.68f)));
        _nearRing = MeshUploader.Upload(Ring(rng, NearRing, 90, 25f, 110f, new Color(0.42f, 0.47f, 0.56f)));
    }

    /// <summary>Clouds first, then the far ring and the near one: drawn without depth, later pieces cover earlier ones.</summary>
    public void Draw(LitShader shader, in FrameLighting scene, in Matrix4x4 view, float fovY, float aspect, Vector3 eye, in QualityProfile quality)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GlSpace.Perspective(fovY, aspect, 20f, Far));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        shader.SetFrame(scene with { FogStart = 0f, FogEnd = FarRing * 1.55f, Specular = 0f });
        shader.SetColor(Color.White);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        var model = GlSpace.Model(Matrix4x4.CreateTranslation(eye.X, 0f, eye.Z));
        if (quality.Clouds)
        {
            shader.Draw(_clouds, model);
        }

        if (quality.FarSkyline)
        {
            shader.Draw(_farRing, model);
        }

        shader.Draw(_nearRing, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private static Mesh BuildClouds(Random rng)
    {
        var b = new MeshBuilder();
        var puff = Mesh.Primitive(PrimitiveType.Sphere).LowDetail ?? Mesh.Primitive(PrimitiveType.Sphere);
        // Few, two puffs each: drawn without depth, every cloud pixel is filled once more, and the sky is wide.
        for (var i = 0; i < Clouds; i++)
        {
            var yaw = (i + (float)rng.NextDouble() * 0.6f) / Clouds * MathF.Tau;
            var r = 700f + (float)rng.NextDouble() * 900f;
            var centre = new Vector3(MathF.Sin(yaw) * r, 260f + (float)rng.NextDouble() * 160f, MathF.Cos(yaw) * r);
            var size = 120f + (float)rng.NextDouble() * 140f;
            for (var k = 0; k < 2; k++)
            {
                var along = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * ((k - 0.5f) * size * 0.5f);
                var s = size * (k == 0 ? 1f : 0.7f);
                var m = Matrix4x4.CreateScale(s, s * 0.16f, s * 0.6f) * Matrix4x4.CreateRotationY(yaw) *
                        Matrix4x4.CreateTranslation(centre + along + new Vector3(0, k == 0 ? s * 0.03f : 0f, 0));
                b.Add(puff, m, new Color(1f, 1f, 1f));
            }
        }

        return b.ToMesh("Sky clouds");
    }

    /// <summary>Blocks round a circle, their long side toward the centre, in a few heights with gaps between groups.</summary>
    private static Mesh Ring(Random rng, float radius, int count, float low, float high, Color color)
    {
        var b = new MeshBuilder();
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var step = MathF.Tau / count;
        var width = radius * step;
        for (var i = 0; i < count; i++)
        {
            if (rng.NextDouble() < 0.12)
            {
                continue;
            }

            var yaw = i * step + (float)rng.NextDouble() * step * 0.3f;
            var tall = rng.NextDouble() < 0.15 ? high * 1.6f : low + (float)rng.NextDouble() * (high - low);
            var w = width * (0.55f + (float)rng.NextDouble() * 0.5f);
            var shade = 0.92f + (float)rng.NextDouble() * 0.16f;
            var c = new Color(color.R * shade, color.G * shade, color.B * shade);
            var m = Matrix4x4.CreateScale(w, tall + 30f, 40f) * Matrix4x4.CreateRotationY(yaw) *
                    Matrix4x4.CreateTranslation(MathF.Sin(yaw) * radius, (tall + 30f) / 2f - 30f, MathF.Cos(yaw) * radius);
            b.Add(cube, m, c);
        }

        return b.ToMesh("Skyline ring");
    }

    public void Dispose()
    {
        _clouds.Unload();
        _farRing.Unload();
        _nearRing.Unload();
    }
}

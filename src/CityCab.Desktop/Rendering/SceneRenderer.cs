using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Rendering;
using CityCab.Gameplay.City.Scenery;
using Raylib_cs;
using Color = CityCab.Engine.Rendering.Color;

namespace CityCab.Desktop.Rendering;

/// <summary>
/// Draws the 3D view from the main camera: a sky gradient with a far skyline and clouds, merged static scenery, then the
/// moving renderers in view (repeated meshes many to a call), blob shadows at the higher quality levels, and see-through things last. Culls by frustum and
/// draw distance; nothing here allocates once the meshes are uploaded.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Merged vertices are already in world space, so the model matrix is only the identity passed
    /// through GlSpace.
    /// </summary>
    private static readonly Matrix4x4 s_staticModel = GlSpace.Model(Matrix4x4.Identity);
    /// <summary>
    /// Two copies of a mesh cost two plain draws; from three on they share one instanced call.
    /// </summary>
    private const int MinInstances = 3;

    /// <summary>The picture height a profile's full-detail distance is right for; with fewer lines facets show less.</summary>
    private const float LowDetailLines = 720f;
    private readonly LitShader _shader;
    private readonly InstancedShader _instanced;
    private readonly Dictionary<GpuMesh, InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _batchList = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, GpuMesh Mesh)> _seeThrough = new();
    private readonly StaticBatcher _static = new();
    private readonly Frustum _frustum = new();
    private readonly GpuMesh _blob = MeshUploader.Upload(CityCab.Engine.Rendering.Mesh.Primitive(CityCab.Engine.Rendering.PrimitiveType.Cylinder));
    private readonly InstanceBatch _blobs;
    private readonly SkyBackdrop _backdrop = new();
    private (Vector3 Center, Vector3 Extents)[] _casters = new (Vector3, Vector3)[256];
    private int _casterCount;
    private int[] _chunkOrder = [];
    private float[] _chunkDistance = [];
    private Vector3 _eye;
    private SceneryOccluders? _occluders;
    private float _drawDistance;
    private float _lowDetailDistance;
    private Camera3D _dummy = new() { Position = new Vector3(0, 0, 1), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 60, Projection = CameraProjection.Perspective };

    /// <summary>A renderer whose shaders light each corner rather than each pixel when <paramref name="perVertex"/>.</summary>
    public SceneRenderer(bool perVertex)
    {
        _shader = new LitShader(perVertex);
        _instanced = new InstancedShader(perVertex);
        _blobs = new InstanceBatch(_blob);
    }

    public bool ShaderOk => _shader.IsValid;

    /// <summary>Repeated meshes are drawn many to a call (off when the instanced shader did not build).</summary>
    public bool Instancing => _instanced.IsValid;

    /// <summary>A limit on the quality level's draw distance (the fog follows it); none by default.</summary>
    public float MaxDrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The share of the draw distance and of the full-detail distance drawn (the automatic detail control's pick).</summary>
    public float DetailShare { get; set; } = 1f;

    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the merged scenery drawn last frame.</summary>
    public int StaticTriangles { get; private set; }

    /// <summary>Every triangle drawn last frame: the scenery, each moving thing and each instanced copy.</summary>
    public int Triangles { get; private set; }

    public int StaticChunks => _static.Chunks.Count;

    /// <summary>Chunks in view that buildings hid last frame.</summary>
    public int OccludedChunks { get; private set; }

    /// <summary>Moving things in view that buildings hid last frame.</summary>
    public int OccludedThings { get; private set; }

    /// <summary>Skipping scenery hidden behind buildings (on by default).</summary>
    public bool Occlusion { get; set; } = true;

    public void Render(World world, int width, int height)
    {
        DrawCalls = 0;
        StaticTriangles = 0;
        Triangles = 0;
        var registry = world.GetSystem<RenderRegistry>();
        var cam = registry.MainCamera;
        if (cam is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
            return;
        }

        var quality = QualityProfile.Of(world);
        var near = MathF.Max(0.01f, cam.NearClipPlane);
        var share = Math.Clamp(DetailShare, 0.1f, 1f);
        _drawDistance = MathF.Max(near + 1f, MathF.Min(cam.FarClipPlane, MathF.Min(quality.DrawDistance, MaxDrawDistance) * share));
        _lowDetailDistance = quality.FullDetailDistance * share * Math.Clamp(height / LowDetailLines, 0.25f, 1f);
        var bg = cam.BackgroundColor;
        var skybox = cam.ClearFlags == CameraClearFlags.Skybox;
        var horizon = skybox ? Color.Lerp(bg, Color.White, 0.45f) : bg;
        var zenith = skybox ? Color.Lerp(bg, new Color(0.1f, 0.3f, 0.75f), 0.35f) : bg;
        Raylib.ClearBackground(ToRl(horizon));

        var ct = cam.Transform;
        var pos = ct.Position;
        var fwd = ct.Forward;
        _eye = pos;
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(pos), GlSpace.Point(pos + fwd), GlSpace.Point(ct.Up));
        var proj = GlSpace.Perspective(Math.Clamp(cam.FieldOfView, 1f, 170f), (float)width / height, near, _drawDistance);
        var clip = GlSpace.Mirror * view * Matrix4x4.Transpose(proj);
        _frustum.Set(clip);
        if (skybox)
        {
            DrawSky(clip, pos, fwd, width, height, zenith, horizon);
        }

        SunFrom(registry, out var sunDir, out var sunColor, out var ambient);

        var lighting = new FrameLighting(GlSpace.Point(sunDir), sunColor, ambient, new Vector3(horizon.R, horizon.G, horizon.B),
            _drawDistance * quality.FogStart, _drawDistance, GlSpace.Point(pos), quality.Specular);
        Raylib.BeginMode3D(_dummy);
        if (skybox)
        {
            _backdrop.Draw(_shader, lighting, view, Math.Clamp(cam.FieldOfView, 1f, 170f), (float)width / height, pos, quality);
        }

        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        _shader.SetFrame(lighting);
        if (_instanced.IsValid)
        {
            _instanced.SetFrame(lighting, Matrix4x4.Transpose(view * Matrix4x4.Transpose(proj)));
        }

        _static.Update(registry);
        _occluders = Occlusion ? _static.Occluders : null;
        _occluders?.Prepare(pos, fwd, _drawDistance);
        OccludedChunks = 0;
        OccludedThings = 0;
        DrawChunks(transparent: false);
        _casterCount = 0;
        DrawDynamic(registry.Renderers, quality.BlobShadows);
        if (quality.BlobShadows)
        {
            DrawBlobShadows();
        }

        DrawChunks(transparent: true);
        DrawSeeThrough();
        Raylib.EndMode3D();
        Triangles += StaticTriangles;
    }

    /// <summary>Opaque chunks near to far, so the depth test spares hidden pixels; see-through ones far to near.</summary>
    private void DrawChunks(bool transparent)
    {
        var chunks = _static.Chunks;
        if (_chunkOrder.Length < chunks.Count)
        {
            _chunkOrder = new int[chunks.Count];
            _chunkDistance = new float[chunks.Count];
        }

        var n = 0;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            // The cheap distance and sphere tests run before the tighter box test.
            if (c.Transparent != transparent || !Visible(c.Center, c.Radius) || !_frustum.Box(c.Mesh.Min, c.Mesh.Max))
            {
                continue;
            }

            if (_occluders is not null && _occluders.Hides(c.Cells))
            {
                OccludedChunks++;
                continue;
            }

            var d = DistanceToBox(c.Mesh);
            // Negating turns the ascending sort into far to near: distances 10 and 80 become -10
            // and -80, and 80 is drawn first. The detail choice below takes the absolute value to
            // undo it.
            _chunkDistance[n] = transparent ? -d : d;
            _chunkOrder[n++] = i;
        }

        Array.Sort(_chunkDistance, _chunkOrder, 0, n);
        if (n == 0)
        {
            return;
        }

        _shader.BeginMerged(s_staticModel);
        for (var k = 0; k < n; k++)
        {
            var c = chunks[_chunkOrder[k]];
            // Measured to the box and not its middle, so a chunk the eye stands in has distance 0
            // and keeps full detail.
            var mesh = c.Low is not null && MathF.Abs(_chunkDistance[k]) > _lowDetailDistance ? c.Low : c.Mesh;
            _shader.SetEmission(c.Emission);
            _shader.DrawMerged(mesh);
            DrawCalls += mesh.Parts.Length;
            foreach (var part in mesh.Parts)
            {
                StaticTriangles += part.TriangleCount;
            }
        }

        _shader.EndMerged();
    }

    /// <summary>
    /// The one walk over the moving renderers each frame: what cannot be seen is dropped, opaque things are drawn
    /// (or batched), and see-through ones are kept, already culled, for <see cref="DrawSeeThrough"/>.
    /// </summary>
    private void DrawDynamic(List<MeshRenderer> renderers, bool collectCasters)
    {
        _seeThrough.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || StaticBatcher.IsMerged(r) || r.Mesh is null || r.Color.A <= 0.001f)
            {
                continue;
            }

            var m = r.Transform.LocalToWorldMatrix;
            var gpu = MeshUploader.Get(r.Mesh);
            var (center, radius) = StaticBatcher.Bounds(gpu, m);
            if (!Visible(center, radius) || BehindBuildings(center, radius))
            {
                continue;
            }

            if (r.Mesh.LowDetail is { } low && Vector3.DistanceSquared(center, _eye) > _lowDetailDistance * _lowDetailDistance)
            {
                gpu = MeshUploader.Get(low);
            }

            if (r.Color.A < 0.99f)
            {
                _seeThrough.Add((r, m, gpu));
                continue;
            }

            if (collectCasters && r.CastShadows)
            {
                AddCaster(center, gpu, m);
            }

            if (m.GetDeterminant() >= 0 && gpu.Parts.Length == 1 && _instanced.IsValid)
            {
                BatchOf(gpu).Add(m * GlSpace.Mirror, r.Color, r.Emission);
                continue;
            }

            DrawOne(r, gpu, m);
        }

        FlushBatches();
    }

    /// <summary>See-through moving things, after the see-through scenery, in the order they were met.</summary>
    private void DrawSeeThrough()
    {
        foreach (var (r, m, gpu) in _seeThrough)
        {
            DrawOne(r, gpu, m);
        }

        _seeThrough.Clear();
    }

    private void DrawOne(MeshRenderer r, GpuMesh gpu, in Matrix4x4 m)
    {
        var mirrored = m.GetDeterminant() < 0;
        if (mirrored)
        {
            Rlgl.DisableBackfaceCulling();
        }

        _shader.SetColor(r.Color);
        _shader.SetEmission(r.Emission);
        _shader.Draw(gpu, GlSpace.Model(m));
        DrawCalls += gpu.Parts.Length;
        Triangles += TrianglesOf(gpu);
        if (mirrored)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private InstanceBatch BatchOf(GpuMesh gpu)
    {
        if (!_batches.TryGetValue(gpu, out var b))
        {
            b = new InstanceBatch(gpu);
            _batches[gpu] = b;
            _batchList.Add(b);
        }

        return b;
    }

    /// <summary>Few copies go one by one (cheaper than a stream); many go in one instanced call.</summary>
    private void FlushBatches()
    {
        var any = false;
        foreach (var b in _batchList)
        {
            if (b.Count == 0)
            {
                continue;
            }

            if (b.Count < MinInstances)
            {
                for (var i = 0; i < b.Count; i++)
                {
                    _shader.SetColor(b.ColorAt(i));
                    _shader.SetEmission(b.EmissionAt(i));
                    // Batched meshes have a single part, checked in DrawDynamic, so each copy
                    // counts as one draw call.
                    _shader.Draw(b.Mesh, Matrix4x4.Transpose(b.MatrixAt(i)));
                    DrawCalls++;
                    Triangles += TrianglesOf(b.Mesh);
                }

                b.Clear();
            }
            else
            {
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        Rlgl.EnableShader(_instanced.Shader.Id);
        foreach (var b in _batchList)
        {
            // Small batches were emptied in the first loop, so any count left here is at least
            // MinInstances.
            if (b.Count > 0)
            {
                Triangles += TrianglesOf(b.Mesh) * b.Count;
                b.Draw();
                DrawCalls++;
                b.Clear();
            }
        }

        Rlgl.DisableShader();
    }

    private void AddCaster(Vector3 center, GpuMesh gpu, in Matrix4x4 m)
    {
        var e = gpu.Extents;
        // Gives the half-size of the world-aligned box around the turned mesh: half-sizes (1, 1,
        // 2) turned 90° about Y become (2, 1, 1). The filter below thus skips things over 24 m
        // wide.
        var ext = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * e.X) + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * e.Y) +
                  Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * e.Z);

        // Only things standing on or just above the street get a shadow under them.
        if (center.Y - ext.Y > 2.5f || center.Y + ext.Y < -0.5f || ext.X > 12f || ext.Z > 12f)
        {
            return;
        }

        if (_casterCount == _casters.Length)
        {
            Array.Resize(ref _casters, _casters.Length * 2);
        }

        _casters[_casterCount++] = (center, ext);
    }

    private void DrawBlobShadows()
    {
        // Blobs share one height, so without depth writes overlapping ones do not reject each
        // other. The mask must be restored at the end, or later draws would write no depth.
        Rlgl.DisableDepthMask();
        var shade = new Color(0f, 0f, 0f, 0.38f);
        _shader.SetColor(shade);
        _shader.SetEmission(0);
        for (var i = 0; i < _casterCount; i++)
        {
            var (c, e) = _casters[i];
            // The height is fixed just above zero, whatever the caster's own height. Width follows
            // the half-size: 1 gives a scale of 2.3.
            var m = Matrix4x4.CreateScale(e.X * 2.3f, 0.01f, e.Z * 2.3f) * Matrix4x4.CreateTranslation(c.X, 0.025f, c.Z);
            if (_instanced.IsValid)
            {
                _blobs.Add(m * GlSpace.Mirror, shade, 0);
            }
            else
            {
                _shader.Draw(_blob, GlSpace.Model(m));
                DrawCalls++;
            }
        }

        if (_blobs.Count > 0)
        {
            Rlgl.EnableShader(_instanced.Shader.Id);
            _blobs.Draw();
            Rlgl.DisableShader();
            DrawCalls++;
            _blobs.Clear();
        }

        Rlgl.EnableDepthMask();
    }

    private static int TrianglesOf(GpuMesh mesh)
    {
        var n = 0;
        foreach (var part in mesh.Parts)
        {
            n += part.TriangleCount;
        }

        return n;
    }

    /// <summary>How far the eye is from a mesh's box (static meshes are in world space); 0 inside it.</summary>
    private float DistanceToBox(GpuMesh mesh)
    {
        // Clamping the eye into the box yields its nearest point: a box from 0 to 32 on X and an
        // eye at 40 leave 8 on that axis.
        var nearest = Vector3.Clamp(_eye, mesh.Min, mesh.Max);
        return Vector3.Distance(nearest, _eye);
    }

    /// <summary>A moving thing hidden by buildings, judged with room for the shadow blob round its foot.</summary>
    private bool BehindBuildings(Vector3 center, float radius)
    {
        if (_occluders is null)
        {
            return false;
        }

        var half = new Vector3(radius * 1.25f, radius, radius * 1.25f);
        if (!_occluders.Hides(center - half, center + half))
        {
            return false;
        }

        // DrawDynamic asks this only after Visible has passed, so things out of view are not
        // counted.
        OccludedThings++;
        return true;
    }

    private bool Visible(Vector3 center, float radius)
    {
        // Tests the sphere's nearest point: radius 20 centred 160 away counts as 140 and passes a
        // limit of 150.
        if (Vector3.Distance(center, _eye) - radius > _drawDistance)
        {
            return false;
        }

        return _frustum.Sphere(center, radius);
    }

    private static void SunFrom(RenderRegistry registry, out Vector3 towardsSun, out Vector3 color, out Vector3 ambient)
    {
        // The first enabled directional light wins and later ones are ignored; without one, the
        // fixed values below apply.
        foreach (var l in registry.Lights)
        {
            if (l.IsActiveAndEnabled && l.Type == LightType.Directional)
            {
                towardsSun = -l.Transform.Forward;
                color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
                ambient = new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B);
                return;
            }
        }

        towardsSun = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));
        color = new Vector3(0.8f);
        ambient = new Vector3(0.4f);
    }

    /// <summary>A gradient from the zenith down to the horizon line, which the fog colour continues below.</summary>
    private static void DrawSky(in Matrix4x4 clip, Vector3 pos, Vector3 fwd, int width, int height, Color zenith, Color horizon)
    {
        float horizonY;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Looking straight up or down leaves no heading to project. Up puts the horizon below
            // the picture; down puts it above, leaving only the cleared horizon colour.
            horizonY = fwd.Y > 0 ? height * 2f : -height;
        }
        else
        {
            // A far point level with the eye lands on the horizon line; with a level camera, that
            // is half the height. If it falls behind the camera, its projection is meaningless and
            // the horizon goes below the picture.
            var p = Vector4.Transform(new Vector4(pos + Vector3.Normalize(flat) * 10000f, 1f), clip);
            horizonY = p.W > 0 ? (1f - p.Y / p.W) * 0.5f * height : height * 2f;
        }

        // The gradient spans 1.1 picture heights: at 1000 lines with the horizon at 500 it starts
        // at -600, so the plain zenith strip is not needed.
        var top = horizonY - height * 1.1f;
        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, width, (int)top + 1, ToRl(zenith));
        }

        var h = (int)(horizonY - top);
        if (h > 0)
        {
            Raylib.DrawRectangleGradientV(0, (int)top, width, h, ToRl(zenith), ToRl(horizon));
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128. The clamp stops brighter values
    /// wrapping in the byte cast: 1.2 gives 306, held at 255.
    /// </summary>
    public static Raylib_cs.Color ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        _static.Clear();
        foreach (var b in _batchList)
        {
            b.Dispose();
        }

        _blobs.Dispose();
        _blob.Unload();
        _backdrop.Dispose();
        _instanced.Dispose();
        _shader.Dispose();
    }
}

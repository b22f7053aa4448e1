using System.Numerics;
using Raylib_cs;
using OreExpress.Core;
using Camera = OreExpress.Core.Camera;
using Material = OreExpress.Core.Material;
using Color = OreExpress.Core.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace OreExpress.Desktop;

/// <summary>
/// Draws the scene graph through the main camera: every enabled mesh renderer with its shared material,
/// lit by the first directional light, the ambient colour and nearby point lights, then particle
/// billboards. Each frame reads the engine's lists of active renderers, lights and cameras into lists that are
/// kept and reused, so drawing allocates nothing and costs nothing for objects that draw nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public MeshRenderer renderer;
        public Matrix4x4 world;
        public float depth;
    }

    private readonly GpuUploads gpu;
    private readonly LitShader lit = new(textured: true), plain = new(textured: false);
    private Raylib_cs.Material material, plainMaterial;
    private Texture2D particleDot;

    private readonly List<DrawItem> opaque = new(), transparent = new();
    private readonly List<ParticleSystem> particles = new();
    // a cached delegate: sorting with an IComparer would wrap it in a new delegate on every call
    private static readonly Comparison<DrawItem> farthestFirst = static (a, b) => b.depth.CompareTo(a.depth);
    private ViewFrustum frustum;
    private Camera? mainCamera;
    private Light? sun;
    private int pointCount;
    private readonly Vector3[] pointPositions = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] pointColours = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRanges = new float[LitShader.MaxPointLights];
    private int frame;

    public int drawnMeshes { get; private set; }
    /// <summary>Triangles handed to the GPU in the last frame (those of the meshes drawn).</summary>
    public int drawnTriangles { get; private set; }
    /// <summary>Meshes left out of the last frame because they lay outside the camera's view.</summary>
    public int culledMeshes { get; private set; }

    /// <summary>Logged when a variant of the lit shader does not build: every mesh is then drawn with raylib's unlit shader.</summary>
    public const string ShaderMissing = "The lit shader could not be built on this GL; meshes are drawn without lighting";

    public SceneRenderer(GpuUploads gpu) { this.gpu = gpu; }

    public void Load()
    {
        lit.Load();
        plain.Load();
        material = Raylib.LoadMaterialDefault();
        plainMaterial = Raylib.LoadMaterialDefault();
        if (lit.ready && plain.ready)
        {
            material.Shader = lit.shader;
            plainMaterial.Shader = plain.shader;
        }
        else DebugLog.LogError(ShaderMissing);
        particleDot = SoftDot(32);
    }

    /// <summary>The colour the window clears to: the main camera's background.</summary>
    public Color background { get; private set; } = new(0.62f, 0.80f, 0.93f);

    /// <summary>
    /// Components looked at by the last <see cref="Collect"/>: the renderers, particle systems, lights and
    /// cameras on active objects, and nothing else of the scene.
    /// </summary>
    public int collectedComponents { get; private set; }
    /// <summary>Meshes the last <see cref="Collect"/> queued to draw (before the view's culling).</summary>
    internal int queuedMeshes => opaque.Count + transparent.Count;

    /// <summary>
    /// This frame's renderers, particles, lights and main camera, from the engine's lists of what is active:
    /// objects that draw nothing, and switched-off trees, are never visited.
    /// </summary>
    public void Collect(Engine engine)
    {
        frame++;
        opaque.Clear(); transparent.Clear(); particles.Clear();
        sun = null;
        pointCount = 0;
        var renderers = engine.activeRenderers.Current();
        foreach (var r in renderers)
        {
            if (!r.enabled || r.mesh == null || r.sharedMaterial == null) continue;
            var item = new DrawItem { renderer = r, world = r.transform.localToWorldMatrix };
            if (r.transparent || IsBlended(r.sharedMaterial)) transparent.Add(item);
            else opaque.Add(item);
        }
        var systems = engine.activeParticles.Current();
        foreach (var p in systems)
            if (p.particleCount > 0) particles.Add(p);
        var lights = engine.activeLights.Current();
        foreach (var l in lights)
        {
            if (!l.enabled) continue;
            if (l.type == LightType.Directional) sun ??= l;
            else if (pointCount < LitShader.MaxPointLights)
            {
                pointPositions[pointCount] = WorldMirror.Point(l.transform.position);
                pointColours[pointCount] = Colours.Rgb(l.color) * l.intensity;
                pointRanges[pointCount] = l.range;
                pointCount++;
            }
        }
        mainCamera = Camera.main;
        collectedComponents = renderers.Length + systems.Length + lights.Length + engine.activeCameras.Current().Length;
        if (mainCamera != null) background = mainCamera.backgroundColor;
    }

    private static bool IsBlended(Material m) => m.shader is "Additive" or "Transparent";

    /// <summary>Draws what <see cref="Collect"/> found; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        drawnMeshes = 0;
        drawnTriangles = 0;
        culledMeshes = 0;
        var cam = mainCamera;
        if (cam == null || !cam.enabled) return;
        var ct = cam.transform;
        var pos = ct.position;
        var camera = new Camera3D
        {
            Position = WorldMirror.Point(pos),
            Target = WorldMirror.Point(pos + ct.forward),
            Up = WorldMirror.Point(ct.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        SetLights();
        SetFrustum(pos, ct.forward, ct.up, cam);

        Raylib.BeginMode3D(camera);
        // Opaque meshes once each, in scene order (where two surfaces lie at one depth the later one wins).
        // No depth-only pass first: a software rasteriser spends most of a frame on the blocks along
        // triangle edges, not on shading, and a depth pass rasterises every triangle twice. A wholly solid
        // mesh is drawn without blending: each of its fragments has alpha 1, so blending gives the very
        // same colour, only after reading the framebuffer for every sample.
        for (int i = 0; i < opaque.Count; i++)
        {
            SetBlending(!Solid(opaque[i].renderer));
            DrawMesh(opaque[i]);
        }
        SetBlending(true);

        if (transparent.Count > 0)
        {
            for (int i = 0; i < transparent.Count; i++)
            {
                var it = transparent[i];
                it.depth = Vector3.DistanceSquared(it.world.Translation, pos);
                transparent[i] = it;
            }
            transparent.Sort(farthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
            {
                var m = transparent[i].renderer.sharedMaterial!;
                Raylib.BeginBlendMode(m.shader == "Additive" ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(transparent[i]);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        if (particles.Count > 0) DrawParticles(camera);
        Raylib.EndMode3D();
    }

    private void SetLights()
    {
        if (!lit.ready || !plain.ready) return;
        Vector3 dir, colour;
        if (sun != null)
        {
            var f = sun.transform.forward;
            dir = WorldMirror.Point(f.LengthSquared() > 0 ? Vector3.Normalize(f) : -Vector3.UnitY);
            colour = Colours.Rgb(sun.color) * sun.intensity;
        }
        else
        {
            dir = -Vector3.UnitY;
            colour = Vector3.Zero;
        }
        var ambient = Colours.Rgb(RenderSettings.ambientLight);
        lit.SetLights(dir, colour, ambient, pointCount, pointPositions, pointColours, pointRanges);
        plain.SetLights(dir, colour, ambient, pointCount, pointPositions, pointColours, pointRanges);
    }

    private void DrawMesh(in DrawItem item)
    {
        var r = item.renderer;
        if (!gpu.TryGetMesh(r.mesh!, frame, out var mesh, out var centre, out float radius)) return;
        if (frustum.Outside(item.world, centre, radius))
        {
            culledMeshes++;
            return;
        }
        var m = r.sharedMaterial!;
        var colour = m.color;
        if (m.HasColor("_TintColor")) colour *= m.GetColor("_TintColor");
        bool textured = m.mainTexture != null || !lit.ready || !plain.ready;
        ref var drawWith = ref textured ? ref material : ref plainMaterial;
        var map = &drawWith.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = Colours.ToRaylib(colour);
        map->Texture = m.mainTexture != null ? gpu.GetTexture(m.mainTexture, frame) : WhiteTexture();
        if (lit.ready && plain.ready) (textured ? lit : plain).SetLit(m.shader is "Lit" or "Transparent");
        Raylib.DrawMesh(mesh, drawWith, WorldMirror.Model(item.world));
        drawnMeshes++;
        drawnTriangles += r.mesh!.triangles.Length / 3;
    }

    private bool blending = true;

    /// <summary>Turns colour blending on or off, only when that changes (raylib keeps it on between frames).</summary>
    private void SetBlending(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
    }

    /// <summary>The camera's view in the game's world, for the window's shape.</summary>
    private void SetFrustum(Vector3 pos, Vector3 forward, Vector3 up, Camera cam)
    {
        float aspect = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight() : 1;
        frustum = ViewFrustum.Of(pos, forward, up, cam, aspect);
    }

    /// <summary>No see-through colour anywhere: the material, its tint, its texture and the mesh's corners are all opaque.</summary>
    private bool Solid(MeshRenderer r)
    {
        var m = r.sharedMaterial!;
        var colour = m.color;
        if (m.HasColor("_TintColor")) colour *= m.GetColor("_TintColor");
        if (colour.a < 1) return false;
        if (m.mainTexture != null && !gpu.IsOpaque(m.mainTexture)) return false;
        return gpu.IsOpaque(r.mesh!);
    }

    private static Texture2D WhiteTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawParticles(Camera3D camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int s = 0; s < particles.Count; s++)
        {
            var ps = particles[s];
            var m = ps.material;
            var tint = m == null ? Color.white : m.HasColor("_TintColor") ? m.color * m.GetColor("_TintColor") : m.color;
            var tex = m?.mainTexture != null ? gpu.GetTexture(m.mainTexture, frame) : particleDot;
            var source = new Rectangle(0, 0, tex.Width, -tex.Height);
            Raylib.BeginBlendMode(m?.shader == "Additive" ? BlendMode.Additive : BlendMode.Alpha);
            var all = ps.particles;
            for (int i = 0; i < all.Length; i++)
            {
                ref readonly var p = ref all[i];
                if (!p.live) continue;
                float size = ps.SizeOf(p);
                Raylib.DrawBillboardRec(camera, tex, source, WorldMirror.Point(p.position), new Vector2(size, size), Colours.ToRaylib(ps.ColorOf(p) * tint));
            }
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>A round, soft-edged white dot for particles without a texture of their own.</summary>
    private static Texture2D SoftDot(int size)
    {
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = Math.Clamp(1 - d, 0, 1);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(255 * MathF.Sqrt(a))));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Sweep() => gpu.Sweep(frame, 600);

    public void Dispose()
    {
        lit.Dispose();
        plain.Dispose();
        if (particleDot.Id != 0) Raylib.UnloadTexture(particleDot);
        particleDot = default;
    }
}

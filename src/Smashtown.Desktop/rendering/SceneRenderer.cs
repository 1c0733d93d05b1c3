using System.Numerics;
using System.Runtime.InteropServices;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D view through its main camera:
///  1. collect: every drawn mesh renderer (frustum-culled) into batches of one mesh and one material,
///     transparent ones into a back-to-front list, debris particles into a cube batch;
///  2. shadow pass: the shadow casters into depth maps seen from the sun, over an area ahead of the view
///     (the still city's map kept from frame to frame, the moving casters drawn anew over a copy of it, on
///     the CPU where depths can be read and written: a pass of their own costs a software rasteriser more
///     than drawing them does);
///  3. main pass: opaque batches (one instanced call each, instances front to back so that hidden pixels
///     are rejected before shading), the sky where nothing was drawn, transparent surfaces, then lines
///     and soft particles through raylib's batch.
/// Engine camera space is left-handed (+z forward); the projection below maps it straight to GL clip space,
/// so front faces (clockwise from outside) stay clockwise on screen and we cull GL's "front" (CCW) faces.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
    }

    private sealed class Batch
    {
        public Mesh Mesh = null!;
        public Material? Material;
        public bool ReceiveShadows;
        public Instance[] Items = new Instance[16];
        public int Count;
        public int First;
        // The frame this batch last had an instance in: one unused for long is let go (see the sweep).
        public long LastUsed;

        public float[] Keys = new float[16];

        public void Add(in Instance i, float distance)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref Keys, Count * 2);
            }
            Keys[Count] = distance;
            Items[Count++] = i;
        }

        public void SortNearFirst() => Array.Sort(Keys, Items, 0, Count);
    }

    private readonly struct Transparent(MeshRenderer renderer, Matrix4x4 model, float distance)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Matrix4x4 Model = model;
        public readonly float Distance = distance;
    }

    private const int ShadowMapSize = 2048;
    private const int CullFront = 0, CullBack = 1;
    private const int Quads = 0x0007;

    private readonly GpuResources gpu;
    private readonly Rl.Shader depth, sky;
    // The lit program's variants, indexed by LitVariant and made on first use; litLoc is the one in use.
    private readonly LitLocations?[] litPrograms = new LitLocations?[32];
    private LitLocations litLoc = null!;
    private readonly int depthLightViewProj, skyInvViewProj, skyCamera, skyTop, skyHorizon;
    private readonly bool compareInTexture;
    private readonly Rl.Mesh skyTriangle;
    private readonly Rl.Texture2D softDot;
    private readonly Mesh cube = Primitives.Box();
    private readonly Material debrisMaterial = new("debris", Color.White) { Smoothness = 0.1f };

    // Room from the start for a big district's meshes, so that walking into new streets does not grow these.
    private readonly Dictionary<(Mesh, Material, bool), Batch> opaque = new(2048);
    private readonly Dictionary<Mesh, Batch> casters = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<Batch> activeOpaque = new(), activeCasters = new();
    private readonly Batch debris = new();
    private readonly List<Transparent> transparent = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<GameObject> roots = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<Light> lights = new();
    private readonly List<Light> pointLights = new();
    private readonly Comparison<Light> byFocusDistance;
    private Vector3 pointFocus;
    private bool pointsOn;
    private Vector3 sunDirection;
    private Matrix4x4 sunViewProj;
    private float sunClipPerMetre;
    private float drawDistance = float.PositiveInfinity;

    // An object's bounding sphere must be at least this many pixels in radius on screen to be drawn.
    internal const float MinPixelRadius = 1f;
    private float pixelsPerRadianSquared;
    private readonly Dictionary<Mesh, MeshSphere> bounds = new(2048, ReferenceEqualityComparer.Instance);
    private Instance[] staging = new Instance[1024];
    private uint instanceBuffer;
    private int instanceCapacity;
    private readonly Vector4[] frustum = new Vector4[6];
    private readonly Vector4[] shadowBox = new Vector4[6];

    /// <summary>Whether the quality lets the sun cast shadows (when the world asks for them).</summary>
    public bool ShadowsAllowed { get; set; } = true;

    /// <summary>Metres beyond which nothing is drawn; the fog closes in to end there.</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Counts of the last frame, for benchmarks and tests.</summary>
    public int DrawCalls { get; private set; }
    public int DrawnObjects { get; private set; }
    public int ShadowCasters { get; private set; }
    public int DrawnTriangles { get; private set; }

    private sealed class LitLocations
    {
        public Rl.Shader Shader;
        public int ViewProj, ShadowMatrix, NormalOffset, MatColor, MatEmission, MatSmoothness, MatUnlit, Texture,
            SunDir, SunColor, Ambient, CameraPos, ShadowMap, ShadowTexel, FogColor, FogRange, FogOn,
            PointCount, PointPos, PointColor, NearFade;
        public long FrameSet = -1;
    }

    /// <summary>What every lit program takes from the frame; <see cref="LitLocations.FrameSet"/> tells whether a program has this frame's.</summary>
    private struct FrameValues
    {
        public Matrix4x4 ViewProj, ShadowMatrix;
        public float NormalOffset;
        public Vector3 SunDir, SunColor, Ambient, CameraPos, FogColor;
        public Vector2 FogRange;
        public bool FogOn;
        public int Points;
    }

    private FrameValues frameValues;

    // Unlit glows and see-through surfaces are not drawn nearer the camera than this (the special camera's
    // swing can pass right through a beacon ring), and see-through ones fade in over the next metres.
    internal const float NearCut = 2f, NearFadeEnd = 5f;

    private const int VertexLightVariants = 8, TexturedVariants = 16;

    private int LitVariant(bool receiveShadows, bool pointLights, bool nearFade, bool textured = false) =>
        (receiveShadows ? 1 : 0) | (pointLights ? 2 : 0) | (nearFade ? 4 : 0) | (PixelLighting ? 0 : VertexLightVariants) | (textured ? TexturedVariants : 0);

    /// <summary>Whether the sun and the sky light each pixel (true) or each vertex (cheaper; the same on flat faces).</summary>
    public bool PixelLighting { get; set; } = true;

    private LitLocations Lit(int variant) => litPrograms[variant] ??= LoadLit(variant);

    private LitLocations LoadLit(int v)
    {
        var perVertex = (v & VertexLightVariants) != 0;
        var points = (v & 2) != 0;
        var shader = LoadShader(Shaders.LitVertex(perVertex, points, (v & TexturedVariants) != 0),
            Shaders.LitFragment((v & 1) != 0, points, (v & 4) != 0, compareInTexture, perVertex, (v & TexturedVariants) != 0), "lit");
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        return new LitLocations
        {
            Shader = shader,
            ViewProj = L("viewProj"), ShadowMatrix = L("shadowMatrix"), NormalOffset = L("shadowNormalOffset"),
            MatColor = L("matColor"), MatEmission = L("matEmission"), MatSmoothness = L("matSmoothness"), MatUnlit = L("matUnlit"),
            Texture = L("texture0"), SunDir = L("sunDir"), SunColor = L("sunColor"), Ambient = L("ambient"),
            CameraPos = L("cameraPos"), ShadowMap = L("shadowMap"), ShadowTexel = L("shadowTexel"),
            FogColor = L("fogColor"), FogRange = L("fogRange"), FogOn = L("fogOn"),
            PointCount = L("pointCount"), PointPos = L("pointPos"), PointColor = L("pointColor"), NearFade = L("nearFade"),
        };
    }

    /// <summary>Whether a material is drawn with the near fade: the unlit and the see-through ones.</summary>
    internal static bool FadesNearCamera(Material m) => m.Unlit || m.Transparent;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        byFocusDistance = (a, b) => Vector3.DistanceSquared(a.Transform.Position, pointFocus).CompareTo(Vector3.DistanceSquared(b.Transform.Position, pointFocus));
        stillMap.Load(ShadowMapSize);
        shadowMap.Load(ShadowMapSize);
        compareInTexture = GlTextures.CompareDepth(shadowMap.Texture);
        if (GlTextures.CanCopyImages && GlTextures.CanMoveDepths(shadowMap.Texture)) cpuCasters = new MovingShadows(ShadowMapSize);
        depth = LoadShader(Shaders.DepthVertex, Shaders.DepthFragment, "depth");
        sky = LoadShader(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        depthLightViewProj = Raylib.GetShaderLocation(depth, "lightViewProj");
        skyInvViewProj = Raylib.GetShaderLocation(sky, "invViewProj");
        skyCamera = Raylib.GetShaderLocation(sky, "cameraPos");
        skyTop = Raylib.GetShaderLocation(sky, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");


        skyTriangle = new Rl.Mesh { VertexCount = 3, TriangleCount = 1 };
        skyTriangle.Vertices = (float*)Raylib.MemAlloc(9 * sizeof(float));
        float[] corners = [-1, -1, 0, 3, -1, 0, -1, 3, 0];
        for (var i = 0; i < 9; i++) skyTriangle.Vertices[i] = corners[i];
        Raylib.UploadMesh(ref skyTriangle, false);

        var dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Rl.Color(255, 255, 255, 255), new Rl.Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(softDot, Rl.TextureFilter.Bilinear);
    }

    private static Rl.Shader LoadShader(string vs, string fs, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            Log.Error($"the {name} shader did not compile; the view falls back to raylib's default shader");
        return shader;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Draws the 3D view into the bound target (framebuffer <paramref name="targetFbo"/>, 0 for the window).</summary>
    public void Render(World world, int width, int height, uint targetFbo)
    {
        DrawCalls = 0;
        DrawnObjects = 0;
        DrawnTriangles = 0;
        ShadowCasters = 0;
        Rlgl.DrawRenderBatchActive();
        var settings = world.Render;
        var camera = world.MainCamera;
        if (camera is null)
        {
            var c = settings.SkyHorizonColor.ToBytes();
            Rlgl.ClearColor(c.r, c.g, c.b, 255);
            Rlgl.ClearScreenBuffers();
            WarmUpNext(targetFbo);
            return;
        }

        var view = camera.ViewMatrix;
        var proj = Perspective(camera.FieldOfView, width / (float)Math.Max(1, height), camera.NearClip, camera.FarClip);
        // Pixels per unit of (radius / distance) on screen, from the vertical field of view.
        var pixelsPerRadian = height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        pixelsPerRadianSquared = pixelsPerRadian * pixelsPerRadian;
        var viewProj = view * proj;
        ExtractPlanes(viewProj, frustum);
        var camPos = camera.Transform.Position;
        var camForward = camera.Transform.Forward;

        lights.Clear();
        world.FindAll(false, lights);
        Light? sunLight = null;
        foreach (var l in lights) if (l.Kind == LightKind.Directional && l.IsActiveAndEnabled) { sunLight = l; break; }
        var sunDir = sunLight is null ? Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f)) : SafeNormalize(sunLight.Transform.Forward);
        var sunColor = sunLight is null ? new Vector3(1f, 0.95f, 0.85f) : Rgb(sunLight.Color) * sunLight.Intensity;

        // Shadow area: a square around a point ahead of the camera, moved in steps (whole texels, so it does not shimmer).
        var half = Math.Max(10f, settings.ShadowDistance * 0.5f);
        var focus = camPos + camForward * half * 0.8f;
        var region = ShadowRegion(sunDir, focus, half);
        var lightViewProj = SunMatrix(sunDir, region, half, ShadowMapSize);
        ExtractPlanes(lightViewProj, shadowBox);
        sunViewProj = lightViewProj;
        sunClipPerMetre = 1f / half;
        var shadows = settings.Shadows && ShadowsAllowed;
        var (fogStart, fogEnd) = FogWithin(settings.FogStart, settings.FogEnd, DrawDistance);
        drawDistance = settings.Fog ? MathF.Min(DrawDistance, fogEnd) : DrawDistance;

        sunDirection = sunDir;
        BeginShadowFrame();
        if (frameNumber % ForgetAfterFrames == 0) ForgetUnused();
        Collect(world, camPos, shadows);
        var redrawStill = false;
        // With no way to copy the still depths back, the one map is drawn whole each frame.
        if (shadows && !GlTextures.CanCopyImages) stillValid = false;
        if (shadows) redrawStill = PlanStillMap(sunDir, region);
        else ForgetStillMap();
        UploadInstances();

        if (shadows) ShadowPass(lightViewProj, redrawStill);

        // Main pass.
        if (targetFbo == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(targetFbo);
        Rlgl.Viewport(0, 0, width, height);
        var h = settings.SkyHorizonColor.ToBytes();
        Rlgl.ClearColor(h.r, h.g, h.b, 255);
        Rlgl.ClearScreenBuffers();

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // The frame's values, set into each lit program as the frame first uses it: with point lights only when there are any.
        var points = GatherPointLights(focus);
        frameValues = new FrameValues
        {
            ViewProj = viewProj, ShadowMatrix = ShadowTextureMatrix(lightViewProj), NormalOffset = half * 2 / ShadowMapSize * 1.5f,
            SunDir = sunDir, SunColor = sunColor, Ambient = Rgb(settings.AmbientColor), CameraPos = camPos,
            FogColor = Rgb(settings.FogColor), FogRange = new Vector2(fogStart, fogEnd), FogOn = settings.Fog, Points = points,
        };
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowMap.Texture);
        Rlgl.ActiveTextureSlot(0);
        pointsOn = points > 0;

        foreach (var b in activeOpaque) DrawBatch(b, shadows);
        if (debris.Count > 0) DrawBatch(debris, shadows);
        Rlgl.DisableShader();
        DrawSky(viewProj, camPos, settings);
        litLoc = null!;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        DrawTransparent(shadows);

        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();

        DrawEffects(view, proj, camPos);

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        WarmUpNext(targetFbo);
    }

    /// <summary>
    /// The fog of the world, closed in to end at the draw distance (its start moved in by the same share),
    /// so that what is not drawn any more had already faded into the fog.
    /// </summary>
    internal static (float start, float end) FogWithin(float start, float end, float drawDistance)
    {
        if (!(drawDistance < end) || end <= 0) return (start, end);
        var k = drawDistance / end;
        return (start * k, drawDistance);
    }

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        stillMap.Unload();
        shadowMap.Unload();
        Raylib.UnloadMesh(skyTriangle);
        Raylib.UnloadTexture(softDot);
        foreach (var p in litPrograms) if (p is not null) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
    }
}

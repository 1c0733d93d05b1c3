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
///  2. shadow pass: the shadow casters into a depth map seen from the sun, over an area around the view;
///  3. main pass: opaque batches (one instanced call each, instances front to back so that hidden pixels
///     are rejected before shading), the sky where nothing was drawn, transparent surfaces, then lines
///     and soft particles through raylib's batch.
/// Engine camera space is left-handed (+z forward); the projection below maps it straight to GL clip space,
/// so front faces (clockwise from outside) stay clockwise on screen and we cull GL's "front" (CCW) faces.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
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
    // The lit program's variants, indexed by LitVariant; litLoc is the one in use.
    private readonly LitLocations[] litPrograms = new LitLocations[8];
    private LitLocations litLoc = null!;
    private readonly int depthLightViewProj, skyInvViewProj, skyCamera, skyTop, skyHorizon;
    private readonly uint shadowFbo, shadowTexture;
    private readonly Rl.Mesh skyTriangle;
    private readonly Rl.Texture2D softDot;
    private readonly Mesh cube = Primitives.Box();
    private readonly Material debrisMaterial = new("debris", Color.White) { Smoothness = 0.1f };

    private readonly Dictionary<(Mesh, Material, bool), Batch> opaque = new();
    private readonly Dictionary<Mesh, Batch> casters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> activeOpaque = new(), activeCasters = new();
    private readonly Batch debris = new();
    private readonly List<Transparent> transparent = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<Light> lights = new();
    private readonly List<Light> pointLights = new();
    private readonly Comparison<Light> byFocusDistance;
    private Vector3 pointFocus;
    private bool pointsOn;
    private Vector3 sunDirection;
    private readonly Dictionary<Mesh, (int version, Vector3 center, float radius)> bounds = new(ReferenceEqualityComparer.Instance);
    private Instance[] staging = new Instance[1024];
    private uint instanceBuffer;
    private int instanceCapacity;
    private readonly Vector4[] frustum = new Vector4[6];
    private readonly Vector4[] shadowBox = new Vector4[6];

    /// <summary>Counts of the last frame, for benchmarks and tests.</summary>
    public int DrawCalls { get; private set; }
    public int DrawnObjects { get; private set; }
    public int ShadowCasters { get; private set; }

    private sealed class LitLocations
    {
        public Rl.Shader Shader;
        public int ViewProj, LightViewProj, NormalOffset, MatColor, MatEmission, MatSmoothness, MatUnlit, UseTexture, Texture,
            SunDir, SunColor, Ambient, CameraPos, ShadowMap, ShadowTexel, ShadowBias, FogColor, FogRange, FogOn,
            PointCount, PointPos, PointColor, NearFade;
    }

    // Unlit glows and see-through surfaces are not drawn nearer the camera than this (the special camera's
    // swing can pass right through a beacon ring), and see-through ones fade in over the next metres.
    internal const float NearCut = 2f, NearFadeEnd = 5f;

    private static int LitVariant(bool receiveShadows, bool pointLights, bool nearFade) =>
        (receiveShadows ? 1 : 0) | (pointLights ? 2 : 0) | (nearFade ? 4 : 0);

    /// <summary>Whether a material is drawn with the near fade: the unlit and the see-through ones.</summary>
    internal static bool FadesNearCamera(Material m) => m.Unlit || m.Transparent;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        byFocusDistance = (a, b) => Vector3.DistanceSquared(a.Transform.Position, pointFocus).CompareTo(Vector3.DistanceSquared(b.Transform.Position, pointFocus));
        for (var v = 0; v < litPrograms.Length; v++)
        {
            var shader = LoadShader(Shaders.LitVertex, Shaders.LitFragment((v & 1) != 0, (v & 2) != 0, (v & 4) != 0), "lit");
            int L(string n) => Raylib.GetShaderLocation(shader, n);
            litPrograms[v] = new LitLocations
            {
                Shader = shader,
                ViewProj = L("viewProj"), LightViewProj = L("lightViewProj"), NormalOffset = L("shadowNormalOffset"),
                MatColor = L("matColor"), MatEmission = L("matEmission"), MatSmoothness = L("matSmoothness"), MatUnlit = L("matUnlit"),
                UseTexture = L("useTexture"), Texture = L("texture0"), SunDir = L("sunDir"), SunColor = L("sunColor"), Ambient = L("ambient"),
                CameraPos = L("cameraPos"), ShadowMap = L("shadowMap"), ShadowTexel = L("shadowTexel"),
                ShadowBias = L("shadowBias"), FogColor = L("fogColor"), FogRange = L("fogRange"), FogOn = L("fogOn"),
                PointCount = L("pointCount"), PointPos = L("pointPos"), PointColor = L("pointColor"), NearFade = L("nearFade"),
            };
        }
        depth = LoadShader(Shaders.DepthVertex, Shaders.DepthFragment, "depth");
        sky = LoadShader(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        depthLightViewProj = Raylib.GetShaderLocation(depth, "lightViewProj");
        skyInvViewProj = Raylib.GetShaderLocation(sky, "invViewProj");
        skyCamera = Raylib.GetShaderLocation(sky, "cameraPos");
        skyTop = Raylib.GetShaderLocation(sky, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");

        shadowFbo = Rlgl.LoadFramebuffer();
        shadowTexture = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rlgl.FramebufferAttach(shadowFbo, shadowTexture, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(shadowFbo)) Log.Warning("shadow map framebuffer is incomplete: shadows will be missing");
        Rlgl.DisableFramebuffer();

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
        ShadowCasters = 0;
        Rlgl.DrawRenderBatchActive();
        var settings = world.Render;
        var camera = world.MainCamera;
        if (camera is null)
        {
            var c = settings.SkyHorizonColor.ToBytes();
            Rlgl.ClearColor(c.r, c.g, c.b, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }

        var view = camera.ViewMatrix;
        var proj = Perspective(camera.FieldOfView, width / (float)Math.Max(1, height), camera.NearClip, camera.FarClip);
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

        // Shadow area: a square around a point ahead of the camera, snapped to whole texels so it does not shimmer.
        var half = Math.Max(10f, settings.ShadowDistance * 0.5f);
        var focus = camPos + camForward * half * 0.8f;
        var lightViewProj = SunMatrix(sunDir, focus, half, ShadowMapSize);
        ExtractPlanes(lightViewProj, shadowBox);
        var shadows = settings.Shadows;

        sunDirection = sunDir;
        Collect(world, camPos, shadows);
        UploadInstances();

        if (shadows) ShadowPass(lightViewProj);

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
        // The frame's values go into the four variants this frame can use: with point lights only when there are any.
        var points = GatherPointLights(focus);
        for (var v = 0; v < 4; v++)
        {
            litLoc = litPrograms[LitVariant((v & 1) != 0, points > 0, (v & 2) != 0)];
            Rlgl.EnableShader(litLoc.Shader.Id);
            Matrix(litLoc.ViewProj, viewProj);
            Matrix(litLoc.LightViewProj, lightViewProj);
            Float(litLoc.NormalOffset, half * 2 / ShadowMapSize * 1.5f);
            Vec3(litLoc.SunDir, sunDir);
            Vec3(litLoc.SunColor, sunColor);
            Vec3(litLoc.Ambient, Rgb(settings.AmbientColor));
            Vec3(litLoc.CameraPos, camPos);
            Vec3(litLoc.FogColor, Rgb(settings.FogColor));
            Vec2(litLoc.FogRange, new Vector2(settings.FogStart, settings.FogEnd));
            Int(litLoc.FogOn, settings.Fog ? 1 : 0);
            Float(litLoc.ShadowTexel, 1f / ShadowMapSize);
            Float(litLoc.ShadowBias, 0.0012f);
            Int(litLoc.ShadowMap, 1);
            Int(litLoc.Texture, 0);
            SetPointLights(points);
        }
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowTexture);
        Rlgl.ActiveTextureSlot(0);
        pointsOn = points > 0;

        foreach (var b in activeOpaque) DrawBatch(b, shadows);
        if (debris.Count > 0) DrawBatch(debris, shadows);
        Rlgl.DisableShader();
        DrawSky(viewProj, camPos, settings);
        litLoc = null!;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        if (transparent.Count > 0)
        {
            Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparent.Count; i++)
            {
                var r = transparent[i].Renderer;
                SetMaterial(r.Material!, r.ReceiveShadows && shadows);
                DrawInstances(gpu.Get(r.Mesh!), debris.First + debris.Count + i, 1);
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();

        DrawEffects(view, proj, camPos);

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    // ---------------------------------------------------------------- collect

    private void Collect(World world, Vector3 camPos, bool shadows)
    {
        foreach (var b in activeOpaque) b.Count = 0;
        foreach (var b in activeCasters) b.Count = 0;
        activeOpaque.Clear();
        activeCasters.Clear();
        debris.Count = 0;
        transparent.Clear();
        lines.Clear();
        foreach (var root in world.Roots()) Walk(root, camPos, shadows);
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var b in activeOpaque) b.SortNearFirst();
        // Batches whose nearest instance is nearest go first, too.
        activeOpaque.Sort((a, b) => a.Keys[0].CompareTo(b.Keys[0]));

        particles.Clear();
        world.FindAll(false, particles);
        foreach (var ps in particles)
        {
            if (!ps.AsCubes || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in ps.Particles)
            {
                var (color, size) = ps.Look(p);
                var spin = p.Spin * p.Age;
                var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, 0) * Matrix4x4.CreateTranslation(p.Position);
                debris.Add(new Instance { Model = model, Color = color.ToVector4() with { W = 1 } }, 0);
            }
        }
        debris.Mesh = cube;
        debris.Material = debrisMaterial;
        debris.ReceiveShadows = true;
    }

    private void Walk(GameObject go, Vector3 camPos, bool shadows)
    {
        if (!go.ActiveInHierarchy) return;
        // An index loop: enumerating the read-only list would box an enumerator for every object.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is MeshRenderer r) Add(r, camPos, shadows);
            else if (c is LineRenderer l && l.Visible && l.Positions.Length > 1) lines.Add(l);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, camPos, shadows);
    }

    private void Add(MeshRenderer r, Vector3 camPos, bool shadows)
    {
        if (!r.Visible || r.Mesh is not { } mesh || r.Material is not { } material) return;
        if (mesh.Indices.Length == 0) return;
        var model = r.Transform.LocalToWorldMatrix;
        var (center, radius) = WorldSphere(mesh, model);
        var seen = InsideAll(frustum, center, radius);
        if (shadows && r.CastShadows && !material.Transparent && InsideAll(shadowBox, center, radius)
            && ShadowReachesView(frustum, sunDirection, center, radius))
        {
            if (!casters.TryGetValue(mesh, out var cb)) casters[mesh] = cb = new Batch { Mesh = mesh };
            if (cb.Count == 0) activeCasters.Add(cb);
            cb.Add(new Instance { Model = model, Color = Vector4.One }, 0);
            ShadowCasters++;
        }
        if (!seen) return;
        DrawnObjects++;
        if (material.Transparent)
        {
            transparent.Add(new Transparent(r, model, Vector3.DistanceSquared(center, camPos)));
            return;
        }
        var key = (mesh, material, r.ReceiveShadows);
        if (!opaque.TryGetValue(key, out var b)) opaque[key] = b = new Batch { Mesh = mesh, Material = material, ReceiveShadows = r.ReceiveShadows };
        if (b.Count == 0) activeOpaque.Add(b);
        b.Add(new Instance { Model = model, Color = Vector4.One }, Vector3.DistanceSquared(center, camPos));
    }

    private (Vector3 center, float radius) WorldSphere(Mesh mesh, in Matrix4x4 model)
    {
        if (!bounds.TryGetValue(mesh, out var local) || local.version != mesh.Version)
        {
            var (min, max) = mesh.Bounds;
            local = (mesh.Version, (min + max) / 2, (max - min).Length() / 2);
            bounds[mesh] = local;
        }
        var scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        return (Vector3.Transform(local.center, model), local.radius * scale);
    }

    private void UploadInstances()
    {
        var total = debris.Count + transparent.Count;
        foreach (var b in activeOpaque) total += b.Count;
        foreach (var b in activeCasters) total += b.Count;
        if (staging.Length < total) staging = new Instance[Math.Max(total, staging.Length * 2)];
        var n = 0;
        foreach (var b in activeOpaque) Put(b, ref n);
        foreach (var b in activeCasters) Put(b, ref n);
        Put(debris, ref n);
        foreach (var t in transparent) staging[n++] = new Instance { Model = t.Model, Color = Vector4.One };
        if (n == 0) return;
        var bytes = n * sizeof(Instance);
        if (instanceBuffer == 0 || instanceCapacity < bytes)
        {
            if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceCapacity = Math.Max(bytes, instanceCapacity * 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity, true);
        }
        fixed (Instance* p = staging) Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
    }

    private void Put(Batch b, ref int n)
    {
        b.First = n;
        Array.Copy(b.Items, 0, staging, n, b.Count);
        n += b.Count;
    }

    // ---------------------------------------------------------------- passes

    private void ShadowPass(in Matrix4x4 lightViewProj)
    {
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Only the faces turned away from the sun go into the map: lit faces never shadow themselves.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableShader(depth.Id);
        Matrix(depthLightViewProj, lightViewProj);
        foreach (var b in activeCasters) DrawInstances(gpu.Get(b.Mesh), b.First, b.Count);
        if (debris.Count > 0) DrawInstances(gpu.Get(cube), debris.First, debris.Count);
        Rlgl.DisableShader();
    }

    private void DrawSky(in Matrix4x4 viewProj, Vector3 camPos, RenderSettings settings)
    {
        if (!Matrix4x4.Invert(viewProj, out var inv)) return;
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(sky.Id);
        Rlgl.SetUniformMatrix(skyInvViewProj, Matrix4x4.Transpose(inv));
        SetVec3(skyCamera, camPos);
        SetVec3(skyTop, Rgb(settings.SkyColor));
        SetVec3(skyHorizon, Rgb(settings.SkyHorizonColor));
        Rlgl.EnableVertexArray(skyTriangle.VaoId);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private void DrawBatch(Batch b, bool shadows)
    {
        SetMaterial(b.Material!, b.ReceiveShadows && shadows);
        DrawInstances(gpu.Get(b.Mesh), b.First, b.Count);
    }

    private void SetMaterial(Material m, bool receiveShadows)
    {
        var fades = FadesNearCamera(m);
        var program = litPrograms[LitVariant(receiveShadows, pointsOn, fades)];
        if (!ReferenceEquals(program, litLoc))
        {
            litLoc = program;
            Rlgl.EnableShader(program.Shader.Id);
        }
        // Opaque ones are cut off sharply (nothing blends them); see-through ones fade.
        if (fades) Vec2(litLoc.NearFade, new Vector2(NearCut, m.Transparent ? NearFadeEnd : NearCut));
        Vec4(litLoc.MatColor, m.Color.ToVector4());
        Vec3(litLoc.MatEmission, Rgb(m.Emission));
        Float(litLoc.MatSmoothness, m.Smoothness);
        Int(litLoc.MatUnlit, m.Unlit ? 1 : 0);
        if (m.Texture is { } sprite)
        {
            Rlgl.EnableTexture(gpu.Get(sprite).Id);
            Int(litLoc.UseTexture, 1);
        }
        else Int(litLoc.UseTexture, 0);
    }

    private void DrawInstances(GpuMesh mesh, int first, int count)
    {
        if (count == 0) return;
        Rlgl.EnableVertexArray(mesh.Handle.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var stride = sizeof(Instance);
        for (uint i = 0; i < 4; i++)
        {
            var loc = (uint)Shaders.InstanceTransformLocation + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, stride, first * stride + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        const uint colorLoc = Shaders.InstanceColorLocation;
        Rlgl.EnableVertexAttribute(colorLoc);
        Rlgl.SetVertexAttribute(colorLoc, 4, Rlgl.FLOAT, false, stride, first * stride + 64);
        Rlgl.SetVertexAttributeDivisor(colorLoc, 1);
        if (mesh.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.DrawCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.DrawCount, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        DrawCalls++;
    }

    /// <summary>The point lights that shine into the view, nearest the focus first when there are too many; returns how many are used.</summary>
    private int GatherPointLights(Vector3 focus)
    {
        pointLights.Clear();
        foreach (var l in lights)
            if (l.Kind == LightKind.Point && l.IsActiveAndEnabled && l.Intensity > 0 && l.Range > 0
                && InsideAll(frustum, l.Transform.Position, l.Range)) pointLights.Add(l);
        if (pointLights.Count > Shaders.MaxPointLights)
        {
            pointFocus = focus;
            pointLights.Sort(byFocusDistance);
        }
        return Math.Min(pointLights.Count, Shaders.MaxPointLights);
    }

    private void SetPointLights(int n)
    {
        if (n == 0) return;
        var pos = stackalloc Vector4[Shaders.MaxPointLights];
        var col = stackalloc Vector3[Shaders.MaxPointLights];
        for (var i = 0; i < n; i++)
        {
            var l = pointLights[i];
            pos[i] = new Vector4(l.Transform.Position, l.Range);
            col[i] = Rgb(l.Color) * l.Intensity;
        }
        Int(litLoc.PointCount, n);
        Rlgl.SetUniform(litLoc.PointPos, pos, (int)Rl.ShaderUniformDataType.Vec4, n);
        Rlgl.SetUniform(litLoc.PointColor, col, (int)Rl.ShaderUniformDataType.Vec3, n);
    }

    /// <summary>Lines and soft particles: camera-facing quads through raylib's batch, unlit, depth-tested.</summary>
    private void DrawEffects(in Matrix4x4 view, in Matrix4x4 proj, Vector3 camPos)
    {
        var anyQuads = false;
        foreach (var ps in particles) if (!ps.AsCubes && ps.ParticleCount > 0) { anyQuads = true; break; }
        if (lines.Count == 0 && !anyQuads) return;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();

        foreach (var l in lines) DrawLine(l, camPos);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        Matrix4x4.Invert(view, out var camWorld);
        var right = new Vector3(camWorld.M11, camWorld.M12, camWorld.M13);
        var up = new Vector3(camWorld.M21, camWorld.M22, camWorld.M23);
        foreach (var ps in particles)
        {
            if (ps.AsCubes || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            Rlgl.SetBlendMode(ps.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var (color, size) = ps.Look(p);
                var (r, g, b, a) = color.ToBytes();
                var rx = right * (size * 0.5f);
                var uy = up * (size * 0.5f);
                Rlgl.Color4ub(r, g, b, a);
                Quad(p.Position, rx, uy);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
        Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 c, Vector3 rx, Vector3 uy)
    {
        Rlgl.TexCoord2f(0, 0); V(c - rx + uy);
        Rlgl.TexCoord2f(0, 1); V(c - rx - uy);
        Rlgl.TexCoord2f(1, 1); V(c + rx - uy);
        Rlgl.TexCoord2f(1, 0); V(c + rx + uy);
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private void DrawLine(LineRenderer l, Vector3 camPos)
    {
        var (r, g, b, a) = l.Color.ToBytes();
        var toWorld = l.UseWorldSpace ? Matrix4x4.Identity : l.Transform.LocalToWorldMatrix;
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 0; i + 1 < l.Positions.Length; i++)
        {
            var p0 = Vector3.Transform(l.Positions[i], toWorld);
            var p1 = Vector3.Transform(l.Positions[i + 1], toWorld);
            var side = Vector3.Cross(p1 - p0, camPos - (p0 + p1) * 0.5f);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * (l.Width * 0.5f);
            Rlgl.TexCoord2f(0, 0); V(p0 - side);
            Rlgl.TexCoord2f(0, 1); V(p0 + side);
            Rlgl.TexCoord2f(1, 1); V(p1 + side);
            Rlgl.TexCoord2f(1, 0); V(p1 - side);
        }
        Rlgl.End();
        DrawCalls++;
    }

    // ---------------------------------------------------------------- maths

    /// <summary>Perspective projection of engine camera space (+z forward) to GL clip space (depth -1 .. 1).</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>The sun's view of a square of half-size <paramref name="half"/> around <paramref name="focus"/>.</summary>
    internal static Matrix4x4 SunMatrix(Vector3 sunDir, Vector3 focus, float half, int texels)
    {
        var f = sunDir;
        var upHint = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(upHint, f));
        var u = Vector3.Cross(f, r);
        var texel = 2 * half / texels;
        var cr = MathF.Round(Vector3.Dot(focus, r) / texel) * texel;
        var cu = MathF.Round(Vector3.Dot(focus, u) / texel) * texel;
        var cf = Vector3.Dot(focus, f);
        const float depthRange = 250f;
        var view = new Matrix4x4(
            r.X, u.X, f.X, 0,
            r.Y, u.Y, f.Y, 0,
            r.Z, u.Z, f.Z, 0,
            -cr, -cu, -cf, 1);
        var near = -depthRange;
        var far = depthRange;
        var ortho = new Matrix4x4(
            1 / half, 0, 0, 0,
            0, 1 / half, 0, 0,
            0, 0, 2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
        return view * ortho;
    }

    /// <summary>The six clip planes of a view-projection (row-vector convention), inside where positive.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
    }

    /// <summary>
    /// Whether a caster's shadow can fall into the view: its sphere, swept along the sunlight down to well
    /// below its base, against the view's side and near planes (the far side is the shadow area's business).
    /// A caster behind the camera or off to the side, with its shadow pointing away, is left out.
    /// </summary>
    internal static bool ShadowReachesView(Vector4[] viewPlanes, Vector3 sunDir, Vector3 c, float radius)
    {
        // How far along the light the shadow can reach: to 50 m under the caster's top.
        var length = sunDir.Y < -0.05f ? (MathF.Max(c.Y + radius, 0) + 50f) / -sunDir.Y : 1000f;
        for (var i = 0; i < 5; i++)
        {
            var p = viewPlanes[i];
            var d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            if (d >= -radius) continue;
            var towards = p.X * sunDir.X + p.Y * sunDir.Y + p.Z * sunDir.Z;
            if (towards > 0 && d + length * towards >= -radius) continue;
            return false;
        }
        return true;
    }

    internal static bool InsideAll(Vector4[] planes, Vector3 c, float radius)
    {
        foreach (var p in planes)
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        return true;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(v);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void Matrix(int loc, in Matrix4x4 m) => Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    private static void Float(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Float, 1);
    private static void Int(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Int, 1);
    private static void Vec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Vec2, 1);
    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Vec3, 1);
    private static void SetVec3(int loc, Vector3 v) => Vec3(loc, v);
    private static void Vec4(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)Rl.ShaderUniformDataType.Vec4, 1);

    public void Dispose()
    {
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        Rlgl.UnloadFramebuffer(shadowFbo);
        Rlgl.UnloadTexture(shadowTexture);
        Raylib.UnloadMesh(skyTriangle);
        Raylib.UnloadTexture(softDot);
        foreach (var p in litPrograms) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(sky);
    }
}

using System.Numerics;
using Smashtown.Engine;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Sun shadows from one depth map over a square ahead of the view, sampled once per pixel. The casters that
/// stand still (the city) are kept in a map of their own, drawn again only when the square moves, the sun
/// turns or one of them moves, goes or comes to rest. Each frame the sampled map gets back the still map's
/// depths where last frame's moving casters were drawn over it (a small copy, not a redraw), and this
/// frame's moving casters are drawn over it anew. A caster counts as standing still once its pose has not
/// changed for <see cref="StillFrames"/> frames (four times as long each time it has left the still map by
/// moving, up to <see cref="MaxRestless"/> times: a walker waiting at a crossing is not worth a redraw of the
/// city); until then it is drawn with the moving ones. Where depths can be read and written, the moving
/// casters are drawn on the CPU into the tiles they cover (<see cref="MovingShadows"/>). Where images
/// cannot be copied, the whole map is drawn every frame.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private const int StillFrames = 30;

    private const int MaxRestless = 3;

    // New arrivals at rest wait this long for the next redraw of the still map (they are drawn as moving
    // meanwhile), so that debris settling piece by piece does not redraw it every frame; a few of them
    // (a car come to a stop, a walker standing) wait longer still, being cheap to draw with the moving ones.
    private const int ArrivalsWait = 30, FewArrivalsWait = 180, ManyArrivals = 16;

    // The square moves in steps of this share of its width, so the still map is kept while the view moves within a step.
    private const float RegionStep = 0.125f;

    private sealed class CasterState
    {
        public int Version = -1;
        public long StillSince, Seen;
        public bool InStillMap;
        public int Restless;
    }

    private readonly struct StillCaster(Mesh mesh, Matrix4x4 model, CasterState state)
    {
        public readonly Mesh Mesh = mesh;
        public readonly Matrix4x4 Model = model;
        public readonly CasterState State = state;
    }

    // Room from the start for what a big district holds, so that walking into new streets does not grow them.
    private readonly Dictionary<MeshRenderer, CasterState> casterStates = new(4096, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> forgotten = new();
    private readonly Stack<CasterState> spareStates = new();
    private readonly List<StillCaster> stillCasters = new(2048);
    private readonly Dictionary<Mesh, Batch> stillBatches = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<Batch> activeStill = new();
    private readonly ShadowMap stillMap = new(), shadowMap = new();
    // The moving casters drawn on the CPU, where depths can be moved in and out of textures and images copied (null elsewhere).
    private readonly MovingShadows? cpuCasters;
    // Tiles of the sampled map that last frame's moving casters were drawn over, and this frame's.
    private readonly ShadowTiles dirty = new(ShadowMapSize), moving = new(ShadowMapSize), restoreOnly = new(ShadowMapSize);
    // Room for every run there can be: a row of tiles holds at most half as many runs as tiles.
    private readonly (int x, int y, int width, int height)[] runs = new (int, int, int, int)[ShadowTiles.PerSide * ShadowTiles.PerSide / 2];
    private long frameNumber, lastStillDraw = long.MinValue / 2;
    private int stillMapCount, stillSeen, arrivals;
    private bool stillMoved, stillValid;
    private Vector3 stillSun;
    private Vector3 stillRegion;

    /// <summary>Whether the moving casters are drawn on the CPU where that can be done (tests compare both ways).</summary>
    internal bool DrawMovingOnCpu
    {
        get => drawMovingOnCpu;
        set
        {
            // The two ways keep different records of what to give back: the map starts again from the still one.
            if (value != drawMovingOnCpu) stillValid = false;
            drawMovingOnCpu = value;
        }
    }

    private bool drawMovingOnCpu = true;

    /// <summary>Times the still casters' map was drawn (benchmarks, tests).</summary>
    public int StillMapDraws { get; private set; }

    private sealed class ShadowMap
    {
        public uint Fbo, Texture;

        public void Load(int size)
        {
            Fbo = Rlgl.LoadFramebuffer();
            Texture = Rlgl.LoadTextureDepth(size, size, false);
            // Float depths where they can be had: moving shadows made on the CPU go in and out of them as they are.
            GlTextures.MakeFloatDepth(Texture, size);
            Rlgl.FramebufferAttach(Fbo, Texture, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(Fbo)) Log.Warning("shadow map framebuffer is incomplete: shadows will be missing");
            Rlgl.DisableFramebuffer();
        }

        public void Unload()
        {
            Rlgl.UnloadFramebuffer(Fbo);
            Rlgl.UnloadTexture(Texture);
        }
    }

    /// <summary>
    /// The centre of the shadow square for a point ahead of the camera: the point moved in steps along the
    /// sun's own axes, so the still map holds while the camera moves within one step.
    /// </summary>
    internal static Vector3 ShadowRegion(Vector3 sunDir, Vector3 focus, float half)
    {
        var (r, u) = SunAxes(sunDir);
        var step = 2 * half * RegionStep;
        float Snap(Vector3 axis) => MathF.Round(Vector3.Dot(focus, axis) / step) * step;
        return r * Snap(r) + u * Snap(u) + sunDir * Snap(sunDir);
    }

    private void BeginShadowFrame()
    {
        frameNumber++;
        stillCasters.Clear();
        stillSeen = 0;
        arrivals = 0;
        stillMoved = false;
        moving.Clear();
    }

    /// <summary>A caster inside the shadow square: into the still map's list, or with the moving ones.</summary>
    private void AddCaster(MeshRenderer r, Mesh mesh, in Matrix4x4 model, Vector3 center, float radius)
    {
        ShadowCasters++;
        if (!casterStates.TryGetValue(r, out var state))
        {
            // A state given up by a caster gone for good serves the next newcomer.
            state = spareStates.Count > 0 ? spareStates.Pop() : new CasterState();
            state.Version = -1;
            state.InStillMap = false;
            state.Restless = 0;
            state.StillSince = frameNumber;
            casterStates[r] = state;
        }
        state.Seen = frameNumber;
        var version = r.Transform.Version;
        if (state.Version != version)
        {
            state.Version = version;
            state.StillSince = frameNumber;
            if (state.InStillMap)
            {
                state.InStillMap = false;
                state.Restless = Math.Min(state.Restless + 1, MaxRestless);
                stillMoved = true;
            }
        }
        var still = frameNumber - state.StillSince >= (long)StillFrames << (2 * state.Restless);
        if (still) stillCasters.Add(new StillCaster(mesh, model, state));
        if (state.InStillMap) { stillSeen++; return; }
        if (still) arrivals++;
        // Moving casters whose shadow cannot reach the view are left out; the still map holds every one, as the view turns.
        if (!ShadowReachesView(frustum, sunDirection, center, radius)) return;
        if (!casters.TryGetValue(mesh, out var cb)) casters[mesh] = cb = TakeBatch(mesh, null, false);
        if (cb.Count == 0) { activeCasters.Add(cb); cb.LastUsed = frameNumber; }
        cb.Add(new Instance { Model = model, Color = Vector4.One }, 0);
        AddMovingArea(center, radius);
    }

    /// <summary>Where a moving caster lands in the map: the square around its centre as the sun sees it.</summary>
    private void AddMovingArea(Vector3 center, float radius)
    {
        var clip = Vector4.Transform(new Vector4(center, 1), sunViewProj);
        moving.Mark(new Vector2(clip.X, clip.Y), radius * sunClipPerMetre);
    }

    /// <summary>After the walk: whether the still map must be drawn again, and if so its batches.</summary>
    private bool PlanStillMap(Vector3 sunDir, Vector3 region)
    {
        foreach (var b in activeStill) b.Count = 0;
        activeStill.Clear();
        var redraw = !stillValid || stillMoved || stillSeen != stillMapCount || sunDir != stillSun || region != stillRegion
            || (arrivals > 0 && frameNumber - lastStillDraw >= (arrivals >= ManyArrivals ? ArrivalsWait : FewArrivalsWait));
        if (frameNumber % 600 == 0) ForgetGoneCasters();
        if (!redraw) return false;
        foreach (var c in stillCasters)
        {
            c.State.InStillMap = true;
            if (!stillBatches.TryGetValue(c.Mesh, out var b)) stillBatches[c.Mesh] = b = TakeBatch(c.Mesh, null, false);
            if (b.Count == 0) { activeStill.Add(b); b.LastUsed = frameNumber; }
            b.Add(new Instance { Model = c.Model, Color = Vector4.One }, 0);
        }
        stillMapCount = stillCasters.Count;
        stillSun = sunDir;
        stillRegion = region;
        stillValid = true;
        lastStillDraw = frameNumber;
        StillMapDraws++;
        return true;
    }

    /// <summary>
    /// Forgets casters not seen for a while (gone, or out of the square: they start again as moving). One
    /// still marked as in the still map is not in it any more: its absence redrew the map when it went.
    /// </summary>
    private void ForgetGoneCasters()
    {
        forgotten.Clear();
        foreach (var (r, s) in casterStates)
            if (frameNumber - s.Seen > ForgetAfterFrames) forgotten.Add(r);
        foreach (var r in forgotten)
            if (casterStates.Remove(r, out var state)) spareStates.Push(state);
    }

    /// <summary>Shadows are off this frame: the still map is out of date when they come back.</summary>
    private void ForgetStillMap()
    {
        if (!stillValid) return;
        stillValid = false;
        foreach (var s in casterStates.Values) s.InStillMap = false;
    }

    private void ShadowPass(in Matrix4x4 lightViewProj, bool redrawStill)
    {
        foreach (ref readonly var d in debris.Items.AsSpan(0, debris.Count))
            AddMovingArea(d.Model.Translation, MathF.Sqrt(d.Model.M11 * d.Model.M11 + d.Model.M12 * d.Model.M12 + d.Model.M13 * d.Model.M13));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Only the faces turned away from the sun go into the maps: lit faces never shadow themselves.
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableShader(depth.Id);
        Matrix(depthLightViewProj, lightViewProj);
        // Only made where images can be copied too.
        var onCpu = cpuCasters is not null && DrawMovingOnCpu;
        if (!GlTextures.CanCopyImages)
        {
            // Nothing to restore from: the whole map, every frame.
            BeginMap(shadowMap);
            foreach (var b in activeStill) DrawInstances(gpu.Get(b.Mesh), b.First, b.Count);
        }
        else
        {
            if (redrawStill)
            {
                BeginMap(stillMap);
                foreach (var b in activeStill) DrawInstances(gpu.Get(b.Mesh), b.First, b.Count);
                Rlgl.DrawRenderBatchActive();
                GlTextures.Copy(stillMap.Texture, shadowMap.Texture, 0, 0, ShadowMapSize, ShadowMapSize);
            }
            else if (dirty.Count > 0) RestoreStill(onCpu);
            if (!onCpu)
            {
                Rlgl.EnableFramebuffer(shadowMap.Fbo);
                Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
            }
        }
        if (onCpu) DrawMovingOnCpuSide(cpuCasters!, lightViewProj, redrawStill);
        else
        {
            foreach (var b in activeCasters) DrawInstances(gpu.Get(b.Mesh), b.First, b.Count);
            if (debris.Count > 0) DrawInstances(gpu.Get(cube), debris.First, debris.Count);
        }
        dirty.CopyFrom(moving);
        Rlgl.DisableShader();
    }

    /// <summary>This frame's moving casters into the tiles they cover, on this thread: no pass of their own for the rasteriser to start up.</summary>
    private void DrawMovingOnCpuSide(MovingShadows cpu, in Matrix4x4 lightViewProj, bool redrawStill)
    {
        if (redrawStill) cpu.ForgetStill();
        var n = moving.Runs(runs);
        cpu.Begin(stillMap.Texture, runs.AsSpan(0, n));
        foreach (var b in activeCasters)
            foreach (ref readonly var i in b.Items.AsSpan(0, b.Count)) cpu.Raster.Draw(b.Mesh.Vertices, b.Mesh.Indices, i.Model, lightViewProj);
        foreach (ref readonly var d in debris.Items.AsSpan(0, debris.Count)) cpu.Raster.Draw(cube.Vertices, cube.Indices, d.Model, lightViewProj);
        cpu.End(shadowMap.Texture, runs.AsSpan(0, n));
    }

    /// <summary>
    /// The still depths back where the moving casters were drawn last frame; with the moving casters
    /// drawn on the CPU, only where none of them is now (the others get theirs back with this frame's).
    /// </summary>
    private void RestoreStill(bool onlyWhereNoneIsNow)
    {
        var tiles = dirty;
        if (onlyWhereNoneIsNow)
        {
            restoreOnly.CopyFrom(dirty);
            restoreOnly.Remove(moving);
            tiles = restoreOnly;
        }
        var n = tiles.Runs(runs);
        for (var i = 0; i < n; i++)
        {
            var (x, y, w, h) = runs[i];
            GlTextures.Copy(stillMap.Texture, shadowMap.Texture, x, y, w, h);
        }
    }

    private static void BeginMap(ShadowMap map)
    {
        Rlgl.EnableFramebuffer(map.Fbo);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rlgl.ClearScreenBuffers();
    }
}

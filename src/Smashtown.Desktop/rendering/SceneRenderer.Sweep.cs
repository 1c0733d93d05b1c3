using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// What the renderer keeps per mesh (batches, bounding spheres) is let go once the mesh has not been drawn
/// for <see cref="ForgetAfterFrames"/> frames: a level left behind, a wreck cleared away, must not stay
/// referenced for the rest of the session. Batches let go serve the meshes that come next.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    internal const int ForgetAfterFrames = 600;

    private struct MeshSphere
    {
        public int Version;
        public Vector3 Center;
        public float Radius;
        public long LastUsed;
    }

    private readonly Stack<Batch> spareBatches = new();
    private readonly List<(Mesh, Material, bool)> unusedKeys = new();
    private readonly List<Mesh> unusedMeshes = new();

    /// <summary>Meshes the renderer holds something for (tests).</summary>
    internal int KnownMeshes => bounds.Count;

    private Batch TakeBatch(Mesh mesh, Material? material, bool receiveShadows)
    {
        var b = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
        b.Mesh = mesh;
        b.Material = material;
        b.ReceiveShadows = receiveShadows;
        b.Count = 0;
        b.First = 0;
        b.LastUsed = frameNumber;
        return b;
    }

    private void ForgetUnused()
    {
        // The still map's batches of its last redraw are done with (they are made anew at the next one), and
        // one let go here may serve an opaque batch this very frame.
        foreach (var b in activeStill) b.Count = 0;
        activeStill.Clear();
        unusedKeys.Clear();
        foreach (var (key, b) in opaque) if (frameNumber - b.LastUsed > ForgetAfterFrames) unusedKeys.Add(key);
        foreach (var key in unusedKeys) if (opaque.Remove(key, out var b)) Spare(b);
        ForgetUnused(casters);
        ForgetUnused(stillBatches);
        unusedMeshes.Clear();
        foreach (var (mesh, sphere) in bounds) if (frameNumber - sphere.LastUsed > ForgetAfterFrames) unusedMeshes.Add(mesh);
        foreach (var mesh in unusedMeshes) bounds.Remove(mesh);
    }

    private void ForgetUnused(Dictionary<Mesh, Batch> batches)
    {
        unusedMeshes.Clear();
        foreach (var (mesh, b) in batches) if (frameNumber - b.LastUsed > ForgetAfterFrames) unusedMeshes.Add(mesh);
        foreach (var mesh in unusedMeshes) if (batches.Remove(mesh, out var b)) Spare(b);
    }

    private void Spare(Batch b)
    {
        b.Mesh = null!;
        b.Material = null;
        b.Count = 0;
        // Its instances hold only matrices and colours; nothing to clear.
        spareBatches.Push(b);
    }
}

/*
 * Packs the frame's instances into one staging array and sends them to a single GPU buffer, so
 * that a draw needs only a first index and a count. Put stores that index in Batch.First, so this
 * must run after collecting and before the passes that draw.
 */
using System.Numerics;
using Smashtown.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private void UploadInstances()
    {
        var total = debris.Count + transparent.Count;
        foreach (var b in activeOpaque) total += b.Count;
        foreach (var b in activeCasters) total += b.Count;
        foreach (var b in activeStill) total += b.Count;
        if (staging.Length < total) staging = new Instance[Math.Max(total, staging.Length * 2)];
        var n = 0;
        foreach (var b in activeOpaque) Put(b, ref n);
        foreach (var b in activeCasters) Put(b, ref n);
        foreach (var b in activeStill) Put(b, ref n);
        Put(debris, ref n);
        // Last and in list order, since DrawTransparent counts on from the end of the debris.
        foreach (var t in transparent) staging[n++] = new Instance { Model = t.Model, Color = Vector4.One };
        if (n == 0) return;
        var bytes = n * sizeof(Instance);
        EnsureInstanceBuffer(bytes);
        fixed (Instance* p = staging) Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
    }

    private void EnsureInstanceBuffer(int bytes)
    {
        if (instanceBuffer != 0 && instanceCapacity >= bytes) return;
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        // At least doubled, to reallocate rarely: 1200 bytes asked of a 1000-byte buffer makes
        // 2000.
        instanceCapacity = Math.Max(bytes, instanceCapacity * 2);
        instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity, true);
    }

    private void Put(Batch b, ref int n)
    {
        b.First = n;
        Array.Copy(b.Items, 0, staging, n, b.Count);
        n += b.Count;
    }
}

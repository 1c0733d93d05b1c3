/*
 * Draws what comes after the opaque scene and the sky, in two steps run in order by Render.
 * DrawTransparent issues one instanced call per surface, reading the instances UploadInstances
 * placed at the end of the shared buffer, so the list must not change between the two. DrawEffects
 * then builds lines and particle quads vertex by vertex in raylib's batch, which draws them only
 * when flushed.
 */
using System.Numerics;
using Smashtown.Engine;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>See-through surfaces, far to near, over what is drawn (they do not write depth).</summary>
    private void DrawTransparent(bool shadows)
    {
        if (transparent.Count == 0) return;
        Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i].Renderer;
            SetMaterial(r.Material!, r.ReceiveShadows && shadows);
            // Transparent instances lie right behind the debris in the buffer: with debris.First
            // 40 and debris.Count 10, surface 0 is instance 50.
            DrawInstances(gpu.Get(r.Mesh!), debris.First + debris.Count + i, 1);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Lines and soft particles: camera-facing quads through raylib's batch, unlit, depth-tested.</summary>
    private void DrawEffects(in Matrix4x4 view, in Matrix4x4 proj, Vector3 camPos)
    {
        var anyQuads = false;
        foreach (var ps in particles) if (!ps.AsCubes && ps.ParticleCount > 0) { anyQuads = true; break; }
        if (lines.Count == 0 && !anyQuads) return;
        // System.Numerics matrices are for row vectors, raylib's for column vectors, hence the
        // transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();

        foreach (var l in lines) DrawLine(l, camPos);
        // Batched vertices are drawn with the state in force at the flush, so the lines must go
        // out before depth writes are turned off.
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableDepthMask();
        Matrix4x4.Invert(view, out var camWorld);
        // The first two rows of the inverted view are the camera's right and up axes in world
        // space.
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
            // Flushed per system, so that its quads get their own blend mode, and before depth
            // writes return.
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
        // Each neighbouring pair makes one quad: four positions give three, fewer than two give
        // none.
        for (var i = 0; i + 1 < l.Positions.Length; i++)
        {
            var p0 = Vector3.Transform(l.Positions[i], toWorld);
            var p1 = Vector3.Transform(l.Positions[i + 1], toWorld);
            // Perpendicular to both the segment and the direction to the camera, so the strip
            // turns its flat side to the viewer.
            var side = Vector3.Cross(p1 - p0, camPos - (p0 + p1) * 0.5f);
            // A segment of no length, or one pointing straight at the camera, has no usable side,
            // and normalizing zero would give NaN.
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
}

/*
 * Draws batches with instancing and sets the material and point light uniforms of the lit shader
 * programs. DrawBatch sets the material, then DrawInstances issues one call for all of the batch's
 * instances; the shadow pass calls DrawInstances directly with its depth shader enabled. The
 * instances must already be in instanceBuffer, each batch's from its First onwards. Uniforms go to
 * the program in litLoc, which must be the one enabled.
 */
using System.Numerics;
using Smashtown.Engine;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private void DrawBatch(Batch b, bool shadows)
    {
        SetMaterial(b.Material!, b.ReceiveShadows && shadows);
        DrawInstances(gpu.Get(b.Mesh), b.First, b.Count);
    }

    private void SetMaterial(Material m, bool receiveShadows)
    {
        var fades = FadesNearCamera(m);
        var program = Lit(LitVariant(receiveShadows, pointsOn, fades));
        // Skipping the switch is right only while no other shader has been enabled since litLoc
        // was set.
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
        // UseTexture is written either way, because a program keeps the value the previous
        // material left in it.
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
        // A matrix attribute takes four consecutive locations, one row of 16 bytes each. The
        // offset selects this batch's part of the shared buffer: with first 3, row 2 starts at 3 *
        // stride + 32.
        for (uint i = 0; i < 4; i++)
        {
            var loc = (uint)Shaders.InstanceTransformLocation + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, stride, first * stride + (int)i * 16);
            // Divisor 1 advances the attribute once per instance, not per vertex.
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        const uint colorLoc = Shaders.InstanceColorLocation;
        Rlgl.EnableVertexAttribute(colorLoc);
        // The colour is read at byte 64, straight after the four rows, so the field layout of
        // Instance must match.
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
        // Sorting matters only when some lights must be dropped; otherwise all are used and their
        // order is left alone.
        if (pointLights.Count > Shaders.MaxPointLights)
        {
            pointFocus = focus;
            pointLights.Sort(byFocusDistance);
        }
        return Math.Min(pointLights.Count, Shaders.MaxPointLights);
    }

    /// <summary>
    /// Expects the count from GatherPointLights, which exceeds neither the list nor the stack
    /// arrays here.
    /// </summary>
    private void SetPointLights(int n)
    {
        if (n == 0) return;
        var pos = stackalloc Vector4[Shaders.MaxPointLights];
        var col = stackalloc Vector3[Shaders.MaxPointLights];
        for (var i = 0; i < n; i++)
        {
            var l = pointLights[i];
            // The range travels in w beside the position, and the intensity is multiplied into the
            // colour.
            pos[i] = new Vector4(l.Transform.Position, l.Range);
            col[i] = Rgb(l.Color) * l.Intensity;
        }
        Int(litLoc.PointCount, n);
        Rlgl.SetUniform(litLoc.PointPos, pos, (int)Rl.ShaderUniformDataType.Vec4, n);
        Rlgl.SetUniform(litLoc.PointColor, col, (int)Rl.ShaderUniformDataType.Vec3, n);
    }
}

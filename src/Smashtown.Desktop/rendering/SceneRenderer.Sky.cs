/*
 * Fills the background with one triangle larger than the screen, giving the shader the inverse
 * view-projection to work back from screen to world.
 */
using System.Numerics;
using Smashtown.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    private void DrawSky(in Matrix4x4 viewProj, Vector3 camPos, RenderSettings settings)
    {
        // Without an inverse the sky is skipped, leaving the horizon colour from the clear.
        if (!Matrix4x4.Invert(viewProj, out var inv)) return;
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // Still off on return; Render switches culling back on.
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
}

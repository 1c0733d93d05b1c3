using System.Numerics;
using Smashtown.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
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
}

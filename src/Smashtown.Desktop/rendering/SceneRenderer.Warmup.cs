using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Software GL builds the machine code of a program for each set of render states the first time it draws
/// with them, tens of milliseconds each. So the programs a level needs are drawn once each, one a frame and
/// out of sight (every vertex folded onto one point), in the game's first frames, its splash screens; the
/// first frame of a level does not pay for them all.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    // The lit variants with the depth buffer written (opaque), the near-fading ones without (see-through),
    // and the sun's depth program.
    private const int FadingVariants = 4, WarmUps = 8 + FadingVariants + 1;

    private int renders, warmed;

    private void WarmUpNext(uint targetFbo)
    {
        if (++renders < 2 || warmed >= WarmUps) return;
        EnsureInstanceBuffer(sizeof(Instance));
        var step = warmed++;
        var cube = gpu.Get(this.cube);
        Rlgl.EnableDepthTest();
        if (step < WarmUps - 1)
        {
            if (targetFbo == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(targetFbo);
            var opaque = step < 8;
            var program = Lit((opaque ? step : step - 8 + 4) | (PixelLighting ? 0 : VertexLightVariants));
            if (opaque) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            Rlgl.EnableShader(program.Shader.Id);
            Matrix(program.ViewProj, default);
            // With the textures bound as a real frame binds them: their kinds are part of what gets built.
            Int(program.ShadowMap, 1);
            Int(program.Texture, 0);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap.Texture);
            Rlgl.ActiveTextureSlot(0);
        }
        else
        {
            Rlgl.EnableFramebuffer(shadowMap.Fbo);
            Rlgl.EnableDepthMask();
            Rlgl.EnableShader(depth.Id);
            Matrix(depthLightViewProj, default);
        }
        DrawInstances(cube, 0, 1);
        DrawCalls--;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        if (targetFbo == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(targetFbo);
    }
}

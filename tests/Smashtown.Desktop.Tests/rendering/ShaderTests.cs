using Smashtown.Desktop.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ShaderTests
{
    /// <summary>
    /// Every variant of the lit program compiles and links, lit per pixel and per vertex, both where the
    /// texture unit compares shadow depths and where the shader has to (a system whose OpenGL library is
    /// out of reach).
    /// </summary>
    [WindowFact]
    public void Every_lit_variant_compiles_with_and_without_depth_comparison_in_the_texture()
    {
        Assert.True(Window.Open(64, 64, "shader test", Rl.ConfigFlags.HiddenWindow));
        try
        {
            var failed = new List<string>();
            foreach (var compare in new[] { true, false })
                for (var v = 0; v < 32; v++)
                {
                    var perVertex = (v & 8) != 0;
                    var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex(perVertex, (v & 2) != 0, (v & 16) != 0),
                        Shaders.LitFragment((v & 1) != 0, (v & 2) != 0, (v & 4) != 0, compare, perVertex, (v & 16) != 0));
                    if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) failed.Add($"variant {v}, compare in texture {compare}");
                    else Raylib.UnloadShader(shader);
                }
            Assert.Empty(failed);
            Assert.True(GlTextures.CanCompareDepth, "the system's OpenGL library should be reachable here");
            Assert.True(GlTextures.CanCopyImages, "software GL copies textures: the shadow map should not be drawn whole every frame here");
            var probe = Rlgl.LoadTextureDepth(4, 4, false);
            Assert.True(GlTextures.MakeFloatDepth(probe, 4) && GlTextures.CanMoveDepths(probe), "software GL reads and writes depths: moving shadows should be drawn on the CPU here");
            Rlgl.UnloadTexture(probe);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}

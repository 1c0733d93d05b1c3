using Smashtown.Desktop.Interface;
using Smashtown.Desktop.Rendering;
using Smashtown.Desktop.Text;
using Smashtown.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>Everything drawn in one frame: the 3D view, then the interface over it. Needs an open window.</summary>
internal sealed class FrameRenderer : IDisposable
{
    public GpuResources Gpu { get; } = new();
    public FontAtlas Font { get; }
    public SceneRenderer Scene { get; }
    public InterfaceRenderer Interface { get; }

    public FrameRenderer(FontAtlas? font = null)
    {
        Font = font ?? FontAtlas.Load();
        Scene = new SceneRenderer(Gpu);
        Interface = new InterfaceRenderer(Gpu, Font);
    }

    /// <summary>
    /// Draws the world into framebuffer <paramref name="targetFbo"/> (0: the window) of the given size. A scene
    /// whose first frame has not run is not drawn (black, with only what lives across scenes over it).
    /// </summary>
    public void Draw(World world, int width, int height, uint targetFbo)
    {
        if (world.Scenes.Active.HasRunFrame) Scene.Render(world, width, height, targetFbo);
        else
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        Interface.Render(world, width, height);
        Gpu.EndFrame();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Font.Dispose();
        Gpu.Dispose();
    }
}

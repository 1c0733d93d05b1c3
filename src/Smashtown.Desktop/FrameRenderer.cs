using Smashtown.Desktop.Interface;
using Smashtown.Desktop.Rendering;
using Smashtown.Desktop.Text;
using Smashtown.Engine;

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

    /// <summary>Draws the world into framebuffer <paramref name="targetFbo"/> (0: the window) of the given size.</summary>
    public void Draw(World world, int width, int height, uint targetFbo)
    {
        Scene.Render(world, width, height, targetFbo);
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

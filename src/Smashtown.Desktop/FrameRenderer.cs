using System.Diagnostics;
using System.Numerics;
using Smashtown.Desktop.Interface;
using Smashtown.Desktop.Rendering;
using Smashtown.Desktop.Text;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>
/// Everything drawn in one frame: the 3D view, then the interface over it. Needs an open window. The 3D view
/// may be drawn smaller than the window and stretched over it (the quality's render scale); the interface
/// is always drawn at the window's own size, so texts stay sharp.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private const int Quads = 0x0007;

    private readonly DynamicResolution resolution = new();
    private readonly Stopwatch sinceLastFrame = new();
    private Rl.RenderTexture2D scaled;
    private bool hasScaled;

    public GpuResources Gpu { get; } = new();
    public FontAtlas Font { get; }
    public SceneRenderer Scene { get; }
    public InterfaceRenderer Interface { get; }

    /// <summary>
    /// How much the 3D view may cost. High draws everything at the full size, the same every frame (what
    /// tests and snapshots want); the window's host sets the player's choice.
    /// </summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>The share of the window's width and height the 3D view was last drawn at.</summary>
    public float RenderScale { get; private set; } = 1f;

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
        var profile = GraphicsQualities.Profile(Quality);
        // The time since the last frame began covers everything the player waits for: step, drawing, swap.
        var frameMs = sinceLastFrame.IsRunning ? (float)sinceLastFrame.Elapsed.TotalMilliseconds : 0f;
        sinceLastFrame.Restart();
        RenderScale = resolution.Next(frameMs, profile);
        Scene.ShadowsAllowed = profile.Shadows;
        Scene.DrawDistance = profile.DrawDistance;
        Scene.PixelLighting = profile.PixelLighting;

        var w = Math.Max(1, (int)MathF.Round(width * RenderScale));
        var h = Math.Max(1, (int)MathF.Round(height * RenderScale));
        if (!world.Scenes.Active.HasRunFrame)
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        else if (w >= width && h >= height) Scene.Render(world, width, height, targetFbo);
        else
        {
            var target = ScaledTarget(w, h);
            Scene.Render(world, w, h, target.Id);
            Stretch(target.Texture, width, height, targetFbo);
        }
        Interface.Render(world, width, height);
        Gpu.EndFrame();
    }

    /// <summary>Forgets when the last frame began: the next frame's time is not taken as the machine's pace (something else was drawn meanwhile).</summary>
    public void RestartFrameClock() => sinceLastFrame.Reset();

    /// <summary>
    /// Draws a world's 3D view once into a target nobody sees, leaving the frame clock and the render scale
    /// alone: meshes are uploaded and code is made ready before a scene like it is shown for real.
    /// </summary>
    public void DrawOutOfSight(World world, int width, int height)
    {
        if (!world.Scenes.Active.HasRunFrame) return;
        var target = ScaledTarget(Math.Max(1, (int)MathF.Round(width * RenderScale)), Math.Max(1, (int)MathF.Round(height * RenderScale)));
        Scene.Render(world, target.Texture.Width, target.Texture.Height, target.Id);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private Rl.RenderTexture2D ScaledTarget(int w, int h)
    {
        if (hasScaled && scaled.Texture.Width == w && scaled.Texture.Height == h) return scaled;
        if (hasScaled) Raylib.UnloadRenderTexture(scaled);
        scaled = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scaled.Texture, Rl.TextureFilter.Bilinear);
        hasScaled = true;
        return scaled;
    }

    /// <summary>The smaller 3D view over the whole target, smoothed; no blending, it covers everything.</summary>
    private static void Stretch(Rl.Texture2D texture, int width, int height, uint targetFbo)
    {
        Rlgl.DrawRenderBatchActive();
        if (targetFbo == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(targetFbo);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(InterfaceRenderer.ScreenProjection(width, height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures are stored bottom row first; the screen projection runs top-down.
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (hasScaled) Raylib.UnloadRenderTexture(scaled);
        Scene.Dispose();
        Font.Dispose();
        Gpu.Dispose();
    }
}

using Smashtown.Desktop.Rendering;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Desktop;

/// <summary>What a snapshot run saw.</summary>
/// <summary>What a snapshot run saw; <see cref="HeldMeshes"/>: the meshes the renderer still kept something for at the end.</summary>
public sealed record SnapshotResult(string Path, int Width, int Height, int DrawCalls, int DrawnObjects, string FontPath, float RenderScale = 1f, int HeldMeshes = 0);

/// <summary>
/// Renders frames of a world in a hidden window, off screen, and saves the last one as a PNG: for tests
/// and for looking at a scene without playing it. Needs a display (<see cref="DesktopSupport.CanOpenWindow"/>).
/// A second world, if given, is drawn out of sight before every frame, as the game does with a level
/// rehearsed behind the loading screen. Moving things' shadows are drawn on the CPU where that can be done,
/// or by OpenGL when <c>movingShadowsOnCpu</c> is false (the two must look the same).
/// </summary>
public static class Snapshot
{
    public static SnapshotResult Render(World world, Action<World> setup, string pngPath, int frames = 3,
        int width = 1280, int height = 720, float frameTime = 1f / 60f, GraphicsQuality quality = GraphicsQuality.High, World? outOfSight = null,
        bool movingShadowsOnCpu = true)
    {
        if (!DesktopSupport.CanOpenWindow(out var reason)) throw new InvalidOperationException(reason);
        if (!Window.Open(width, height, "Smashtown snapshot", Rl.ConfigFlags.HiddenWindow))
            throw new InvalidOperationException("raylib could not create a window");
        try
        {
            var target = Raylib.LoadRenderTexture(width, height);
            using var frame = new FrameRenderer { Quality = quality };
            frame.Scene.DrawMovingOnCpu = movingShadowsOnCpu;
            world.Screen.Width = width;
            world.Screen.Height = height;
            World.Current = world;
            setup(world);
            for (var i = 0; i < Math.Max(1, frames); i++)
            {
                world.Step(frameTime);
                Raylib.BeginDrawing();
                if (outOfSight is not null)
                {
                    frame.DrawOutOfSight(outOfSight, width, height);
                    World.Current = world;
                }
                Raylib.BeginTextureMode(target);
                frame.Draw(world, width, height, target.Id);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
            var dir = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (dir is not null) Directory.CreateDirectory(dir);
            var ok = Raylib.ExportImage(image, pngPath);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            if (!ok) throw new IOException($"could not write {pngPath}");
            return new SnapshotResult(pngPath, width, height, frame.Scene.DrawCalls, frame.Scene.DrawnObjects, frame.Font.FontPath ?? "", frame.RenderScale, frame.Scene.KnownMeshes);
        }
        finally
        {
            Window.Close();
        }
    }
}

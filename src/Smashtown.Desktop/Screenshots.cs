using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>PNG pictures of what was drawn.</summary>
public static class Screenshots
{
    /// <summary>Saves the window's current frame (call before the frame ends) beside the log; returns the path.</summary>
    public static string? SaveWindow()
    {
        var dir = Path.GetDirectoryName(Log.FilePath) ?? UserDirs.State();
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"screenshot saved: {path}"); else Log.Warning($"screenshot could not be written: {path}");
            return ok ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshot could not be written: {e.Message}");
            return null;
        }
    }
}

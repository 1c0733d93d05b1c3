using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>PNG pictures of what was drawn, saved by F12 into a folder only the player can write to.</summary>
public static class Screenshots
{
    /// <summary>The state directory's "screenshots" folder.</summary>
    public static string Folder => Path.Combine(UserDirs.State(), "screenshots");

    /// <summary>Saves the window's current frame (call before the frame ends); returns the path, or null with the reason logged.</summary>
    public static string? SaveWindow()
    {
        var path = NewFile();
        if (path is null) return null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved: {path}"); else Log.Warning($"screenshot could not be written: {path}");
        return ok ? path : null;
    }

    /// <summary>
    /// A name for the next screenshot that nothing has yet, in a folder no one else can write to (checked
    /// every time: only then can nobody have put a link where the picture goes).
    /// </summary>
    internal static string? NewFile()
    {
        var folder = Folder;
        if (!PrivateFolder.Ensure(folder, out var problem))
        {
            Log.Warning($"screenshot not saved: {problem}");
            return null;
        }
        var stem = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
        var path = stem + ".png";
        for (var i = 2; File.Exists(path) || new FileInfo(path).LinkTarget is not null; i++) path = $"{stem}-{i}.png";
        return path;
    }
}

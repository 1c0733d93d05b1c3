using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>Opening and closing raylib's window with our defaults.</summary>
internal static class Window
{
    private static string? keptScratch;

    /// <summary>
    /// Opens the window. raylib saves a screenshot of its own on F12 (compiled in, no switch) into the
    /// working directory it sees at this moment, for the whole run; we take screenshots ourselves. So it is
    /// shown a folder that is removed again right after, inside a folder that only the player can write to:
    /// nobody else can create anything under that name, and raylib's own F12 writes nowhere.
    /// </summary>
    public static bool Open(int width, int height, string title, Rl.ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var cwd = Environment.CurrentDirectory;
        var vanishing = VanishingFolder();
        try
        {
            Environment.CurrentDirectory = vanishing;
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
            try { Directory.Delete(vanishing, true); } catch (IOException) { }
        }
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    public static void Close()
    {
        Raylib.CloseWindow();
        if (keptScratch is null) return;
        try { Directory.Delete(keptScratch, true); } catch (IOException) { }
        keptScratch = null;
    }

    /// <summary>The folder raylib sees as its working directory; see <see cref="Open"/>.</summary>
    internal static string VanishingFolder()
    {
        var parent = Screenshots.Folder;
        if (!PrivateFolder.Ensure(parent, out var problem))
        {
            // A fresh temp folder is ours alone (mode 700); it stays while the window is open so that no one
            // else can take its name.
            Log.Warning($"screenshots: {problem}");
            keptScratch ??= Directory.CreateTempSubdirectory("smashtown-").FullName;
            parent = keptScratch;
        }
        var folder = Path.Combine(parent, ".window-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        return folder;
    }
}

using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>Opening and closing raylib's window with our defaults.</summary>
internal static class Window
{
    /// <summary>
    /// Opens the window. raylib saves its own screenshot on F12 into the working directory it sees at this
    /// moment; we take screenshots ourselves, so it is shown a scratch directory that is gone right after.
    /// </summary>
    public static bool Open(int width, int height, string title, Rl.ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        var cwd = Environment.CurrentDirectory;
        var scratch = Directory.CreateTempSubdirectory("smashtown-").FullName;
        try
        {
            Environment.CurrentDirectory = scratch;
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rlgl.EnableBackfaceCulling();
        return true;
    }
}

using System.Diagnostics;
using Smashtown.Desktop.Audio;
using Smashtown.Desktop.Input;
using Smashtown.Desktop.Platform;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop;

/// <summary>How the window starts.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Smashtown";
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop sleeps down to when vsync does not hold it (0: no cap).</summary>
    public int MaxFps { get; init; } = 240;

    /// <summary>Write the debug log to the state directory.</summary>
    public bool LogToFile { get; init; } = true;
}

/// <summary>
/// Runs a world in a desktop window. Each frame, in this order: window keys (F11 or Alt+Enter toggle full
/// screen, F12 saves a screenshot beside the log), input from the devices, the window size into
/// <see cref="World.Screen"/>, one <see cref="World.Step"/> of the real frame time, the sound streams,
/// then the drawing of the 3D view and the interface.
/// </summary>
public static class DesktopHost
{
    /// <summary>
    /// Opens the window, lets <paramref name="setup"/> build the first scene (register scenes, load one),
    /// and runs frames until the window closes or the game quits. Returns the process exit code.
    /// </summary>
    public static int Run(World world, Action<World> setup, DesktopOptions? options = null)
    {
        options ??= new DesktopOptions();
        if (options.LogToFile) Log.OpenFile();
        if (!DesktopSupport.CanOpenWindow(out var reason))
        {
            Log.Error($"cannot open the game window: {reason}");
            Console.Error.WriteLine($"Smashtown: cannot open the game window: {reason}");
            return 1;
        }
        var flags = Rl.ConfigFlags.ResizableWindow | (options.VSync ? Rl.ConfigFlags.VSyncHint : 0);
        if (!Window.Open(options.Width, options.Height, options.Title, flags))
        {
            Log.Error("cannot open the game window: raylib could not create it (is OpenGL 3.3 available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        var platform = new DesktopPlatform();
        var audio = RaylibAudio.Open();
        var frame = new FrameRenderer();
        try
        {
            world.Platform = platform;
            world.Audio.Output = audio;
            world.Screen.Width = Raylib.GetRenderWidth();
            world.Screen.Height = Raylib.GetRenderHeight();
            World.Current = world;
            setup(world);
            var clock = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && !platform.QuitRequested)
            {
                var frameStart = clock.Elapsed.TotalSeconds;
                WindowKeys();
                var w = Math.Max(1, Raylib.GetRenderWidth());
                var h = Math.Max(1, Raylib.GetRenderHeight());
                DesktopInput.Feed(world.Input, Raylib.GetScreenHeight(), Raylib.IsWindowFocused());
                world.Screen.Width = w;
                world.Screen.Height = h;
                world.Step(Raylib.GetFrameTime());
                audio.Update();

                Raylib.BeginDrawing();
                frame.Draw(world, w, h, 0);
                if (Raylib.IsKeyPressed(Rl.KeyboardKey.F12)) Screenshots.SaveWindow();
                Raylib.EndDrawing();

                if (options.MaxFps > 0)
                {
                    var spare = 1.0 / options.MaxFps - (clock.Elapsed.TotalSeconds - frameStart);
                    if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
                }
            }
        }
        finally
        {
            frame.Dispose();
            audio.Dispose();
            world.Audio.Output = new SilentAudio();
            Raylib.CloseWindow();
            Log.Info("window closed");
        }
        return 0;
    }

    private static void WindowKeys()
    {
        var alt = Raylib.IsKeyDown(Rl.KeyboardKey.LeftAlt) || Raylib.IsKeyDown(Rl.KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(Rl.KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(Rl.KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>What the world hears once the device is gone.</summary>
    private sealed class SilentAudio : IAudioOutput
    {
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioClip clip, float volume) { }
        public void Refresh(AudioSource source) { }
    }
}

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

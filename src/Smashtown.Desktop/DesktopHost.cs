using System.Diagnostics;
using Smashtown.Desktop.Audio;
using Smashtown.Desktop.Input;
using Smashtown.Desktop.Platform;
using Smashtown.Desktop.Settings;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Desktop;

/// <summary>
/// Runs a world in a desktop window. Each frame, in this order: input from the devices, the window size into
/// <see cref="World.Screen"/>, one <see cref="World.Step"/> of the real frame time, the window keys of that
/// frame's input (F11 or Alt+Enter toggle full screen), the sound streams, then the drawing of the 3D view
/// and the interface (F12 saves it into the state folder's "screenshots", and a note says where). A scene
/// whose first frame has not run yet is not drawn.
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
        if (options.LogToFile && Log.FilePath is null) Log.OpenFile();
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
        var settings = options.Settings ?? DesktopSettings.Load();
        var frame = new FrameRenderer { Quality = settings.Quality };
        // The window comes back where the player left it, if that is still on a monitor.
        if (WindowMemory.Saved(settings) is { } placement) RaylibWindow.Restore(placement);
        else RaylibWindow.FitFirst(options.Width, options.Height);
        var taps = QuickTaps.Open();
        try
        {
            world.Platform = platform;
            world.Audio.Output = audio;
            var player = new PlayerSettings(settings, world, new RaylibWindow(), q => frame.Quality = q,
                PlayerSettings.PlacesOf(world.Store.FilePath, Log.FilePath, Screenshots.Folder));
            world.DeviceSettings = player;
            world.Screen.Width = Raylib.GetRenderWidth();
            world.Screen.Height = Raylib.GetRenderHeight();
            World.Current = world;
            setup(world);
            var clock = Stopwatch.StartNew();
            var frames = 0;
            while (!Raylib.WindowShouldClose() && !platform.QuitRequested)
            {
                var frameStart = clock.Elapsed.TotalSeconds;
                var w = Math.Max(1, Raylib.GetRenderWidth());
                var h = Math.Max(1, Raylib.GetRenderHeight());
                DesktopInput.Feed(world.Input, Raylib.GetScreenHeight(), Raylib.IsWindowFocused(), taps);
                world.Screen.Width = w;
                world.Screen.Height = h;
                world.Step(Raylib.GetFrameTime());
                WindowKeys(world.Input);
                audio.Update();
                player.Remember(clock.Elapsed.TotalSeconds);

                // A scene that was just loaded has not run its first frame: keep the last picture on screen
                // one frame more rather than show it half set up (unless a card must be drawn over it).
                if (!world.Scenes.Active.HasRunFrame && world.Suspension is null) continue;
                Raylib.BeginDrawing();
                // A level rehearsed behind the loading screen is drawn once out of sight, so its first real picture is not a slow one.
                if (world.Scenes.TakeRehearsedWorld() is { } rehearsed)
                {
                    frame.DrawOutOfSight(rehearsed, w, h);
                    World.Current = world;
                }
                frame.Draw(world, w, h, 0);
                if (world.Input.GetKeyDown(Key.F12)) SaveScreenshot(world);
                Raylib.EndDrawing();
                if (frames == 0) Log.Info($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
                if (options.AfterFrame is { } after && !after(frames)) break;
                frames++;

                if (options.MaxFps > 0)
                {
                    var spare = 1.0 / options.MaxFps - (clock.Elapsed.TotalSeconds - frameStart);
                    if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
                }
            }
        }
        finally
        {
            if (world.DeviceSettings is PlayerSettings kept) kept.Save();
            frame.Dispose();
            taps.Dispose();
            audio.Dispose();
            world.Audio.Output = new SilentOutput();
            Window.Close();
            Log.Info("window closed");
        }
        return 0;
    }

    /// <summary>
    /// Shows a short message in a small window of its own until the player closes it, presses a key or
    /// clicks, or <paramref name="seconds"/> pass. Without a display it does nothing (the caller has
    /// already said it on stderr).
    /// </summary>
    public static void ShowNotice(string title, string text, float seconds = 20)
    {
        if (!DesktopSupport.CanOpenWindow(out _)) return;
        if (!Window.Open(720, 200, title, 0)) return;
        try
        {
            Raylib.SetTargetFPS(30);
            var clock = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds &&
                   Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(Rl.MouseButton.Left))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Rl.Color(32, 36, 48, 255));
                var y = 40;
                foreach (var line in text.Split('\n'))
                {
                    Raylib.DrawText(line, 30, y, 20, Rl.Color.RayWhite);
                    y += 30;
                }
                Raylib.DrawText("Press any key to close.", 30, 200 - 40, 16, Rl.Color.LightGray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Window.Close();
        }
    }

    /// <summary>F12: the picture on screen into the screenshots folder, and a note saying where it went.</summary>
    private static void SaveScreenshot(World world)
    {
        var path = Screenshots.SaveWindow();
        Toast.Show(world, path is null ? "The screenshot could not be saved (see the log)" : $"Screenshot saved: {path}");
    }

    /// <summary>F11 or Alt+Enter: full screen on or off. Read from this frame's input, so a quick tap counts too.</summary>
    private static void WindowKeys(InputState input)
    {
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }
}

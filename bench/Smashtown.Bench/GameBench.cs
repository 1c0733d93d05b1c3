using System.Diagnostics;
using Smashtown.Desktop;
using Smashtown.Engine;
using Smashtown.Game;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Bench;

/// <summary>
/// `game [seconds] [levels…] [--shot DIR]`: the real level scene at 1280×720, the gorilla walking forward
/// (W held), drawn by our renderer. Prints, per level, ms per frame for the world step and for the whole
/// frame (step, drawing and the buffer swap; mean and median), the CPU time of all the process's threads per frame (the software
/// rasteriser's too: steadier than wall time on a busy machine), the renderer's draw calls and objects in view, and managed
/// bytes allocated per frame (and how many of them in drawing). Levels 1 and 15 by default. With --shot, saves the frame after the warm-up of each level
/// as a PNG into DIR, and another four seconds later.
/// </summary>
internal static class GameBench
{
    private const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        var seconds = 6f;
        var levels = new List<int>();
        string? shotDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shot" && i + 1 < args.Length) shotDir = args[++i];
            else if (args[i].EndsWith('s') && float.TryParse(args[i][..^1], out var s)) seconds = s;
            else if (int.TryParse(args[i], out var n)) levels.Add(n);
        }
        if (levels.Count == 0) levels.AddRange([1, 15]);
        if (!DesktopSupport.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"game: skipped: {reason}");
            return 0;
        }
        if (!Window.Open(Width, Height, "Smashtown game benchmark", 0))
        {
            Console.WriteLine("game: raylib could not create a window");
            return 1;
        }
        try
        {
            using var frame = new FrameRenderer();
            foreach (var level in levels) RunLevel(frame, level, seconds, shotDir);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void RunLevel(FrameRenderer frame, int level, float seconds, string? shotDir)
    {
        var world = new World(ProgressStore.InMemory());
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        World.Current = world;
        world.Store.SetInt(ProgressKeys.CurrentLevel, level);
        world.Store.SetInt(ProgressKeys.TargetValue, Levels.Targets(level));
        Level2Scene.PrepareStandalone(world.Store);
        SceneTable.RegisterAll(world);
        world.Scenes.LoadImmediately(SceneNames.Level2);
        world.Input.SetKey(Key.W, true);

        var step = new Stopwatch();
        long drawBytes = 0;
        var total = new Stopwatch();
        void Frame()
        {
            total.Start();
            step.Start();
            world.Step(1f / 60f);
            step.Stop();
            var drawStart = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            frame.Draw(world, Width, Height, 0);
            Raylib.EndDrawing();
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - drawStart;
            total.Stop();
        }

        // Warm up: the first frames upload meshes and compile code.
        for (var i = 0; i < 60; i++) Frame();
        if (shotDir is not null)
        {
            Directory.CreateDirectory(shotDir);
            Shot(frame, world, Path.Combine(shotDir, $"level{level}.png"));
            // And four seconds of walking later, when the view has moved on.
            for (var i = 0; i < 240; i++) Frame();
            Shot(frame, world, Path.Combine(shotDir, $"level{level}-later.png"));
        }
        step.Reset();
        total.Reset();
        var frames = 0;
        var worst = 0.0;
        var times = new List<double>(1024);
        drawBytes = 0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var before = total.Elapsed.TotalMilliseconds;
            Frame();
            worst = Math.Max(worst, total.Elapsed.TotalMilliseconds - before);
            times.Add(total.Elapsed.TotalMilliseconds - before);
            frames++;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        var ms = total.Elapsed.TotalMilliseconds / frames;
        times.Sort();
        var median = times[times.Count / 2];
        Console.WriteLine($"game: level {level,2}: {ms,6:F2} ms/frame ({1000 / ms,5:F1} fps), median {median,6:F2} ms, world step {step.Elapsed.TotalMilliseconds / frames,5:F2} ms, " +
            $"CPU time of all threads {cpuMs,6:F1} ms, " +
            $"worst frame {worst,6:F1} ms, {frame.Scene.DrawCalls} draw calls, {frame.Scene.DrawnObjects} objects in view, {frame.Scene.ShadowCasters} shadow casters, " +
            $"{bytes / (double)frames,8:F0} bytes allocated per frame ({drawBytes / (double)frames:F0} of them drawing), {frames} frames");

    }

    private static void Shot(FrameRenderer frame, World world, string path)
    {
        Raylib.BeginDrawing();
        frame.Draw(world, Width, Height, 0);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }
}

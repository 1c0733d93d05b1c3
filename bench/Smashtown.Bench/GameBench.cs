using System.Diagnostics;
using Smashtown.Desktop;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;
using Smashtown.Game;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Bench;

/// <summary>
/// `game [seconds] [levels…] [--quality low|medium|high] [--shot DIR] [--no-rehearsal]`: the real level scene at 1280×720,
/// the gorilla walking forward (W held), drawn by our renderer at a graphics quality (the default one
/// unless told), after a second of the game's first scene as every start shows it. Prints, per level: the worst frame of the first seconds after the level is handed over;
/// ms per steady frame for the world step and for the whole frame (step, drawing and the buffer swap;
/// mean and median), the CPU time of all the process's threads per frame (the software rasteriser's too:
/// steadier than wall time on a busy machine) and of the main thread alone (which feeds the rasteriser), draw calls, objects in view and the render scale reached;
/// then, in the same run and taking turns with ours a block of frames at a time (so that a busy moment
/// weighs on both), the frame time of a bare raylib loop drawing the same view instanced and unlit, and
/// the ratio; managed bytes per steady frame of the world step (headless) and of the drawing. Each
/// figure is printed beside its goal. Levels 1 and 15 by default. With --shot, saves the frame a second
/// into each level as a PNG into DIR, and another four seconds later, and the level's first picture (not timed). Each level is reached
/// through the loading screen as the game reaches it, with the level rehearsed off the main thread while
/// the loading screen shows (as the game does), or not with --no-rehearsal; a frame is drawn only once its
/// scene has run a frame (as the game draws), and the first seconds are timed from picture to picture.
/// </summary>
internal static class GameBench
{
    private const int Width = 1280, Height = 720;
    private const int FirstFrames = 180;
    private const double SlowFrameMs = 50, BareRatioGoal = 1.5;

    public static int Run(string[] args)
    {
        var seconds = 6f;
        var levels = new List<int>();
        string? shotDir = null;
        var quality = GraphicsQualities.Default;
        var rehearse = true;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-rehearsal") rehearse = false;
            else if (args[i] == "--shot" && i + 1 < args.Length) shotDir = args[++i];
            else if (args[i] == "--quality" && i + 1 < args.Length) quality = GraphicsQualities.Parse(args[++i]) ?? quality;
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
            using var frame = new FrameRenderer { Quality = quality };
            Splash(frame);
            foreach (var level in levels) RunLevel(frame, level, seconds, shotDir, rehearse);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>A second of the game's first scene, as every start of the game shows it before any level.</summary>
    private static void Splash(FrameRenderer frame)
    {
        var world = new World(ProgressStore.InMemory());
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        World.Current = world;
        SceneTable.RegisterAll(world);
        world.Scenes.LoadImmediately(world.Scenes.NameOf(0)!);
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            Raylib.BeginDrawing();
            frame.Draw(world, Width, Height, 0);
            Raylib.EndDrawing();
        }
    }

    private static void RunLevel(FrameRenderer frame, int level, float seconds, string? shotDir, bool rehearse)
    {
        var world = new World(ProgressStore.InMemory());
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        World.Current = world;
        world.Store.SetInt(ProgressKeys.CurrentLevel, level);
        world.Store.SetInt(ProgressKeys.TargetValue, Levels.Targets(level));
        Level2Scene.PrepareStandalone(world.Store);
        SceneTable.RegisterAll(world);
        world.Scenes.RehearseBackgroundLoads = rehearse;
        world.Scenes.CollectBeforeActivation = true;
        world.Scenes.LoadImmediately(SceneNames.Loading);
        var loading = Stopwatch.StartNew();
        var handOver = Stopwatch.StartNew();
        var loadingWorst = 0.0;
        for (var i = 0; i < 1200 && world.Scenes.Active.Name != SceneNames.Level2; i++)
        {
            if (i > 0) loadingWorst = Math.Max(loadingWorst, handOver.Elapsed.TotalMilliseconds);
            handOver.Restart();
            world.Step(1f / 60f);
            if (!world.Scenes.Active.HasRunFrame) continue;
            Raylib.BeginDrawing();
            if (world.Scenes.TakeRehearsedWorld() is { } rehearsed)
            {
                frame.DrawOutOfSight(rehearsed, Width, Height);
                World.Current = world;
            }
            frame.Draw(world, Width, Height, 0);
            Raylib.EndDrawing();
        }
        // The loading screen's last picture stays up while the level is built: that time is part of the first level picture's.
        var carried = handOver.Elapsed.TotalMilliseconds;
        var loadingSeconds = loading.Elapsed.TotalSeconds;
        world.Input.SetKey(Key.W, true);

        var step = new Stopwatch();
        long drawBytes = 0, stepBytes = 0;
        int stepAllocFrames = 0, drawAllocFrames = 0;
        var total = new Stopwatch();
        using var bare = new BareView();
        var drawBare = false;
        void Frame()
        {
            total.Start();
            step.Start();
            var stepStart = GC.GetAllocatedBytesForCurrentThread();
            world.Step(1f / 60f);
            var stepped = GC.GetAllocatedBytesForCurrentThread() - stepStart;
            stepBytes += stepped;
            if (stepped > 0) stepAllocFrames++;
            step.Stop();
            if (!world.Scenes.Active.HasRunFrame) { total.Stop(); return; }
            var drawStart = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            if (drawBare) bare.Draw(world, Width, Height); else frame.Draw(world, Width, Height, 0);
            Raylib.EndDrawing();
            var drawn = GC.GetAllocatedBytesForCurrentThread() - drawStart;
            drawBytes += drawn;
            if (drawn > 0) drawAllocFrames++;
            total.Stop();
        }

        // The first seconds, as the player sees them once the level is handed over: district build, first
        // physics steps, code compiled on first use, meshes uploaded on first sight.
        var firstWorst = 0.0;
        var firstSlow = 0;
        var slowOnes = new List<string>();
        var carriedStep = 0.0;
        var switchMs = carried;
        var firstPicture = true;
        for (var i = 0; i < FirstFrames; i++)
        {
            var before = total.Elapsed.TotalMilliseconds;
            var stepBefore = step.Elapsed.TotalMilliseconds;
            Frame();
            var ms = total.Elapsed.TotalMilliseconds - before + carried;
            var stepMs = step.Elapsed.TotalMilliseconds - stepBefore + carriedStep;
            // A frame that was not drawn adds its time to the next picture's.
            if (!world.Scenes.Active.HasRunFrame) { carried = ms; carriedStep = stepMs; continue; }
            carried = carriedStep = 0;
            // The first picture of the level, as the loading screen gives way to it (not timed).
            if (shotDir is not null && firstPicture)
            {
                Directory.CreateDirectory(shotDir);
                Shot(frame, world, Path.Combine(shotDir, $"level{level}-first.png"));
            }
            firstPicture = false;
            firstWorst = Math.Max(firstWorst, ms);
            if (ms > SlowFrameMs) slowOnes.Add($"frame {i}: {ms:F0} ms (step {stepMs:F0}{(switchMs > 0 ? $", scene switch {switchMs:F0}" : "")})");
            switchMs = 0;
            if (ms > SlowFrameMs) firstSlow++;
            // A second in, and four seconds of walking later, when the view has moved on.
            if (shotDir is not null && i == 59)
            {
                Directory.CreateDirectory(shotDir);
                Shot(frame, world, Path.Combine(shotDir, $"level{level}.png"));
            }
        }
        if (shotDir is not null)
        {
            for (var i = FirstFrames; i < 300; i++) Frame();
            Shot(frame, world, Path.Combine(shotDir, $"level{level}-later.png"));
        }

        // The bare view's meshes are uploaded before anything is timed.
        drawBare = true;
        for (var i = 0; i < 30; i++) Frame();
        drawBare = false;
        frame.RestartFrameClock();
        for (var i = 0; i < 30; i++) Frame();
        var stillDrawsBefore = frame.Scene.StillMapDraws;
        var (ours, reference) = Measure(seconds);
        var stillDraws = frame.Scene.StillMapDraws - stillDrawsBefore;
        var oursDrawn = frame.Scene.DrawnObjects;
        var oursTriangles = frame.Scene.DrawnTriangles;

        Console.WriteLine($"game: level {level,2}: ours {ours.Mean,6:F2} ms/frame ({1000 / ours.Mean,5:F1} fps), median {ours.Median,6:F2} ms, worst {ours.Worst,6:F1} ms, " +
            $"world step {ours.Step,5:F2} ms, CPU time of all threads {ours.Cpu,6:F1} ms, of the main thread {ours.MainMs / ours.Frames:F1} ms (bare view {reference.MainMs / reference.Frames:F1}), {ours.Frames} frames; " +
            $"{frame.Scene.DrawCalls} draw calls, {oursDrawn} objects in view ({oursTriangles} triangles), {frame.Scene.ShadowCasters} shadow casters (the still ones' map drawn {stillDraws} times), render scale {frame.RenderScale:F2} ({GraphicsQualities.Name(frame.Quality)} quality)");
        Console.WriteLine($"game: level {level,2}: bare raylib, instanced and unlit, same view: {reference.Mean,6:F2} ms/frame ({1000 / reference.Mean,5:F1} fps), median {reference.Median,6:F2} ms, {bare.Drawn} objects; " +
            $"ours / bare = {ours.Mean / reference.Mean:F2}x (goal at most {BareRatioGoal:F1}x: {(ours.Mean <= reference.Mean * BareRatioGoal ? "met" : "not met")})");
        var fpsGoal = level == 1 ? 60 : level == 15 ? 40 : 0;
        if (fpsGoal > 0)
            Console.WriteLine($"game: level {level,2}: {1000 / ours.Mean,5:F1} fps, goal at least {fpsGoal} fps: {(1000 / ours.Mean >= fpsGoal ? "met" : "not met")}");
        // Things happen while the gorilla walks (a car hit, a wreck spawned): those frames may allocate; a steady frame must not.
        Console.WriteLine($"game: level {level,2}: managed bytes per frame: headless (world step) {ours.StepBytes,6:F1} on average, {ours.Frames - ours.StepAllocFrames} of {ours.Frames} frames none; " +
            $"drawing {ours.DrawBytes,6:F1} on average, {ours.Frames - ours.DrawAllocFrames} of {ours.Frames} frames none (goal 0 in a steady frame)");
        Console.WriteLine($"game: level {level,2}: loading screen {loadingSeconds:F1} s, its worst frame {loadingWorst:F0} ms, level {(rehearse ? "rehearsed" : "not rehearsed")} while it showed");
        Console.WriteLine($"game: level {level,2}: first {FirstFrames / 60} s after the hand-over: worst frame {firstWorst,6:F1} ms, {firstSlow} frames over {SlowFrameMs} ms (goal none){(slowOnes.Count > 0 ? ": " + string.Join(", ", slowOnes) : "")}");

        // Ours and the bare view take turns, a block of frames each, so that a machine getting busier or
        // quieter in the meantime weighs on both alike. Bytes are counted in our frames only.
        (Figures ours, Figures bare) Measure(float secs)
        {
            const int Block = 30;
            var o = new Figures();
            var b = new Figures();
            drawBytes = 0;
            stepBytes = 0;
            stepAllocFrames = 0;
            drawAllocFrames = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < secs * 2)
            {
                foreach (var f in new[] { o, b })
                {
                    drawBare = ReferenceEquals(f, b);
                    if (!drawBare) frame.RestartFrameClock();
                    step.Reset();
                    total.Reset();
                    var saved = (drawBytes, stepBytes, stepAllocFrames, drawAllocFrames);
                    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                    var mainBefore = MainTicks();
                    for (var i = 0; i < Block; i++)
                    {
                        var before = total.Elapsed.TotalMilliseconds;
                        Frame();
                        var ms = total.Elapsed.TotalMilliseconds - before;
                        f.Worst = Math.Max(f.Worst, ms);
                        f.Times.Add(ms);
                    }
                    f.CpuMs += (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds;
                    f.MainMs += (MainTicks() - mainBefore) * 10.0;
                    f.TotalMs += total.Elapsed.TotalMilliseconds;
                    f.StepMs += step.Elapsed.TotalMilliseconds;
                    if (drawBare)
                    {
                        // The bare frames' bytes are the bench's own, not the game's.
                        (drawBytes, stepBytes, stepAllocFrames, drawAllocFrames) = saved;
                    }
                }
            }
            drawBare = false;
            o.StepBytes = stepBytes / (double)o.Frames;
            o.DrawBytes = drawBytes / (double)o.Frames;
            o.StepAllocFrames = stepAllocFrames;
            o.DrawAllocFrames = drawAllocFrames;
            return (o, b);
        }
    }

    private sealed class Figures
    {
        public readonly List<double> Times = new(4096);
        public double TotalMs, StepMs, CpuMs, Worst, StepBytes, DrawBytes, MainMs;
        public int StepAllocFrames, DrawAllocFrames;

        public int Frames => Times.Count;
        public double Mean => TotalMs / Frames;
        public double Median { get { var t = Times.Order().ToList(); return t[t.Count / 2]; } }
        public double Step => StepMs / Frames;
        public double Cpu => CpuMs / Frames;
    }

    /// <summary>CPU time of the calling thread in clock ticks (hundredths of a second) where Linux tells it; 0 elsewhere.</summary>
    private static long MainTicks()
    {
        const string Stat = "/proc/thread-self/stat";
        if (!File.Exists(Stat)) return 0;
        var f = File.ReadAllText(Stat);
        var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(parts[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(parts[12], System.Globalization.CultureInfo.InvariantCulture);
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

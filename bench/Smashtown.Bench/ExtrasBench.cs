using System.Diagnostics;
using Smashtown.Desktop;
using Smashtown.Engine;
using Smashtown.Game;
using Smashtown.Game.Destruction;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Raylib = Raylib_cs.Raylib;

namespace Smashtown.Bench;

/// <summary>
/// `extras [seconds]`: the extra scenes as they are played, drawn at 1280×720, beside level 1 for scale:
/// the free roam with the gorilla walking among its raiders, and the shooting range firing a sweeping
/// burst at 800 shots a minute (flashes, impacts, marks and sounds). After two seconds of warm-up it
/// prints each scene's median and 95th-percentile frame, its median game step, and what the scene has at
/// the end (shots, impacts, live objects).
/// </summary>
internal static class ExtrasBench
{
    private const int Width = 1280, Height = 720;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0].TrimEnd('s'), out var s) ? s : 6f;
        if (!DesktopSupport.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"extras: skipped: {reason}");
            return 0;
        }
        if (!Window.Open(Width, Height, "Smashtown extras benchmark", 0))
        {
            Console.WriteLine("extras: raylib could not create a window");
            return 1;
        }
        try
        {
            using var frame = new FrameRenderer();
            Measure(frame, SceneNames.Level2, seconds, [Key.W]);
            Measure(frame, SceneNames.FreeRoam, seconds, [Key.W]);
            Measure(frame, SceneNames.ShootingRange, seconds, [Key.LeftCtrl, Key.D]);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Measure(FrameRenderer frame, string scene, float seconds, Key[] held)
    {
        var world = new World(ProgressStore.InMemory());
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        World.Current = world;
        Level2Scene.PrepareStandalone(world.Store);
        world.Store.SetInt(ProgressKeys.TargetValue, 99);
        SceneTable.RegisterAll(world);
        world.Scenes.LoadImmediately(scene);
        foreach (var key in held) world.Input.SetKey(key, true);

        var frames = new List<double>();
        var steps = new List<double>();
        var clock = new Stopwatch();
        var warmup = 120;
        var count = warmup + (int)(seconds * 60);
        for (var i = 0; i < count; i++)
        {
            // The range's gun sweeps back and forth across its boards.
            if (scene == SceneNames.ShootingRange && i % 90 == 0)
            {
                var right = i / 90 % 2 == 0;
                world.Input.SetKey(Key.D, right);
                world.Input.SetKey(Key.A, !right);
            }
            clock.Restart();
            world.Step(1f / 60f);
            var step = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            frame.Draw(world, Width, Height, 0);
            Raylib.EndDrawing();
            if (i < warmup) continue;
            frames.Add(clock.Elapsed.TotalMilliseconds);
            steps.Add(step);
        }
        frames.Sort();
        steps.Sort();
        var impacts = world.FindFirst<BulletImpacts>()?.Impacts ?? 0;
        var objects = world.Roots().Sum(r => r.GetComponentsInChildren<Transform>(includeInactive: true).Count);
        Console.WriteLine($"{scene,-14} frame median {frames[frames.Count / 2],6:F1} ms  p95 {frames[frames.Count * 95 / 100],6:F1} ms  step median {steps[steps.Count / 2],5:F2} ms  impacts {impacts,4}  objects {objects}");
        world.Scenes.LoadImmediately(SceneNames.AdService);
    }
}

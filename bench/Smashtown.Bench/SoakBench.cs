using System.Diagnostics;
using Smashtown.Engine;
using Smashtown.Game;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Bench;

/// <summary>
/// The long random-input run: the whole game from its first scene, played at random (presses, quick
/// taps, drags, keys) for many frames through every scene, headless. Prints what it saw: scenes visited,
/// presses, the object count's peak and end, error lines, time per frame; exits 1 if anything went wrong.
/// `soak-input [frames] [seed]` (default 60000 frames, seed 1); `soak` runs it with every other long fault run.
/// </summary>
internal static class SoakBench
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 60_000;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        using var h = new GameHarness();
        SceneTable.RegisterAll(h.World);
        h.Load(h.World.Scenes.NameOf(0)!);
        var player = new RandomPlayer(h, seed)
        {
            Enter = name =>
            {
                if (name is SceneNames.Level2 or SceneNames.Loading) Level2Scene.PrepareStandalone(h.Store);
                h.World.Scenes.LoadScene(name);
            },
        };
        var memoryBefore = GC.GetTotalMemory(true);
        var clock = Stopwatch.StartNew();
        var run = player.Play(frames);
        clock.Stop();
        var memoryAfter = GC.GetTotalMemory(true);

        Console.WriteLine($"soak, seed {seed}: {run}");
        Console.WriteLine($"  {clock.Elapsed.TotalSeconds:F1} s, {clock.Elapsed.TotalMilliseconds / frames:F3} ms per frame; managed memory {memoryBefore / 1e6:F1} MB before, {memoryAfter / 1e6:F1} MB after");
        foreach (var e in run.Errors.Take(10)) Console.WriteLine("  error: " + e);
        var unvisited = run.Visits.Where(v => v.Value == 0).Select(v => v.Key).ToList();
        if (unvisited.Count > 0) Console.WriteLine("  never visited: " + string.Join(", ", unvisited));
        return run.Errors.Count == 0 && unvisited.Count == 0 ? 0 : 1;
    }
}

using System.Diagnostics;
using Smashtown.Desktop;
using Smashtown.Engine;
using Smashtown.Game.Scenes;

namespace Smashtown.Bench;

/// <summary>
/// `startup [runs]`: time from the start of a fresh process to the end of its first drawn frame, the way
/// the game starts (window, sound device, scene table, first scene). Each run is its own process, with
/// its own empty cache folder. Prints every run and the best of them beside the goal.
/// </summary>
internal static class StartupBench
{
    private const double GoalMs = 800;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child") return Child();
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(2, n) : 4;
        if (!DesktopSupport.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"startup: skipped: {reason}");
            return 0;
        }
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var cache = Directory.CreateTempSubdirectory("smashtown-startup-").FullName;
            try
            {
                var ms = Launch(cache);
                if (ms < 0) return 1;
                Console.WriteLine($"startup: run {i + 1}: {ms,6:F0} ms to the first drawn frame");
                times.Add(ms);
            }
            finally
            {
                try { Directory.Delete(cache, true); } catch (IOException) { }
            }
        }
        var best = times.Min();
        Console.WriteLine($"startup: best of {runs} {best,6:F0} ms, worst {times.Max(),6:F0} ms, goal under {GoalMs:F0} ms: {(best < GoalMs ? "met" : "not met")}");
        return 0;
    }

    private static double Launch(string cache)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, "startup --child") { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["XDG_CACHE_HOME"] = cache;
        using var child = Process.Start(info)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("first-frame-ms ", StringComparison.Ordinal) && double.TryParse(line[15..], out var ms)) return ms;
        Console.WriteLine($"startup: the child process printed no time (exit {child.ExitCode}): {output}");
        return -1;
    }

    /// <summary>One start as the game makes it, with a store in memory so the player's progress is not touched.</summary>
    private static int Child()
    {
        var started = Process.GetCurrentProcess().StartTime;
        var world = new World(ProgressStore.InMemory());
        var ms = -1.0;
        var code = DesktopHost.Run(world, w =>
        {
            SceneTable.RegisterAll(w);
            w.Scenes.LoadImmediately(w.Scenes.NameOf(0)!);
        }, new DesktopOptions
        {
            LogToFile = false,
            Settings = Desktop.Settings.DesktopSettings.InMemory(),
            AfterFrame = _ =>
            {
                ms = (DateTime.Now - started).TotalMilliseconds;
                return false;
            },
        });
        Console.WriteLine($"first-frame-ms {ms:F1}");
        return code;
    }
}

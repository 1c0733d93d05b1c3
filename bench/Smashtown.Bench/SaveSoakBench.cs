using System.Diagnostics;
using Smashtown.TestKit;

namespace Smashtown.Bench;

/// <summary>
/// `soak-save [kills] [seed]`: the long run of the crash test. A child process saves the progress store in a
/// loop and is killed at a random moment, again and again (600 times by default); after every kill the
/// file must hold the old or the new save, whole, and nothing may be set aside. Prints the kills, the saves
/// the children reported, the time, and any fault.
/// </summary>
internal static class SaveSoakBench
{
    public static int Run(string[] args)
    {
        var kills = args.Length > 0 && int.TryParse(args[0], out var k) ? Math.Max(1, k) : 600;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : Environment.TickCount;
        var dir = Directory.CreateTempSubdirectory("smashtown-soak-save-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            var result = SaveCrashTrials.Run(dir, kills, seed, maxKillDelayMs: 250);
            Console.WriteLine($"soak-save: {result.Kills} kills (seed {seed}), {result.SavesSeen} saves reported, {clock.Elapsed.TotalSeconds:F1} s, {result.Faults.Count} faults");
            foreach (var f in result.Faults) Console.WriteLine($"soak-save: FAULT {f}");
            return result.Faults.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace Smashtown.TestKit;

/// <summary>
/// Kills a child process that saves the progress store in a loop (tests/Smashtown.SaveChild, "loop") at
/// random moments, and after each kill checks what it left: the file holds either the last save the child
/// reported or the one it was writing, whole (every key the same count), with nothing set aside and no
/// error from the next start. Used by a short test and by the long soak benchmark.
/// </summary>
public static class SaveCrashTrials
{
    /// <summary>What the trials saw; <see cref="Faults"/> is empty when every file left was whole.</summary>
    public sealed record Result(int Kills, int SavesSeen, List<string> Faults);

    /// <summary>The child program, built beside the calling test or benchmark.</summary>
    public static string ChildPath => Path.Combine(AppContext.BaseDirectory, "Smashtown.SaveChild.dll");

    public static Result Run(string dir, int kills, int seed, int maxKillDelayMs = 120)
    {
        var random = new Random(seed);
        var faults = new List<string>();
        var seen = 0;
        var expected = 0; // the count the file holds now, as far as the parent knows (0: no file yet)
        for (var trial = 0; trial < kills && faults.Count < 5; trial++)
        {
            var (start, last, errors) = KillOnce(dir, random.Next(0, maxKillDelayMs));
            if (errors.Length > 0) faults.Add($"kill {trial}: the child logged {errors}");
            if (start != expected) faults.Add($"kill {trial}: the child started from {start}, the file held {expected}");
            seen += Math.Max(0, last - start);
            var state = Check(dir, out var fault);
            if (fault is not null)
            {
                faults.Add($"kill {trial}: {fault}");
                break;
            }
            // Old or new: the last reported save, or the one after it that was being written.
            if (state != Math.Max(last, start) && state != Math.Max(last, start) + 1)
                faults.Add($"kill {trial}: the file holds {state}; the child had reported saving {last}");
            expected = state;
        }
        var aside = Directory.GetFileSystemEntries(dir, "progress.json.damaged-*");
        if (aside.Length > 0) faults.Add($"{aside.Length} files were set aside as damaged");
        return new Result(kills, seen, faults);
    }

    /// <summary>Starts the child, kills it <paramref name="delayMs"/> after its first save; returns the count it started from and the last it reported.</summary>
    private static (int start, int last, string errors) KillOnce(string dir, int delayMs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildPath);
        info.ArgumentList.Add("loop");
        info.ArgumentList.Add(dir);
        using var child = Process.Start(info)!;
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { if (e.Data is { } line && !line.Contains(" Info ", StringComparison.Ordinal)) lock (errors) errors.Append(line).Append(" | "); };
        child.BeginErrorReadLine();
        var first = child.StandardOutput.ReadLine() ?? "";
        var start = first.StartsWith("start ", StringComparison.Ordinal) ? int.Parse(first[6..], System.Globalization.CultureInfo.InvariantCulture) : -1;
        var last = start;
        // Read the reports on another thread while this one waits, so the pipe never fills and stalls the child.
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref last, int.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture));
        });
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref last) == start && waited.Elapsed < TimeSpan.FromSeconds(20) && !child.HasExited) Thread.Sleep(1);
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        reader.Wait();
        lock (errors) return (start, Volatile.Read(ref last), errors.ToString());
    }

    /// <summary>The count the file holds, or a fault if it is not one whole save.</summary>
    private static int Check(string dir, out string? fault)
    {
        fault = null;
        var path = Path.Combine(dir, "progress.json");
        if (!File.Exists(path)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var counts = doc.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Value.GetInt32()).Distinct().ToList();
            var volume = float.Parse(doc.RootElement.GetProperty("floats").GetProperty("SetVolume").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
            if (counts.Count != 1 || doc.RootElement.GetProperty("ints").EnumerateObject().Count() != 14 || volume != counts[0])
                fault = $"a torn save: {File.ReadAllText(path)}";
            return counts.FirstOrDefault();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            fault = $"a damaged file ({e.Message}): {File.ReadAllText(path)}";
            return -1;
        }
    }
}

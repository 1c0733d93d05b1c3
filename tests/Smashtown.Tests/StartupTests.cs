using System.Diagnostics;
using Smashtown.Engine;

namespace Smashtown.Tests;

/// <summary>
/// The game started as a player starts it, in a child process with its own data, state and temp folders,
/// where starting goes wrong before any window opens.
/// </summary>
public sealed class StartupTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("smashtown-start-").FullName;
    private string Data => Path.Combine(root, "data", "Smashtown");
    private string State => Path.Combine(root, "state", "Smashtown");
    private string Temp => Path.Combine(root, "tmp");

    public void Dispose() => Directory.Delete(root, true);

    private sealed record Run(int ExitCode, string Stderr);

    private Run Start(string? display)
    {
        Directory.CreateDirectory(Temp);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Smashtown.dll"));
        info.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(root, "state");
        info.Environment["TMPDIR"] = Temp;
        if (display is null) info.Environment.Remove("DISPLAY"); else info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill();
            Assert.Fail($"the game did not exit (DISPLAY {display})");
        }
        _ = stdout.GetAwaiter().GetResult();
        return new Run(p.ExitCode, stderr.GetAwaiter().GetResult());
    }

    /// <summary>A local display number with no X server behind it (other work on this machine may run servers at fixed numbers).</summary>
    private static string NoServer()
    {
        for (var n = 170; n < 1000; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("no free display number");
    }

    private string LogText => File.ReadAllText(Path.Combine(State, Log.FileName));

    /// <summary>A display that does not answer: a clear message and exit 1 (not a crash in the window library), the log says it, no temp folder is left.</summary>
    [Theory]
    [InlineData("no server", "")]
    [InlineData("garbage:xx", "\"garbage:xx\"")]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    public void Without_a_display_that_answers_the_game_says_so_and_exits(string? display, string named)
    {
        if (display == "no server")
        {
            display = NoServer();
            named = $"\"{display}\"";
        }
        var run = Start(display);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open the game window", run.Stderr, StringComparison.Ordinal);
        Assert.Contains(named, run.Stderr, StringComparison.Ordinal);
        Assert.Contains(named, LogText, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(Temp));
    }

    /// <summary>The log opens before the progress is loaded, so what loading found is in it.</summary>
    [Fact]
    public void What_loading_the_progress_found_is_in_the_log()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, ProgressStore.FileName), "{\"version\":1,\"ints\":{\"Coins\":null,\"Count\":4}}");
        Start(display: null);
        var log = LogText;
        Assert.Contains("\"Coins\" dropped", log, StringComparison.Ordinal);
        Assert.Contains("kept as", log, StringComparison.Ordinal);
        Assert.Equal(4, ProgressStore.Open(Data).GetInt("Count"));
    }

    /// <summary>A second copy says plainly that one is running and leaves the first one's progress and log alone.</summary>
    [Fact]
    public void A_second_copy_says_the_game_is_running_and_touches_nothing()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(State);
        var progress = Path.Combine(Data, ProgressStore.FileName);
        File.WriteAllText(progress, "{\"version\":1,\"ints\":{\"Coins\":5}}");
        File.WriteAllText(Path.Combine(State, Log.FileName), "the first copy's log\n");
        using var first = DataFolderLock.Take(Data);
        Assert.Equal(DataFolderLockState.Taken, first.State);

        var run = Start(display: null);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("already running", run.Stderr, StringComparison.Ordinal);
        Assert.Equal("the first copy's log\n", LogText);
        Assert.False(File.Exists(Path.Combine(State, Log.PreviousFileName)));
        Assert.Equal("{\"version\":1,\"ints\":{\"Coins\":5}}", File.ReadAllText(progress));
    }

    [Fact]
    public void Each_start_keeps_the_log_of_the_run_before()
    {
        Start("garbage:xx");
        Start(null);
        Assert.Contains("\"garbage:xx\"", File.ReadAllText(Path.Combine(State, Log.PreviousFileName)), StringComparison.Ordinal);
        Assert.DoesNotContain("\"garbage:xx\"", LogText, StringComparison.Ordinal);
    }
}

/*
 * Checks that the log of the run before is kept, that errors reach stderr when no file can be
 * opened, and how a line is laid out. Log is static, so a test closes the file before reading it,
 * and Dispose closes it again before deleting the folder.
 */
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Diagnostics;

/// <summary>The log file is one per process: every test that opens it lives in this class, which runs its tests one by one.</summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Only a name so far: the folder is made by Log.OpenFile or by the test itself.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smashtown-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Comes first because Windows does not delete a file that is open. It also runs after a
        // failed assertion, so the next test starts with no file open.
        Log.CloseFile();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_new_run_keeps_the_previous_runs_log()
    {
        Assert.True(Log.OpenFile(dir));
        Log.Error("first run crashed here");
        Log.CloseFile();
        // Stands for the next start of the game: the log written so far must end up under
        // PreviousFileName.
        Assert.True(Log.OpenFile(dir));
        Log.Info("second run");
        Log.CloseFile();

        Assert.Contains("first run crashed here", File.ReadAllText(Path.Combine(dir, Log.PreviousFileName)), StringComparison.Ordinal);
        var current = File.ReadAllText(Path.Combine(dir, Log.FileName));
        Assert.Contains("second run", current, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", current, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_log_file_warnings_and_errors_still_reach_stderr_in_any_build()
    {
        // Both belong to the whole process, so they are put back in the finally block. Otherwise
        // later output would go to this test's writer.
        var before = (Log.ToStderr, Console.Error);
        var err = new StringWriter();
        try
        {
            Log.ToStderr = false; // as in a release build
            Console.SetError(err);
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "blocker"), "");
            Assert.False(Log.OpenFile(Path.Combine(dir, "blocker", "state"))); // a file where the folder should be
            Log.Info("only for the file");
            Log.Error("progress could not be read, say");
        }
        finally
        {
            Log.ToStderr = before.ToStderr;
            Console.SetError(before.Error);
        }
        var text = err.ToString();
        Assert.Contains("progress could not be read, say", text, StringComparison.Ordinal);
        Assert.DoesNotContain("only for the file", text, StringComparison.Ordinal);
    }
    [Fact]
    public void Each_line_reads_the_time_the_level_padded_to_seven_and_the_text_short_or_long()
    {
        // Other tests may log meanwhile: the lines are told apart by their own marks.
        var mark = Guid.NewGuid().ToString("N");
        var longText = mark + new string('x', 2000);
        Assert.True(Log.OpenFile(dir));
        Log.Info(mark + " car hit");
        Log.Warning(mark + " odd");
        Log.Error(longText);
        Log.CloseFile();

        var lines = File.ReadAllLines(Path.Combine(dir, Log.FileName)).Where(l => l.Contains(mark, StringComparison.Ordinal)).ToList();
        // The level is padded to seven characters and followed by one space, so "Info" has four
        // spaces after it and "Warning" one. The long text must stay on a single line.
        string[] expected = ["Info    " + mark + " car hit", "Warning " + mark + " odd", "Error   " + longText];
        Assert.Equal(expected.Length, lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.Matches(@"^\d\d.\d\d.\d\d.\d\d\d ", lines[i]);
            // The time takes 12 characters and a space follows, so the level starts at index 13.
            Assert.Equal(expected[i], lines[i][13..]);
        }
    }
}

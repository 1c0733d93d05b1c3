/*
 * Checks how DesktopSettings keeps values in a JSON file: round trips, damaged files, values of
 * the wrong kind, saves that are skipped or fail, and the graphics quality stored among them.
 * xUnit builds a new object for each test case, so each case gets its own temporary folder, which
 * Dispose deletes. The usual path is to put content at FilePath, call Load on the folder, then
 * read through the typed getters, or Save and Load again. Tests that look at log lines put the
 * call between Log.CaptureThisThread and Log.StopCapture.
 */
using Smashtown.Desktop.Rendering;
using Smashtown.Desktop.Settings;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Settings;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("smashtown-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string FilePath => Path.Combine(dir, DesktopSettings.FileName);

    [Fact]
    public void Values_of_every_kind_come_back_after_a_save_and_a_new_load()
    {
        var s = DesktopSettings.Load(dir);
        s.SetInt("windowWidth", 1600);
        s.SetFloat("musicVolume", 0.35f);
        s.SetBool("fullscreen", true);
        // Quotes and non-ASCII letters must survive the escaping on the way out and the parsing on
        // the way back.
        s.SetString("name", "猩猩 \"big\"");
        s.Quality = GraphicsQuality.High;
        Assert.True(s.Save());

        var again = DesktopSettings.Load(dir);
        Assert.Equal(1600, again.GetInt("windowWidth"));
        Assert.Equal(0.35f, again.GetFloat("musicVolume"));
        Assert.True(again.GetBool("fullscreen"));
        Assert.Equal("猩猩 \"big\"", again.GetString("name"));
        Assert.Equal(GraphicsQuality.High, again.Quality);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases break in different ways: bad syntax, a valid root that is an array and not an
    /// object, an empty file, control characters, and one key given twice. In the last, neither Low
    /// nor High may be picked.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001\u0002")]
    [InlineData("{ \"graphicsQuality\": \"Low\", \"graphicsQuality\": \"High\" }")]
    public void A_damaged_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        var lines = Log.CaptureThisThread();
        var s = DesktopSettings.Load(dir);
        Log.StopCapture();

        Assert.Equal(GraphicsQualities.Default, s.Quality);
        // The default must come from an absent key, so nothing of the damaged content may have
        // been taken over.
        Assert.False(s.HasKey(DesktopSettings.QualityKey));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(dir, DesktopSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept aside"));

        // The damaged file no longer holds the path, so the same settings object can save at once.
        s.Quality = GraphicsQuality.Low;
        Assert.True(s.Save());
        Assert.Equal(GraphicsQuality.Low, DesktopSettings.Load(dir).Quality);
    }

    /// <summary>A pipe in the file's place would block the start before the window opens: it is moved aside unopened.</summary>
    [Fact]
    public async Task A_pipe_in_the_files_place_is_moved_aside_without_being_opened()
    {
        // mkfifo is a Unix command, so on Windows the test ends here without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [FilePath])) await mk.WaitForExitAsync();
        // Opening a pipe for reading blocks until a writer comes, and none does here. Loading on a
        // pool thread with a limit turns such a hang into a TimeoutException instead of a stuck
        // test run.
        var s = await Task.Run(() => DesktopSettings.Load(dir)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(GraphicsQualities.Default, s.Quality);
        Assert.Single(Directory.GetFileSystemEntries(dir, DesktopSettings.FileName + ".damaged-*"));
        s.Quality = GraphicsQuality.Low;
        Assert.True(s.Save());
    }

    /// <summary>
    /// These files are valid JSON, so a bad value costs that one setting and the file stays in
    /// place. The capital H alone makes the last name unknown.
    /// </summary>
    [Theory]
    [InlineData("""{ "graphicsQuality": "ultra" }""")]
    [InlineData("""{ "graphicsQuality": 2 }""")]
    [InlineData("""{ "graphicsQuality": null }""")]
    [InlineData("""{ "graphicsQuality": "High" }""")]
    public void A_quality_that_is_not_one_of_ours_reads_as_the_default(string content)
    {
        File.WriteAllText(FilePath, content);
        Assert.Equal(GraphicsQualities.Default, DesktopSettings.Load(dir).Quality);
        Assert.Empty(Directory.GetFiles(dir, "*.damaged-*"));
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_the_given_default()
    {
        // The largest float is about 3.4e38, so 1e40 does not fit and gives the fallback, not
        // infinity. The value 3.5 is refused by GetInt, which does not round it, but is fine for
        // GetFloat.
        File.WriteAllText(FilePath, """{ "a": "text", "b": 3.5, "c": [1], "d": { "x": 1 }, "e": 1e40 }""");
        var s = DesktopSettings.Load(dir);
        Assert.Equal(7, s.GetInt("a", 7));
        Assert.Equal(7, s.GetInt("b", 7));
        Assert.False(s.GetBool("c"));
        Assert.Equal("x", s.GetString("d", "x"));
        Assert.Equal(3.5f, s.GetFloat("b"));
        Assert.Equal(0.5f, s.GetFloat("a", 0.5f));
        Assert.Equal(0.5f, s.GetFloat("e", 0.5f));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes_and_in_memory_settings_never_write()
    {
        var s = DesktopSettings.Load(dir);
        // True here means that nothing is left to write, not that a file exists.
        Assert.True(s.Save());
        Assert.False(File.Exists(FilePath));
        // Setting the default still counts as a change, because the key was absent until now.
        s.Quality = GraphicsQualities.Default;
        Assert.True(s.Save());
        Assert.True(File.Exists(FilePath));
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        // Set back by a day, the stamp shows up a rewrite however quickly it follows the first
        // one.
        File.SetLastWriteTimeUtc(FilePath, stamp.AddDays(-1));
        s.Quality = GraphicsQualities.Default; // the same value again: no write
        s.Save();
        Assert.Equal(stamp.AddDays(-1), File.GetLastWriteTimeUtc(FilePath));

        var memory = DesktopSettings.InMemory();
        memory.Quality = GraphicsQuality.Low;
        Assert.True(memory.Save());
        Assert.Null(memory.FilePath);
        Assert.Equal(GraphicsQuality.Low, memory.Quality);
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_stays_pending()
    {
        // A plain file in the folder's place makes the save fail without any change of
        // permissions.
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "a file where the settings folder should be");
        var s = DesktopSettings.Load(blocker);
        s.Quality = GraphicsQuality.Low;
        var lines = Log.CaptureThisThread();
        Assert.False(s.Save());
        Log.StopCapture();
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));
        File.Delete(blocker);
        // No setter runs between the two saves, so this one writes only if the failed save left
        // its change pending. It also has to create the folder.
        Assert.True(s.Save());
        Assert.Equal(GraphicsQuality.Low, DesktopSettings.Load(blocker).Quality);
    }

    [Theory]
    [InlineData(GraphicsQuality.Low)]
    [InlineData(GraphicsQuality.Medium)]
    [InlineData(GraphicsQuality.High)]
    public void Every_quality_has_a_name_that_parses_back_and_a_sane_profile(GraphicsQuality quality)
    {
        Assert.Equal(quality, GraphicsQualities.Parse(GraphicsQualities.Name(quality)));
        var p = GraphicsQualities.Profile(quality);
        // Together the two ranges say 0.25 <= MinRenderScale <= MaxRenderScale <= 1.
        Assert.InRange(p.MinRenderScale, 0.25f, p.MaxRenderScale);
        Assert.InRange(p.MaxRenderScale, p.MinRenderScale, 1f);
        Assert.True(p.DrawDistance > 100f);
        Assert.True(p.TargetFrameMs > 0);
    }

    [Fact]
    public void Higher_levels_never_draw_less()
    {
        var low = GraphicsQualities.Profile(GraphicsQuality.Low);
        var medium = GraphicsQualities.Profile(GraphicsQuality.Medium);
        var high = GraphicsQualities.Profile(GraphicsQuality.High);
        Assert.True(medium.Shadows, "the default keeps sun shadows");
        Assert.True(low.MaxRenderScale <= medium.MaxRenderScale && medium.MaxRenderScale <= high.MaxRenderScale);
        Assert.True(low.DrawDistance <= medium.DrawDistance && medium.DrawDistance <= high.DrawDistance);
    }
}

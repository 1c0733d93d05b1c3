using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smashtown-store-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "progress.json");

    public ProgressStoreTests()
    {
        Directory.CreateDirectory(dir);
        Log.CaptureThisThread();
    }

    public void Dispose()
    {
        Log.StopCapture();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_survive_a_restart_exactly_and_keys_are_case_sensitive()
    {
        var s = ProgressStore.Open(dir);
        s.SetInt("Coins", 2147483647);
        s.SetInt("coins", -5);
        s.SetFloat("SetVolume", 0.1f);
        s.SaveIfChanged();

        var again = ProgressStore.Open(dir);
        Assert.Equal(2147483647, again.GetInt("Coins"));
        Assert.Equal(-5, again.GetInt("coins"));
        Assert.Equal(0.1f, again.GetFloat("SetVolume"));
        Assert.False(again.HasKey("COINS"));
        Assert.Equal(1, again.GetInt("levelReached", 1));
    }

    [Fact]
    public void A_crash_between_writing_the_temp_file_and_the_rename_leaves_the_old_values()
    {
        var s = ProgressStore.Open(dir);
        s.SetInt("Coins", 1000);
        s.SaveIfChanged();
        // What a crash mid-save leaves behind: a half-written temp file beside the intact old one.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"Coins\": 99");

        var again = ProgressStore.Open(dir);
        Assert.Equal(1000, again.GetInt("Coins"));
        again.SetInt("Coins", 2000);
        again.SaveIfChanged();
        Assert.Equal(2000, ProgressStore.Open(dir).GetInt("Coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_reported_never_overwritten_silently()
    {
        File.WriteAllText(FilePath, "not json at all");
        var lines = Log.CaptureThisThread();
        var s = ProgressStore.Open(dir);
        Assert.Equal(0, s.GetInt("Coins"));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept aside"));
        var aside = Directory.GetFiles(dir, "progress.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("not json at all", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void The_world_saves_changes_at_the_end_of_the_frame_they_happen_in()
    {
        using var h = new GameHarness(storeDir: dir);
        h.Store.SetInt("Count", 3);
        Assert.False(File.Exists(FilePath));
        h.Frame();
        Assert.Equal(3, ProgressStore.Open(dir).GetInt("Count"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_play_goes_on()
    {
        var s = ProgressStore.Open(dir);
        Directory.CreateDirectory(FilePath + ".tmp"); // the temp path is blocked by a directory
        var lines = Log.CaptureThisThread();
        s.SetInt("Coins", 1);
        s.SaveIfChanged();
        s.SaveIfChanged();
        Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Equal(1, s.GetInt("Coins"));
        Directory.Delete(FilePath + ".tmp");
        s.SaveIfChanged();
        Assert.Equal(1, ProgressStore.Open(dir).GetInt("Coins"));
    }
}

/*
 * Runs ProgressStore against a real folder on disk and checks what it loads, what it keeps aside,
 * what it logs and what it writes back. The test runner makes a new instance for each test, so the
 * constructor's temp folder and log capture belong to one test, and Dispose ends both. A typical
 * test plants something at progress.json or at its .tmp neighbour, opens the store, and then opens
 * a second store on the same folder, because only a fresh load proves what reached the disk. Log
 * capture belongs to a thread, so a test that opens the store on another thread has to capture
 * there as well.
 */
using System.Diagnostics;
using System.Text;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side, or a folder left by a killed run, from
    /// sharing files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smashtown-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The live list that the capture goes on filling: tests read it after later store calls, and
    /// may clear it midway to look only at what follows.
    /// </summary>
    private readonly List<LogLine> lines;
    private string FilePath => Path.Combine(dir, "progress.json");
    /// <summary>
    /// Looks at the disk again on each use, and lists folders, pipes and links as well as files,
    /// since those can be moved aside too.
    /// </summary>
    private string[] Aside => Directory.GetFileSystemEntries(dir, "progress.json.damaged-*");

    /// <summary>
    /// The folder has to exist before a test runs, because many tests write progress.json directly
    /// before any store is opened.
    /// </summary>
    public ProgressStoreTests()
    {
        Directory.CreateDirectory(dir);
        lines = Log.CaptureThisThread();
    }

    /// <summary>
    /// The delete is recursive, so copies kept aside, temp files and planted folders go with it.
    /// </summary>
    public void Dispose()
    {
        Log.StopCapture();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_survive_a_restart_exactly_and_keys_are_case_sensitive()
    {
        // The values are picked to break a careless format: the largest int, two keys that differ
        // only in case, 0.1f, which has no exact binary form, and NaN, which a JSON number cannot
        // express.
        var s = ProgressStore.Open(dir);
        s.SetInt("Coins", 2147483647);
        s.SetInt("coins", -5);
        s.SetFloat("SetVolume", 0.1f);
        s.SetFloat("Odd", float.NaN);
        s.SaveIfChanged();

        var again = ProgressStore.Open(dir);
        Assert.Equal(2147483647, again.GetInt("Coins"));
        Assert.Equal(-5, again.GetInt("coins"));
        Assert.Equal(0.1f, again.GetFloat("SetVolume"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.False(again.HasKey("COINS"));
        // A key that was not saved gives the caller's default, here 1.
        Assert.Equal(1, again.GetInt("levelReached", 1));
        Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>A file as the game wrote it before (indented, floats as strings, a float also as a plain number) reads clean.</summary>
    [Fact]
    public void A_save_written_by_earlier_builds_loads_without_complaint()
    {
        File.WriteAllText(FilePath, "{\n  \"version\": 1,\n  \"ints\": {\n    \"Car0\": 0,\n    \"Coins\": 54321\n  },\n  \"floats\": {\n    \"SetVolume\": \"1\",\n    \"Old\": 0.5\n  }\n}");
        var s = ProgressStore.Open(dir);
        Assert.Equal(54321, s.GetInt("Coins"));
        // A stored zero must win over the default: -1 here would mean that the key was treated as
        // missing.
        Assert.Equal(0, s.GetInt("Car0", -1));
        Assert.Equal(1f, s.GetFloat("SetVolume"));
        Assert.Equal(0.5f, s.GetFloat("Old"));
        Assert.Empty(Aside);
        Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Damaged files: (what is wrong, the file, the keys still loaded as key=value, the keys that must be
    /// named as dropped). Every good key is loaded and saved again at once, the file as it was is kept
    /// aside byte for byte, and each dropped key is named in the log.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Damaged => new()
    {
        { "a null value", "{\"version\":1,\"ints\":{\"Coins\":null,\"Car0\":0}}", ["Car0=0"], ["Coins"] },
        { "a key written twice", "{\"version\":1,\"ints\":{\"Coins\":5,\"Coins\":7,\"Car0\":0}}", ["Coins=7", "Car0=0"], ["Coins"] },
        { "a number as a string", "{\"version\":1,\"ints\":{\"Coins\":\"54321\",\"Count\":3}}", ["Count=3"], ["Coins"] },
        { "a number out of range", "{\"version\":1,\"ints\":{\"Coins\":1e30,\"Count\":3},\"floats\":{\"SetVolume\":\"1\"}}", ["Count=3", "SetVolume=1"], ["Coins"] },
        { "a fraction for a whole number", "{\"version\":1,\"ints\":{\"Coins\":2.5,\"Count\":3}}", ["Count=3"], ["Coins"] },
        { "a float out of range", "{\"version\":1,\"ints\":{\"Coins\":1},\"floats\":{\"SetVolume\":\"1e39\"}}", ["Coins=1"], ["SetVolume"] },
        { "a table of keys that is a list", "{\"version\":1,\"ints\":[1,2],\"floats\":{\"SetVolume\":\"1\"}}", ["SetVolume=1"], ["ints"] },
        { "a nested table as a value", "{\"version\":1,\"ints\":{\"Coins\":{\"a\":1},\"Count\":2}}", ["Count=2"], ["Coins"] },
        { "a file cut off mid-write", "{\"version\":1,\"ints\":{\"Coins\":54321,\"Car0\":0,\"Ca", ["Coins=54321", "Car0=0"], ["breaks off"] },
        { "an entry we do not know", "{\"version\":1,\"ints\":{\"Coins\":1},\"extra\":{\"a\":1}}", ["Coins=1"], ["extra"] },
        { "no version", "{\"ints\":{\"Coins\":1}}", ["Coins=1"], ["no version"] },
        { "garbage", "not json at all", [], ["breaks off"] },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_every_good_key_is_loaded_and_saved_again(string what, string file, string[] loaded, string[] dropped)
    {
        File.WriteAllText(FilePath, file);
        var s = ProgressStore.Open(dir);

        // Both tables are flattened to key=value text and both sides sorted, so table order does
        // not matter. The out-of-range row, for example, must give exactly Count=3 and
        // SetVolume=1; an extra key fails as surely as a lost one.
        Assert.Equal(loaded.Order(), s.Ints.Select(p => $"{p.Key}={p.Value}").Concat(s.Floats.Select(p => $"{p.Key}={p.Value}")).Order());
        // An entry in dropped is text to look for in an error line. Mostly it is a key, but for a
        // cut-off file or a missing version it is a piece of the message.
        foreach (var d in dropped) Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains(d, StringComparison.Ordinal));
        var aside = Assert.Single(Aside);
        Assert.Equal(file, File.ReadAllText(aside));
        // Salvaged means that something good was rescued. The garbage row loads nothing and
        // expects false, although its file is still kept aside.
        Assert.Equal(loaded.Length > 0, s.Salvaged);
        // The note must hold the full path of the copy, not just say that there is one.
        Assert.Contains(aside, s.LoadNote, StringComparison.Ordinal);

        // Saved again at once: the next start reads the salvaged keys from a clean file, with no new copy.
        lines.Clear();
        var again = ProgressStore.Open(dir);
        Assert.Equal(s.Ints, again.Ints);
        Assert.Equal(s.Floats, again.Floats);
        // Still the one copy from the first start: a second would mean that the rewritten file was
        // itself judged damaged.
        Assert.Single(Aside);
        Assert.False(again.Salvaged);
        Assert.Equal("", again.LoadNote);
        // The row's description is used only here, to tell which case failed and what was logged.
        Assert.True(lines.All(l => l.Level == LogLevel.Info), $"{what}: {string.Join(" | ", lines)}");
    }

    /// <summary>Files that are not ours to read (another build's version, not an object): moved aside whole, nothing taken.</summary>
    [Theory]
    [InlineData("{\"version\":2,\"ints\":{\"Coins\":5}}", "version")]
    [InlineData("[1,2,3]", "not a JSON object")]
    [InlineData("\"just a string\"", "not a JSON object")]
    public void A_file_of_another_format_is_moved_aside_whole_and_play_starts_fresh(string file, string reason)
    {
        File.WriteAllText(FilePath, file);
        var s = ProgressStore.Open(dir);
        // The version 2 row holds a well-formed Coins=5, and even that must not be taken.
        Assert.Empty(s.Ints);
        // Unlike a damaged file with good keys, nothing is written back at once, so the place
        // stays empty until the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(file, File.ReadAllText(Assert.Single(Aside)));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains(reason, StringComparison.Ordinal));
        Assert.False(s.Salvaged);
        Assert.Contains("moved aside", s.LoadNote, StringComparison.Ordinal);
        // Starting fresh must leave a working store: a new value has to be saved and read back
        // from the place just cleared.
        s.SetInt("Coins", 1);
        s.SaveIfChanged();
        Assert.Equal(1, ProgressStore.Open(dir).GetInt("Coins"));
    }

    /// <summary>Things in the file's place that must never be opened (a pipe would hang the start) or read whole.</summary>
    public static TheoryData<string> NotFiles => new() { "a folder", "a pipe", "an empty file", "a huge file", "a link to nowhere" };

    [Theory, MemberData(nameof(NotFiles))]
    public async Task What_is_not_a_small_plain_file_is_moved_aside_unread(string what)
    {
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(FilePath); break;
            case "a pipe": MakePipe(FilePath); break;
            case "an empty file": File.WriteAllBytes(FilePath, []); break;
            // The JSON at the front is valid and holds Coins=5, followed by 3 << 20 = 3,145,728
            // spaces. If the store read the file after all, Coins would turn up and the check for
            // empty Ints would fail.
            case "a huge file": File.WriteAllText(FilePath, "{\"version\":1,\"ints\":{\"Coins\":5}}" + new string(' ', 3 << 20)); break;
            // The link's target is not created, so there is an entry at the path but nothing
            // behind it to open.
            case "a link to nowhere": File.CreateSymbolicLink(FilePath, Path.Combine(dir, "gone")); break;
        }
        // A pipe blocks whoever opens it for reading: run the start on another thread so a hang fails the test.
        var open = Task.Run(() =>
        {
            // The constructor's capture covers only the test's own thread, so lines logged by this
            // start have to be captured here and handed back with the store.
            var captured = Log.CaptureThisThread();
            var store = ProgressStore.Open(dir);
            return (store, captured);
        });
        var (s, logged) = await open.WaitAsync(TimeSpan.FromSeconds(30)); // throws TimeoutException on a hang

        Assert.Empty(s.Ints);
        // Counted by hand rather than with Assert.Single so that a failure names the case and
        // shows the log.
        Assert.True(Aside.Length == 1, $"{what}: {string.Join(" | ", logged)}");
        Assert.Contains(logged, l => l.Level == LogLevel.Error && l.Text.Contains("moved aside", StringComparison.Ordinal));
        s.SetInt("Coins", 3);
        s.SaveIfChanged();
        // Reading the value back proves that the path was really freed and now holds an ordinary
        // save.
        Assert.Equal(3, ProgressStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void Copies_kept_aside_in_the_same_second_keep_their_own_names()
    {
        // None of these is JSON, so each open sets the file aside and the loop can write the next.
        // The opens follow one another so closely that a name built only from the time in seconds
        // would repeat, and a copy would be lost.
        var contents = new[] { "damaged one", "damaged two", "damaged three" };
        foreach (var c in contents)
        {
            File.WriteAllText(FilePath, c);
            ProgressStore.Open(dir);
        }
        // Sorted on both sides, since a folder listing promises no order.
        Assert.Equal(contents.Order(), Aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_crash_between_writing_the_temp_file_and_the_rename_leaves_the_old_values()
    {
        var s = ProgressStore.Open(dir);
        s.SetInt("Coins", 1000);
        s.SaveIfChanged();
        // What a crash mid-save leaves behind: a half-written temp file beside the intact old one.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\": {\"Coins\": 99");

        // The load must take 1000 from progress.json and ignore the 99 in the half-written temp
        // file.
        var again = ProgressStore.Open(dir);
        Assert.Equal(1000, again.GetInt("Coins"));
        again.SetInt("Coins", 2000);
        again.SaveIfChanged();
        Assert.Equal(2000, ProgressStore.Open(dir).GetInt("Coins"));
        // The leftover must not block the next save, and must be gone once that save is done.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>A link planted at the temp file's place is removed, not written through.</summary>
    [Fact]
    public void Saving_never_writes_through_a_link_in_the_temp_files_place()
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Opening the temp path for writing would follow this link and replace the victim's text
        // with the save.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);
        var s = ProgressStore.Open(dir);
        s.SetInt("Coins", 1);
        s.SaveIfChanged();
        Assert.Equal("keep me", File.ReadAllText(victim));
        // Refusing to follow the link must not cost the save: the value still has to arrive in
        // progress.json.
        Assert.Equal(1, ProgressStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void The_world_saves_changes_at_the_end_of_the_frame_they_happen_in()
    {
        // The harness keeps its store in this test's folder, so a second store opened there sees
        // what the world wrote.
        using var h = new GameHarness(storeDir: dir);
        h.Store.SetInt("Count", 3);
        // Setting a value changes memory only; the file appears when the frame has run.
        Assert.False(File.Exists(FilePath));
        h.Frame();
        Assert.Equal(3, ProgressStore.Open(dir).GetInt("Count"));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_play_goes_on()
    {
        var s = ProgressStore.Open(dir);
        Directory.CreateDirectory(FilePath + ".tmp"); // the temp path is blocked by a directory
        s.SetInt("Coins", 1);
        s.SaveIfChanged();
        // The second try fails for the same reason and must stay quiet, which the single error
        // line below confirms.
        s.SaveIfChanged();
        Assert.Single(lines, l => l.Level == LogLevel.Error);
        Assert.Equal(1, s.GetInt("Coins"));
        Directory.Delete(FilePath + ".tmp");
        // No value is set again before this save, so it writes only if the failed tries left the
        // change marked as unsaved.
        s.SaveIfChanged();
        Assert.Equal(1, ProgressStore.Open(dir).GetInt("Coins"));
    }

    [Fact]
    public void The_data_folder_is_made_private_and_a_folder_others_can_write_is_refused()
    {
        // Unix file modes do not exist on Windows, so nothing is checked there.
        if (OperatingSystem.IsWindows()) return;
        // This folder does not exist yet: the store has to create it, and the mode checked below
        // is the one it chose, with access for the owner alone.
        var data = Path.Combine(dir, "data");
        var s = ProgressStore.Open(data);
        s.SetInt("Coins", 1);
        s.SaveIfChanged();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));

        var shared = Path.Combine(dir, "shared");
        Directory.CreateDirectory(shared);
        // All nine bits are on: read, write and execute for owner, group and others. The mode is
        // set in a separate step because the process's umask can take bits away from a newly
        // created folder.
        File.SetUnixFileMode(shared, (UnixFileMode)0b111_111_111);
        // It is the parent that others can write to, not the store's own folder, so the refusal
        // has to come from looking further up the path.
        var t = ProgressStore.Open(Path.Combine(shared, "Smashtown"));
        t.SetInt("Coins", 1);
        t.SaveIfChanged();
        Assert.False(File.Exists(Path.Combine(shared, "Smashtown", "progress.json")));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains("other users", StringComparison.Ordinal));
    }

    /// <summary>
    /// .NET has no call that makes a named pipe at a path of one's choice, so the system's mkfifo
    /// does it. The exit code is checked because without a pipe the test would be looking at an
    /// empty place.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;

namespace Smashtown.Desktop.Tests.Platform;

/// <summary>Where screenshots go, with the state folder moved to a temp root (XDG_STATE_HOME) for each test.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("smashtown-shots-").FullName;
    private readonly string? stateBefore = Environment.GetEnvironmentVariable("XDG_STATE_HOME");

    public ScreenshotFolderTests() => Environment.SetEnvironmentVariable("XDG_STATE_HOME", root);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", stateBefore);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// raylib writes its own F12 screenshot (compiled in) to the folder it saw when the window opened; a
    /// screenshot taken through raylib's own call lands in the same place. It must land nowhere, and the
    /// folder raylib saw must lie in one that nobody else can write to, so nobody can make it again.
    /// </summary>
    [WindowFact]
    public void Raylibs_own_screenshot_writes_nowhere_and_no_one_else_could_give_it_a_place()
    {
        var cwd = Environment.CurrentDirectory;
        string? seenByRaylib = null;
        Snapshot.Render(new World(), _ =>
        {
            seenByRaylib = Directory.GetDirectories(Screenshots.Folder, ".window-*").SingleOrDefault();
            Raylib.TakeScreenshot("probe-shot.png");
        }, Path.Combine(root, "frame.png"), frames: 1, width: 64, height: 64);

        Assert.Null(seenByRaylib); // gone before anything could be drawn
        Assert.Equal(cwd, Environment.CurrentDirectory);
        Assert.Empty(Directory.GetFiles(root, "probe-shot.png", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(cwd, "probe-shot.png")));
        var parent = Path.GetDirectoryName(Window.VanishingFolder())!;
        Assert.True(PrivateFolder.IsPrivate(parent, out var problem), problem);
    }

    [Fact]
    public void Screenshots_go_to_a_private_folder_and_never_to_one_others_can_write()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Screenshots.NewFile();
        Assert.NotNull(path);
        Assert.Equal(Screenshots.Folder, Path.GetDirectoryName(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Screenshots.Folder));
        File.WriteAllText(path!, "taken");
        Assert.NotEqual(path, Screenshots.NewFile()); // never the name of one already there

        File.SetUnixFileMode(Screenshots.Folder, (UnixFileMode)0b111_111_111);
        var lines = Log.CaptureThisThread();
        Assert.Null(Screenshots.NewFile());
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("other users", StringComparison.Ordinal));
        Log.StopCapture();
    }
}

using System.Diagnostics;

namespace Smashtown.Engine.Tests.Storage;

/// <summary>
/// A progress file the player may not read, and a folder the player may not write, as a player other than
/// root meets them. Run as the unprivileged user "nobody" (when the tests run as root), through the save
/// child, since root reads and writes everything.
/// </summary>
public sealed class OtherUserTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smashtown-user-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A theory that needs another user: skipped when the tests run as root with no setpriv to become one.</summary>
    public sealed class OtherUserTheoryAttribute : TheoryAttribute
    {
        public OtherUserTheoryAttribute()
        {
            if (OperatingSystem.IsWindows()) Skip = "file modes are a Unix matter";
            else if (Environment.UserName == "root" && !File.Exists("/usr/bin/setpriv")) Skip = "needs setpriv to run as another user";
        }
    }

    [OtherUserTheory]
    [InlineData("an unreadable file", "{\"version\":1,\"ints\":{\"Coins\":777}}", "cannot be read")]
    [InlineData("a damaged file in a read-only folder", "{\"version\":1,\"ints\":{\"Coins\":\"777\"}}", "could not be kept aside")]
    public async Task A_file_the_player_cannot_read_or_set_aside_is_left_as_it_is_and_nothing_is_saved(string what, string file, string said)
    {
        if (OperatingSystem.IsWindows()) return;
        var asRoot = Environment.UserName == "root";
        var child = Directory.CreateTempSubdirectory("smashtown-child-").FullName;
        try
        {
            // The child's files where the other user can read them (the build folder may be private).
            foreach (var f in Directory.GetFiles(AppContext.BaseDirectory, "*.dll").Concat(Directory.GetFiles(AppContext.BaseDirectory, "Smashtown.SaveChild.*")))
                File.Copy(f, Path.Combine(child, Path.GetFileName(f)), overwrite: true);
            File.SetUnixFileMode(child, (UnixFileMode)0b111_101_101);
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "progress.json");
            File.WriteAllText(path, file);
            if (what == "an unreadable file") File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            if (!asRoot) File.SetUnixFileMode(what == "an unreadable file" ? path : dir, what == "an unreadable file" ? UnixFileMode.None : (UnixFileMode)0b101_101_101);

            var info = new ProcessStartInfo(asRoot ? "/usr/bin/setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (asRoot) foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
            info.ArgumentList.Add(Path.Combine(child, "Smashtown.SaveChild.dll"));
            info.ArgumentList.Add("open");
            info.ArgumentList.Add(dir);
            info.Environment["HOME"] = child;
            using var p = Process.Start(info)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            var text = await output + await errors;

            Assert.True(p.ExitCode == 0, $"{what}: exit {p.ExitCode}: {text}");
            Assert.Contains(said, text, StringComparison.Ordinal);
            Assert.Contains("nothing is saved this run", text, StringComparison.Ordinal);
            if (!asRoot) File.SetUnixFileMode(what == "an unreadable file" ? path : dir, (UnixFileMode)0b111_101_101);
            Assert.Equal(file, File.ReadAllText(path));
            Assert.Equal(["progress.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(child, true);
        }
    }
}

using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Storage;

public sealed class PrivateFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("smashtown-private-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>(mode of the folder above, mode of the folder, safe to write into): a folder anyone may write to lets anyone plant links.</summary>
    [Theory]
    [InlineData(0b111_101_101, 0b111_000_000, true)]
    [InlineData(0b111_101_101, 0b111_111_101, true)]      // the player's own group may write (a umask of 002)
    [InlineData(0b111_101_101, 0b111_111_111, false)]     // anyone may write into it
    [InlineData(0b111_111_111, 0b111_000_000, false)]     // anyone may rename it away and put another in its place
    [InlineData(0b1_111_111_111, 0b111_000_000, true)]    // like /tmp: sticky, so others cannot touch what is ours
    public void A_folder_is_private_when_no_user_but_the_player_can_change_it_or_a_folder_above(int above, int folder, bool safe)
    {
        if (OperatingSystem.IsWindows()) return;
        var parent = Path.Combine(root, "above");
        var path = Path.Combine(parent, "folder");
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, (UnixFileMode)folder);
        File.SetUnixFileMode(parent, (UnixFileMode)above);
        Assert.Equal(safe, PrivateFolder.IsPrivate(path, out var problem));
        Assert.Equal(safe, problem.Length == 0);
        File.SetUnixFileMode(parent, (UnixFileMode)0b111_101_101);
    }

    [Fact]
    public void A_folder_it_makes_is_open_to_the_player_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(root, "a", "b");
        Assert.True(PrivateFolder.Ensure(path, out _));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
    }
}

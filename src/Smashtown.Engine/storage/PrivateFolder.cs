namespace Smashtown.Engine;

/// <summary>
/// Folders the game writes files into. No other user may be able to write to them, or to a folder above
/// them: whoever can write there can put a link in place of one of our files and have the game overwrite
/// a file of their choosing. The folders we make are open to the player alone. Folders that any user may
/// write to are refused; a folder writable by the player's group is accepted, since on most desktops that
/// group is the player's own (a umask of 002 makes ~/.local so).
/// </summary>
public static class PrivateFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersWrite = UnixFileMode.OtherWrite;

    /// <summary>
    /// Creates the folder if it is missing (open to the player only) and tells whether it is safe to write
    /// into; <paramref name="problem"/> says why not.
    /// </summary>
    public static bool Ensure(string path, out string problem)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot create {path}: {e.Message}";
            return false;
        }
        return IsPrivate(path, out problem);
    }

    /// <summary>
    /// True when neither the folder nor any folder above it can be written by every user (a folder with
    /// the sticky bit, like /tmp, is fine above it: others cannot rename or remove what is ours there).
    /// </summary>
    public static bool IsPrivate(string path, out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows()) return true;
        var full = Path.GetFullPath(path);
        try
        {
            if ((File.GetUnixFileMode(full) & OthersWrite) != 0)
            {
                problem = $"{full} can be written by other users";
                return false;
            }
            for (var dir = Path.GetDirectoryName(full); dir is not null; dir = Path.GetDirectoryName(dir))
            {
                var mode = File.GetUnixFileMode(dir);
                if ((mode & OthersWrite) != 0 && (mode & UnixFileMode.StickyBit) == 0)
                {
                    problem = $"{dir}, above {full}, can be written by other users";
                    return false;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot check {full}: {e.Message}";
            return false;
        }
        return true;
    }
}

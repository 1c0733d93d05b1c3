using System.Runtime.InteropServices;

namespace Smashtown.Engine;

/// <summary>
/// Flushes a folder's entries to disk. A rename is only durable once the folder that holds it is flushed;
/// without that, a power cut right after a save can bring back the file as it was before.
/// </summary>
internal static partial class DirectorySync
{
    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows()) return; // renames there are flushed by the file system itself
        var fd = open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return;
        _ = fsync(fd);
        _ = close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}

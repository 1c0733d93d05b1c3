namespace Smashtown.Engine;

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old file or the new one, complete:
/// a temp file beside it, flushed to disk, renamed over the old one, then the folder flushed.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces (or creates) <paramref name="path"/> with <paramref name="bytes"/>. Throws IOException or UnauthorizedAccessException.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, overwrite: true);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>; with <paramref name="overwrite"/> false an existing file is never replaced (IOException).</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        if (!PrivateFolder.Ensure(dir, out var problem)) throw new UnauthorizedAccessException(problem);
        var tmp = full + ".tmp";
        // Whatever is in the way goes first: the half-written temp file of a crashed save, or a pipe or a
        // link put there (deleting a link removes the link, never its target). Then the temp file is
        // created new, so it can never be something that was already there.
        File.Delete(tmp);
        using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(tmp, full, overwrite);
        }
        catch
        {
            File.Delete(tmp);
            throw;
        }
        DirectorySync.Flush(dir);
    }
}

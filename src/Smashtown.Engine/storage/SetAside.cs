namespace Smashtown.Engine;

/// <summary>
/// Keeps a damaged saved file beside the real one under a name of its own ("progress.json.damaged-…"),
/// never over an earlier copy, so the player (or we) can still get at what it held.
/// </summary>
public static class SetAside
{
    /// <summary>Renames the file (or folder, pipe…) aside; returns the new name, or null with <paramref name="error"/>.</summary>
    public static string? Move(string path, out string error)
    {
        error = "";
        foreach (var aside in Names(path))
        {
            try
            {
                if (Exists(aside)) continue;
                if (Directory.Exists(path))
                {
                    Directory.Move(path, aside);
                }
                else if (new FileInfo(path) is { LinkTarget: { } target } link && link.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
                {
                    // A link to nothing cannot be renamed through the file API: keep the same link aside.
                    File.CreateSymbolicLink(aside, target);
                    File.Delete(path);
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                }
                DirectorySync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
                return aside;
            }
            catch (IOException) when (Exists(aside))
            {
                // Taken in between: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "no free name to keep it under";
        return null;
    }

    /// <summary>Writes a copy of the file's <paramref name="bytes"/> aside (durably); returns its name, or null with <paramref name="error"/>.</summary>
    public static string? Copy(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        error = "";
        foreach (var aside in Names(path))
        {
            try
            {
                if (Exists(aside)) continue;
                AtomicFile.Write(aside, bytes, overwrite: false);
                return aside;
            }
            catch (IOException) when (Exists(aside))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "no free name to keep it under";
        return null;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static IEnumerable<string> Names(string path)
    {
        var stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        yield return stamp;
        for (var i = 2; i < 1000; i++) yield return $"{stamp}-{i}";
    }
}

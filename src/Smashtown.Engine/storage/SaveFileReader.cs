namespace Smashtown.Engine;

/// <summary>What was found at the place of a saved file.</summary>
public enum SaveFileState
{
    /// <summary>No file: a fresh start.</summary>
    Missing,

    /// <summary>A plain file, read whole.</summary>
    Read,

    /// <summary>Empty, or something that is not a plain file (a folder, a pipe, a device): never opened for reading.</summary>
    NotAFile,

    /// <summary>Far larger than any save we write.</summary>
    TooLarge,

    /// <summary>There but not readable (no permission, an I/O error): left alone, and nothing is written over it.</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="SaveFileReader.Read"/>: the bytes when read, else why not.</summary>
public readonly record struct SaveFileRead(SaveFileState State, byte[]? Bytes, string Detail);

/// <summary>
/// Reads a small saved file without ever hanging or filling memory: a pipe in its place would block the
/// game before its window opens, a huge file would cost memory and time at every start.
/// </summary>
public static class SaveFileReader
{
    public static SaveFileRead Read(string path, int maxBytes)
    {
        if (Directory.Exists(path)) return new(SaveFileState.NotAFile, null, "is a folder");
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            return new(SaveFileState.NotAFile, null, $"is a link to {target}, which does not exist");
        if (!info.Exists) return new(SaveFileState.Missing, null, "");
        // Pipes and devices report no size: an empty file is refused before it is opened, so a pipe is
        // never opened at all (opening one waits for a writer that never comes).
        if (info.Length == 0) return new(SaveFileState.NotAFile, null, "is empty or not a plain file");
        if (info.Length > maxBytes) return new(SaveFileState.TooLarge, null, $"is {info.Length} bytes long, far more than a save");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!fs.CanSeek) return new(SaveFileState.NotAFile, null, "is not a plain file");
            var buffer = new byte[maxBytes + 1];
            var length = 0;
            int n;
            while (length < buffer.Length && (n = fs.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > maxBytes) return new(SaveFileState.TooLarge, null, $"is more than {maxBytes} bytes long");
            if (length == 0) return new(SaveFileState.NotAFile, null, "is empty");
            return new(SaveFileState.Read, buffer.AsSpan(0, length).ToArray(), "");
        }
        catch (UnauthorizedAccessException e)
        {
            return new(SaveFileState.Unreadable, null, e.Message);
        }
        catch (IOException e)
        {
            return new(SaveFileState.Unreadable, null, e.Message);
        }
    }
}

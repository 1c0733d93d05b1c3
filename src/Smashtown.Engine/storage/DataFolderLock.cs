namespace Smashtown.Engine;

/// <summary>How taking the data folder went.</summary>
public enum DataFolderLockState
{
    /// <summary>This copy of the game owns the folder until it exits.</summary>
    Taken,

    /// <summary>Another running copy owns it.</summary>
    HeldByAnother,

    /// <summary>No lock could be made (a read-only disk, say): nothing can be saved there anyway.</summary>
    Unavailable,
}

/// <summary>
/// Lets one copy of the game at a time own the data folder, so two copies never write over each other's
/// progress. The lock is the operating system's on an open file ("running.lock"), so it goes away with the
/// process however it ends; a lock file left behind by a crash is no lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream? stream;

    private DataFolderLock(DataFolderLockState state, FileStream? stream, string detail)
    {
        State = state;
        this.stream = stream;
        Detail = detail;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock was not taken (empty when it was).</summary>
    public string Detail { get; }

    public static DataFolderLock Take(string folder)
    {
        if (!PrivateFolder.Ensure(folder, out var problem)) return new(DataFolderLockState.Unavailable, null, problem);
        var path = Path.Combine(folder, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new(DataFolderLockState.Taken, fs, "");
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new(DataFolderLockState.HeldByAnother, null, $"{path} is held by another running copy");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(DataFolderLockState.Unavailable, null, $"cannot lock {path}: {e.Message}");
        }
    }

    // The error of a lock held by someone else: EWOULDBLOCK on Linux (11) and on macOS (35), a sharing or
    // lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream?.Dispose();
}

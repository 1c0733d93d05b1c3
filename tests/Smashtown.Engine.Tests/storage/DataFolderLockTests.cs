/*
 * Checks that a data folder has one owner at a time, that disposing the lock frees it, and that a
 * leftover lock file alone does not count as an owner.
 */
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smashtown-lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Throws if the folder is missing, so each test must have caused it to be made.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void One_owner_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using (var first = DataFolderLock.Take(dir))
        {
            Assert.Equal(DataFolderLockState.Taken, first.State);
            // A refused lock is still returned as an object, with the reason in State.
            using var second = DataFolderLock.Take(dir);
            Assert.Equal(DataFolderLockState.HeldByAnother, second.State);
        }
        using var third = DataFolderLock.Take(dir);
        Assert.Equal(DataFolderLockState.Taken, third.State);
    }

    [Fact]
    public void A_lock_file_left_behind_by_a_crash_does_not_lock()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "");
        using var l = DataFolderLock.Take(dir);
        Assert.Equal(DataFolderLockState.Taken, l.State);
    }
}

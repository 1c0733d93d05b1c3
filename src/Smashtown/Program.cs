using Smashtown.Desktop;
using Smashtown.Engine;
using Smashtown.Game.Scenes;

namespace Smashtown;

/// <summary>
/// Start-up, in the order that lets every problem reach someone: take the data folder (one copy of the
/// game at a time), open the log (keeping the last run's), load the progress (its problems go to the
/// log), then open the window.
/// </summary>
internal static class Program
{
    /// <summary>Exit code of a copy that found another one running.</summary>
    private const int AlreadyRunning = 3;

    private static int Main()
    {
        var data = UserDirs.Data();
        using var owner = DataFolderLock.Take(data);
        if (owner.State == DataFolderLockState.HeldByAnother)
        {
            // Not a line in the log: that file belongs to the copy that is running.
            const string text = "Smashtown is already running.\nOnly one copy at a time can keep your progress;\nthis one closes and leaves it untouched.";
            Console.Error.WriteLine($"Smashtown: {text.Replace('\n', ' ')} ({owner.Detail})");
            DesktopHost.ShowNotice("Smashtown", text);
            return AlreadyRunning;
        }
        Log.OpenFile();
        Log.Info($"Smashtown starting (process {Environment.ProcessId}); progress in {data}");
        if (owner.State == DataFolderLockState.Unavailable) Log.Warning($"data folder not locked: {owner.Detail}");
        var world = new World(ProgressStore.Open(data));
        // The loading screen warms the level up off the main thread, so its first seconds do not stutter.
        world.Scenes.RehearseBackgroundLoads = true;
        // And its garbage goes while it still shows, not in the level's first frames.
        world.Scenes.CollectBeforeActivation = true;
        return DesktopHost.Run(world, w =>
        {
            SceneTable.RegisterAll(w);
            w.Scenes.LoadImmediately(w.Scenes.NameOf(0)!);
            // A damaged or unusable progress file is told to the player too, not only to the log.
            if (w.Store.LoadNote.Length > 0) Toast.Show(w, w.Store.LoadNote, 6f);
        });
    }
}

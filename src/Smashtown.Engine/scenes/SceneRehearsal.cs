namespace Smashtown.Engine;

/// <summary>
/// A scene built once, out of sight, in a private world on a worker thread, and run for a few frames there.
/// Everything its first frames need that is made on first use (machine code above all) is then made before
/// the real scene is built, so the first frames the player sees of it run at their usual pace. The private
/// world gets a copy of the progress store and nothing else: it plays no sound, saves nothing, draws
/// nothing, and its log lines are dropped. Once over, the private world is left as it is, for the host to
/// draw once out of sight (drawing has first-use costs of its own).
/// </summary>
internal static class SceneRehearsal
{
    public const int Frames = 5;

    public static Task<World?> Start(World source, IReadOnlyList<(string name, Action<World> build)> registry, string name)
    {
        var store = source.Store.CopyInMemory();
        var scenes = registry.ToArray();
        var (width, height) = (source.Screen.Width, source.Screen.Height);
        return Task.Factory.StartNew(() => Run(store, scenes, name, width, height), TaskCreationOptions.LongRunning);
    }

    private static World? Run(ProgressStore store, (string name, Action<World> build)[] scenes, string name, int width, int height)
    {
        Log.MuteThisThread(true);
        try
        {
            var world = new World(store);
            world.Screen.Width = width;
            world.Screen.Height = height;
            foreach (var (scene, build) in scenes) world.Scenes.Register(scene, build);
            world.Scenes.LoadImmediately(name);
            for (var i = 0; i < Frames; i++) world.Step(1f / 60f);
            return world;
        }
        catch (Exception)
        {
            // Only a warm-up: the real scene reports its own faults when it is built.
            return null;
        }
        finally
        {
            Log.MuteThisThread(false);
            World.Current = null;
        }
    }
}

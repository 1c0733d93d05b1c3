using Smashtown.Desktop;
using Smashtown.Engine;
using Smashtown.Game.Scenes;

namespace Smashtown;

internal static class Program
{
    private static int Main()
    {
        var world = new World(ProgressStore.Open());
        // Until the front end exists the game opens straight into the level.
        return DesktopHost.Run(world, w =>
        {
            Level2Scene.Register(w);
            Level2Scene.PrepareStandalone(w.Store);
            w.Scenes.LoadImmediately(Level2Scene.Name);
        });
    }
}

using Smashtown.Desktop;
using Smashtown.Engine;
using Smashtown.Game.Scenes;

namespace Smashtown;

internal static class Program
{
    private static int Main()
    {
        var world = new World(ProgressStore.Open());
        return DesktopHost.Run(world, w =>
        {
            SceneTable.RegisterAll(w);
            w.Scenes.LoadImmediately(w.Scenes.NameOf(0)!);
        });
    }
}

using Smashtown.Desktop;
using Smashtown.Engine;

namespace Smashtown;

internal static class Program
{
    private static int Main()
    {
        var world = new World(ProgressStore.Open());
        return DesktopHost.Run(world, DemoScene.Build);
    }
}

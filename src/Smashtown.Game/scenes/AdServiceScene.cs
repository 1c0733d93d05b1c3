using Smashtown.Engine;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>The ad service's own entry scene: it gets itself ready, then hands over to the game at build index 1.</summary>
public static class AdServiceScene
{
    public static void Build(World world)
    {
        // The two services live from here on, across every scene.
        Ads.CreateService(world, GameRewards.Table);
        Sounds.CreateService(world);
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x0E1424), Color.FromHex(0x1D2A48));
        new GameObject("AdService").AddComponent<AdServiceEntry>();
    }
}

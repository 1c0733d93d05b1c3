using Smashtown.Engine;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>The ad service's own entry scene: it gets itself ready, then hands over to the game at build index 1.</summary>
public static class AdServiceScene
{
    public const string Name = "AdService";

    public static void Build(World world)
    {
        // The two services live from here on, across every scene.
        Ads.CreateService(world);
        Sounds.CreateService(world);
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x0E1424), Color.FromHex(0x1D2A48));
        new GameObject("AdService").AddComponent<AdServiceEntry>();
    }
}

/// <summary>The ad service finishing its start-up; then the first game scene is loaded.</summary>
public sealed class AdServiceEntry : Behaviour
{
    public float ReadyAfter = 0.5f;

    protected override void Start()
    {
        // Its overlays stay up until the first game scene hides them.
        Ads.ShowLoadingPanel(true);
        Ads.ShowLogPanel(true);
        Invoke(nameof(HandOver), ReadyAfter);
    }

    public void HandOver() => World.Scenes.LoadScene(1);
}

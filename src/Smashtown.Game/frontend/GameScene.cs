using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>In the first game scene: hides the two overlays the ad service leaves up while it hands over.</summary>
public sealed class GameScene : Behaviour
{
    protected override void Start()
    {
        Ads.ShowLoadingPanel(false);
        Ads.ShowLogPanel(false);
    }
}

using Smashtown.Engine;

namespace Smashtown.Game.Services;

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

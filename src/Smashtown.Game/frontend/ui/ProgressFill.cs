using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>Shows a progress material on a filled image: the fill follows "_Progress" every frame.</summary>
public sealed class ProgressFill : Behaviour
{
    public ProgressMaterial? Material;
    public Image? Fill;

    protected override void LateUpdate()
    {
        if (Material is null || Fill.IsMissing()) return;
        Fill.FillAmount = Material.GetFloat("_Progress");
    }
}

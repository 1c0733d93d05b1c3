using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>Counts the gorilla's hitting contacts with a large building; the fists bring it down only past 8.</summary>
public sealed class BuildingDetection : Behaviour
{
    public int counter;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == Tags.PlayerCol) counter++;
    }
}

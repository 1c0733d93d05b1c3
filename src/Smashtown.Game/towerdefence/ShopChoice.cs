using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Marks the shop button of the turret the next press on an empty node builds (none while nothing is chosen).</summary>
public sealed class ShopChoice : Behaviour
{
    /// <summary>The shop's blueprints, each with the marker on its button.</summary>
    public TurretBlueprint[] blueprints = Array.Empty<TurretBlueprint>();
    public GameObject[] markers = Array.Empty<GameObject>();

    protected override void LateUpdate()
    {
        var chosen = BuildManager.instance?.GetTurretToBuild();
        for (var i = 0; i < markers.Length && i < blueprints.Length; i++)
        {
            var on = ReferenceEquals(blueprints[i], chosen);
            if (markers[i].Exists() && markers[i].ActiveSelf != on) markers[i].SetActive(on);
        }
    }
}

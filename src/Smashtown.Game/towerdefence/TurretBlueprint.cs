using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>A buildable kind of turret: what is placed, what it costs, and its upgrade.</summary>
[Serializable]
public sealed class TurretBlueprint
{
    public GameObject? prefab;
    public int cost;
    public GameObject? upgradedPrefab;
    public int upgradeCost;

    /// <summary>Half the build price, rounded down; the upgrade price is never refunded.</summary>
    public int GetSellAmount() => cost / 2;
}

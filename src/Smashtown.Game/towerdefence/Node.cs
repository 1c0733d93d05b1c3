using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// A build spot beside the path. A press builds the turret chosen in the shop (if the money is there)
/// or, on a built node, opens its upgrade-and-sell panel; hovering tints the pad to say whether the
/// chosen turret can be paid for. The pointer reaches it through <see cref="NodePointer"/>.
/// </summary>
public sealed class Node : Behaviour
{
    /// <summary>Seconds the build and sell effects stay.</summary>
    public const float EffectLife = 5f;

    public Color hoverColor;
    public Color notEnoughMoneyColor;
    public Vector3 positionOffset;
    public GameObject? turret;
    public TurretBlueprint? turretBlueprint;
    public bool isUpgraded;
    private MeshRenderer? rend;
    private Color startColor;
    private BuildManager? buildManager;

    protected override void Start()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend?.Material is { } m) startColor = m.Color;
        else Log.Error($"Node '{Name}' has no renderer with a material");
        buildManager = BuildManager.instance;
        if (buildManager is null) Log.Error($"Node '{Name}': the scene has no BuildManager");
    }

    /// <summary>What a refused build or upgrade tells the player, who would otherwise see nothing happen.</summary>
    public static string NotEnoughMoney(int missing) =>
        "NOT ENOUGH MONEY: $" + missing.ToString(System.Globalization.CultureInfo.InvariantCulture) + " MORE NEEDED";

    /// <summary>Where the note stands: over the level's shop bar, which stays readable below it.</summary>
    public const float NoteAbove = 300f;

    private void SayShortOf(int cost) => Toast.Show(World, NotEnoughMoney(cost - PlayerStats.Money), 2f, NoteAbove);

    public Vector3 GetBuildPosition() => Transform.Position + positionOffset;

    /// <summary>A turret stands here (one sold this frame does not).</summary>
    public bool HasTurret => turret.Exists();

    /// <summary>The pointer went down over the node.</summary>
    public void OnMouseDown()
    {
        if (World.Ui.IsPointerOverUi || buildManager is null) return;
        if (HasTurret)
        {
            buildManager.SelectNode(this);
            return;
        }
        // The shop choice stays after building, so the same kind can go on further nodes.
        if (buildManager.GetTurretToBuild() is { } blueprint) BuildTurret(blueprint);
    }

    public void OnMouseEnter()
    {
        if (World.Ui.IsPointerOverUi || buildManager is null || !buildManager.CanBuild) return;
        Tint(buildManager.HasMoney ? hoverColor : notEnoughMoneyColor);
    }

    public void OnMouseExit() => Tint(startColor);

    private void Tint(Color c)
    {
        if (rend?.Material is { } m) m.Color = c;
    }

    private void BuildTurret(TurretBlueprint blueprint)
    {
        if (PlayerStats.Money < blueprint.cost)
        {
            Log.Info("Not enough money to build that!");
            SayShortOf(blueprint.cost);
            return;
        }
        PlayerStats.Money -= blueprint.cost;
        turret = Spawn(blueprint.prefab);
        turretBlueprint = blueprint;
        Effect(buildManager?.buildEffect);
        Log.Info("Turret build!");
    }

    public void UpgradeTurret()
    {
        if (turretBlueprint is null || !HasTurret) return;
        if (PlayerStats.Money < turretBlueprint.upgradeCost)
        {
            Log.Info("Not enough money to upgrade that!");
            SayShortOf(turretBlueprint.upgradeCost);
            return;
        }
        PlayerStats.Money -= turretBlueprint.upgradeCost;
        Destroy(turret);
        turret = Spawn(turretBlueprint.upgradedPrefab);
        Effect(buildManager?.buildEffect);
        isUpgraded = true;
        Log.Info("Turret upgraded!");
    }

    public void SellTurret()
    {
        if (turretBlueprint is null) return;
        PlayerStats.Money += turretBlueprint.GetSellAmount();
        Effect(buildManager?.sellEffect);
        Destroy(turret);
        turret = null;
        turretBlueprint = null;
        // The next turret built here is a plain one: it must be upgradable, not shown as done.
        isUpgraded = false;
    }

    private GameObject? Spawn(GameObject? template)
    {
        if (template.Exists()) return Instantiate(template, GetBuildPosition(), Quaternion.Identity);
        Log.Error($"Node '{Name}': the blueprint has no turret template");
        return null;
    }

    private void Effect(GameObject? template)
    {
        if (template.IsMissing()) return;
        var effect = Instantiate(template, GetBuildPosition(), Quaternion.Identity);
        Destroy(effect, EffectLife);
    }
}

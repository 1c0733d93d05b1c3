using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Remembers the turret chosen in the shop and the node whose panel is open. One per scene.</summary>
public sealed class BuildManager : Behaviour
{
    private sealed class Single { public BuildManager? Instance; }

    /// <summary>The scene's build controller (the first one made; a later one stays out of use).</summary>
    public static BuildManager? instance
    {
        get => ClassValues.OfCurrent<Single>().Instance is { } b && b.Exists() ? b : null;
        private set => ClassValues.OfCurrent<Single>().Instance = value;
    }

    public GameObject? buildEffect;
    public GameObject? sellEffect;
    private TurretBlueprint? turretToBuild;
    private Node? selectedNode;
    public NodeUI? nodeUI;

    protected override void Awake()
    {
        if (instance is not null)
        {
            Log.Error("More than one BuildManager in scene!");
            return;
        }
        instance = this;
    }

    public bool CanBuild => turretToBuild is not null;

    public bool HasMoney => turretToBuild is not null && PlayerStats.Money >= turretToBuild.cost;

    internal Node? SelectedNode => selectedNode;

    /// <summary>Opens the panel over a built node; choosing it again closes it. Either way the shop choice is dropped.</summary>
    public void SelectNode(Node node)
    {
        if (selectedNode == node)
        {
            DeselectNode();
            return;
        }
        selectedNode = node;
        turretToBuild = null;
        if (nodeUI.Exists()) nodeUI.SetTarget(node);
    }

    public void DeselectNode()
    {
        selectedNode = null;
        if (nodeUI.Exists()) nodeUI.Hide();
    }

    public void SelectTurretToBuild(TurretBlueprint turret)
    {
        turretToBuild = turret;
        DeselectNode();
    }

    public TurretBlueprint? GetTurretToBuild() => turretToBuild;
}

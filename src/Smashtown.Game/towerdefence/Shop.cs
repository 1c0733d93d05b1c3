/*
 * Passes the pressed button's blueprint to the BuildManager looked up in Start. Choosing costs
 * nothing here: Node checks and takes the money when it builds.
 */
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>The shop bar: each button chooses the kind of turret the next node press builds.</summary>
public sealed class Shop : Behaviour
{
    /// <summary>
    /// ShopChoice matches blueprints by reference, so its array needs these same instances, not
    /// equal copies.
    /// </summary>
    public TurretBlueprint standardTurret = new();
    public TurretBlueprint missileLauncher = new();
    public TurretBlueprint laserBeamer = new();
    private BuildManager? buildManager;

    protected override void Start()
    {
        buildManager = BuildManager.instance;
        // Without a manager the buttons still log their choice but select nothing.
        if (buildManager is null) Log.Error("Shop: the scene has no BuildManager");
    }

    public void SelectStandardTurret()
    {
        Log.Info("Standard Turret Selected");
        buildManager?.SelectTurretToBuild(standardTurret);
    }

    public void SelectMissileLauncher()
    {
        Log.Info("Missile Launcher Selected");
        buildManager?.SelectTurretToBuild(missileLauncher);
    }

    public void SelectLaserBeamer()
    {
        Log.Info("Laser Beamer Selected");
        buildManager?.SelectTurretToBuild(laserBeamer);
    }
}

/*
 * Damage and its result are split: TakeDamage only lowers health, and the next Update to find it
 * at zero or below spawns the effect, destroys the object and reports to the controller looked up
 * in Awake.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>An explosive object (a barrel): once its health is used up it blows up, goes, and tells the barrel game.</summary>
#pragma warning disable CS8981 // the class keeps its lower-case name
public sealed class explode : Behaviour
#pragma warning restore CS8981
{
    public GameObject? explosionEffect;
    public Transform? explosionEffectLocation;
    /// <summary>
    /// Needs a value above zero before the first Update; left at 0, the object blows up at once.
    /// </summary>
    public float health;

    private bool bExploded;
    private BarrelGameController? gameController;

    protected override void Awake()
    {
        bExploded = false;
        gameController = World.FindWithTag(Tags.GameController)?.GetComponent<BarrelGameController>();
    }

    public void TakeDamage(float flDamage) => health -= flDamage;

    protected override void Update()
    {
        // bExploded limits the object to one blast and one report, however often Update runs.
        if (health > 0 || bExploded) return;
        bExploded = true;
        if (explosionEffect.IsMissing()) Log.Error($"'{Name}': no explosion effect to spawn");
        else
        {
            var at = explosionEffectLocation.Exists() ? explosionEffectLocation.Position : Transform.Position;
            if (explosionEffectLocation.IsMissing()) Log.Error($"'{Name}': no explosion effect location; the blast goes off at the barrel");
            // Points the effect's forward axis at world up; Z is the up hint because Y would be
            // parallel to it.
            Instantiate(explosionEffect, at, Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        }
        Destroy(GameObject);
        if (gameController.Exists()) gameController.BarrelDestroyed();
        else Log.Error($"'{Name}' blew up but no barrel game controller (tagged \"{Tags.GameController}\") hears of it");
    }
}

/*
 * Turns each collision of the fist into sound, effects, wrecks and removal, chosen by the struck
 * object's tag; a tag without a case does nothing. OnCollisionEnter hands the other object to
 * Strike, which reads both poses and runs one case. Effects go through Spawn to Spawning, while
 * wrecks go through SpawnWreck to whichever gorilla controller is present. The collider keeps no
 * count of its own: the hits on a large building are read from its BuildingDetection.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;
using Smashtown.Game.Services;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// The gorilla's fist collider: what it strikes is decided by the struck object's tag. Buildings fall
/// into wrecks (large ones only once they have counted more than 8 hits), launchers, cars and people go,
/// and the roaming animal is killed where it stands.
/// </summary>
#pragma warning disable CS8981 // the class keeps its lower-case name
public sealed class attackCollider : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Hits a large building must have counted before a fist brings it down.</summary>
    public const int HitsBeforeCollapse = 8;

    /// <summary>
    /// Templates for the effects. One left unset is logged at each use and only its own effect is
    /// skipped; the rest of the strike still runs.
    /// </summary>
    public GameObject? ParticleGlass;
    public GameObject? ElectricDamageEffect;
    public GameObject? basicHitExp;

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.GameObject);

    /// <summary>The fist met <paramref name="struck"/>.</summary>
    internal void Strike(GameObject struck)
    {
        var fistPosition = Transform.Position;
        var fistRotation = Transform.Rotation;
        var at = struck.Transform.Position;
        var turned = struck.Transform.Rotation;
        switch (struck.Tag)
        {
            case Tags.Building:
                Sounds.Play("BuildingColapse");
                Spawn(basicHitExp, fistPosition, fistRotation, nameof(basicHitExp));
                Spawn(ElectricDamageEffect, fistPosition, fistRotation, nameof(ElectricDamageEffect));
                var hits = struck.GetComponent<BuildingDetection>();
                // The counter is only read here, and the comparison is strict: at 8 the building
                // stands, at 9 it falls. Without a BuildingDetection it falls at the first strike.
                // The sound and the two effects above play either way.
                if (hits is null || hits.counter > HitsBeforeCollapse)
                {
                    // The wreck is made from the struck object, so this must come before Destroy.
                    SpawnWreck(large: true, struck);
                    ShatterGlass(fistPosition, fistRotation);
                    Destroy(struck);
                }
                break;
            case Tags.SmallBuilding:
                Sounds.Play("BuildingColapse");
                // Here the effect appears at the building's own pose, while the glass below still
                // bursts at the fist.
                Spawn(ElectricDamageEffect, at, turned, nameof(ElectricDamageEffect));
                SpawnWreck(large: false, struck);
                ShatterGlass(fistPosition, fistRotation);
                Destroy(struck);
                break;
            case Tags.MissileLauncher:
                Sounds.Play("Blast");
                Spawn(ParticleGlass, at, turned, nameof(ParticleGlass));
                Spawn(ElectricDamageEffect, at, turned, nameof(ElectricDamageEffect));
                SpawnWreck(large: false, struck);
                Destroy(struck);
                break;
            case Tags.Car:
                Sounds.Play("Blast");
                Log.Info("Car Attacked");
                Spawn(ElectricDamageEffect, at, turned, nameof(ElectricDamageEffect));
                Destroy(struck);
                break;
            case Tags.StaticCar:
                Sounds.Play("Blast");
                Spawn(ElectricDamageEffect, at, turned, nameof(ElectricDamageEffect));
                Log.Info("Car Attacked");
                Destroy(struck);
                break;
            case Tags.DinoChild3:
                Log.Info("Collided with cube 1");
                var roam = struck.GetComponent<RoamAnim1>();
                if (roam is not null) roam.Is_Died = true;
                else Log.Error($"'{struck.Name}' is tagged \"{Tags.DinoChild3}\" but has no RoamAnim1");
                // The clip is looked for on Animal1 first. With no RoamAnim1 or no Animal1, the
                // struck object stands in, and if neither holds a ClipAnimation nothing plays. The
                // object is not destroyed.
                var body = roam?.Animal1 ?? struck;
                (body.GetComponent<ClipAnimation>() ?? struck.GetComponent<ClipAnimation>())?.Play(RoamAnim1.DieClip);
                break;
            case Tags.Human:
                Log.Info("Collided");
                Destroy(struck);
                break;
        }
    }

    private GameObject? Spawn(GameObject? template, Vector3 position, Quaternion rotation, string what) =>
        Spawning.Spawn(template, position, rotation, what, Name);

    /// <summary>
    /// PlayerManager is asked first, so one strike yields at most one wreck request. With neither
    /// controller only the error is logged, and the caller still destroys the struck object.
    /// </summary>
    private void SpawnWreck(bool large, GameObject struck)
    {
        // The wreck templates are the gorilla's, whichever of its two controllers it carries.
        if (PlayerManager.Instance is { } gorilla) gorilla.SpawnWreck(large, struck, Name);
        else if (LeftJoystickPlayerController.Instance is { } joystickGorilla) joystickGorilla.SpawnWreck(large, struck, Name);
        else Log.Error("no gorilla controller in the scene: no wreck where the building stood");
    }

    private void ShatterGlass(Vector3 fistPosition, Quaternion fistRotation)
    {
        var glass = Spawn(ParticleGlass, fistPosition, fistRotation, nameof(ParticleGlass));
        // The copy is active only if the fist is active in its hierarchy; a missing template gives
        // null and is skipped.
        glass?.SetActive(GameObject.ActiveInHierarchy);
    }
}

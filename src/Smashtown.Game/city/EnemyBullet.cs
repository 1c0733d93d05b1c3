using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Destruction;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.City;

/// <summary>
/// A soldier's bullet. From its first frame on it looks 1000 units ahead along its flight; the first
/// thing there is struck: a damageable body takes 10 damage, the gorilla loses 0.3 of its power and the
/// screen reddens, anything else gets the ground hit effect. The bullet goes with its strike.
/// </summary>
public sealed class EnemyBullet : Behaviour
{
    public const int Damage = 10;
    public const float PowerCost = 0.3f;
    public const float BloodStrength = 0.45f;
    public const float Reach = 1000f;

    public float Raysize = 3f;
    public Rigidbody? rigidBody;
    public Vector3 positionTmp;
    public GameObject? GroundHitFX;
    public GameObject? BodyHitFX;

    /// <summary>A streak drawn from where the bullet left to where it struck (optional).</summary>
    public GameObject? TracerFX;

    private bool struck;

    protected override void Start()
    {
        positionTmp = Transform.Position;
        rigidBody = GetComponent<Rigidbody>();
        shootRay();
    }

    protected override void Update() => shootRay();

    /// <summary>The bullet's hit test, at its start and every frame after, until it strikes.</summary>
    public void shootRay()
    {
        // Struck already this frame: it is on its way out and must not strike twice.
        if (struck) return;
        var direction = Transform.Forward;
        var velocity = Vector3.Zero;
        if (rigidBody.Exists())
        {
            velocity = rigidBody.Velocity;
            var speed = velocity.Length();
            direction = speed <= 0.00001f ? Vector3.Zero : velocity / speed;
        }
        if (!World.Physics.Raycast(Transform.Position, direction, out var hit, Reach)) return;
        var other = hit.GameObject;
        struck = true;
        other.GetComponent<DamageManager>()?.ApplyDamage(Damage, velocity, null, Vector3.Distance(positionTmp, hit.Point));
        Destroy(GameObject);
        if (TracerFX.Exists()) Tracer.Draw(TracerFX, positionTmp, hit.Point);
        if (other.CompareTag(Tags.Player))
        {
            if (BodyHitFX.IsMissing()) return;
            SpawnAt(BodyHitFX, hit);
            if (other.GetComponent<ILevelPlayer>() is { } gorilla) gorilla.Power -= PowerCost;
            else Log.Error($"'{other.Name}' is tagged \"{Tags.Player}\" but has no gorilla controller: the bullet takes no power");
            BloodOverlay.Intensity = BloodStrength;
        }
        else if (GroundHitFX.Exists()) SpawnAt(GroundHitFX, hit);
    }

    private static void SpawnAt(GameObject effect, RaycastHit hit)
    {
        var copy = Instantiate(effect, hit.Point, Quaternion.Identity);
        copy.Transform.Forward = hit.Normal;
        Destroy(copy, 2f);
    }
}

using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.City;

/// <summary>
/// An armed soldier. It patrols between random points until an object of its target tags comes within
/// its detection distance, then faces it and fires: aimed shots (with a clear line, at a chance per
/// frame and a least delay) when the target is near, a bullet every frame when it is farther off. It lets
/// go of a target that gets too far away. Its body is turned here; its legs and any walking come from its
/// animation, which reads "State" (0 patrol, 1 engage) and the triggers "Shoot" and "Hit".
/// </summary>
public sealed class EnemyAdvanced : Behaviour
{
    /// <summary>Gravity the soldier's fall speed grows by, before <see cref="GravityMult"/>.</summary>
    public const float Gravity = 90f;

    public float GravityMult = 1f;
    public float Slip = 10f;
    private float fallvelocity;
    public Vector3 moveDirection;
    public Vector3 movePosition;
    public Animator? animator;
    public float Speed = 3f;
    public float PatolDistance = 200f;
    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public AudioClip?[] footstepSound = [];
    public Vector3 targetPosition;
    public string[] TargetTag = [Tags.Player];
    public bool Rush;
    public float DetectDistance = 30f;
    public float MoveToDistance = 20f;
    public float AttackDistance = 10f;
    public Transform? MuzzlePoint;
    public GameObject? Projectile;
    public float ShootDelay = 0.5f;
    public float ShootRate = 1f;
    public float ShootForce = 0.001f;
    public float ShootSpread = 10f;
    public GameObject? ShootFX;
    private int state;
    private float timethink;
    private CharacterMover? characterController;
    private float shoottemp;
    public GameObject? Target;
    public AudioClip? SoundShoot;
    private AudioSource? Audio;
    public float DistanceToGround = 0.1f;
    private bool isGrounded;

    /// <summary>Every random draw of the soldier; tests put scripted ones here.</summary>
    internal Random Dice = Random.Shared;

    // With room from the start: a search in play adds to it without growing it.
    private readonly List<GameObject> candidates = new(4);

    /// <summary>Patrol: 0 heads for the patrol point, 1 stands.</summary>
    public int PatrolState => state;

    public bool IsGrounded => isGrounded;

    /// <summary>The fall speed factor; it only grows while the soldier has no ground under it.</summary>
    public float FallVelocity => fallvelocity;

    protected override void Start()
    {
        Audio = GetComponent<AudioSource>();
        characterController = GetComponent<CharacterMover>();
        if (animator.IsMissing()) animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var p = Transform.Position;
        isGrounded = GroundChecking();
        targetPosition.Y = p.Y;
        var wanted = Transform.LookRotation(DirectionTo(targetPosition, p), Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, wanted, MathF.Min(1f, 5f * dt));

        // A target that was destroyed or switched off has left: back to the patrol.
        if (Target.IsMissing() || !Target.ActiveInHierarchy) Target = null;
        if (Target is null) Patrol(p, dt);
        else Engage(Target, p, dt);

        if (isGrounded) moveDirection.Y = fallvelocity;
        else
        {
            fallvelocity -= Gravity * GravityMult * dt;
            moveDirection.Y = fallvelocity;
        }
    }

    private void Patrol(Vector3 p, float dt)
    {
        if (timethink > 0) timethink -= dt;
        else
        {
            var x = Uniform(-PatolDistance, PatolDistance);
            var z = Uniform(-PatolDistance, PatolDistance);
            targetPosition = new Vector3(x, 0, z);
            timethink = Uniform(AiDelayMin, AiDelayMax);
            state = Dice.Next(0, 2);
        }
        if (state == 0)
        {
            movePosition = targetPosition;
            Steer(DirectionTo(targetPosition, p), dt);
        }
        else
        {
            movePosition = p;
            moveDirection = Vector3.Zero;
        }
        animator?.SetInteger("State", 0);
        findTarget();
    }

    private void Engage(GameObject target, Vector3 p, float dt)
    {
        var t = target.Transform.Position;
        var muzzle = MuzzlePoint.Exists() ? MuzzlePoint.Position : p + Vector3.UnitY;
        var dist = Vector3.Distance(t, p);
        animator?.SetInteger("State", 1);
        if (dist > AttackDistance)
        {
            Fire(t, p, muzzle);
            if (dist <= MoveToDistance || Rush)
            {
                targetPosition = t;
                movePosition = t;
                Steer(DirectionTo(t, p), dt);
            }
        }
        else
        {
            targetPosition = t;
            var line = Vector3.Normalize(t - Vector3.UnitY - p);
            if (World.Physics.Raycast(muzzle, line, out var hit, 10000f) && hit.Collider.CompareTag(Tags.Player)
                && PassesChance(Dice.Next(0, 99), ShootRate) && Time.Time > shoottemp + ShootDelay)
                Fire(t, p, muzzle);
        }
        if (dist > DetectDistance && !Rush) Target = null;
    }

    /// <summary>One shot at the target point <paramref name="t"/>, with the spread; the soldier stands to fire.</summary>
    private void Fire(Vector3 t, Vector3 p, Vector3 muzzle)
    {
        animator?.SetTrigger("Shoot");
        var spread = new Vector3(Uniform(-ShootSpread, ShootSpread), Uniform(-ShootSpread, ShootSpread), Uniform(-ShootSpread, ShootSpread));
        var aim = Vector3.Normalize(t + spread / 100f - Vector3.UnitY - p);
        shootTarget(muzzle, aim);
        movePosition = p;
        moveDirection = Vector3.Zero;
        shoottemp = (float)Time.Time;
    }

    /// <summary>Whether a draw of 0 .. 98 passes the per-frame chance of an aimed shot.</summary>
    public static bool PassesChance(int draw, float shootRate) => draw < shootRate * 100f;

    private void Steer(Vector3 towards, float dt) =>
        moveDirection += (towards - moveDirection) * Math.Clamp(dt * Slip, 0f, 1f);

    private float Uniform(float from, float to) => from + (to - from) * (float)Dice.NextDouble();

    private static Vector3 DirectionTo(Vector3 point, Vector3 from)
    {
        var d = point - from;
        var length = d.Length();
        return length <= 0.00001f ? Vector3.Zero : d / length;
    }

    /// <summary>Ground under the soldier: its mover's last move touched it, or a short ray down finds it.</summary>
    public bool GroundChecking()
    {
        var collider = GetComponent<Collider>();
        if (collider is null) return false;
        if (characterController.Exists() && characterController.IsGrounded) return true;
        return World.Physics.Raycast(collider.Bounds.Center, -Vector3.UnitY, out _, DistanceToGround + 0.1f);
    }

    /// <summary>Takes the last object of the target tags that is near enough (any, when rushing).</summary>
    public void findTarget()
    {
        var p = Transform.Position;
        foreach (var tag in TargetTag ?? [])
        {
            if (tag is null) continue;
            World.FindAllWithTag(tag, candidates);
            foreach (var candidate in candidates)
                if (Rush || Vector3.Distance(candidate.Transform.Position, p) < DetectDistance) Target = candidate;
            candidates.Clear();
        }
    }

    /// <summary>Fires one bullet from <paramref name="position"/> along <paramref name="direction"/>; the muzzle flash shows even when no bullet may leave.</summary>
    public void shootTarget(Vector3 position, Vector3 direction)
    {
        if (Projectile.Exists() && !LevelIsWon())
        {
            var bullet = Instantiate(Projectile, position, Transform.Rotation);
            bullet.Transform.Forward = direction;
            bullet.GetComponent<Rigidbody>()?.AddForce(direction + new Vector3(0, ShootForce * 0.00008f, 0), ForceMode.Impulse);
            Destroy(bullet, 3f);
            if (Audio.Exists() && SoundShoot is not null) Audio.PlayOneShot(SoundShoot);
        }
        if (ShootFX.Exists())
        {
            var flash = Instantiate(ShootFX, position, Quaternion.Identity);
            flash.Transform.Forward = direction;
            Destroy(flash, 2f);
        }
    }

    private static bool LevelIsWon() => InGameUIManager.Instance is { isWin: true };

    /// <summary>A damageable body the soldier belongs to took a hit: the flinch.</summary>
    public void OnHit() => animator?.SetTrigger("Hit");
}

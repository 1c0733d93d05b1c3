using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// A wandering ground character on a character mover. At random intervals it draws a point on a square
/// around the world's origin and either runs towards it or stands idle; either way it turns smoothly to
/// face the point, steers with some inertia, and falls under its own gravity when no ground is below it.
/// It neither attacks nor minds the gorilla.
/// </summary>
public sealed class Enemy : Behaviour
{
    /// <summary>The enemy's own gravity, in units per second², before <see cref="GravityMult"/>.</summary>
    public const float Gravity = 90f;

    public float GravityMult = 1f;
    public float Slip = 10f;
    private float fallvelocity;
    private Vector3 moveDirection;
    public ClipAnimation? AnimationObject;
    public float Speed = 3f;
    public float PatolDistance = 200f;
    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public AudioClip[] footstepSound = Array.Empty<AudioClip>();
    public Vector3 targetPosition;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    private int state;
    private float timethink;
    private CharacterMover? characterController;
    public float DistanceToGround = 0.1f;
    private bool isGrounded;

    /// <summary>The draws of the decisions; a scene or a test may seed it.</summary>
    internal Random Random { get; set; } = new();

    /// <summary>0 runs towards the target point, 1 stands idle.</summary>
    internal int State { get => state; set => state = value; }

    internal float FallVelocity => fallvelocity;
    internal float ThinkTime => timethink;
    internal bool IsGrounded => isGrounded;

    protected override void Start()
    {
        if (AnimationObject.IsMissing()) AnimationObject = GetComponent<ClipAnimation>();
        characterController = GetComponent<CharacterMover>();
        if (characterController is null) Log.Error($"'{Name}': Enemy needs a character mover on its own object");
        // Queued after whatever plays: with nothing playing, idle starts at once.
        if (AnimationObject.Exists() && AnimationObject.Playing is null) AnimationObject.Play(IdlePose);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (timethink <= 0f)
        {
            var x = Draw(-PatolDistance, PatolDistance);
            var z = Draw(-PatolDistance, PatolDistance);
            targetPosition = new Vector3(x, 0, z);
            timethink = Draw(AiDelayMin, AiDelayMax);
            state = Random.Next(2);
        }
        else timethink -= dt;

        isGrounded = GroundChecking();
        var position = Transform.Position;
        targetPosition.Y = position.Y;

        var wanted = Wanted(position);
        var look = wanted == Vector3.Zero ? Quaternion.Identity : Transform.LookRotation(wanted, Vector3.UnitY);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, MathF.Min(5f * dt, 1f)));

        if (state == 0)
        {
            if (AnimationObject.Exists()) AnimationObject.CrossFade(RunPose, 0.3f);
            moveDirection += (Wanted(position) - moveDirection) * Math.Clamp(dt * Slip, 0f, 1f);
        }
        else
        {
            if (AnimationObject.Exists()) AnimationObject.CrossFade(IdlePose, 0.3f);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        characterController?.Move(moveDirection * Speed * dt);
        if (!isGrounded) fallvelocity -= Gravity * GravityMult * dt;
    }

    /// <summary>Whether the enemy stands on ground: its mover touched ground on its last move, or a short ray down finds some.</summary>
    public bool GroundChecking()
    {
        var collider = GetComponent<Collider>();
        if (collider is null) return false;
        if (characterController is { IsGrounded: true }) return true;
        return World.Physics.Raycast(collider.Bounds.Center, -Vector3.UnitY, out _, DistanceToGround + 0.1f);
    }

    /// <summary>The unit direction from the enemy to its target point, or zero when it stands on it.</summary>
    private Vector3 Wanted(Vector3 position)
    {
        var v = targetPosition - position;
        return v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    private float Draw(float min, float max) => min + (max - min) * Random.NextSingle();
}

using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>
/// The player-steered machine gun of the shooting range. "Horizontal" and "Vertical" turn it with an
/// eased speed, "Fire1" fires at <see cref="fireRate"/> shots a minute, M cycles the muzzle-flash style. A
/// laser shows where the barrel (the turret's down axis) points, the camera glides behind it looking at a
/// smoothed aim point, and each shot flashes, lights the muzzle for 0.02 s, sounds and traces 1000 units:
/// what it strikes gets its material's impact, an explosive object loses 10 health, and a hit zone takes
/// the bullet.
/// </summary>
#pragma warning disable CS8981 // the class keeps its lower-case name
public sealed class controller : Behaviour
#pragma warning restore CS8981
{
    public static readonly string[] MuzzleFlashLabels = ["MuzzleFlash Generic", "MuzzleFlash Star", "MuzzleFlash Vee"];

    /// <summary>Fire rates the turret holds itself within.</summary>
    public const int MinFireRate = 100, MaxFireRate = 900;

    /// <summary>How far a shot reaches, and how far the laser is drawn.</summary>
    public const float Range = 1000f, LaserLength = 200f;

    /// <summary>Damage and push of one bullet on a hit zone.</summary>
    public const int BulletDamage = 25;
    public const float BulletForce = 40f;

    /// <summary>Health an explosive object loses per bullet.</summary>
    public const float ExplosiveDamage = 10f;

    /// <summary>Tilts of the steering axes below this count as letting go.</summary>
    public const float SteerDeadZone = 0.1f;

    public float rotationSpeed;
    public Camera? mainCamera;
    public Transform? cameraAnchor;
    public Transform? muzzleflashLocation;
    public int fireRate = 800;
    public Light? muzzleLight;
    public Text? muzzleFlashTypeLabel;
    public GameObject?[] muzzleFlashes = [];
    public int currentMuzzleFlashType;
    private LineRenderer? laserAim;
    private Vector3 vecPointAt;
    private float lastFireTime;
    private float enableMuzzleLightUntil;
    private BulletImpacts? bulletImpactCTRL;
    private float currentRotationSpeed;
    private float muzzleflashChangeTimeThrottle;

    /// <summary>Shots fired so far (flashes spawned).</summary>
    internal int Shots { get; private set; }

    internal float CurrentRotationSpeed => currentRotationSpeed;
    internal Vector3 AimPoint => vecPointAt;

    private float Now => (float)Time.Time;

    protected override void Start()
    {
        vecPointAt = Transform.Position - Transform.Up * 100f;
        lastFireTime = -1f;
        enableMuzzleLightUntil = -1f;
        bulletImpactCTRL = World.FindWithTag(Tags.BulletImpactsControl)?.GetComponent<BulletImpacts>();
        if (bulletImpactCTRL is null) Log.Error($"'{Name}': no bullet-impact effects (tagged \"{Tags.BulletImpactsControl}\"); hits show no impact");
        laserAim = GetComponent<LineRenderer>();
        currentRotationSpeed = rotationSpeed;
        muzzleflashChangeTimeThrottle = Now;
    }

    protected override void Update()
    {
        var now = Now;
        var dt = Time.DeltaTime;
        if (Input.GetKey(Key.M) && now >= muzzleflashChangeTimeThrottle)
        {
            muzzleflashChangeTimeThrottle = now + 0.25f;
            currentMuzzleFlashType = currentMuzzleFlashType + 1 >= 3 ? 0 : currentMuzzleFlashType + 1;
        }
        if (muzzleFlashTypeLabel is not null && currentMuzzleFlashType >= 0 && currentMuzzleFlashType < MuzzleFlashLabels.Length)
            muzzleFlashTypeLabel.Value = MuzzleFlashLabels[currentMuzzleFlashType];

        var v = Input.GetAxis("Vertical");
        var h = Input.GetAxis("Horizontal");
        var s = currentRotationSpeed;
        var steering = MathF.Abs(v) > SteerDeadZone || MathF.Abs(h) > SteerDeadZone;
        var (goal, rate) = steering ? (rotationSpeed, 1.5f) : (0f, 2.5f);
        var eased = s + (goal - s) * Math.Clamp(rate * dt, 0f, 1f);
        currentRotationSpeed = eased;
        Log.Info(eased.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var position = Transform.Position;
        Transform.RotateAround(position, Vector3.UnitY, h * s * eased * 0.03f * dt);
        Transform.RotateAround(position, Transform.Right, -(v * s * eased * 0.03f * dt));

        vecPointAt += (Transform.Position - Transform.Up * 100f - vecPointAt) * Math.Clamp(4f * dt, 0f, 1f);
        if (mainCamera.Exists())
        {
            var cam = mainCamera.Transform;
            cam.LookAt(vecPointAt, Vector3.UnitY);
            if (cameraAnchor is not null) cam.Position += (cameraAnchor.Position - cam.Position) * Math.Clamp(4f * dt, 0f, 1f);
        }

        if (Input.GetButton("Fire1")) FireBullet();
        fireRate = Math.Max(Math.Min(fireRate, MaxFireRate), MinFireRate);
        if (muzzleLight.Exists()) muzzleLight.Enabled = enableMuzzleLightUntil >= now;
        if (laserAim is not null && muzzleflashLocation is not null)
        {
            var from = muzzleflashLocation.Position;
            laserAim.Positions = [from, from + muzzleflashLocation.Forward * LaserLength];
        }
    }

    private void FireBullet()
    {
        var now = Now;
        if (now - lastFireTime < 1f / (fireRate / 60f)) return;
        lastFireTime = now;
        enableMuzzleLightUntil = now + 0.02f;
        var muzzle = muzzleflashLocation ?? Transform;
        if (currentMuzzleFlashType >= 0 && currentMuzzleFlashType < muzzleFlashes.Length && muzzleFlashes[currentMuzzleFlashType] is { } flash && flash.Exists())
            Destroy(Instantiate(flash, muzzle.Position, muzzle.Rotation), 2f);
        else Log.Error($"'{Name}': no muzzle flash for style {currentMuzzleFlashType}");
        Shots++;
        GetComponent<AudioSource>()?.Play();

        var from = muzzle.Position;
        var forward = muzzle.Forward;
        if (!World.Physics.Linecast(from, from + forward * Range, out var hit)) return;
        var struck = hit.GameObject;
        if (struck.IsMissing()) return;
        if (bulletImpactCTRL.Exists())
            bulletImpactCTRL.ImpactEffect(struck, hit.Point, hit.Normal, Globals.GetMaterialID(hit.Collider.PhysicsMaterial));
        struck.GetComponent<explode>()?.TakeDamage(ExplosiveDamage);
        // Bodies on the range take the bullet through the zone it struck.
        struck.GetComponent<HitZone>()?.TakeBullet(BulletDamage, forward, BulletForce, from, hit.Point);
    }
}

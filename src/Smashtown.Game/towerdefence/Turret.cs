using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.Game.Services;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// A gun on a turning head. Every half second it picks the nearest object tagged <see cref="enemyTag"/>
/// within <see cref="range"/>, turns its head towards it about the vertical axis, and either fires
/// seeking bullets at <see cref="fireRate"/> or, as a laser, burns and slows it while the beam shows.
/// The same turret guards the tower-defence path and, aimed at the gorilla's tag, the city.
/// </summary>
public sealed class Turret : Behaviour
{
    /// <summary>Seconds of scaled time between two target searches.</summary>
    public const float SearchPeriod = 0.5f;

    public Transform? target;
    public EnemyTurret? targetEnemy;

    public float range = 15f;

    public GameObject? bulletPrefab;
    public float fireRate = 1f;
    public float fireCountdown;

    public bool useLaser;
    public int damageOverTime = 30;
    public float slowAmount = 0.5f;
    public LineRenderer? lineRenderer;
    public ParticleSystem? impactEffect;
    public Light? impactLight;

    public string enemyTag = Tags.Enemy;

    public Transform? partToRotate;
    public float turnSpeed = 10f;

    public Transform? firePoint;

    private readonly List<GameObject> found = new();
    private bool reportedMissing;

    protected override void Start()
    {
        UpdateTarget();
        InvokeRepeating(nameof(UpdateTarget), SearchPeriod, SearchPeriod);
    }

    /// <summary>The nearest live object of the tag within range becomes the target (on a tie the first found stays).</summary>
    public void UpdateTarget()
    {
        found.Clear();
        World.FindAllWithTag(enemyTag, found);
        var position = Transform.Position;
        var shortest = float.PositiveInfinity;
        GameObject? nearest = null;
        foreach (var candidate in found)
        {
            var distance = Vector3.Distance(position, candidate.Transform.Position);
            if (distance < shortest)
            {
                shortest = distance;
                nearest = candidate;
            }
        }
        if (nearest is not null && shortest <= range)
        {
            target = nearest.Transform;
            targetEnemy = nearest.GetComponent<EnemyTurret>();
        }
        else target = null;
    }

    protected override void Update()
    {
        // A target destroyed between two searches leaves the turret idle, not aiming at nothing.
        if (target.IsMissing())
        {
            target = null;
            if (useLaser && lineRenderer is { Visible: true }) HideBeam();
            return;
        }
        LockOnTarget();
        if (useLaser)
        {
            Laser();
            return;
        }
        if (fireCountdown <= 0f && GorillaLetsFire())
        {
            Shoot();
            fireCountdown = 1f / fireRate;
        }
        fireCountdown -= Time.DeltaTime;
    }

    /// <summary>
    /// In the city the guns hold fire once the gorilla has no power left. Where no gorilla stands (the
    /// tower-defence levels) there is no power to wait for, and bullet turrets fire at will.
    /// </summary>
    private static bool GorillaLetsFire() => PlayerManager.Instance is not { } gorilla || gorilla.HasPowerLeft;

    private void LockOnTarget()
    {
        if (partToRotate.IsMissing())
        {
            ReportMissing(nameof(partToRotate));
            return;
        }
        var look = Transform.LookRotation(target!.Position - Transform.Position, Vector3.UnitY);
        var blended = Quaternion.Lerp(partToRotate.Rotation, look, Math.Clamp(Time.DeltaTime * turnSpeed, 0f, 1f));
        // Only the heading stays: the head never tips up or down, nor rolls.
        partToRotate.Rotation = Transform.Euler(0f, Transform.EulerOf(blended).Y, 0f);
    }

    private void Laser()
    {
        if (targetEnemy.Exists())
        {
            targetEnemy.TakeDamage(damageOverTime * Time.DeltaTime);
            targetEnemy.Slow(slowAmount);
        }
        if (lineRenderer is null || firePoint.IsMissing())
        {
            ReportMissing(lineRenderer is null ? nameof(lineRenderer) : nameof(firePoint));
            return;
        }
        if (!lineRenderer.Visible)
        {
            lineRenderer.Visible = true;
            if (impactEffect.Exists()) impactEffect.Play();
            if (impactLight.Exists()) impactLight.Enabled = true;
        }
        var muzzle = firePoint.Position;
        var hit = target!.Position;
        // The beam's two points are rewritten in place: no new array every frame.
        if (lineRenderer.Positions.Length != 2) lineRenderer.Positions = new Vector3[2];
        lineRenderer.Positions[0] = muzzle;
        lineRenderer.Positions[1] = hit;
        var d = muzzle - hit;
        if (impactEffect.Exists() && d.LengthSquared() > 1e-8f)
        {
            // One unit off the target towards the muzzle, facing back along the beam.
            impactEffect.Transform.Position = hit + Vector3.Normalize(d);
            impactEffect.Transform.Rotation = Transform.LookRotation(d, Vector3.UnitY);
        }
    }

    private void HideBeam()
    {
        lineRenderer!.Visible = false;
        if (impactEffect.Exists()) impactEffect.Stop();
        if (impactLight.Exists()) impactLight.Enabled = false;
    }

    private void Shoot()
    {
        Sounds.Play("BulletEffect");
        if (bulletPrefab.IsMissing() || firePoint.IsMissing())
        {
            ReportMissing(bulletPrefab.IsMissing() ? nameof(bulletPrefab) : nameof(firePoint));
            return;
        }
        var bullet = Instantiate(bulletPrefab, firePoint.Position, firePoint.Rotation);
        bullet.GetComponent<Bullet>()?.Seek(target!);
    }

    private void ReportMissing(string field)
    {
        if (reportedMissing) return;
        reportedMissing = true;
        Log.Error($"Turret '{Name}': {field} is not set");
    }
}

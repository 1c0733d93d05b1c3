using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// A shot that flies straight at its target, whatever the target does, and hits when it is within one
/// frame's step. A missile (<see cref="explosionRadius"/> above 0) damages every enemy around the hit.
/// </summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Power a hit takes off the gorilla, and how red the screen turns.</summary>
    public const float GorillaPowerLost = 5f, GorillaBloodIntensity = 0.7f;

    /// <summary>Seconds the impact effect stays.</summary>
    public const float ImpactEffectLife = 5f;

    private Transform? target;
    public float speed = 70f;
    public int damage = 50;
    public float explosionRadius;
    public GameObject? impactEffect;

    private List<Collider>? inReach;

    public Transform? Target => target;

    public void Seek(Transform _target) => target = _target;

    protected override void Update()
    {
        // The target is gone (destroyed, or never given): the bullet goes without effect.
        if (target.IsMissing())
        {
            Destroy(GameObject);
            return;
        }
        var d = target.Position - Transform.Position;
        var step = speed * Time.DeltaTime;
        if (d.Length() <= step)
        {
            HitTarget();
            return;
        }
        Transform.Translate(Vector3.Normalize(d) * step, inWorldSpace: true);
        Transform.LookAt(target.Position);
    }

    private void HitTarget()
    {
        if (impactEffect.Exists())
        {
            var effect = Instantiate(impactEffect, Transform.Position, Transform.Rotation);
            Destroy(effect, ImpactEffectLife);
        }
        // Only the gorilla itself flinches, loses power and reddens the screen; an enemy of the
        // tower-defence path has no gorilla controller, so these steps are left out there.
        target!.GetComponentInParent<PlayerManager>()?.TakeHit(GorillaPowerLost, GorillaBloodIntensity, flinch: true);
        if (explosionRadius > 0f) Explode();
        else Damage(target);
        Destroy(GameObject);
    }

    private void Explode()
    {
        inReach ??= new List<Collider>();
        World.Physics.OverlapSphere(Transform.Position, explosionRadius, inReach);
        foreach (var collider in inReach)
            if (collider.GameObject.CompareTag(Tags.Enemy)) Damage(collider.Transform);
    }

    private void Damage(Transform enemy)
    {
        if (enemy.GetComponent<EnemyTurret>() is { } e) e.TakeDamage(damage);
    }
}

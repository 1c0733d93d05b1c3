using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>
/// One struck part of a damageable body (head, body, an arm, a leg): a bullet that strikes it hands the
/// body its damage times <see cref="DamageMultiplier"/>, its push, the shot's distance and this zone's code
/// (<see cref="suffix"/>, the score board's "Body shot" .. "Ass shot").
/// </summary>
public sealed class HitZone : Behaviour
{
    public float DamageMultiplier = 1f;
    public int suffix;

    /// <summary>The body this zone belongs to; found above the zone when not set.</summary>
    public DamageManager? Body;

    /// <summary>A bullet of <paramref name="damage"/> fired from <paramref name="firedFrom"/> along <paramref name="forward"/> struck the zone at <paramref name="point"/>.</summary>
    public bool TakeBullet(int damage, Vector3 forward, float hitForce, Vector3 firedFrom, Vector3 point)
    {
        Body ??= GetComponentInParent<DamageManager>();
        if (Body.IsMissing()) { Log.Error($"'{Name}': a hit zone with no body above it"); return false; }
        return Body.ApplyDamage((int)(DamageMultiplier * damage), forward * hitForce, GameObject, Vector3.Distance(firedFrom, point), suffix);
    }
}

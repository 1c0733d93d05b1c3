using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>
/// A soldier the gorilla's fist or body touches is flung away: its damageable body dies at once, and
/// the ragdoll that takes its place gets the push on its figure. (The fist removes the soldier too, as it
/// removes every person; the ragdoll stays behind.)
/// </summary>
public sealed class Knockdown : Behaviour
{
    /// <summary>Speed in metres per second the ragdoll leaves with: away from the gorilla, and up.</summary>
    public float Fling = 9f, Lift = 6f;

    /// <summary>Mass of the ragdoll's figure, so the push becomes that speed.</summary>
    public float RagdollMass = 80f;

    /// <summary>The live part whose ragdoll counterpart takes the push.</summary>
    public GameObject? Figure;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag is not (Tags.PlayerCol or Tags.Player)) return;
        var body = GetComponent<DamageManager>();
        if (body is null || body.hp <= 0) return;
        var away = Transform.Position - collision.Transform.Position;
        away.Y = 0;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
        var push = (away * Fling + Vector3.UnitY * Lift) * RagdollMass;
        body.ApplyDamage(body.hp, push, Figure, 0f);
        body.Dead(0);
    }
}

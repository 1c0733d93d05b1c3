using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>Short bursts of the tower-defence mode as templates: they play once when spawned.</summary>
public static class DefenceEffects
{
    /// <summary>Dust thrown up when a turret is built or upgraded.</summary>
    public static GameObject BuildDust() => Burst("BuildEffect", Color.FromHex(0xB8A98F, 0.85f), 40, 3f, 7f, 0.6f, 1.4f, gravity: -2f);

    /// <summary>Gold sparkles where a turret is sold.</summary>
    public static GameObject SellSparkle() => Burst("SellEffect", Color.FromHex(0xFFD84A), 36, 4f, 9f, 0.25f, 0.5f, additive: true, gravity: 6f);

    /// <summary>Chunks in the enemy's colour where it falls.</summary>
    public static GameObject Death(Color color) => Burst("DeathEffect", color, 24, 4f, 10f, 0.5f, 1.0f, gravity: 18f, cubes: true);

    /// <summary>Yellow sparks where a bullet strikes.</summary>
    public static GameObject Impact() => Burst("BulletImpact", Color.FromHex(0xFFE27A), 14, 4f, 9f, 0.35f, 0.7f, additive: true);

    /// <summary>An orange ball of fire where a missile explodes, about as wide as its blast.</summary>
    public static GameObject Explosion()
    {
        // Blended, not added: over the pale road an added glow would wash out to white.
        var go = Burst("MissileExplosion", Color.FromHex(0xFF7A1A, 0.95f), 40, 3f, 9f, 2.2f, 4f);
        go.GetComponent<ParticleSystem>()!.EndColor = Color.FromHex(0x5A4A40, 0f);
        return go;
    }

    /// <summary>Cyan sparks spraying back where a laser beam burns (not playing until switched on).</summary>
    public static ParticleSystem LaserSparks(Transform parent)
    {
        var go = new GameObject("LaserImpact", parent);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = true;
        p.BurstCount = 0;
        p.RatePerSecond = 40;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 40;
        p.SpeedMin = 3;
        p.SpeedMax = 7;
        p.LifetimeMin = 0.15f;
        p.LifetimeMax = 0.35f;
        p.SizeMin = 0.15f;
        p.SizeMax = 0.3f;
        p.StartColor = Turrets.LaserCyan;
        p.EndColor = Turrets.LaserCyan.WithAlpha(0);
        p.Additive = true;
        p.MaxParticles = 60;
        return p;
    }

    private static GameObject Burst(string name, Color color, int count, float speedMin, float speedMax, float sizeMin, float sizeMax,
        bool additive = false, float gravity = 0f, bool cubes = false)
    {
        var go = GameObject.CreateTemplate(name);
        var p = go.AddComponent<ParticleSystem>();
        p.BurstCount = count;
        p.SpeedMin = speedMin;
        p.SpeedMax = speedMax;
        p.SizeMin = sizeMin;
        p.SizeMax = sizeMax;
        p.LifetimeMin = 0.4f;
        p.LifetimeMax = 0.9f;
        p.StartColor = color;
        p.EndColor = color.WithAlpha(0);
        p.Additive = additive;
        p.Gravity = gravity;
        p.AsCubes = cubes;
        p.Drag = 1.5f;
        return go;
    }
}

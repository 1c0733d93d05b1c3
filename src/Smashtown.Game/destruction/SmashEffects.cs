using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// The effect and wreck templates that the attacks spawn: particle bursts, short lights and rubble, each
/// removing itself after its time. Every call makes a fresh template; a scene makes each once.
/// </summary>
public static class SmashEffects
{
    private static readonly Color Dust = Color.FromHex(0x9C8B74);
    private static readonly Color DustDark = Color.FromHex(0x6E6253);
    private static readonly Color Fire = Color.FromHex(0xFFB030);
    private static readonly Color Spark = Color.FromHex(0xBFE6FF);
    private static readonly Color GlassBlue = Color.FromHex(0xA9DDF7);

    /// <summary>Dust clouds, chunky debris and a short orange flash where something falls; pushes loose bodies away.</summary>
    public static GameObject DestructionBurst()
    {
        var root = GameObject.CreateTemplate("DestructionEffect");
        Particles(root.Transform, "Dust", p =>
        {
            p.BurstCount = 45; p.LifetimeMin = 1.6f; p.LifetimeMax = 3f; p.SpeedMin = 2f; p.SpeedMax = 7f;
            p.SizeMin = 2.5f; p.SizeMax = 5f; p.SizeAtEnd = 2.2f; p.Drag = 1.4f; p.Gravity = -0.6f; p.Radius = 4f;
            p.StartColor = Dust.WithAlpha(0.9f); p.EndColor = DustDark.WithAlpha(0);
        }, new Vector3(0, 2, 0));
        Particles(root.Transform, "Debris", p =>
        {
            p.BurstCount = 28; p.AsCubes = true; p.Shape = ParticleShape.Cone; p.ConeAngle = 55;
            p.LifetimeMin = 1.2f; p.LifetimeMax = 2.2f; p.SpeedMin = 6f; p.SpeedMax = 14f; p.SizeMin = 0.4f; p.SizeMax = 1.1f;
            p.SizeAtEnd = 1f; p.Gravity = 14f; p.Drag = 0.1f; p.Radius = 2f;
            p.StartColor = DustDark; p.EndColor = DustDark.WithAlpha(0.6f);
        }, new Vector3(0, 3, 0));
        Flash(root.Transform, Fire, 2f, 4f, 25f);
        // Strong enough to toss the parked cars around the wreck into the air.
        var force = root.AddComponent<FX_Force>();
        force.Force = 3000f;
        force.Radius = 45f;
        SelfRemoving(root, 3.2f);
        return root;
    }

    /// <summary>Blue-white electric sparks with a blue flash, where something is wrecked.</summary>
    public static GameObject ElectricSparks()
    {
        var root = GameObject.CreateTemplate("ElectricDamageEffect");
        Particles(root.Transform, "Sparks", p =>
        {
            p.BurstCount = 45; p.Additive = true; p.LifetimeMin = 0.25f; p.LifetimeMax = 0.8f; p.SpeedMin = 5f; p.SpeedMax = 13f;
            p.SizeMin = 0.12f; p.SizeMax = 0.35f; p.SizeAtEnd = 0.3f; p.Gravity = 7f; p.Drag = 0.8f; p.Radius = 0.8f;
            p.StartColor = Color.White; p.EndColor = Spark.WithAlpha(0);
        }, new Vector3(0, 2, 0));
        Flash(root.Transform, Spark, 2f, 5f, 12f);
        SelfRemoving(root, 2f);
        return root;
    }

    /// <summary>The ground slam of the special attack: a ring of dust racing outwards, thrown earth and a big flash.</summary>
    public static GameObject SlamBurst()
    {
        var root = GameObject.CreateTemplate("SpecialEffectParticle");
        Particles(root.Transform, "ShockRing", p =>
        {
            p.BurstCount = 140; p.Shape = ParticleShape.Ring; p.LifetimeMin = 0.9f; p.LifetimeMax = 1.5f;
            p.SpeedMin = 18f; p.SpeedMax = 26f; p.SizeMin = 2f; p.SizeMax = 3.5f; p.SizeAtEnd = 2f; p.Drag = 1.6f; p.Radius = 2f;
            p.StartColor = Color.FromHex(0xF3E6CF, 0.95f); p.EndColor = Dust.WithAlpha(0);
        }, new Vector3(0, 1.4f, 0));
        Particles(root.Transform, "Earth", p =>
        {
            p.BurstCount = 40; p.AsCubes = true; p.Shape = ParticleShape.Cone; p.ConeAngle = 70;
            p.LifetimeMin = 1f; p.LifetimeMax = 1.8f; p.SpeedMin = 8f; p.SpeedMax = 16f; p.SizeMin = 0.5f; p.SizeMax = 1.2f;
            p.SizeAtEnd = 1f; p.Gravity = 16f; p.Drag = 0.1f; p.Radius = 3f;
            p.StartColor = Color.FromHex(0x7A6A55); p.EndColor = Color.FromHex(0x7A6A55, 0.5f);
        }, new Vector3(0, 1.4f, 0));
        var glow = new GameObject("Glow", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 3, 0);
        var light = glow.AddComponent<Light>();
        light.Color = Fire; light.Intensity = 2.5f; light.Range = 45f;
        glow.AddComponent<explosion_light>().lifeTime = 1.5f;
        SelfRemoving(root, 2.5f);
        return root;
    }

    /// <summary>Light-blue glass shards bursting out of a struck facade.</summary>
    public static GameObject ShatteringGlass()
    {
        var root = GameObject.CreateTemplate("ParticleGlass");
        Particles(root.Transform, "Shards", p =>
        {
            p.BurstCount = 50; p.AsCubes = true; p.LifetimeMin = 0.8f; p.LifetimeMax = 1.8f; p.SpeedMin = 4f; p.SpeedMax = 11f;
            p.SizeMin = 0.12f; p.SizeMax = 0.4f; p.SizeAtEnd = 1f; p.Gravity = 12f; p.Drag = 0.2f; p.Radius = 1.2f;
            p.StartColor = GlassBlue.WithAlpha(0.9f); p.EndColor = GlassBlue.WithAlpha(0.3f);
        }, Vector3.Zero);
        SelfRemoving(root, 2f);
        return root;
    }

    /// <summary>The puff and spark spray at the fist on every building hit.</summary>
    public static GameObject FistHitBurst()
    {
        var root = GameObject.CreateTemplate("basicHitExp");
        Particles(root.Transform, "Puff", p =>
        {
            p.BurstCount = 18; p.LifetimeMin = 0.5f; p.LifetimeMax = 1f; p.SpeedMin = 1.5f; p.SpeedMax = 4f;
            p.SizeMin = 0.8f; p.SizeMax = 1.6f; p.SizeAtEnd = 2f; p.Drag = 2f; p.Radius = 0.6f;
            p.StartColor = Dust.WithAlpha(0.8f); p.EndColor = Dust.WithAlpha(0);
        }, Vector3.Zero);
        Particles(root.Transform, "Flare", p =>
        {
            p.BurstCount = 20; p.Additive = true; p.LifetimeMin = 0.15f; p.LifetimeMax = 0.4f; p.SpeedMin = 4f; p.SpeedMax = 9f;
            p.SizeMin = 0.2f; p.SizeMax = 0.5f; p.SizeAtEnd = 0.4f; p.Drag = 1f;
            p.StartColor = Color.FromHex(0xFFE08A); p.EndColor = Fire.WithAlpha(0);
        }, Vector3.Zero);
        Flash(root.Transform, Fire, 1.5f, 5f, 10f);
        SelfRemoving(root, 1.5f);
        return root;
    }

    /// <summary>A barrel's explosion: fireball, smoke, a light that dies with it and a push on loose bodies.</summary>
    public static GameObject BarrelExplosion()
    {
        var root = GameObject.CreateTemplate("Explosion");
        Particles(root.Transform, "Fireball", p =>
        {
            p.BurstCount = 40; p.Additive = true; p.LifetimeMin = 0.4f; p.LifetimeMax = 0.9f; p.SpeedMin = 3f; p.SpeedMax = 8f;
            p.SizeMin = 1f; p.SizeMax = 2.2f; p.SizeAtEnd = 1.8f; p.Drag = 2f; p.Radius = 0.8f;
            p.StartColor = Color.FromHex(0xFFF1A8); p.EndColor = Color.FromHex(0xFF5A1F, 0);
        }, Vector3.Zero);
        Particles(root.Transform, "Smoke", p =>
        {
            p.BurstCount = 25; p.LifetimeMin = 1.2f; p.LifetimeMax = 2.2f; p.SpeedMin = 1f; p.SpeedMax = 3f;
            p.SizeMin = 1.5f; p.SizeMax = 2.5f; p.SizeAtEnd = 2.5f; p.Drag = 1f; p.Gravity = -1.5f;
            p.StartColor = Color.FromHex(0x444444, 0.8f); p.EndColor = Color.FromHex(0x777777, 0);
        }, Vector3.Zero);
        var light = root.AddComponent<Light>();
        light.Color = Fire; light.Intensity = 3f; light.Range = 20f;
        root.AddComponent<explosion_light>().lifeTime = 2.2f;
        var force = root.AddComponent<FX_Force>();
        force.Force = 1000f;
        force.Radius = 12f;
        return root;
    }

    /// <summary>The ground-slam glow under the gorilla, switched on during the special attack (a child of the gorilla).</summary>
    public static GameObject BoomEffect(Transform gorilla)
    {
        var go = new GameObject("boomeffect", gorilla);
        go.AddComponent<ReplayOnEnable>();
        Particles(go.Transform, "Swirl", p =>
        {
            p.Loop = true; p.Duration = 0.25f; p.BurstCount = 12; p.Shape = ParticleShape.Ring; p.LifetimeMin = 0.4f; p.LifetimeMax = 0.7f;
            p.SpeedMin = 6f; p.SpeedMax = 10f; p.SizeMin = 1f; p.SizeMax = 1.8f; p.Additive = true;
            p.StartColor = Color.FromHex(0xFFD27A, 0.8f); p.EndColor = Fire.WithAlpha(0);
        }, new Vector3(0, 0.3f, 0));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The wreck of a large building (<c>DummyBuilding</c>) or of a small building or launcher
    /// (<c>smallDummyBuilding</c>): a heap of loose chunks that tumble, settle, sink and go, with a dust cloud.
    /// </summary>
    public static GameObject Wreck(bool large)
    {
        var root = GameObject.CreateTemplate(large ? "DummyBuilding" : "smallDummyBuilding");
        var rubble = root.AddComponent<Rubble>();
        rubble.lifeTime = 5f;
        rubble.spread = large ? 3f : 2f;
        var pile = Art.Effects.Rubble(root.Transform, Color.FromHex(0xB9AE9C), width: large ? 16 : 8, depth: large ? 16 : 8,
            height: large ? 7 : 3, seed: large ? 17 : 5, count: large ? 18 : 9);
        // Lifted a little, so the heap falls together into place as the building comes down.
        pile.Root.Transform.LocalPosition = new Vector3(0, large ? 2.5f : 1f, 0);
        foreach (var chunk in pile.Chunks)
        {
            // The collider sits on the scaled chunk, so its unit size is the chunk's size.
            chunk.AddComponent<BoxCollider>();
            var body = chunk.AddComponent<Rigidbody>();
            var s = chunk.Transform.LocalScale;
            body.Mass = MathF.Max(0.5f, s.X * s.Y * s.Z * 0.5f);
            // Broken concrete does not skid far: the heap comes to rest within a couple of seconds.
            body.Drag = 2f;
            body.AngularDrag = 3f;
        }
        Particles(root.Transform, "Dust", p =>
        {
            p.BurstCount = large ? 70 : 40; p.RatePerSecond = large ? 24 : 12; p.Duration = 1.5f;
            p.LifetimeMin = 1.6f; p.LifetimeMax = 3.2f; p.SpeedMin = 2f; p.SpeedMax = 6f; p.SizeMin = large ? 4f : 2.5f; p.SizeMax = large ? 8f : 5f;
            p.SizeAtEnd = 2f; p.Drag = 1.2f; p.Gravity = -0.4f; p.Radius = large ? 7f : 3f;
            p.StartColor = Dust.WithAlpha(0.85f); p.EndColor = DustDark.WithAlpha(0);
        }, new Vector3(0, 2, 0));
        return root;
    }

    internal static void Particles(Transform parent, string name, Action<ParticleSystem> set, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var p = go.AddComponent<ParticleSystem>();
        p.Seed = name.GetHashCode(StringComparison.Ordinal);
        set(p);
    }

    internal static void Flash(Transform parent, Color colour, float intensity, float fadePerSecond, float range)
    {
        var go = new GameObject("Flash", parent);
        go.Transform.LocalPosition = new Vector3(0, 2, 0);
        var light = go.AddComponent<Light>();
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        go.AddComponent<FX_FlashLight>().LightMult = fadePerSecond;
    }

    internal static void SelfRemoving(GameObject root, float seconds)
    {
        root.AddComponent<SelfDestruct>().lifeTime = seconds;
        // Nothing keeps an effect that removes itself: its copies are reused.
        root.ReuseCopies = true;
    }
}

using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.City;

/// <summary>How hard a soldier fights: how far it sees and how often it fires.</summary>
/// <param name="Sight">Detection distance; its shots are aimed up to here.</param>
/// <param name="ShootDelay">Least time between two shots.</param>
/// <param name="ShootRate">Chance per frame of a shot, once the delay is over.</param>
public readonly record struct SoldierDrill(float Sight, float ShootDelay, float ShootRate);

/// <summary>
/// The soldier and what it fires, as templates: the live soldier (tagged as a person, so fists, blast
/// and body deal with it, and a damageable body that turns into a ragdoll), its bullet with tracer and
/// hit effects, its muzzle flash and its ragdoll. Every call makes fresh templates; a district makes one
/// kit and spawns from it.
/// </summary>
public sealed class Soldiers
{
    public const int Health = 30;
    public const float RagdollLife = 4f;

    public GameObject Bullet { get; }
    public GameObject MuzzleFlash { get; }
    public GameObject Ragdoll { get; }
    public AudioClip? Shot { get; }

    private static readonly Color Flame = Color.FromHex(0xFFE48A);
    private static readonly Color Ember = Color.FromHex(0xFF8A1F);
    private static readonly Color Dirt = Color.FromHex(0x9C8B74);

    public Soldiers(AudioClip? shot = null)
    {
        Shot = shot;
        Bullet = BulletTemplate();
        MuzzleFlash = MuzzleFlashTemplate();
        Ragdoll = RagdollTemplate();
    }

    // Copies parked ahead of the fight. A flash and a hit stay 2 s, a soldier fires at most once in its
    // drill's delay, and no more than a dozen soldiers are near enough to the gorilla to fire at once.
    private const float EffectLife = 2f;
    private const int MostFiringAtOnce = 12, MostShotsInFlight = 12;

    /// <summary>
    /// Parks copies of the shot, its streak, its hits and the muzzle flash in <paramref name="world"/> over the next frames, as many
    /// as <paramref name="soldiers"/> fighting by <paramref name="drill"/> have in the air at once, so the first
    /// bursts of a fight reuse them instead of cloning in the middle of it.
    /// </summary>
    public void ParkCopies(World world, SoldierDrill drill, int soldiers)
    {
        // One more than the delay fits in a life: the newest shot goes up in the frame the oldest goes.
        var shotsEach = (int)MathF.Ceiling(EffectLife / MathF.Max(drill.ShootDelay, 0.1f)) + 1;
        var inAir = Math.Min(soldiers, MostFiringAtOnce) * shotsEach;
        // A shot and its streak go within a few frames of the flash: a quarter as many are in flight.
        var inFlight = Math.Clamp(inAir / 4, 2, MostShotsInFlight);
        world.ParkCopiesOverFrames(MuzzleFlash, inAir);
        world.ParkCopiesOverFrames(Bullet, inFlight);
        if (Bullet.GetComponent<EnemyBullet>() is not { } bullet) return;
        if (bullet.TracerFX is { } tracer) world.ParkCopiesOverFrames(tracer, inFlight);
        if (bullet.GroundHitFX is { } ground) world.ParkCopiesOverFrames(ground, inAir);
        if (bullet.BodyHitFX is { } body) world.ParkCopiesOverFrames(body, inAir);
    }

    /// <summary>A soldier template that fights by <paramref name="drill"/>.</summary>
    public GameObject Soldier(SoldierDrill drill)
    {
        var go = GameObject.CreateTemplate("Soldier");
        go.Tag = Tags.Human;
        // A fallen soldier's copy comes back for the next spawn: spawners tell its lives apart by their creation order.
        go.ReuseCopies = true;
        var mover = go.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = Art.Soldier.Height;
        mover.Center = new Vector3(0, Art.Soldier.Height / 2, 0);
        mover.PushFactor = 0f;
        var figure = Art.Soldier.Figure(go.Transform);
        var rifle = figure.Transform.Find("Rifle")!;
        // A district holds dozens of soldiers: only the body casts a shadow, not every limb and rifle.
        foreach (var part in figure.GetComponentsInChildren<MeshRenderer>(true))
            part.CastShadows = part.GameObject == figure;

        var animator = go.AddComponent<Animator>();
        animator.Controller = SoldierPose.Controller();
        var audio = go.AddComponent<AudioSource>();
        audio.Volume = 0.35f;

        var soldier = go.AddComponent<EnemyAdvanced>();
        soldier.animator = animator;
        soldier.MuzzlePoint = rifle.Find("Muzzle");
        soldier.Projectile = Bullet;
        soldier.ShootFX = MuzzleFlash;
        soldier.SoundShoot = Shot;
        // Every shot is aimed: the gorilla is dropped before it is far enough for fire at random.
        soldier.DetectDistance = drill.Sight;
        soldier.AttackDistance = drill.Sight;
        soldier.MoveToDistance = drill.Sight;
        soldier.ShootDelay = drill.ShootDelay;
        soldier.ShootRate = drill.ShootRate;
        soldier.AiDelayMin = 2f;
        soldier.AiDelayMax = 7f;

        var pose = go.AddComponent<SoldierPose>();
        pose.Animator = animator;
        pose.Soldier = soldier;
        pose.Figure = figure.Transform;
        pose.LegL = figure.Transform.Find("LegL");
        pose.LegR = figure.Transform.Find("LegR");
        pose.ArmL = figure.Transform.Find("ArmL");
        pose.ArmR = figure.Transform.Find("ArmR");
        pose.Head = figure.Transform.Find("Head");
        pose.Rifle = rifle;

        var body = go.AddComponent<DamageManager>();
        body.hp = Health;
        body.deadbody = [Ragdoll];
        body.DeadBodyLifeTime = RagdollLife;
        go.AddComponent<Knockdown>().Figure = figure;
        return go;
    }

    /// <summary>The bullet: a rigid body that looks ahead for what it strikes, a tracer, and a puff or sparks where it lands.</summary>
    private static GameObject BulletTemplate()
    {
        var go = GameObject.CreateTemplate("SoldierBullet");
        go.Tag = Tags.Bullet;
        // Shots, streaks, flashes and hits come by the dozen and nothing keeps them: their copies are reused.
        go.ReuseCopies = true;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var bullet = go.AddComponent<EnemyBullet>();
        bullet.TracerFX = TracerTemplate();
        bullet.GroundHitFX = HitTemplate("GroundHitFX", Dirt, Flame);
        bullet.BodyHitFX = HitTemplate("BodyHitFX", Color.FromHex(0x7A1E1E), Ember);
        return go;
    }

    private static GameObject TracerTemplate()
    {
        var go = GameObject.CreateTemplate("Tracer");
        go.ReuseCopies = true;
        var line = go.AddComponent<LineRenderer>();
        line.Width = 0.2f;
        line.Color = Color.FromHex(0xFFE9A0);
        line.Positions = new Vector3[2];
        go.AddComponent<Tracer>();
        return go;
    }

    /// <summary>Where a bullet lands: a puff of <paramref name="puff"/> and a spray of bright sparks, out along the surface.</summary>
    private static GameObject HitTemplate(string name, Color puff, Color sparks)
    {
        var root = GameObject.CreateTemplate(name);
        root.ReuseCopies = true;
        // The effect faces along the surface normal; its particles spray up their own axis, so turn them onto it.
        var turned = new GameObject("Spray", root.Transform);
        turned.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        SmashEffects.Particles(turned.Transform, "Puff", p =>
        {
            p.BurstCount = 8; p.Shape = ParticleShape.Cone; p.ConeAngle = 40; p.LifetimeMin = 0.25f; p.LifetimeMax = 0.6f;
            p.SpeedMin = 1f; p.SpeedMax = 3f; p.SizeMin = 0.25f; p.SizeMax = 0.55f; p.SizeAtEnd = 2f; p.Drag = 2f;
            p.StartColor = puff.WithAlpha(0.85f); p.EndColor = puff.WithAlpha(0);
        }, Vector3.Zero);
        SmashEffects.Particles(turned.Transform, "Sparks", p =>
        {
            p.BurstCount = 7; p.Additive = true; p.Shape = ParticleShape.Cone; p.ConeAngle = 55; p.LifetimeMin = 0.1f; p.LifetimeMax = 0.3f;
            p.SpeedMin = 4f; p.SpeedMax = 9f; p.SizeMin = 0.06f; p.SizeMax = 0.14f; p.SizeAtEnd = 0.5f; p.Gravity = 9f; p.Drag = 0.5f;
            p.StartColor = Color.White; p.EndColor = sparks.WithAlpha(0);
        }, Vector3.Zero);
        return root;
    }

    /// <summary>The muzzle flash: a star of flame for a blink and a burst of sparks along the shot.</summary>
    private static GameObject MuzzleFlashTemplate()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash");
        root.ReuseCopies = true;
        var star = ArtKit.Part("Star", root.Transform, StarMesh.Value, StarGlow, Vector3.Zero);
        star.GetComponent<MeshRenderer>()!.CastShadows = false;
        star.AddComponent<SelfDestruct>().lifeTime = 0.06f;
        var turned = new GameObject("Spray", root.Transform);
        turned.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        SmashEffects.Particles(turned.Transform, "Flame", p =>
        {
            p.BurstCount = 9; p.Additive = true; p.Shape = ParticleShape.Cone; p.ConeAngle = 14; p.LifetimeMin = 0.04f; p.LifetimeMax = 0.1f;
            p.SpeedMin = 6f; p.SpeedMax = 14f; p.SizeMin = 0.18f; p.SizeMax = 0.38f; p.SizeAtEnd = 0.4f; p.Drag = 3f;
            p.StartColor = Color.White; p.EndColor = Ember.WithAlpha(0);
        }, Vector3.Zero);
        // No light of its own: a dozen soldiers firing would keep the lit shader's point-light path busy
        // for a flash nobody can tell from the star.
        return root;
    }

    private static readonly Material StarGlow = new("Muzzle Flash", Color.FromHex(0xFFF2B8)) { Unlit = true, Emission = Color.FromHex(0xFFD060) };

    /// <summary>Three crossed blades of flame along +z, about 0.7 m long: reads from any side.</summary>
    private static readonly Lazy<Mesh> StarMesh = new(() =>
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, 0, 0.7f);
        for (var k = 0; k < 3; k++)
        {
            var a = k * MathF.PI / 3;
            var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.16f;
            var back = new Vector3(0, 0, -0.1f);
            // Both faces of each blade, so it shows from behind as well.
            b.AddTriangle(-side, side, tip, Color.White);
            b.AddTriangle(side, -side, tip, Color.White);
            b.AddTriangle(side, -side, back, Color.White);
            b.AddTriangle(-side, side, back, Color.White);
        }
        return b.ToMesh("Muzzle Star");
    });

    /// <summary>The ragdoll: the soldier's figure as one loose body that falls where the soldier stood.</summary>
    private static GameObject RagdollTemplate()
    {
        var root = GameObject.CreateTemplate("SoldierRagdoll");
        var figure = Art.Soldier.Figure(root.Transform);
        var body = figure.AddComponent<Rigidbody>();
        body.Mass = 80f;
        body.Drag = 0.3f;
        body.AngularDrag = 1.5f;
        var torso = figure.AddComponent<BoxCollider>();
        torso.Size = new Vector3(0.5f, 0.62f, 0.32f);
        torso.Center = new Vector3(0, 1.2f, 0);
        foreach (var part in new[] { "LegL", "LegR" })
        {
            var leg = figure.Transform.Find(part)!.GameObject.AddComponent<BoxCollider>();
            leg.Size = new Vector3(0.2f, 0.9f, 0.22f);
            leg.Center = new Vector3(0, -0.45f, 0);
        }
        var head = figure.Transform.Find("Head")!.GameObject.AddComponent<SphereCollider>();
        head.Radius = 0.17f;
        head.Center = new Vector3(0, 0.18f, 0);
        root.AddComponent<Topple>();
        return root;
    }
}

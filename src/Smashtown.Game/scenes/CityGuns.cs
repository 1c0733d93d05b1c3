using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The city's gun turrets, aimed at the gorilla: smashable like missile launchers (fists and blast
/// bring them down), firing seeking shells that cost the gorilla power, or, as lasers, a red beam that
/// only shows. One set of templates per district.
/// </summary>
public sealed class CityGuns
{
    private readonly GameObject shell = ShellTemplate();

    /// <summary>Shells (and their impacts) a district's guns have in the air at once, parked ahead of the fight.</summary>
    private const int ParkedShells = 4;

    /// <summary>Parks copies of the shell and its impact in <paramref name="world"/> over the next frames, so the first volleys reuse them.</summary>
    public void ParkCopies(World world)
    {
        world.ParkCopiesOverFrames(shell, ParkedShells);
        if (shell.GetComponent<Bullet>()?.impactEffect is { } impact) world.ParkCopiesOverFrames(impact, ParkedShells);
    }

    /// <summary>Puts the turret of <paramref name="post"/> under <paramref name="root"/>.</summary>
    public GameObject Build(Transform root, GunPost post)
    {
        var go = new GameObject(post.Laser ? "LaserTurret" : "CityTurret", root) { Tag = Tags.MissileLauncher };
        go.Transform.LocalPosition = post.At;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f, 2.6f, 2.6f);
        box.Center = new Vector3(0, 1.3f, 0);
        go.AddComponent<RubbleLook>().Colour = Soldier.Vest;
        var model = CityGun.Model(go.Transform, post.Laser);
        var head = model.Transform.Find("Head")!;
        // The head starts turned to the district's centre, where the gorilla comes from.
        head.Rotation = Transform.LookRotation(-post.At with { Y = 0 }, Vector3.UnitY);

        var turret = go.AddComponent<Turret>();
        turret.enemyTag = Tags.Player;
        turret.range = post.Range;
        turret.fireRate = post.FireRate;
        turret.turnSpeed = 4f;
        turret.partToRotate = head;
        turret.firePoint = head.Find("FirePoint");
        // The first shell waits a moment after the lock, so a gun does not fire the instant it sees the gorilla.
        turret.fireCountdown = 1f;
        if (post.Laser) Laser(turret, head);
        else turret.bulletPrefab = shell;
        return go;
    }

    private static void Laser(Turret turret, Transform head)
    {
        turret.useLaser = true;
        var beam = new GameObject("Beam", head);
        var line = beam.AddComponent<LineRenderer>();
        line.Width = 0.22f;
        line.Color = CityGun.LaserRed.WithAlpha(0.9f);
        line.Positions = new Vector3[2];
        line.Visible = false;
        turret.lineRenderer = line;

        var sparks = new GameObject("ImpactEffect", head);
        var p = sparks.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Duration = 0.2f;
        // No burst: the beam's sparks start where the beam lands, not where the effect waited.
        p.BurstCount = 0;
        p.RatePerSecond = 40;
        p.Additive = true;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 60;
        p.LifetimeMin = 0.15f; p.LifetimeMax = 0.4f;
        p.SpeedMin = 3f; p.SpeedMax = 8f;
        p.SizeMin = 0.08f; p.SizeMax = 0.2f;
        p.Gravity = 6f;
        p.StartColor = Color.FromHex(0xFFE0C0);
        p.EndColor = CityGun.LaserRed.WithAlpha(0);
        turret.impactEffect = p;

        var glow = sparks.AddComponent<Light>();
        glow.Color = CityGun.LaserRed;
        glow.Intensity = 2f;
        glow.Range = 8f;
        glow.Enabled = false;
        turret.impactLight = glow;
    }

    /// <summary>The shell: a glowing slug that flies at the gorilla, and a burst of sparks and a flash where it lands.</summary>
    private static GameObject ShellTemplate()
    {
        var go = GameObject.CreateTemplate("TurretShell");
        go.Tag = Tags.Bullet;
        // Shells and their impacts come by the dozen and nothing keeps them: their copies are reused.
        go.ReuseCopies = true;
        var slug = ArtKit.Part("Slug", go.Transform, ArtKit.TinyBall, ShellGlow, Vector3.Zero);
        slug.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1.1f);
        slug.GetComponent<MeshRenderer>()!.CastShadows = false;
        var trail = go.AddComponent<LineRenderer>();
        trail.UseWorldSpace = false;
        trail.Width = 0.18f;
        trail.Color = Color.FromHex(0xFFB347, 0.8f);
        trail.Positions = [Vector3.Zero, new Vector3(0, 0, -2.5f)];
        var bullet = go.AddComponent<Bullet>();
        bullet.impactEffect = ImpactTemplate();
        return go;
    }

    private static readonly Material ShellGlow = new("Turret Shell", Color.FromHex(0xFFD27A)) { Unlit = true, Emission = Color.FromHex(0xFFB347) };

    private static GameObject ImpactTemplate()
    {
        var root = GameObject.CreateTemplate("ShellImpact");
        root.ReuseCopies = true;
        SmashEffects.Particles(root.Transform, "Sparks", p =>
        {
            p.BurstCount = 24; p.Additive = true; p.LifetimeMin = 0.2f; p.LifetimeMax = 0.6f; p.SpeedMin = 4f; p.SpeedMax = 11f;
            p.SizeMin = 0.12f; p.SizeMax = 0.3f; p.SizeAtEnd = 0.4f; p.Gravity = 9f; p.Drag = 0.6f; p.Radius = 0.4f;
            p.StartColor = Color.White; p.EndColor = Color.FromHex(0xFF7A1F, 0);
        }, new Vector3(0, 1, 0));
        SmashEffects.Particles(root.Transform, "Smoke", p =>
        {
            p.BurstCount = 10; p.LifetimeMin = 0.6f; p.LifetimeMax = 1.2f; p.SpeedMin = 1f; p.SpeedMax = 3f;
            p.SizeMin = 0.8f; p.SizeMax = 1.4f; p.SizeAtEnd = 2f; p.Drag = 1.5f; p.Gravity = -1f;
            p.StartColor = Color.FromHex(0x555555, 0.7f); p.EndColor = Color.FromHex(0x888888, 0);
        }, new Vector3(0, 1, 0));
        SmashEffects.Flash(root.Transform, Color.FromHex(0xFFB347), 2.5f, 8f, 12f);
        return root;
    }
}

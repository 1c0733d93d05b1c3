/*
 * Assembles in code the templates a defence level needs. Standard, Missile and Laser each start
 * from the private Turret method, which joins a model to its targeting, and then set the numbers
 * of their tier; the first two also take a bullet from Shot. Walker does the same for a path
 * enemy, with Bar supplying the health bar over its head. Walker builds a new template on each
 * call, so DefenceLevelScene keeps one per enemy kind and shares it between waves.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Scenes;

/// <summary>What an enemy kind is: its model, speed, health and reward.</summary>
public sealed record EnemyKind(WalkerKind Kind, float Speed, float Health, int Worth);

/// <summary>
/// The tower-defence mode's templates: the three turrets and their upgrades as the shop sells them, their
/// bullets, the three kinds of path enemy, and the build, sell and death effects.
/// </summary>
public static class DefenceKit
{
    /// <summary>
    /// Scales the model only: the ranges set below are not multiplied by it.
    /// </summary>
    public const float TurretScale = 1.3f;

    /// <summary>
    /// Health is the figure before a board's Toughness. Against its reward, a Grunt has 9 health
    /// for each unit of Worth (180 / 20).
    /// </summary>
    public static readonly EnemyKind Grunt = new(WalkerKind.Grunt, 10f, 180f, 20);
    public static readonly EnemyKind Runner = new(WalkerKind.Runner, 16f, 100f, 15);
    /// <summary>
    /// The toughest for its reward: 900 / 60 is 15 health for each unit of Worth, against 9 for a
    /// Grunt and under 7 for a Runner.
    /// </summary>
    public static readonly EnemyKind Brute = new(WalkerKind.Brute, 6f, 900f, 60);

    /// <summary>The shop's three blueprints, each with a fresh pair of templates.</summary>
    public static (TurretBlueprint standard, TurretBlueprint missile, TurretBlueprint laser) Blueprints() =>
    (
        new TurretBlueprint { prefab = Standard(false), cost = 100, upgradedPrefab = Standard(true), upgradeCost = 60 },
        new TurretBlueprint { prefab = Missile(false), cost = 250, upgradedPrefab = Missile(true), upgradeCost = 150 },
        new TurretBlueprint { prefab = Laser(false), cost = 350, upgradedPrefab = Laser(true), upgradeCost = 250 }
    );

    /// <summary>
    /// The upgrade raises range and fire rate only; the slug keeps its speed of 70 and damage of
    /// 50. A range of 15 equals three board cells of 5.
    /// </summary>
    public static GameObject Standard(bool upgraded)
    {
        var (root, turret) = Turret(TurretKind.Standard, upgraded);
        turret.range = upgraded ? 17f : 15f;
        turret.fireRate = upgraded ? 1.6f : 1f;
        // The explosion radius is 0 here, where the missile launcher passes 5 or 6.
        turret.bulletPrefab = Shot(Turrets.Slug, 70f, 50, 0f, DefenceEffects.Impact());
        return root;
    }

    /// <summary>
    /// Has half the standard turret's base fire rate and a slower shot, with a blast radius in
    /// exchange. Here the upgrade also changes the bullet: damage goes from 60 to 80 and radius
    /// from 5 to 6.
    /// </summary>
    public static GameObject Missile(bool upgraded)
    {
        var (root, turret) = Turret(TurretKind.MissileLauncher, upgraded);
        turret.range = upgraded ? 19f : 17f;
        turret.fireRate = upgraded ? 0.75f : 0.5f;
        turret.bulletPrefab = Shot(Turrets.Missile, 40f, upgraded ? 80 : 60, upgraded ? 6f : 5f, DefenceEffects.Explosion());
        return root;
    }

    /// <summary>
    /// Gets no bullet template: useLaser is set and the turret is handed a beam, sparks and a light
    /// instead, with its damage given over time.
    /// </summary>
    public static GameObject Laser(bool upgraded)
    {
        var (root, turret) = Turret(TurretKind.LaserBeamer, upgraded);
        turret.useLaser = true;
        turret.range = upgraded ? 17f : 15f;
        turret.damageOverTime = upgraded ? 60 : 30;
        turret.slowAmount = upgraded ? 0.6f : 0.5f;
        var beam = root.AddComponent<LineRenderer>();
        beam.Width = upgraded ? 0.45f : 0.3f;
        beam.Color = Turrets.LaserCyan;
        // Beam and light both start off, so a turret just placed shows neither.
        beam.Visible = false;
        turret.lineRenderer = beam;
        turret.impactEffect = DefenceEffects.LaserSparks(root.Transform);
        // A child of the sparks, so the light moves along when they are moved.
        var glow = new GameObject("ImpactLight", turret.impactEffect.Transform).AddComponent<Light>();
        glow.Kind = LightKind.Point;
        glow.Color = Turrets.LaserCyan;
        glow.Intensity = 2.5f;
        glow.Range = 8f;
        glow.Enabled = false;
        turret.impactLight = glow;
        return root;
    }

    /// <summary>
    /// The part common to the three turrets. The caller still has to set range and either a bullet
    /// or the laser fields.
    /// </summary>
    private static (GameObject root, Turret turret) Turret(TurretKind kind, bool upgraded)
    {
        // The scratch template only serves as a parent to build under; once detached, the model's
        // own root is the template that gets returned.
        var model = Turrets.Build(GameObject.CreateTemplate("scratch").Transform, kind, upgraded);
        model.Root.Transform.SetParent(null, false);
        // A little larger than life, so a turret fills its pad as seen from the camera high above.
        model.Root.Transform.LocalScale = new Vector3(TurretScale);
        var turret = model.Root.AddComponent<Turret>();
        turret.partToRotate = model.Head;
        turret.firePoint = model.FirePoint;
        turret.enemyTag = Tags.Enemy;
        return (model.Root, turret);
    }

    private static GameObject Shot(Func<Transform?, GameObject> model, float speed, int damage, float explosionRadius, GameObject impact)
    {
        var go = ArtKit.AsTemplate(model);
        go.Tag = Tags.Bullet;
        var bullet = go.AddComponent<Bullet>();
        bullet.speed = speed;
        bullet.damage = damage;
        bullet.explosionRadius = explosionRadius;
        bullet.impactEffect = impact;
        return go;
    }

    /// <summary>An enemy template: the model, its health bar, health and path follower, and a collider for missiles to find.</summary>
    public static GameObject Walker(EnemyKind kind)
    {
        var model = Walkers.Build(GameObject.CreateTemplate("scratch").Transform, kind.Kind);
        var root = model.Root;
        root.Transform.SetParent(null, false);
        root.Tag = Tags.Enemy;
        // Out of the pointer's ray, so an enemy walking past never hides the node behind it.
        var collider = root.AddComponent<SphereCollider>();
        // Radius and stride grow with the model's scale, while the centre sits at half its height,
        // so the sphere stays on the body for each kind.
        collider.Radius = 0.9f * Walkers.ScaleOf(kind.Kind);
        collider.Center = new Vector3(0, model.Height / 2, 0);
        collider.IsTrigger = true;
        collider.Layer = Layers.IgnoreRaycast;

        var enemy = root.AddComponent<EnemyTurret>();
        enemy.startSpeed = kind.Speed;
        enemy.startHealth = kind.Health;
        enemy.worth = kind.Worth;
        enemy.deathEffect = DefenceEffects.Death(Walkers.ColorOf(kind.Kind));
        // The bar floats 0.6 above the model. Its width never drops below 1.6: a scale of 0.8
        // still gives 1.6, and a scale of 1.5 gives 2.4.
        enemy.healthBar = Bar(root.Transform, model.Height + 0.6f, 1.6f * MathF.Max(1, Walkers.ScaleOf(kind.Kind)));
        root.AddComponent<EnemyMovement>();
        var pose = root.AddComponent<WalkerPose>();
        pose.body = model.Body;
        pose.leftLeg = model.LeftLeg;
        pose.rightLeg = model.RightLeg;
        pose.strideLength = 1.6f * Walkers.ScaleOf(kind.Kind);
        return root;
    }

    /// <summary>
    /// Unlit, so a bar keeps its colours whatever way the enemy faces the sun.
    /// </summary>
    private static readonly Material BarBack = new("Bar Back", new Color(0.1f, 0.1f, 0.12f)) { Unlit = true };
    private static readonly Material BarFill = new("Bar Fill", Color.FromHex(0x3DDC6B)) { Unlit = true };

    /// <summary>
    /// Builds two quads, a dark back and a green fill, and hands the fill to the HealthBar
    /// component.
    /// </summary>
    private static HealthBar Bar(Transform parent, float height, float width)
    {
        var go = ArtKit.Node("HealthBar", parent, new Vector3(0, height, 0));
        // Cached by name, so the bars share one mesh and get their sizes from scale alone.
        var quad = ArtKit.Cached("bar quad", () =>
        {
            var b = new MeshBuilder();
            b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f, Color.White);
            return b.ToMesh("Bar");
        });
        // The quads face -Z, so 0.01 along +Z puts the back just behind the fill; at equal depth
        // the two would flicker.
        var back = ArtKit.Part("Back", go.Transform, quad, BarBack, new Vector3(0, 0, 0.01f));
        back.Transform.LocalScale = new Vector3(width + 0.12f, 0.34f, 1);
        var fill = ArtKit.Part("Fill", go.Transform, quad, BarFill, Vector3.Zero);
        fill.Transform.LocalScale = new Vector3(width, 0.22f, 1);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = false;
        var bar = go.AddComponent<HealthBar>();
        bar.fill = fill.Transform;
        // Must equal the fill's X scale set above, as it tells the component how wide a full bar
        // is.
        bar.width = width;
        return bar;
    }

    /// <summary>Dust for builds and upgrades, sparkles for sales.</summary>
    public static (GameObject build, GameObject sell) BuildEffects() => (DefenceEffects.BuildDust(), DefenceEffects.SellSparkle());
}

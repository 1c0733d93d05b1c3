using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.Game.TowerDefence;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.TowerDefence;

/// <summary>A bare world for turrets, bullets and path enemies, built by hand (no art, no scene).</summary>
internal sealed class DefenceFixture : IDisposable
{
    public GameHarness H { get; }

    public DefenceFixture(float frameTime = 1f / 16f)
    {
        H = new GameHarness { FrameTime = frameTime };
        World.Current = H.World;
    }

    /// <summary>
    /// A turret at <paramref name="at"/>: a head ("Head") with a muzzle 1 unit up and 1 forward; bullets
    /// that stand still where they are fired, unless <paramref name="bulletSpeed"/> is given.
    /// </summary>
    public Turret Turret(Vector3 at, bool laser = false, float fireRate = 1f, float range = 15f, float bulletSpeed = 0f, string tag = Tags.Enemy) =>
        H.Build(() =>
        {
            var go = new GameObject("Turret");
            go.Transform.Position = at;
            var head = new GameObject("Head", go.Transform);
            var muzzle = new GameObject("FirePoint", head.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 1, 1);
            var t = go.AddComponent<Turret>();
            t.partToRotate = head.Transform;
            t.firePoint = muzzle.Transform;
            t.fireRate = fireRate;
            t.range = range;
            t.enemyTag = tag;
            t.useLaser = laser;
            if (laser)
            {
                t.lineRenderer = head.AddComponent<LineRenderer>();
                t.lineRenderer.Visible = false;
                var sparks = new GameObject("Sparks", go.Transform).AddComponent<ParticleSystem>();
                sparks.PlayOnAwake = false;
                t.impactEffect = sparks;
                t.impactLight = new GameObject("Glow", go.Transform).AddComponent<Light>();
                t.impactLight.Enabled = false;
            }
            else t.bulletPrefab = BulletTemplate(bulletSpeed);
            return t;
        });

    public static GameObject BulletTemplate(float speed = 70f, int damage = 50, float explosionRadius = 0f)
    {
        var template = GameObject.CreateTemplate("Bullet");
        var b = template.AddComponent<Bullet>();
        b.speed = speed;
        b.damage = damage;
        b.explosionRadius = explosionRadius;
        return template;
    }

    /// <summary>A bullet already in flight at <paramref name="at"/>, seeking <paramref name="target"/>.</summary>
    public Bullet Bullet(Vector3 at, Transform target, float speed = 70f, int damage = 50, float explosionRadius = 0f, GameObject? impactEffect = null)
    {
        var template = BulletTemplate(speed, damage, explosionRadius);
        template.GetComponent<Bullet>()!.impactEffect = impactEffect;
        var b = H.World.Instantiate(template, at, Quaternion.Identity).GetComponent<Bullet>()!;
        b.Seek(target);
        return b;
    }

    /// <summary>A standing enemy (a collider of radius 0.5, no path follower) with the given tag.</summary>
    public EnemyTurret Enemy(Vector3 at, float health = 100f, int worth = 50, string tag = Tags.Enemy, string name = "Enemy") =>
        H.Build(() =>
        {
            var go = new GameObject(name) { Tag = tag };
            go.Transform.Position = at;
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var e = go.AddComponent<EnemyTurret>();
            e.startHealth = health;
            e.worth = worth;
            return e;
        });

    /// <summary>A path of waypoints (children of one "Waypoints" object, in order).</summary>
    public Waypoints Path(params Vector3[] points) =>
        H.Build(() =>
        {
            var go = new GameObject("Waypoints");
            for (var i = 0; i < points.Length; i++)
                new GameObject("Point" + i, go.Transform).Transform.Position = points[i];
            return go.AddComponent<Waypoints>();
        });

    /// <summary>An enemy that walks the path built before it.</summary>
    public EnemyTurret Walker(Vector3 at, float health = 100f, float speed = 10f) =>
        H.Build(() =>
        {
            var go = new GameObject("Walker") { Tag = Tags.Enemy };
            go.Transform.Position = at;
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var e = go.AddComponent<EnemyTurret>();
            e.startHealth = health;
            e.startSpeed = speed;
            go.AddComponent<EnemyMovement>();
            return e;
        });

    /// <summary>A gorilla (tagged "Player") with an animator and the given power.</summary>
    public PlayerManager Gorilla(Vector3 at, float power) =>
        H.Build(() =>
        {
            var go = new GameObject("Gorilla") { Tag = Tags.Player };
            go.Transform.Position = at;
            var g = go.AddComponent<PlayerManager>();
            g.animator = go.AddComponent<Animator>();
            g.gorillaPower = power;
            return g;
        });

    public int Bullets => H.World.FindAll<Bullet>().Count;

    /// <summary>An enemy template that stands where it is spawned (no path follower).</summary>
    public static GameObject Foe(string name = "Foe", float health = 100f, int worth = 50)
    {
        var template = GameObject.CreateTemplate(name);
        template.Tag = Tags.Enemy;
        var e = template.AddComponent<EnemyTurret>();
        e.startHealth = health;
        e.worth = worth;
        return template;
    }

    public static Wave Wave(GameObject enemy, int count, float rate) => new() { enemy = enemy, count = count, rate = rate };

    /// <summary>Counters, a game manager (with its two screens) and a spawner of the given waves at the origin.</summary>
    public WaveSpawner Spawner(params Wave[] waves) =>
        H.Build(() =>
        {
            new GameObject("PlayerStats").AddComponent<PlayerStats>();
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.gameOverUI = new GameObject("GameOverScreen");
            game.gameOverUI.SetActive(false);
            game.completeLevelUI = new GameObject("CompleteLevelScreen");
            game.completeLevelUI.SetActive(false);
            var s = new GameObject("WaveSpawner").AddComponent<WaveSpawner>();
            s.spawnPoint = new GameObject("SpawnPoint").Transform;
            s.gameManager = game;
            s.waves = waves;
            return s;
        });

    public List<EnemyTurret> Enemies => H.World.FindAll<EnemyTurret>();

    public void Dispose() => H.Dispose();
}

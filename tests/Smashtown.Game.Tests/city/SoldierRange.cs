using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.LevelPlay;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.City;

/// <summary>Random draws in a given order: integers from a list (then their lowest), doubles from another (then 0.5).</summary>
internal sealed class ScriptedDice : Random
{
    public readonly Queue<int> Ints = new();
    public readonly Queue<double> Doubles = new();

    /// <summary>With no scripted integer left: the highest value of the range instead of the lowest.</summary>
    public bool High { get; set; }

    public override int Next(int minValue, int maxValue) =>
        Ints.TryDequeue(out var v) ? v : maxValue <= minValue ? minValue : High ? maxValue - 1 : minValue;

    public override double NextDouble() => Doubles.TryDequeue(out var v) ? v : 0.5;
}

/// <summary>Stands in for the gorilla: the level's view of its power.</summary>
internal sealed class PowerStandIn : Behaviour, ILevelPlayer
{
    public float Power { get; set; } = 100f;

    public void Celebrate() { }
}

/// <summary>
/// A flat floor, a gorilla-sized capsule tagged "Player" at the origin and soldiers facing it along −z,
/// each with a bullet template (rigid body, hit effect markers), a muzzle effect marker and scripted dice.
/// </summary>
internal sealed class SoldierRange : IDisposable
{
    public GameHarness H { get; } = new();
    public GameObject Gorilla { get; private set; } = null!;
    public PowerStandIn Power { get; private set; } = null!;
    public GameObject Bullet { get; }

    public SoldierRange(bool gorillaHasController = true)
    {
        Bullet = GameObject.CreateTemplate("Bullet");
        var body = Bullet.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var b = Bullet.AddComponent<EnemyBullet>();
        b.BodyHitFX = SmashTestKit.Marker("BodyHit");
        b.GroundHitFX = SmashTestKit.Marker("GroundHit");
        H.Build(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            Gorilla = new GameObject("Gorilla") { Tag = Tags.Player };
            var capsule = Gorilla.AddComponent<CapsuleCollider>();
            capsule.Radius = 2.2f;
            capsule.Height = 8f;
            capsule.Center = new Vector3(0, 4, 0);
            if (gorillaHasController) Power = Gorilla.AddComponent<PowerStandIn>();
            return Gorilla;
        });
    }

    /// <summary>A soldier <paramref name="distance"/> units from the gorilla along +z, facing it.</summary>
    public EnemyAdvanced Soldier(float distance, Action<EnemyAdvanced>? set = null, float x = 0f)
    {
        return H.Build(() =>
        {
            var go = new GameObject("Soldier") { Tag = Tags.Human };
            go.Transform.Position = new Vector3(x, 0, distance);
            go.Transform.Rotation = Transform.Euler(0, 180, 0);
            var mover = go.AddComponent<CharacterMover>();
            mover.Radius = 0.4f;
            mover.Height = 1.8f;
            mover.Center = new Vector3(0, 0.9f, 0);
            go.AddComponent<Animator>();
            go.AddComponent<AudioSource>();
            var muzzle = new GameObject("Muzzle", go.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 1.4f, 0.7f);
            var s = go.AddComponent<EnemyAdvanced>();
            s.MuzzlePoint = muzzle.Transform;
            s.Projectile = Bullet;
            s.ShootFX = SmashTestKit.Marker("MuzzleFlash");
            s.Dice = new ScriptedDice();
            // Standing still on patrol unless a test says otherwise.
            s.AiDelayMin = s.AiDelayMax = 100f;
            set?.Invoke(s);
            return s;
        });
    }

    public static int Shots(EnemyAdvanced s) => s.GetComponent<Animator>()!.TriggerHistory.Count(t => t == "Shoot");

    public void Dispose() => H.Dispose();
}

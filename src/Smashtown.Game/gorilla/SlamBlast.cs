using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Services;

namespace Smashtown.Game.Gorilla;

/// <summary>What a gorilla's slam blast spawns and how hard it pushes, with who spawns it (for the log).</summary>
internal readonly record struct SlamGear(
    GameObject? DestructionEffect, GameObject? ElectricDamageEffect, GameObject? DummyBuilding, GameObject? SmallDummyBuilding,
    float Power, float Radius, float UpForce, string Owner);

/// <summary>
/// The slam's blast on one collider in its reach, the same for both gorilla controllers: the push, then by
/// the struck object's tag its effects, its wreck, its removal and whether it raises the gorilla's power.
/// </summary>
internal static class SlamBlast
{
    /// <summary>Hits <paramref name="collider"/> from <paramref name="centre"/>; true when the fallen object raises the gorilla's power.</summary>
    public static bool Hit(Collider collider, Vector3 centre, Quaternion gorillaTurn, in SlamGear gear, bool logHits)
    {
        if (collider.IsMissing()) return false;
        var struck = collider.GameObject;
        struck.GetComponent<Rigidbody>()?.AddExplosionForce(gear.Power, centre, gear.Radius, gear.UpForce, ForceMode.Impulse);
        var at = struck.Transform.Position;
        var turned = struck.Transform.Rotation;
        switch (struck.Tag)
        {
            case Tags.MissileLauncher:
                Spawn(gear.DestructionEffect, at, turned, nameof(gear.DestructionEffect), gear);
                Spawn(gear.ElectricDamageEffect, at, turned, nameof(gear.ElectricDamageEffect), gear);
                Spawning.Wreck(gear.SmallDummyBuilding, struck, "smallDummyBuilding", gear.Owner);
                EngineObject.Destroy(struck);
                return true;
            case Tags.Building:
                Sounds.Play("Blast");
                Spawn(gear.DestructionEffect, at, turned, nameof(gear.DestructionEffect), gear);
                Spawn(gear.ElectricDamageEffect, at, turned, nameof(gear.ElectricDamageEffect), gear);
                Spawning.Wreck(gear.DummyBuilding, struck, "DummyBuilding", gear.Owner);
                EngineObject.Destroy(struck);
                return true;
            case Tags.SmallBuilding:
                Sounds.Play("Blast");
                Spawn(gear.ElectricDamageEffect, at, turned, nameof(gear.ElectricDamageEffect), gear);
                Spawning.Wreck(gear.SmallDummyBuilding, struck, "smallDummyBuilding", gear.Owner);
                Spawn(gear.DestructionEffect, centre, gorillaTurn, nameof(gear.DestructionEffect), gear);
                EngineObject.Destroy(struck);
                return true;
            case Tags.Car:
                struck.GetComponent<PathTween>()?.Pause();
                EngineObject.Destroy(struck);
                Spawn(gear.ElectricDamageEffect, at, turned, nameof(gear.ElectricDamageEffect), gear);
                return false;
            case Tags.StaticCar:
                Spawn(gear.ElectricDamageEffect, at, turned, nameof(gear.ElectricDamageEffect), gear);
                EngineObject.Destroy(struck);
                if (logHits) Log.Info("Static Car Collided");
                return false;
            case Tags.Human:
                if (logHits) Log.Info("Collided");
                EngineObject.Destroy(struck);
                return true;
            default:
                return false;
        }
    }

    private static void Spawn(GameObject? template, Vector3 position, Quaternion rotation, string what, in SlamGear gear) =>
        Spawning.Spawn(template, position, rotation, what, gear.Owner);
}

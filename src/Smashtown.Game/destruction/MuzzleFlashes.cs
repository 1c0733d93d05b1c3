using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// The three muzzle-flash styles of the range's machine gun, each a short bright burst out of the muzzle
/// along its forward axis: Generic (a cone of fire and a puff), Star (sparks thrown every way) and Vee (two
/// jets spread to the sides).
/// </summary>
public static class MuzzleFlashes
{
    private static readonly Color Core = Color.FromHex(0xFFF4C2);
    private static readonly Color Fire = Color.FromHex(0xFF9A30);

    /// <summary>The three styles in the gun's order: 0 Generic, 1 Star, 2 Vee.</summary>
    public static GameObject[] All() => [Generic(), Star(), Vee()];

    public static GameObject Generic()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash Generic");
        Jet(root.Transform, "Fire", Quaternion.Identity, 14, 18f, 8f, 0.6f);
        var puff = Along(root.Transform, "Smoke", Quaternion.Identity);
        puff.Shape = ParticleShape.Cone; puff.ConeAngle = 25f; puff.BurstCount = 4;
        puff.LifetimeMin = 0.3f; puff.LifetimeMax = 0.6f; puff.SpeedMin = 1f; puff.SpeedMax = 2.5f;
        puff.SizeMin = 0.2f; puff.SizeMax = 0.35f; puff.SizeAtEnd = 2.5f; puff.Drag = 2f; puff.Gravity = -0.5f;
        puff.StartColor = Color.FromHex(0x9A9A9A, 0.5f); puff.EndColor = Color.FromHex(0xBBBBBB, 0);
        return root;
    }

    public static GameObject Star()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash Star");
        var sparks = Along(root.Transform, "Star", Quaternion.Identity);
        sparks.Shape = ParticleShape.Sphere; sparks.BurstCount = 26; sparks.Additive = true;
        sparks.LifetimeMin = 0.05f; sparks.LifetimeMax = 0.12f; sparks.SpeedMin = 10f; sparks.SpeedMax = 16f;
        sparks.SizeMin = 0.1f; sparks.SizeMax = 0.2f; sparks.SizeAtEnd = 0.2f; sparks.Drag = 0f;
        sparks.StartColor = Core; sparks.EndColor = Fire.WithAlpha(0);
        Jet(root.Transform, "Core", Quaternion.Identity, 6, 10f, 5f, 0.7f);
        return root;
    }

    public static GameObject Vee()
    {
        var root = GameObject.CreateTemplate("MuzzleFlash Vee");
        foreach (var side in new[] { -1f, 1f })
            Jet(root.Transform, side < 0 ? "Left" : "Right", Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.5f), 9, 8f, 7f, 0.5f);
        return root;
    }

    private static void Jet(Transform parent, string name, Quaternion turn, int count, float cone, float speed, float size)
    {
        var p = Along(parent, name, turn);
        p.Shape = ParticleShape.Cone; p.ConeAngle = cone; p.BurstCount = count; p.Additive = true;
        p.LifetimeMin = 0.04f; p.LifetimeMax = 0.09f; p.SpeedMin = speed * 0.6f; p.SpeedMax = speed;
        p.SizeMin = size * 0.6f; p.SizeMax = size; p.SizeAtEnd = 0.4f; p.Drag = 0f;
        p.StartColor = Core; p.EndColor = Fire.WithAlpha(0);
    }

    /// <summary>A particle system whose cone (its up axis) points along the flash's forward, turned by <paramref name="turn"/>.</summary>
    private static ParticleSystem Along(Transform parent, string name, Quaternion turn)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var p = go.AddComponent<ParticleSystem>();
        p.Seed = name.GetHashCode(StringComparison.Ordinal);
        return p;
    }
}

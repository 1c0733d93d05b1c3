/*
 * Builds, for each surface material, the burst template, decal template and sound clips that a
 * BulletImpacts plays on a hit. Equip walks the Looks table and stores each result under the
 * material's number, which ImpactEffect later uses as its index to make copies at the hit point.
 * Sound clips and decal materials are kept in static caches behind locks and shared by every
 * equipped scene, while burst and decal templates are made anew on each call. Equip has to run
 * before the first hit, or ImpactEffect finds no burst and logs an error.
 */
using Smashtown.Engine;
using Smashtown.Game.Audio;
using static Smashtown.Game.Destruction.Globals;

namespace Smashtown.Game.Destruction;

/// <summary>
/// What a bullet strike looks and sounds like on each material: dust, chips, sparks, splinters, shards,
/// blood or a splash, a dark mark for the surfaces that keep one, and the material's impact sounds.
/// </summary>
public static class BulletImpactLook
{
    /// <summary>
    /// Gravity pulls on the bits, and on the puff for water only. Cubes picks nine solid chips over
    /// fourteen plain particles. A null Mark means the surface keeps no decal, and Sound is the
    /// kind handed to ImpactSounds, which several materials may share.
    /// </summary>
    private readonly record struct Look(Color Puff, Color Bits, bool Sparks, bool Cubes, float Gravity, Color? Mark, string Sound);

    /// <summary>
    /// Holds a row for each matID; a new material without one would leave its burst slot empty, and
    /// hits on it would log an error.
    /// </summary>
    private static readonly Dictionary<matID, Look> Looks = new()
    {
        [matID.CONCRETE] = new(Color.FromHex(0xB8B4AA), Color.FromHex(0x8E8A80), true, true, 9f, Color.FromHex(0x3A3835), "Concrete"),
        [matID.BRICK] = new(Color.FromHex(0xC47A5A), Color.FromHex(0x9A4A33), false, true, 9f, Color.FromHex(0x3B231B), "Brick"),
        [matID.DIRT] = new(Color.FromHex(0x8A6A48), Color.FromHex(0x5E4630), false, true, 12f, Color.FromHex(0x3A2A1C), "Dirt"),
        [matID.FLESH] = new(Color.FromHex(0xB0242A), Color.FromHex(0x7A1015), false, false, 10f, Color.FromHex(0x5A0C10), "Flesh"),
        [matID.FOLIAGE] = new(Color.FromHex(0x6FBF4A), Color.FromHex(0x3F8F2F), false, true, 4f, null, "Foliage"),
        [matID.GLASS] = new(Color.FromHex(0xDDF3FF), Color.FromHex(0xA9DDF7), true, true, 12f, Color.FromHex(0xE8F6FF), "Glass"),
        [matID.METAL] = new(Color.FromHex(0x9AA3AD), Color.FromHex(0xFFD27A), true, false, 6f, Color.FromHex(0x2B2E33), "Metal"),
        [matID.MUD] = new(Color.FromHex(0x6B5239), Color.FromHex(0x4A3826), false, false, 14f, Color.FromHex(0x2E2217), "Dirt"),
        [matID.PAPER] = new(Color.FromHex(0xF4F1E8), Color.FromHex(0xFFFFFF), false, true, 2f, Color.FromHex(0x1E1C1A), "Paper"),
        [matID.PLASTER] = new(Color.FromHex(0xF2EEE4), Color.FromHex(0xD8D2C4), false, true, 8f, Color.FromHex(0x6E6A62), "Plaster"),
        [matID.PLASTIC] = new(Color.FromHex(0xE6E2F0), Color.FromHex(0x3FA7E8), false, true, 9f, Color.FromHex(0x2A2A33), "Plastic"),
        [matID.SAND] = new(Color.FromHex(0xE8D29A), Color.FromHex(0xCDB070), false, false, 14f, Color.FromHex(0xA58A50), "Sand"),
        [matID.STONE] = new(Color.FromHex(0xA8A8A2), Color.FromHex(0x77776F), true, true, 9f, Color.FromHex(0x33332F), "Concrete"),
        [matID.WATER] = new(Color.FromHex(0xE6F6FF), Color.FromHex(0x8FD0F5), false, false, 16f, null, "Water"),
        [matID.WOOD] = new(Color.FromHex(0xC9A06A), Color.FromHex(0x8A5A2E), false, true, 10f, Color.FromHex(0x2F1E10), "Wood"),
    };

    /// <summary>Fills <paramref name="impacts"/> with a burst, a mark and sounds for every material.</summary>
    public static void Equip(BulletImpacts impacts)
    {
        foreach (var (material, look) in Looks)
        {
            // The arrays are as long as the enum has values, so matID must stay numbered from 0
            // without gaps: WOOD, 14, is the last slot of 15.
            var m = (int)material;
            impacts.impactEffects[m] = Burst(material, look);
            // ImpactEffect skips the mark when the slot is null, as it is for water and foliage.
            impacts.decals[m] = look.Mark is { } mark ? Decal(material, mark) : null;
            impacts.impactSounds[m] = Sounds(look.Sound);
        }
    }

    /// <summary>
    /// Keyed by sound kind, not material: mud reuses "Dirt" and stone reuses "Concrete", so 15
    /// materials need 13 sets.
    /// </summary>
    private static readonly Dictionary<string, AudioClip[]> SoundCache = new(StringComparer.Ordinal);

    private static AudioClip[] Sounds(string kind)
    {
        // Held while the clips are made, so a second caller waits and gets the same array instead
        // of making its own.
        lock (SoundCache)
        {
            if (SoundCache.TryGetValue(kind, out var clips)) return clips;
            clips = Enumerable.Range(0, ImpactSounds.Variants).Select(v => new AudioClip($"Impact {kind} {v}", ImpactSounds.Make(kind, v))).ToArray();
            SoundCache[kind] = clips;
            return clips;
        }
    }

    private static GameObject Burst(matID material, Look look)
    {
        var root = GameObject.CreateTemplate("Impact " + material);
        var water = material == matID.WATER;
        // The cone opens along the up axis, which ImpactEffect turns to the surface normal, so the
        // burst leaves the surface.
        var puff = new GameObject("Puff", root.Transform).AddComponent<ParticleSystem>();
        puff.Shape = ParticleShape.Cone;
        puff.ConeAngle = water ? 12f : 35f;
        puff.BurstCount = water ? 26 : 10;
        puff.LifetimeMin = 0.3f; puff.LifetimeMax = water ? 0.9f : 0.7f;
        puff.SpeedMin = water ? 4f : 1f; puff.SpeedMax = water ? 9f : 3f;
        puff.SizeMin = 0.3f; puff.SizeMax = water ? 0.8f : 0.6f; puff.SizeAtEnd = 2.2f;
        // Water falls back under its own gravity of 16; other puffs get a slightly negative one
        // and drift upward.
        puff.Gravity = water ? look.Gravity : -0.3f; puff.Drag = 2f; puff.Radius = 0.05f;
        puff.StartColor = look.Puff.WithAlpha(0.85f); puff.EndColor = look.Puff.WithAlpha(0);
        // The offsets 1, 2 and 3 stay below the step of 31, so no two systems share a seed: METAL,
        // 6, gets 187, 188 and 189.
        puff.Seed = (int)material * 31 + 1;
        var bits = new GameObject("Bits", root.Transform).AddComponent<ParticleSystem>();
        bits.Shape = ParticleShape.Cone;
        bits.ConeAngle = 50f;
        bits.BurstCount = look.Cubes ? 9 : 14;
        bits.AsCubes = look.Cubes;
        bits.LifetimeMin = 0.3f; bits.LifetimeMax = 0.8f;
        bits.SpeedMin = 2f; bits.SpeedMax = 6f;
        bits.SizeMin = look.Cubes ? 0.08f : 0.1f; bits.SizeMax = look.Cubes ? 0.18f : 0.22f; bits.SizeAtEnd = 0.8f;
        bits.Gravity = look.Gravity; bits.Drag = 0.4f; bits.Radius = 0.03f;
        bits.StartColor = look.Bits; bits.EndColor = look.Bits.WithAlpha(0.2f);
        bits.Seed = (int)material * 31 + 2;
        if (look.Sparks)
        {
            var sparks = new GameObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
            sparks.Shape = ParticleShape.Cone;
            sparks.ConeAngle = 60f;
            // Metal throws 16 sparks; concrete, glass and stone throw 6.
            sparks.BurstCount = material == matID.METAL ? 16 : 6;
            sparks.Additive = true;
            sparks.LifetimeMin = 0.08f; sparks.LifetimeMax = 0.25f;
            sparks.SpeedMin = 6f; sparks.SpeedMax = 14f;
            sparks.SizeMin = 0.06f; sparks.SizeMax = 0.14f; sparks.SizeAtEnd = 0.3f;
            sparks.Gravity = 8f; sparks.Drag = 0.5f;
            sparks.StartColor = Color.FromHex(0xFFF2C0); sparks.EndColor = Color.FromHex(0xFF9A30, 0);
            sparks.Seed = (int)material * 31 + 3;
        }
        return root;
    }

    // A flat round mark, lying in its object's xz plane, facing +y.
    private static readonly Mesh DecalMesh = Primitives.Ring(0.001f, 0.2f, 12);

    private static readonly Dictionary<matID, Material> DecalMaterials = new();

    private static GameObject Decal(matID material, Color mark)
    {
        var root = GameObject.CreateTemplate("Decal " + material);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = DecalMesh;
        lock (DecalMaterials)
        {
            // The colour counts only when a material's decal is first made; later calls reuse that
            // Material, so changing it recolours all its marks.
            if (!DecalMaterials.TryGetValue(material, out var shared)) DecalMaterials[material] = shared = new Material("Decal " + material, mark);
            r.Material = shared;
        }
        r.CastShadows = false;
        return root;
    }
}

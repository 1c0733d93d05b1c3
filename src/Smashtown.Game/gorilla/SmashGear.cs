using Smashtown.Engine;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.Gorilla;

/// <summary>Gives a level's gorilla what its attacks spawn and the hit rules on its fist, in one call.</summary>
public static class SmashGear
{
    /// <summary>Reach of the slam's blast in metres: about half a city block.</summary>
    public const float BlastRadius = 30f;

    /// <summary>Impulse of the blast on loose bodies, and how much it lifts them.</summary>
    public const float BlastForce = 400f, BlastLift = 3f;

    /// <summary>
    /// Parks copies of the self-removing effects a walk through the city sets off again and again (sparks of
    /// a car hit, a fist's burst, glass, the dust of a fall, the slam), so the first of them reuse copies.
    /// </summary>
    private static void ParkEffects(World world, PlayerManager gorilla, attackCollider hits)
    {
        Park(world, gorilla.ElectricDamageEffect, 6);
        Park(world, gorilla.DestructionEffect, 3);
        Park(world, gorilla.SpecialEffectParticle, 2);
        Park(world, hits.ParticleGlass, 4);
        Park(world, hits.basicHitExp, 4);
    }

    private static void Park(World world, GameObject? template, int copies)
    {
        if (template is not null) world.ParkCopiesOverFrames(template, copies);
    }

    /// <summary>
    /// Sets the gorilla's wreck and effect templates and its ground-slam glow (unless the scene set them),
    /// the blast's reach and strength (when still 0), and puts the hit rules on <paramref name="fist"/>.
    /// </summary>
    public static attackCollider Equip(PlayerManager gorilla, GameObject fist)
    {
        var sparks = gorilla.ElectricDamageEffect ??= SmashEffects.ElectricSparks();
        gorilla.DummyBuilding ??= SmashEffects.Wreck(large: true);
        gorilla.smallDummyBuilding ??= SmashEffects.Wreck(large: false);
        gorilla.DestructionEffect ??= SmashEffects.DestructionBurst();
        gorilla.SpecialEffectParticle ??= SmashEffects.SlamBurst();
        gorilla.boomeffect ??= SmashEffects.BoomEffect(gorilla.Transform);
        if (gorilla.redius == 0) gorilla.redius = BlastRadius;
        if (gorilla.power == 0) gorilla.power = BlastForce;
        if (gorilla.upforce == 0) gorilla.upforce = BlastLift;

        var hits = fist.GetComponent<attackCollider>() ?? fist.AddComponent<attackCollider>();
        hits.ParticleGlass ??= SmashEffects.ShatteringGlass();
        hits.ElectricDamageEffect ??= sparks;
        hits.basicHitExp ??= SmashEffects.FistHitBurst();
        ParkEffects(gorilla.World, gorilla, hits);
        return hits;
    }
}

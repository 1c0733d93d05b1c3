using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// The words weapons and damageable bodies share: what a surface is made of, how damage was dealt and the
/// states of a body's health, and the lookup from a surface's physics material to its material.
/// </summary>
public class Globals
{
    /// <summary>The material of a struck surface; weapons pick their impact effects by it.</summary>
    public enum matID
    {
        CONCRETE = 0,
        BRICK = 1,
        DIRT = 2,
        FLESH = 3,
        FOLIAGE = 4,
        GLASS = 5,
        METAL = 6,
        MUD = 7,
        PAPER = 8,
        PLASTER = 9,
        PLASTIC = 10,
        SAND = 11,
        STONE = 12,
        WATER = 13,
        WOOD = 14,
    }

    public enum damageType
    {
        CRUSH = 0,
        BULLET = 1,
        EXPLOSIVE = 2,
        FIRE = 3,
    }

    public enum healthState
    {
        ALIVE = 0,
        DEAD = 1,
        INVINCIBLE = 2,
    }

    // Checked in this order, exactly and case-sensitively; the first match wins.
    private static readonly (string Name, matID Material)[] MaterialNames =
    [
        ("Concrete", matID.CONCRETE),
        ("Dirt", matID.DIRT), ("Grass", matID.DIRT),
        ("Sand", matID.SAND),
        ("Stone", matID.STONE),
        ("Brick", matID.BRICK),
        ("Mud", matID.MUD),
        ("Flesh", matID.FLESH),
        ("Foliage", matID.FOLIAGE),
        ("Glass", matID.GLASS), ("CarGlass", matID.GLASS),
        ("Metal", matID.METAL), ("CarMaterial", matID.METAL),
        ("Paper", matID.PAPER),
        ("Plaster", matID.PLASTER),
        ("Plastic", matID.PLASTIC),
        ("Water", matID.WATER),
        ("Wood", matID.WOOD),
    ];

    /// <summary>
    /// The material of a surface by the name of its physics material (a collider's
    /// <see cref="Collider.PhysicsMaterial"/>). Unknown names and no material at all are concrete.
    /// </summary>
    public static matID GetMaterialID(string? physMat)
    {
        if (physMat is null) return matID.CONCRETE;
        Log.Info(physMat);
        foreach (var (name, material) in MaterialNames)
            if (string.Equals(name, physMat, StringComparison.Ordinal)) return material;
        return matID.CONCRETE;
    }
}

using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Scenes;

/// <summary>Builds the city district of one level (1 .. 15) under its level root.</summary>
public static class CityDistrict
{
    /// <summary>Fills <paramref name="root"/> with the district of <paramref name="level"/>. Placeholder ground until the city lands.</summary>
    public static void Build(Transform root, int level)
    {
        var ground = new GameObject("Ground", root);
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        _ = level;
    }
}

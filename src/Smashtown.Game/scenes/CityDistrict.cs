using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Radar;

namespace Smashtown.Game.Scenes;

/// <summary>A level's city district with its targets marked on the minimap.</summary>
public static class CityDistrict
{
    /// <summary>Fills <paramref name="root"/> with the district of <paramref name="level"/>, every target on the minimap.</summary>
    public static void Build(Transform root, int level) => District.Build(root, level, target => Minimap.Mark(target));
}

using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Radar;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>A level's city district with its targets marked on the minimap, and its defenders: soldiers and gun turrets.</summary>
public static class CityDistrict
{
    /// <summary>The clip of a soldier's rifle.</summary>
    public const string RifleSound = "RifleShot";

    /// <summary>Fills <paramref name="root"/> with the district of <paramref name="level"/>, every target on the minimap.</summary>
    public static void Build(Transform root, int level)
    {
        var targets = new List<System.Numerics.Vector3>();
        District.Build(root, level, target =>
        {
            Minimap.Mark(target);
            targets.Add(target.Transform.Position);
        });
        var soldiers = new Soldiers(Sounds.ClipFor(RifleSound));
        var squads = Garrison.Squads(level, targets, District.FirstTargetPosition);
        Garrison.Build(root, level, squads, soldiers);
        var guns = new CityGuns();
        var posts = Garrison.Guns(level, targets, District.FirstTargetPosition);
        if (root.GameObject.World is { } world)
        {
            soldiers.ParkCopies(world, Garrison.Drill(level), squads.Sum(s => s.MaxObject));
            if (posts.Count > 0) guns.ParkCopies(world);
        }
        foreach (var post in posts)
        {
            var gun = guns.Build(root, post);
            if (!post.IsTarget) continue;
            Minimap.Mark(gun);
            CityProps.Beacon(gun.Transform, 5f, radius: 2.5f);
        }
    }
}

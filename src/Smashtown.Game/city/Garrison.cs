using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.City;

/// <summary>A gun post of the city: where a turret stands, how far it reaches and how often it fires.</summary>
/// <param name="At">Where it stands, in the district's space.</param>
/// <param name="Range">Targeting range in metres.</param>
/// <param name="FireRate">Shots per second.</param>
/// <param name="Laser">A laser turret: a beam that shows but takes no power.</param>
/// <param name="IsTarget">The turret is one of the level's targets.</param>
public readonly record struct GunPost(Vector3 At, float Range, float FireRate, bool Laser, bool IsTarget);

/// <summary>A spawner of soldiers: where it stands, its size (scale x is also its reach), how many and how fast.</summary>
/// <param name="At">Its centre, a little above the ground (copies are dropped onto the ground).</param>
/// <param name="Size">Its local scale: x the reach and, with z, the rectangle copies stand in.</param>
/// <param name="MaxObject">Most soldiers alive at once.</param>
/// <param name="TimeSpawn">Least seconds between two soldiers.</param>
/// <param name="AlwaysOn">Spawns whether or not the gorilla is near.</param>
public readonly record struct SquadPost(Vector3 At, Vector3 Size, int MaxObject, float TimeSpawn, bool AlwaysOn);

/// <summary>
/// Who defends a level's district, and how hard: a squad of soldiers by every target, a squad on the
/// crossing the gorilla starts from (from level 3), and gun turrets in the target plazas (a laser among
/// them from level 10, one of them a target itself from level 8). Numbers, sight and fire rates climb
/// with the level: level 1 has one slow soldier by its target and no gun (it has no plaza target); on
/// level 15 a gorilla that stands still at the start loses its power in about a minute.
/// </summary>
public static class Garrison
{
    /// <summary>Height above the ground that spawners stand at (their rays drop the soldiers onto it).</summary>
    public const float SpawnerHeight = 1.5f;

    /// <summary>0 on level 1 .. 1 on the last level.</summary>
    private static float Climb(int level) => (Levels.Clamp(level) - 1) / (float)(Levels.Count - 1);

    /// <summary>How the soldiers of <paramref name="level"/> fight.</summary>
    public static SoldierDrill Drill(int level)
    {
        var k = Climb(level);
        return new SoldierDrill(Sight: 24f + 10f * k, ShootDelay: 1.6f - 1.1f * k, ShootRate: 0.05f + 0.25f * k);
    }

    /// <summary>Soldiers on the crossing the gorilla starts from: none before level 3, then one more every three levels.</summary>
    public static int StartSquad(int level) => level < 3 ? 0 : 1 + (Levels.Clamp(level) - 3) / 3;

    /// <summary>The squads of <paramref name="level"/>: one by each target, and the one at the start.</summary>
    public static List<SquadPost> Squads(int level, IReadOnlyList<Vector3> targets, Vector3 firstTarget)
    {
        var k = Climb(level);
        var size = 1 + (int)MathF.Round(3f * k);
        var every = 6f - 3f * k;
        var squads = new List<SquadPost>();
        foreach (var t in targets)
        {
            if (Vector3.Distance(t, firstTarget) < 1f)
                // The first target stands in the street: the squad waits a little further up it.
                squads.Add(new SquadPost(t + new Vector3(0, SpawnerHeight, 12), new Vector3(36, 1, 6), size, every, AlwaysOn: false));
            else
                // In the south part of the target's plaza, clear of its trees.
                squads.Add(new SquadPost(t + new Vector3(0, SpawnerHeight, -13), new Vector3(40, 1, 4), size, every, AlwaysOn: false));
        }
        // On the street across the start, to the right and (once there are two or more) to the left too.
        var start = StartSquad(level);
        var right = (start + 1) / 2;
        if (right > 0)
            squads.Add(new SquadPost(new Vector3(22, SpawnerHeight, 0), new Vector3(10, 1, 6), right, 3f, AlwaysOn: true));
        if (start - right > 0)
            squads.Add(new SquadPost(new Vector3(-22, SpawnerHeight, 0), new Vector3(10, 1, 6), start - right, 3f, AlwaysOn: true));
        return squads;
    }

    /// <summary>Gun turrets: one more every three levels, in the target plazas farthest from the start first.</summary>
    public static List<GunPost> Guns(int level, IReadOnlyList<Vector3> targets, Vector3 firstTarget)
    {
        level = Levels.Clamp(level);
        var k = Climb(level);
        var range = 26f + 8f * k;
        var rate = 0.1f + 0.2f * k;
        var plazas = targets.Where(t => Vector3.Distance(t, firstTarget) >= 1f).OrderByDescending(t => t.Length()).ToList();
        var count = 1 + level / 3;
        var guns = new List<GunPost>();
        // Corners of a plaza, inside its trees' square: each new gun of the same plaza takes the next one.
        Vector3[] corners = [new(12, 0, 12), new(-12, 0, -12), new(-12, 0, 12), new(12, 0, -12)];
        for (var n = 0; n < count && plazas.Count > 0; n++)
        {
            var plaza = plazas[n % plazas.Count];
            var corner = corners[n / plazas.Count % corners.Length];
            guns.Add(new GunPost(plaza + corner, range, rate, Laser: level >= 10 && n == 1, IsTarget: level >= 8 && n == 0));
        }
        if (level >= 5)
            // Beside the first target, on the pavement: it opens up as the gorilla closes in.
            guns.Add(new GunPost(firstTarget + new Vector3(8.5f, 0, 8), range, rate, Laser: false, IsTarget: false));
        return guns;
    }

    /// <summary>Puts the spawners of <paramref name="squads"/> under <paramref name="root"/>, spawning soldiers of <paramref name="kit"/>.</summary>
    public static void Build(Transform root, int level, IEnumerable<SquadPost> squads, Soldiers kit)
    {
        var soldier = kit.Soldier(Drill(level));
        // Seeded by the level, so a district fights the same way every time it is played from the start.
        var soldierDice = new Random(4001 * Levels.Clamp(level));
        soldier.GetComponent<EnemyAdvanced>()!.Dice = soldierDice;
        var n = 0;
        var most = 0;
        foreach (var squad in squads)
        {
            most += squad.MaxObject;
            var go = new GameObject("EnemySpawner", root);
            go.Transform.LocalPosition = squad.At;
            go.Transform.LocalScale = squad.Size;
            var spawner = go.AddComponent<EnemySpawner>();
            spawner.Objectman = [soldier];
            spawner.MaxObject = squad.MaxObject;
            spawner.TimeSpawn = squad.TimeSpawn;
            spawner.PlayerEnter = !squad.AlwaysOn;
            spawner.Dice = new Random(4001 * Levels.Clamp(level) + ++n);
        }
        // As many soldiers as the squads ever have alive at once, cloned over the first frames: a squad spawning in play reuses them.
        root.GameObject.World?.ParkCopiesOverFrames(soldier, most);
    }
}

/*
 * Checks the tables that Garrison works out from a level number and the target positions: soldier
 * drill, squads and gun posts. No world is built; the tests call its static methods and compare
 * plain values, so they need no harness and nothing to dispose.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Tests.City;

public sealed class GarrisonTests
{
    private static readonly Vector3 First = District.FirstTargetPosition;
    /// <summary>
    /// Four targets, the first of which is the district's own first target, passed separately as
    /// well so that Garrison can treat it specially.
    /// </summary>
    private static readonly Vector3[] Targets = [First, new(78, 0, 78), new(-130, 0, 26), new(26, 0, -130)];

    [Fact]
    public void Sight_and_rate_of_fire_climb_with_the_level()
    {
        var drills = Enumerable.Range(1, Levels.Count).Select(Garrison.Drill).ToList();
        for (var i = 1; i < drills.Count; i++)
        {
            Assert.True(drills[i].Sight > drills[i - 1].Sight);
            Assert.True(drills[i].ShootDelay < drills[i - 1].ShootDelay);
            Assert.True(drills[i].ShootRate > drills[i - 1].ShootRate);
        }
        // Delay falls and rate rises with each level, so if the last level keeps within the
        // bounds, the earlier ones do too.
        Assert.True(drills[^1].ShootDelay > 0 && drills[^1].ShootRate <= 1);
    }

    [Theory]
    [InlineData(1, 0, 1, 1, false, false)]
    [InlineData(5, 1, 2, 3, false, false)]
    [InlineData(8, 2, 3, 4, false, true)]
    [InlineData(10, 3, 3, 5, true, true)]
    [InlineData(15, 5, 4, 7, true, true)]
    public void Each_level_has_its_squads_and_guns(int level, int startSoldiers, int perTarget, int guns, bool laser, bool gunTarget)
    {
        var squads = Garrison.Squads(level, Targets, First);
        Assert.Equal(startSoldiers, Garrison.StartSquad(level));
        // Squads that are always on together hold the starting soldiers, and the others come one
        // to a target. On level 5 that is 1 soldier at the start and 2 at each of the four
        // targets.
        Assert.Equal(startSoldiers, squads.Where(s => s.AlwaysOn).Sum(s => s.MaxObject));
        Assert.All(squads.Where(s => !s.AlwaysOn), s => Assert.Equal(perTarget, s.MaxObject));
        Assert.Equal(Targets.Length, squads.Count(s => !s.AlwaysOn));
        var posts = Garrison.Guns(level, Targets, First);
        Assert.Equal(guns, posts.Count);
        Assert.Equal(laser, posts.Any(p => p.Laser));
        Assert.Equal(gunTarget, posts.Any(p => p.IsTarget));
    }

    [Fact]
    public void On_level_1_nothing_fires_at_the_start_and_the_one_gun_stands_far_from_the_way_to_the_first_target()
    {
        var gun = Assert.Single(Garrison.Guns(1, Targets, First));
        // Distance from the origin less the range is the nearest the gun can reach, so a circle of
        // 40 units round the origin stays out of its fire.
        Assert.True(gun.At.Length() - gun.Range > 40f, $"the gun at {gun.At} reaches {gun.Range} m");
        Assert.DoesNotContain(Garrison.Squads(1, Targets, First), s => s.AlwaysOn);
    }

    [Fact]
    public void Squads_stand_off_the_targets_and_guns_in_plaza_corners_by_the_trees()
    {
        foreach (var level in new[] { 3, 15 })
        {
            // A squad's own height is dropped, so one placed high above a target cannot pass as
            // standing clear of it. Squads must keep more than 10 from all the targets, while a
            // gun needs only one target within 20.
            foreach (var s in Garrison.Squads(level, Targets, First))
                Assert.All(Targets, t => Assert.True(Vector3.Distance(t, s.At with { Y = 0 }) > 10f, $"squad at {s.At} stands on the target at {t}"));
            foreach (var g in Garrison.Guns(level, Targets, First))
                Assert.Contains(Targets, t => Vector3.Distance(t, g.At) < 20f);
        }
    }
}

/*
 * Builds the district of a level and checks that it can be played: enough marked targets, a clear
 * way to the first one, more to meet on higher levels, shared meshes and materials, moving cars
 * and an edge the gorilla can't cross. Fill puts a district under a root and marks its targets as
 * the level scene does, and Built wraps that for the tests that need nothing else in the scene.
 * They then search the root or the world, or let the harness run for a while.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.City;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Radar;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.City;

public sealed class DistrictTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own world, which Dispose
    /// takes down afterwards.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>Fills a root with the district of a level, its targets marked on the minimap as in the level scene.</summary>
    private static void Fill(Transform root, int level) => District.Build(root, level, t => Minimap.Mark(t));

    /// <summary>
    /// A second call in the same test adds another district to the same world, so counts have to be
    /// taken from the returned root.
    /// </summary>
    private GameObject Built(int level)
    {
        return h.Build(() =>
        {
            var root = new GameObject($"Level{level}");
            Fill(root.Transform, level);
            return root;
        });
    }

    public static TheoryData<int> AllLevels => new(Enumerable.Range(1, Levels.Count));

    /// <summary>
    /// What the level asks for when <paramref name="before"/> was chosen just before it: its own count,
    /// or else the one the level selection stored for the level before.
    /// </summary>
    private static int AskedAfter(int level, int before) => Levels.ChosenTarget(level) ?? Levels.ChosenTarget(before) ?? 0;

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_holds_as_many_marked_targets_as_it_can_ask_for_after_any_other_each_with_a_beacon(int level)
    {
        // The worst case over all levels that may have come before. If this level has no count of
        // its own and the others store 3, 5 and none, it needs 5 markers.
        var targets = Enumerable.Range(1, Levels.Count).Max(before => AskedAfter(level, before));
        var root = Built(level);
        var markers = root.GetComponentsInChildren<MapMarker>(true);
        Assert.True(markers.Count >= targets, $"level {level}: {markers.Count} markers");
        Assert.All(markers, m => Assert.NotNull(m.GetComponentInChildren<TargetBeacon>(true)));
        Assert.All(markers, m => Assert.NotNull(m.markerSprite));
    }

    [Fact]
    public void The_first_target_stands_in_the_street_straight_ahead_of_the_start_with_nothing_in_between()
    {
        var root = Built(1);
        var markers = root.GetComponentsInChildren<MapMarker>(true);
        // The gorilla starts at the origin, so the smallest distance from there is the first
        // target it meets.
        var first = markers.OrderBy(m => m.Transform.Position.Length()).First();
        Assert.InRange(first.Transform.Position.Z, 15f, 45f);
        Assert.InRange(MathF.Abs(first.Transform.Position.X), 0f, 3f);
        foreach (var tag in new[] { Tags.Building, Tags.SmallBuilding, Tags.StaticCar, Tags.MissileLauncher })
            foreach (var thing in h.World.FindAllWithTag(tag))
            {
                // The target may carry one of these tags itself and would then block its own way.
                if (thing == first.GameObject) continue;
                var p = thing.Transform.Position;
                // The free strip is 7 to either side and runs from 5 behind the start up to the
                // target. It goes by each object's position, not its outline: one at x 6, z 10
                // fails, one at x 8 passes.
                Assert.False(MathF.Abs(p.X) < 7f && p.Z > -5f && p.Z < first.Transform.Position.Z, $"{thing.Name} at {p} blocks the way");
            }
    }

    [Fact]
    public void Higher_levels_are_busier()
    {
        var low = Built(1).GetComponentsInChildren<Collider>(true).Count;
        var high = Built(15).GetComponentsInChildren<Collider>(true).Count;
        Assert.True(high > low * 1.5, $"{low} vs {high}");
    }

    [Fact]
    public void The_district_shares_its_meshes_and_materials_so_they_draw_in_batches()
    {
        var root = Built(8);
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        var meshes = renderers.Select(r => r.Mesh).Distinct().Count();
        // Each mesh must serve more than four renderers on average: 100 meshes need at least 401.
        Assert.True(meshes * 4 < renderers.Count, $"{meshes} meshes for {renderers.Count} renderers");
        Assert.InRange(renderers.Select(r => r.Material).Distinct().Count(), 1, 20);
    }

    [Fact]
    public void A_switched_on_district_comes_alive_without_errors_people_react_and_cars_drive()
    {
        var root = h.Build(() =>
        {
            new GameObject("Gorilla") { Tag = Tags.Player };
            var r = new GameObject("Level3");
            // Filled while switched off, so that switching it on is what brings the parts to life.
            r.SetActive(false);
            Fill(r.Transform, 3);
            return r;
        });
        root.SetActive(true);
        var car = root.GetComponentsInChildren<PathTween>().First();
        // One frame first, so the position is read after the car's tween has had its first update.
        h.Frame();
        var from = car.Transform.Position;
        h.Run(1f);
        Assert.NotEqual(from, car.Transform.Position);
        // Without a map on screen the markers remove their targets (and say so).
        Assert.All(h.Errors, e => Assert.Equal("You should add Map prefab to your canvas", e));
    }

    [Theory]
    [InlineData(1, Key.S)]
    [InlineData(1, Key.D)]
    [InlineData(15, Key.A)]
    [InlineData(15, Key.W)]
    public void The_gorilla_stops_at_the_foot_of_the_hills_instead_of_walking_out_of_the_world(int level, Key key)
    {
        var gorilla = h.Build(() =>
        {
            var root = new GameObject($"Level{level}");
            Fill(root.Transform, level);
            var g = Smashtown.Game.Gorilla.GorillaRig.Build(null, Vector3.Zero, Smashtown.Game.Gorilla.GorillaRig.Skins());
            // Walk along the streets through the crossing at the origin, straight out to the edge.
            var stick = new GameObject("Stick").AddComponent<Joystick>();
            stick.Target = g.Transform;
            return g;
        });
        // Going forward, the gorilla starts one street over, since a target may stand in the
        // street straight ahead of the origin.
        if (key == Key.W) gorilla.Transform.Position = new Vector3(District.Pitch, 0, 0);
        h.HoldKey(key);
        h.Run(45f);
        var p = gorilla.Transform.Position;
        // Measured from the origin, so the sideways start counts too: with a start 30 to the side,
        // a reach of 100 means about 95 forward.
        var reach = new Vector2(p.X, p.Z).Length();
        var edge = District.HillRadius(level);
        Assert.True(reach < edge, $"the gorilla walked into the hills, {reach:F0} m out (they start at {edge:F0} m)");
        // The two limits leave a band of 12: with hills starting at 100, the gorilla has to stop
        // between 88 and 100. Without the lower one, getting stuck on the way would pass.
        Assert.True(reach > edge - 12f, $"the gorilla stopped short of the edge, at {p}");
    }
}

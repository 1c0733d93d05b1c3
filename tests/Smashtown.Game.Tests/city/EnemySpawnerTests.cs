/*
 * Checks when and where an EnemySpawner puts copies of its templates: the distance that switches
 * it on, the wait between spawns, the cap on living copies and the whole-unit offsets. Spawner
 * builds a floor, a gorilla and the spawner with scripted dice, and tests then adjust its fields
 * before stepping time. Spawned is a history that keeps destroyed copies, while ObjectsNumber
 * counts the living ones that are still the spawner's own.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.City;

public sealed class EnemySpawnerTests : IDisposable
{
    private readonly GameHarness h = new();
    private GameObject gorilla = null!;

    public void Dispose() => h.Dispose();

    /// <summary>A spawner of local scale (20, 1, 20) at (100, 5, 100) over a floor, with the defaults, and the gorilla at <paramref name="gorillaAt"/>.</summary>
    private EnemySpawner Spawner(Vector3 gorillaAt, bool high = false, params GameObject?[] templates)
    {
        return h.Build(() =>
        {
            var floor = new GameObject("Floor");
            // The floor's top lies at height 0, five below the spawner, so a copy at height 0 has
            // been put on the ground and not at the spawner's height.
            floor.Transform.Position = new Vector3(100, -0.5f, 100);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            gorilla = new GameObject("Gorilla") { Tag = Tags.Player };
            gorilla.Transform.Position = gorillaAt;
            var go = new GameObject("Spawner");
            go.Transform.Position = new Vector3(100, 5, 100);
            go.Transform.LocalScale = new Vector3(20, 1, 20);
            var s = go.AddComponent<EnemySpawner>();
            // An empty argument list means the default marker, so a test that wants no templates
            // has to clear the list afterwards.
            s.Objectman = templates.Length > 0 ? templates : [SmashTestKit.Marker("Soldier")];
            s.Dice = new ScriptedDice { High = high };
            return s;
        });
    }

    /// <summary>
    /// The scale of 20 is the limit and is itself outside. The gorilla stands at the spawner's
    /// height, so the offset in x is the whole distance, and 3.5 s leaves time for one spawn.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void The_spawner_switches_on_only_while_the_gorilla_is_nearer_than_its_scale_x(float distance, bool on)
    {
        var s = Spawner(new Vector3(100 + distance, 5, 100));
        h.Run(3.5f);
        Assert.Equal(on, s.OnActive);
        Assert.Equal(on ? 1 : 0, s.Spawned.Count);
    }

    [Fact]
    public void Without_the_player_switch_it_spawns_wherever_the_gorilla_is()
    {
        var s = Spawner(new Vector3(500, 0, 500));
        s.PlayerEnter = false;
        h.Run(3.5f);
        Assert.True(s.OnActive);
        Assert.Single(s.Spawned);
    }

    [Fact]
    public void The_first_copy_comes_3_seconds_after_the_start_on_the_ground()
    {
        var s = Spawner(new Vector3(100, 0, 100));
        // The two runs stop at 2.95 s and 3.05 s, on either side of the 3 s wait.
        h.Run(2.95f);
        Assert.Empty(s.Spawned);
        h.Run(0.1f);
        var copy = Assert.Single(s.Spawned);
        Assert.Equal(0f, copy.Transform.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    /// <summary>
    /// Half the scale of 20 gives draws from -10 up to but not including 10. The low dice thus put
    /// the copy at 90 and the high dice at 109, on both axes.
    /// </summary>
    [Theory]
    [InlineData(false, -10f)]
    [InlineData(true, 9f)]
    public void Copies_stand_at_whole_unit_offsets_from_minus_10_to_9(bool high, float offset)
    {
        var s = Spawner(new Vector3(100, 0, 100), high);
        h.Run(3.1f);
        var at = Assert.Single(s.Spawned).Transform.Position;
        Assert.Equal(new Vector3(100 + offset, 0, 100 + offset), at);
    }

    [Fact]
    public void Real_draws_stay_on_whole_units_inside_the_rectangle()
    {
        var s = Spawner(new Vector3(100, 0, 100));
        // A fixed seed keeps the run repeatable. No wait and a cap of 200 over 150 frames mean
        // that neither limits the number of copies, enough of them to reach both edges.
        s.Dice = new Random(5);
        s.TimeSpawn = 0f;
        s.MaxObject = 200;
        h.Frames(150);
        Assert.True(s.Spawned.Count > 100);
        foreach (var copy in s.Spawned)
        {
            var d = copy.Transform.Position - new Vector3(100, 0, 100);
            Assert.InRange(d.X, -10f, 9f);
            Assert.InRange(d.Z, -10f, 9f);
            Assert.Equal(MathF.Round(d.X), d.X, 3);
            Assert.Equal(MathF.Round(d.Z), d.Z, 3);
        }
        Assert.Contains(s.Spawned, c => c.Transform.Position.X == 90f);
        Assert.Contains(s.Spawned, c => c.Transform.Position.X == 109f);
    }

    [Fact]
    public void It_stops_at_10_living_copies_and_spawns_again_3_seconds_after_its_last_spawn_when_one_goes()
    {
        var s = Spawner(new Vector3(100, 0, 100));
        // Ten spawns 3 s apart take 30 s, so the cap has held for about 10 s and the wait is long
        // over when a copy goes.
        h.Run(40f);
        Assert.Equal(10, s.Spawned.Count);
        Assert.Equal(10, s.ObjectsNumber);
        var lastSpawn = h.Time.Time;
        GameObject.Destroy(s.Spawned[4]);
        h.Frames(2);
        // The last spawn was long ago: the gap opens at once.
        Assert.Equal(11, s.Spawned.Count);
        // This time a spawn has just happened, so the gap stays open until the 3 s are up: not
        // after 2.9 s, but within the next 0.2 s.
        GameObject.Destroy(s.Spawned[0]);
        h.Run(2.9f);
        Assert.Equal(11, s.Spawned.Count);
        h.Run(0.2f);
        Assert.Equal(12, s.Spawned.Count);
        Assert.Equal(10, s.ObjectsNumber);
        Assert.True(lastSpawn > 29f);
    }

    [Fact]
    public void A_reused_copy_that_came_back_for_someone_else_no_longer_counts_as_the_spawners()
    {
        var soldier = SmashTestKit.Marker("Soldier");
        // Reuse brings a destroyed copy back as the same object, so a reference that is alive
        // again does not prove that the spawner still owns it.
        soldier.ReuseCopies = true;
        var s = Spawner(new Vector3(100, 0, 100), false, soldier);
        s.MaxObject = 1;
        h.Run(3.1f);
        var first = Assert.Single(s.Spawned);
        GameObject.Destroy(first);
        h.Frame();
        // Another spawner's soldier now: the same object, alive again in a later life.
        Assert.Same(first, h.World.Instantiate(soldier));
        h.Frame();
        Assert.Equal(0, s.ObjectsNumber);
        // The count fell to 0 although the object lives, which frees the only place; the next copy
        // must be a different object because the first is in use.
        h.Run(3.1f);
        Assert.Equal(2, s.Spawned.Count);
        Assert.NotSame(first, s.Spawned[1]);
        Assert.Equal(1, s.ObjectsNumber);
    }

    [Fact]
    public void An_empty_template_list_spawns_nothing_and_says_so_once()
    {
        var s = Spawner(new Vector3(100, 0, 100));
        // Cleared here because the helper would turn an empty list into its default marker.
        s.Objectman = [];
        h.Run(5f);
        Assert.Empty(s.Spawned);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void A_missing_template_is_passed_over_for_the_others()
    {
        var soldier = SmashTestKit.Marker("Soldier");
        var s = Spawner(new Vector3(100, 0, 100), false, null, soldier);
        var dice = (ScriptedDice)s.Dice;
        dice.Ints.Enqueue(0);
        dice.High = true;
        // Eight seconds hold two waits of 3 s, so a turn lost on the null entry would still leave
        // one for the soldier.
        h.Run(8f);
        Assert.NotEmpty(s.Spawned);
        Assert.All(s.Spawned, c => Assert.Equal("Soldier", c.Name));
    }
}

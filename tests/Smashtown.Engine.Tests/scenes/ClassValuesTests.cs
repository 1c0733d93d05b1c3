/*
 * Checks that class-wide values belong to a world, not to the process or to a scene. The tests set
 * a value in one GameHarness world, work in a second world on the same thread, then assign
 * World.Current to go back and read the first value again. The static accessors follow
 * World.Current, so the order of harness creation and of those assignments decides which world a
 * read or write reaches.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

public sealed class Marker : Behaviour;

public class ClassValuesTests
{
    private sealed class Score { public int Points; }

    /// <summary>A class-wide value seen through its owner's static accessors: write one, read it back.</summary>
    public static TheoryData<string, Action<float>, Func<float>> Values => new()
    {
        { "own holder", v => ClassValues.OfCurrent<Score>().Points = (int)v, () => ClassValues.OfCurrent<Score>().Points },
        { "blood overlay", v => BloodOverlay.Intensity = v, () => BloodOverlay.Intensity },
        { "controls flag", v => VirtualControls.UICompatibility = v == 0, () => VirtualControls.UICompatibility ? 0 : 1 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_class_value_survives_scene_loads_and_each_world_on_a_thread_has_its_own(string what, Action<float> write, Func<float> read)
    {
        using var a = new GameHarness();
        a.Register("One", _ => new GameObject("one"));
        a.Register("Two", _ => new GameObject("two"));
        a.Load("One");
        write(1);

        using var b = new GameHarness();
        Assert.Same(b.World, World.Current);
        // The controls flag is mapped inversely, true reading as 0, so this one check covers a
        // flag that starts true as well as numbers that start at zero.
        Assert.True(read() == 0, $"{what}: a new world starts from the default");
        // With shared storage this write would replace the 1 stored for the first world, and the
        // last assertion would fail.
        write(0);

        World.Current = a.World;
        a.World.Scenes.LoadScene("Two");
        a.Frame();
        Assert.Equal("Two", a.World.Scenes.Active.Name);
        Assert.True(read() == 1, $"{what}: the value outlived the scene load and the other world");
    }

    [Fact]
    public void The_stored_singleton_of_one_world_is_kept_while_another_world_on_the_thread_uses_its_own()
    {
        using var a = new GameHarness();
        var first = a.Build(() => new GameObject("first").AddComponent<Marker>());
        var chosen = a.Build(() => new GameObject("chosen").AddComponent<Marker>());
        // Picks the second marker, so an Instance that merely searched and found the first one
        // would not pass.
        Singleton<Marker>.Instance = chosen;

        using var b = new GameHarness();
        var other = b.Build(() => new GameObject("other").AddComponent<Marker>());
        Assert.Same(other, Singleton<Marker>.Instance);
        Assert.Same(other, Singleton<Marker>.StoredOnly);

        World.Current = a.World;
        Assert.Same(chosen, Singleton<Marker>.StoredOnly);
        Assert.Same(chosen, Singleton<Marker>.Instance);
        Assert.NotSame(first, Singleton<Marker>.Instance);
    }

    [Fact]
    public void Forgetting_a_value_gives_a_fresh_one_and_without_a_world_writes_go_nowhere()
    {
        using var h = new GameHarness();
        h.World.ClassValues.Get<Score>().Points = 5;
        h.World.ClassValues.Reset<Score>();
        Assert.Equal(0, h.World.ClassValues.Get<Score>().Points);

        World.Current = null;
        // With no current world the write lands on an object that the next OfCurrent call does not
        // return, so the read gives 0 again.
        ClassValues.OfCurrent<Score>().Points = 9;
        Assert.Equal(0, ClassValues.OfCurrent<Score>().Points);
        Assert.Equal(0, h.World.ClassValues.Get<Score>().Points);
    }
}

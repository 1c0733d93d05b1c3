/*
 * Reads the dependencies between subsystem folders from the built game assembly and fails on loops
 * or on anything that depends on scenes. SubsystemGraph.Read gives edges keyed by (From, To) with
 * the evidence as value, and FindCycle returns a loop as text or null. The other tests guard these
 * two helpers, so that an empty or misread graph cannot pass as a good one.
 */
namespace Smashtown.Game.Tests.Structure;

/// <summary>No subsystem folder of the game depends on one that depends back on it, directly or round a loop.</summary>
public sealed class SubsystemCycleTests
{
    [Fact]
    public void The_game_assembly_has_no_cycle_between_subsystems()
    {
        var edges = SubsystemGraph.Read(typeof(Tags).Assembly.Location);
        var cycle = SubsystemGraph.FindCycle(edges.Keys);
        // Splits the loop back into its edges and prints the evidence for each, so a failure shows
        // which dependencies to cut.
        var why = cycle is null ? "" : string.Join("\n", Steps(cycle).Select(step => $"  {step.From} → {step.To}: {edges[step]}"));
        Assert.True(cycle is null, $"subsystems depend on each other: {cycle}\n{why}");
    }

    [Fact]
    public void Nothing_depends_on_the_scenes_that_wire_the_game_together()
    {
        var edges = SubsystemGraph.Read(typeof(Tags).Assembly.Location);
        // Collects the evidence of edges into scenes, which then serves as the failure message.
        var into = edges.Where(e => e.Key.To == "scenes").Select(e => e.Value).ToList();
        Assert.True(into.Count == 0, string.Join("\n", into));
    }

    [Fact]
    public void The_reader_sees_the_edges_the_game_is_built_on()
    {
        // If the reader missed method bodies or generic arguments these would vanish and the check above would pass on nothing.
        var edges = SubsystemGraph.Read(typeof(Tags).Assembly.Location);
        Assert.Contains(("scenes", "levelplay"), edges.Keys);
        Assert.Contains(("scenes", "gorilla"), edges.Keys);
        Assert.Contains(("gorilla", "destruction"), edges.Keys);
    }

    /// <summary>
    /// Edges are written "from&gt;to" and separated by spaces. Null means no loop: "a&gt;b b&gt;c
    /// a&gt;c" reaches c by two ways but never returns. In "x&gt;a a&gt;b b&gt;c c&gt;b" the loop
    /// leaves out x and a, which merely lead into it.
    /// </summary>
    public static TheoryData<string, string?> Graphs => new()
    {
        { "", null },
        { "a>b", null },
        { "a>b b>c a>c", null },
        { "a>b b>a", "a → b → a" },
        { "a>b b>c c>a", "a → b → c → a" },
        { "x>a a>b b>c c>b", "b → c → b" },
        { "a>a", "a → a" },
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void A_cycle_is_found_however_long_it_is(string graph, string? expected)
    {
        // Dropping empty entries turns the empty string into a graph with no edges.
        var edges = graph.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => (e.Split('>')[0], e.Split('>')[1]));
        Assert.Equal(expected, SubsystemGraph.FindCycle(edges));
    }

    /// <summary>
    /// Pairs neighbouring names: "a → b → a" gives (a, b) and (b, a). The separator must match the
    /// one FindCycle writes.
    /// </summary>
    private static IEnumerable<(string From, string To)> Steps(string cycle)
    {
        var nodes = cycle.Split(" → ");
        for (var i = 0; i + 1 < nodes.Length; i++) yield return (nodes[i], nodes[i + 1]);
    }
}

/*
 * Checks the game's props for size, triangle count and sharing of meshes and materials. Props maps
 * a name to a recipe, Make builds a fresh template from it, and the theories take their names from
 * that table or from rows that refer to it. WorldBounds and Triangles measure the result over all
 * its renderers, hidden ones included. The last two tests call the builders directly, to vary a
 * tower's height and to look at a pile of rubble.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.Tests.Art;

public class ModelTests
{
    /// <summary>
    /// Starts from an inside-out box so that the first vertex sets both corners. Each vertex is
    /// moved to world space, which gives a tight box even for turned parts.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = r.Transform.TransformPoint(v);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    /// <summary>
    /// Three indices make one triangle. A mesh used by two renderers counts twice, since the sum
    /// runs over renderers.
    /// </summary>
    private static int Triangles(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.Indices.Length / 3);

    /// <summary>
    /// An entry added here joins the sharing test by itself, but is measured only if it also gets a
    /// row in Sizes and Budgets. A row whose name is missing here fails on the lookup.
    /// </summary>
    private static readonly Dictionary<string, Func<Transform, GameObject>> Props = new()
    {
        ["tower"] = p => Buildings.LargeBuilding(p, 24, 20, 45, 1),
        ["low tower"] = p => Buildings.LargeBuilding(p, 16, 16, 20, 2),
        ["shop"] = p => Buildings.SmallBuilding(p, 10, 8, 8, 3),
        ["gabled shop"] = p => Buildings.SmallBuilding(p, 8, 8, 11, 4, style: 1),
        ["car"] = p => Vehicles.Car(p, 0),
        ["taxi"] = p => Vehicles.Car(p, Palette.TaxiPaint),
        ["missile launcher"] = p => Vehicles.MissileLauncher(p),
        ["person"] = p => Creatures.Person(p, 3),
        ["dino"] = p => Creatures.Dino(p),
        ["tree"] = p => Street.Tree(p, 0),
        ["conifer"] = p => Street.Tree(p, 1),
        ["lamp"] = p => Street.StreetLamp(p),
        ["gorilla"] = p => GorillaModel.Build(p, 2),
    };

    /// <summary>
    /// Builds anew on each call, which is what lets the sharing test compare two separate builds.
    /// </summary>
    private static GameObject Make(string prop) => ArtKit.AsTemplate(Props[prop]);

    // Stated sizes: height, and length along the longest ground axis.
    public static TheoryData<string, float, float, float, float> Sizes => new()
    {
        { "tower", 45, 51.5f, 24, 24.7f }, // with its mast
        { "low tower", 20, 22.3f, 16, 16.6f },
        { "shop", 8, 8, 10, 10.5f },
        { "gabled shop", 11, 11, 8, 10 },
        { "car", 1.45f, 1.6f, 4.4f, 4.7f },
        { "taxi", 1.6f, 1.8f, 4.4f, 4.7f },
        { "missile launcher", 4, 6, 7.5f, 9 }, // rack raised
        { "person", 1.75f, 1.85f, 0.45f, 0.85f },
        { "dino", 1.4f, 2.1f, 2, 2.8f },
        { "tree", 5, 7, 3, 4.5f },
        { "conifer", 5, 7, 3, 4.5f },
        { "lamp", 5.8f, 6.2f, 1.6f, 2.2f },
        { "gorilla", 7.6f, 8.4f, 6, 8 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Props_stand_on_the_ground_at_their_stated_size(string prop, float minHeight, float maxHeight, float minLength, float maxLength)
    {
        var (min, max) = WorldBounds(Make(prop));
        // The lowest vertex may lie 0.06 under the ground or 0.02 above it, so a prop neither
        // floats nor sinks visibly.
        Assert.InRange(min.Y, -0.06f, 0.02f);
        Assert.InRange(max.Y, minHeight, maxHeight);
        var size = max - min;
        // Takes the longer side on the ground, whichever way the prop faces: the 24 by 20 tower is
        // judged by its 24.
        Assert.InRange(MathF.Max(size.X, size.Z), minLength, maxLength);
        // Centred on the origin, give or take a sloping roof or a tail.
        Assert.InRange((min.X + max.X) / 2, -0.5f, 0.5f);
    }

    public static TheoryData<string> AllProps => new(Props.Keys);

    [Theory]
    [MemberData(nameof(AllProps))]
    public void Two_builds_of_a_prop_share_every_mesh_and_material(string prop)
    {
        var a = Make(prop).GetComponentsInChildren<MeshRenderer>(true);
        var b = Make(prop).GetComponentsInChildren<MeshRenderer>(true);
        // Comes before the loop, which pairs renderers by position and so needs two lists of equal
        // length.
        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++)
        {
            // Compares references, so equal copies fail: a second build has to reuse the very mesh
            // and material of the first.
            Assert.Same(a[i].Mesh, b[i].Mesh);
            Assert.Same(a[i].Material, b[i].Material);
        }
    }

    public static TheoryData<string, int> Budgets => new()
    {
        { "tower", 200 }, { "low tower", 200 }, { "shop", 200 }, { "gabled shop", 200 },
        { "car", 150 }, { "taxi", 150 }, { "person", 300 }, { "dino", 600 }, { "gorilla", 2000 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Props_keep_within_their_triangle_budget(string prop, int budget) =>
        Assert.InRange(Triangles(Make(prop)), 12, budget);

    [Theory]
    [InlineData(20f)]
    [InlineData(38f)]
    [InlineData(60f)]
    public void Towers_of_any_height_keep_their_windows_within_budget_and_get_a_mesh_per_size(float height)
    {
        var tower = ArtKit.AsTemplate(p => Buildings.LargeBuilding(p, 30, 30, height, 0));
        Assert.InRange(Triangles(tower), 40, 200);
        // Only the height differs, by 1. Meshes are shared between equal builds, so a lookup that
        // left out the height would give this tower the other one's mesh.
        var other = ArtKit.AsTemplate(p => Buildings.LargeBuilding(p, 30, 30, height + 1, 0));
        Assert.NotSame(tower.GetComponent<MeshRenderer>()!.Mesh, other.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Rubble_is_separate_chunks_of_the_given_colour_piled_on_the_ground()
    {
        var colour = Palette.Building(5).Facade;
        var pile = Effects.Rubble(GameObject.CreateTemplate("wreck").Transform, colour, 12, 10, 3, seed: 4, count: 10);
        Assert.Equal(10, pile.Chunks.Count);
        Assert.All(pile.Chunks, c => Assert.Same(pile.Root.Transform, c.Transform.Parent));
        // One chunk in the wreck's own colour is enough. The comparison is by reference, so it
        // relies on Palette.Solid giving the same material for the same colour.
        Assert.Contains(pile.Chunks, c => ReferenceEquals(c.GetComponent<MeshRenderer>()!.Material, Palette.Solid(colour)));
        var (min, max) = WorldBounds(pile.Root);
        // Chunks may be partly buried, down to 1 below the ground, but the pile has to rise at
        // least 1 above it.
        Assert.InRange(min.Y, -1f, 0.5f);
        Assert.InRange(max.Y, 1f, 5f);
        Assert.InRange(max.X - min.X, 4f, 16f);
    }
}

/*
 * Checks the geometry that Primitives and MeshBuilder produce: which way triangles face, whether
 * normals agree, how large a shape is and what merging does to placement and colour. The theories
 * pass only a shape's name, and Build turns it into a mesh, so the winding test and the size test
 * look at the same shapes. The expected sizes in StatedSizes are therefore tied to the arguments
 * inside Build and have to change together with them.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Tests.Art;

public class PrimitivesTests
{
    /// <summary>
    /// Six corners on the unit circle, 60 degrees apart, starting at (1, 0). That makes the outline
    /// 2 wide but only 2·sin 60° ≈ 1.73 high, the figure StatedSizes expects for the prism.
    /// </summary>
    private static readonly Vector2[] Hexagon =
        Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3))).ToArray();

    /// <summary>Closed shapes; each is convex (or a union of convex parts) around the point <see cref="Inside"/> gives.</summary>
    public static TheoryData<string> ClosedShapes => new()
    {
        "box", "sphere", "icosphere", "cylinder", "open cylinder", "frustum", "cone", "capsule", "short capsule",
        "lathe", "prism", "wedge", "faceted sphere", "mirrored merge",
    };

    /// <summary>
    /// The mirrored merge is the hard case: a negative scale on one axis turns a mesh inside out
    /// unless its triangles are reversed too, so the winding test must still find it clockwise. Its
    /// box is shifted by 0.2 and stretched to 2 wide, spanning x from -0.8 to 1.2, so the origin
    /// stays inside it. An unlisted name throws, so a typing mistake in the theory data can't pass
    /// unnoticed.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 3, 4)),
        "sphere" => Primitives.Sphere(1.5f, 12, 8),
        "icosphere" => Primitives.IcoSphere(1, 2),
        "cylinder" => Primitives.Cylinder(0.5f, 3, 7),
        "open cylinder" => Primitives.Cylinder(0.5f, 3, 7, caps: false),
        "frustum" => Primitives.Frustum(1, 0.4f, 2, 9),
        "cone" => Primitives.Cone(1, 2, 8),
        "capsule" => Primitives.Capsule(0.5f, 3, 10, 3),
        "short capsule" => Primitives.Capsule(0.5f, 0.2f, 6, 2),
        "lathe" => Primitives.Lathe(new[] { new Vector2(0, 1), new Vector2(0.8f, 0.6f), new Vector2(1, -0.5f), new Vector2(0, -1) }, 10),
        "prism" => Primitives.Prism(Hexagon, 2),
        "wedge" => Primitives.Wedge(new Vector3(2, 1, 3)),
        "faceted sphere" => Primitives.Faceted(Primitives.Sphere(1, 8, 6)),
        "mirrored merge" => new MeshBuilder()
            .Add(Primitives.Box(), new Vector3(0.2f, 0, 0), Quaternion.Identity, new Vector3(-2, 1, 1), Color.White)
            .Add(Primitives.Cylinder(), Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateRotationZ(0.3f), Color.Red)
            .ToMesh("merged"),
        _ => throw new ArgumentException(shape),
    };

    // The wedge's slope passes through the middle of its box, so look from the mean of its corners.
    private static Vector3 Inside(string shape, Mesh mesh) =>
        shape == "wedge" ? mesh.Vertices.Aggregate(Vector3.Zero, (s, p) => s + p) / mesh.Vertices.Length : Vector3.Zero;

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_of_a_closed_shape_winds_clockwise_from_outside_and_its_normals_agree(string shape)
    {
        var mesh = Build(shape);
        // Without this, a mesh with no triangles would skip the loop and pass.
        Assert.NotEmpty(mesh.Indices);
        var v = mesh.Vertices;
        var inside = Inside(shape, mesh);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // Clockwise seen from outside in +x right, +y up, +z forward: (b − a) × (c − a) points out.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Has to come before Normalize, because a triangle without area has a zero cross
            // product and would normalise to NaN.
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {t / 3} is degenerate");
            face = Vector3.Normalize(face);
            var centroid = (v[a] + v[b] + v[c]) / 3;
            // The sign tells outside from inside only because the shape is convex around this
            // point, so each outward face looks away from it.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, $"{shape}: triangle {t / 3} at {centroid} faces inwards");
            // Smooth shapes share normals between faces, so a normal need not equal the face's; it
            // only has to lie on the same side.
            foreach (var i in new[] { a, b, c })
                Assert.True(Vector3.Dot(mesh.Normals[i], face) > 0, $"{shape}: vertex normal {i} disagrees with its triangle");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Theory]
    [InlineData("plane")]
    [InlineData("ring")]
    public void Flat_shapes_face_up(string shape)
    {
        var mesh = shape == "plane" ? Primitives.Plane(4, 2, 3, 2) : Primitives.Ring(1, 2, 12);
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // The same cross product as for closed shapes, but with no inside to compare against,
            // so up is tested directly: Y positive, X and Z near zero.
            var face = Vector3.Cross(v[mesh.Indices[t + 1]] - v[mesh.Indices[t]], v[mesh.Indices[t + 2]] - v[mesh.Indices[t]]);
            Assert.True(face.Y > 0 && MathF.Abs(face.X) < 1e-5f && MathF.Abs(face.Z) < 1e-5f, $"{shape}: triangle {t / 3} is not facing up");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Full extents, not radii: the sphere of radius 1.5 is 3 across, and the capsule's height of 3
    /// includes its round ends.
    /// </summary>
    public static TheoryData<string, Vector3> StatedSizes => new()
    {
        { "box", new Vector3(2, 3, 4) },
        { "sphere", new Vector3(3, 3, 3) },
        { "cylinder", new Vector3(1, 3, 1) },
        { "capsule", new Vector3(1, 3, 1) },
        { "cone", new Vector3(2, 2, 2) },
        { "wedge", new Vector3(2, 1, 3) },
        { "prism", new Vector3(2, 2 * MathF.Sin(MathF.PI / 3), 2) },
    };

    [Theory]
    [MemberData(nameof(StatedSizes))]
    public void Shapes_are_centred_and_fill_their_stated_size(string shape, Vector3 size)
    {
        var (min, max) = Build(shape).Bounds;
        // Round shapes with few segments may fall a little short of their radius across, never beyond it.
        var shortfall = shape is "box" or "wedge" or "prism" ? 1e-4f : 0.1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var half = size[axis] / 2;
            // Height is held to 1e-4 for every shape, since only the cross-section is cut into
            // segments. Across, a round shape may lose a tenth: a 7-sided cylinder of radius 0.5
            // with a corner at one end of an axis reaches only 0.5·cos(π/7) ≈ 0.4505 at the other,
            // just above the limit of 0.45.
            var slack = axis == 1 ? 1e-4f : shortfall * half;
            // Negating the minimum lets both ends be compared with the same half size, which
            // checks centring and size at once.
            foreach (var extent in new[] { max[axis], -min[axis] })
                Assert.InRange(extent, half - slack, half + 1e-4f);
        }
    }

    [Fact]
    public void Merging_places_tints_and_keeps_vertex_colours()
    {
        // Built with colours of its own first, so that the second merge has something to multiply
        // its tint into.
        var coloured = new MeshBuilder().Add(Primitives.Box(), Vector3.Zero, new Color(1, 0.5f, 0)).ToMesh("coloured");
        var merged = new MeshBuilder()
            .Add(coloured, new Vector3(10, 0, 0), new Color(0.5f, 1, 1))
            .Add(Primitives.Box(), new Vector3(0, 5, 0), new Vector3(2, 2, 2), Color.White)
            .ToMesh("merged");

        // Each box has 24 vertices, four per face so that edges stay hard, and 12 triangles.
        Assert.Equal(48, merged.Vertices.Length);
        Assert.Equal(24, merged.Indices.Length / 3);
        // The first box spans x 9.5 to 10.5 around 10; the second, doubled and raised by 5, spans
        // y 4 to 6 and x and z -1 to 1.
        Assert.Equal((new Vector3(-1, -0.5f, -1), new Vector3(10.5f, 6, 1)), merged.Bounds);
        Assert.NotNull(merged.Colors);
        // Tint times own colour, per channel: (1, 0.5, 0) × (0.5, 1, 1) = (0.5, 0.5, 0). Index 0
        // belongs to the mesh added first, the last index to the one added last.
        Assert.Equal(new Color(0.5f, 0.5f, 0), merged.Colors![0]);
        Assert.Equal(Color.White, merged.Colors[^1]);
        Assert.Null(Primitives.Box().Colors);
    }
}

using System.Numerics;
using Smashtown.Desktop.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Rendering;

public sealed class CasterRasterTests
{
    private const int Size = 128;

    private static CasterRaster Empty()
    {
        var r = new CasterRaster(Size);
        Array.Fill(r.Depths, 1f);
        return r;
    }

    private static int Covered(CasterRaster r) => r.Depths.Count(d => d < 1f);

    /// <summary>A right triangle with legs of 8 texels: the texel centres on or under its long side, 8 + 7 + … + 1.</summary>
    [Fact]
    public void A_counter_clockwise_triangle_covers_the_texel_centres_inside_it_and_a_clockwise_one_nothing()
    {
        var r = Empty();
        r.Triangle(new Vector3(0, 0, 0.5f), new Vector3(8, 0, 0.5f), new Vector3(0, 8, 0.5f));
        Assert.Equal(36, Covered(r));
        Assert.Equal(0.5f, r.Depths[0]);
        Assert.Equal(1f, r.Depths[8]);

        var turned = Empty();
        turned.Triangle(new Vector3(0, 0, 0.5f), new Vector3(0, 8, 0.5f), new Vector3(8, 0, 0.5f));
        Assert.Equal(0, Covered(turned));
    }

    /// <summary>Depth runs as a plane across the triangle; the nearer of two wins whichever comes first; what lies past the far plane is left out.</summary>
    [Theory]
    [InlineData(0.2f, 0.6f, 0.2f)]
    [InlineData(0.6f, 0.2f, 0.2f)]
    [InlineData(1.5f, 1.5f, 1f)]
    public void The_nearer_depth_stays(float first, float second, float expected)
    {
        var r = Empty();
        foreach (var z in new[] { first, second })
            r.Triangle(new Vector3(0, 0, z), new Vector3(16, 0, z), new Vector3(0, 16, z));
        Assert.Equal(expected, r.Depths[2 * Size + 2], 5);
    }

    [Fact]
    public void Depth_follows_the_triangles_slope()
    {
        var r = Empty();
        // Depth 0 at x = 0 rising to 0.64 at x = 64.
        r.Triangle(new Vector3(0, 0, 0), new Vector3(64, 0, 0.64f), new Vector3(0, 64, 0));
        Assert.Equal(0.105f, r.Depths[1 * Size + 10], 4);
    }

    /// <summary>
    /// A box straight under a sun looking down (its view maps x and z onto the map, depth by height): its
    /// footprint is covered, and the map keeps the faces turned away from the sun, the box's bottom.
    /// </summary>
    [Fact]
    public void A_box_leaves_its_far_side_over_its_footprint()
    {
        var r = Empty();
        var sun = new Matrix4x4(
            1f / 32, 0, 0, 0,
            0, 0, -0.1f, 0,
            0, 1f / 32, 0, 0,
            0, 0, 0, 1);
        r.Draw(Primitives.Box().Vertices, Primitives.Box().Indices, Matrix4x4.CreateScale(8) * Matrix4x4.CreateTranslation(0, 0.5f, 0), sun);
        // 8 m of 64 m across the map: 16 texels a side, round the map's centre.
        Assert.Equal(16 * 16, Covered(r));
        var centre = r.Depths[64 * Size + 64];
        // Heights 4.5 and -3.5 m give depths 0.5 - 0.05 × height: 0.275 for the top, 0.675 for the bottom.
        Assert.Equal(0.675f, centre, 3);
    }

    [Fact]
    public void The_tiles_drawn_over_keep_the_texels_they_got()
    {
        var r = new CasterRaster(2048);
        Array.Fill(r.Depths, 1f);
        var tile = 2048 / ShadowTiles.PerSide;
        // Across the border between tiles 0 and 1 of the bottom row.
        r.Triangle(new Vector3(tile - 4, 1, 0.5f), new Vector3(tile + 4, 1, 0.5f), new Vector3(tile - 4, 9, 0.5f));
        Assert.Equal(new TexelRect(tile - 4, 1, tile - 1, 8), r.Written[0]);
        Assert.Equal(tile, r.Written[1].X0);
        Assert.True(r.Written[2].IsEmpty && r.Written[ShadowTiles.PerSide].IsEmpty);
        r.ForgetWritten();
        Assert.True(r.Written[0].IsEmpty);
    }
}

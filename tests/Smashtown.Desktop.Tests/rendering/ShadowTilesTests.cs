using System.Numerics;
using Smashtown.Desktop.Rendering;

namespace Smashtown.Desktop.Tests.Rendering;

public sealed class ShadowTilesTests
{
    private const int Map = 2048, Tile = Map / ShadowTiles.PerSide;

    private static List<(int x, int y, int width, int height)> Runs(ShadowTiles tiles)
    {
        var runs = new (int, int, int, int)[ShadowTiles.PerSide * ShadowTiles.PerSide / 2];
        return runs.AsSpan(0, tiles.Runs(runs)).ToArray().ToList();
    }

    /// <summary>Clip x, y and radius of a caster, and the texel runs that must get the still depths back.</summary>
    public static TheoryData<float, float, float, int[]> Marks => new()
    {
        // A small caster in the middle of the map: the tile it stands on and its neighbours within the margin.
        { 0.01f, 0.01f, 0.001f, [16 * Tile, 16 * Tile, Tile, Tile] },
        // Astride four tiles: two runs of two.
        { 0f, 0f, 0.01f, [15 * Tile, 15 * Tile, 2 * Tile, Tile, 15 * Tile, 16 * Tile, 2 * Tile, Tile] },
        // At the map's corner, partly outside it: only the tile inside.
        { -1f, -1f, 0.01f, [0, 0, Tile, Tile] },
        // Wholly outside the map: nothing.
        { 1.5f, 0f, 0.1f, [] },
        { 0f, -1.2f, 0.1f, [] },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_caster_marks_the_tiles_under_it(float x, float y, float radius, int[] expected)
    {
        var tiles = new ShadowTiles(Map);
        tiles.Mark(new Vector2(x, y), radius);
        var want = expected.Chunk(4).Select(r => (r[0], r[1], r[2], r[3])).ToList();
        Assert.Equal(want, Runs(tiles));
        Assert.Equal(want.Sum(r => r.Item3 / Tile), tiles.Count);
    }

    [Fact]
    public void Broken_positions_mark_nothing()
    {
        var tiles = new ShadowTiles(Map);
        tiles.Mark(new Vector2(float.NaN, 0), 0.1f);
        tiles.Mark(new Vector2(0, float.PositiveInfinity), 0.1f);
        tiles.Mark(new Vector2(0, 0), float.NaN);
        tiles.Mark(new Vector2(0, 0), -1f);
        Assert.Equal(0, tiles.Count);
        Assert.Empty(Runs(tiles));
    }

    /// <summary>Every other tile marked, the most runs there can be, and the whole map: each fits and covers what was marked.</summary>
    [Fact]
    public void The_run_list_holds_a_checkerboard_and_the_whole_map()
    {
        var tiles = new ShadowTiles(Map);
        for (var ty = 0; ty < ShadowTiles.PerSide; ty++)
            for (var tx = (ty & 1); tx < ShadowTiles.PerSide; tx += 2)
                tiles.Mark(new Vector2(((tx + 0.5f) / ShadowTiles.PerSide) * 2 - 1, ((ty + 0.5f) / ShadowTiles.PerSide) * 2 - 1), 0);
        var checker = Runs(tiles);
        Assert.Equal(ShadowTiles.PerSide * ShadowTiles.PerSide / 2, checker.Count);
        Assert.All(checker, r => Assert.Equal((Tile, Tile), (r.width, r.height)));

        tiles.MarkAll();
        var whole = Runs(tiles);
        Assert.Equal(ShadowTiles.PerSide, whole.Count);
        Assert.All(whole, r => Assert.Equal((0, Map, Tile), (r.x, r.width, r.height)));

        var copy = new ShadowTiles(Map);
        copy.CopyFrom(tiles);
        tiles.Clear();
        Assert.Equal(ShadowTiles.PerSide * ShadowTiles.PerSide, copy.Count);
        Assert.Equal(0, tiles.Count);
    }
}

using System.Numerics;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// Which tiles of a square shadow map the moving casters were drawn over, so that only those get the still
/// depths back next frame. A walker covers a tile or two and the whole crowd a small share of the map,
/// where one rectangle around them all would soon cover most of it.
/// </summary>
internal sealed class ShadowTiles
{
    public const int PerSide = 32;

    private readonly bool[] marked = new bool[PerSide * PerSide];

    public int MapSize { get; }
    public int TileSize { get; }

    /// <summary>Tiles marked now.</summary>
    public int Count { get; private set; }

    public ShadowTiles(int mapSize)
    {
        MapSize = mapSize;
        TileSize = Math.Max(1, mapSize / PerSide);
    }

    public void Clear()
    {
        Array.Clear(marked);
        Count = 0;
    }

    public void MarkAll()
    {
        Array.Fill(marked, true);
        Count = marked.Length;
    }

    /// <summary>Marks the tiles under a square of the sun's clip space (x and y from -1 to 1), with a texel or two to spare.</summary>
    public void Mark(Vector2 clipCenter, float clipRadius)
    {
        if (!(clipRadius >= 0) || !float.IsFinite(clipCenter.X) || !float.IsFinite(clipCenter.Y)) return;
        var spare = 2f / MapSize * 2;
        var x0 = Tile(clipCenter.X - clipRadius - spare);
        var x1 = Tile(clipCenter.X + clipRadius + spare);
        var y0 = Tile(clipCenter.Y - clipRadius - spare);
        var y1 = Tile(clipCenter.Y + clipRadius + spare);
        if (clipCenter.X + clipRadius + spare < -1 || clipCenter.X - clipRadius - spare > 1
            || clipCenter.Y + clipRadius + spare < -1 || clipCenter.Y - clipRadius - spare > 1) return;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                ref var m = ref marked[y * PerSide + x];
                if (!m) { m = true; Count++; }
            }
    }

    private static int Tile(float clip) => Math.Clamp((int)MathF.Floor((clip * 0.5f + 0.5f) * PerSide), 0, PerSide - 1);

    /// <summary>The marked tiles as runs along each row, in texels: (x, y, width, height), written into <paramref name="runs"/>.</summary>
    public int Runs(Span<(int x, int y, int width, int height)> runs)
    {
        var n = 0;
        for (var y = 0; y < PerSide; y++)
        {
            var x = 0;
            while (x < PerSide)
            {
                if (!marked[y * PerSide + x]) { x++; continue; }
                var start = x;
                while (x < PerSide && marked[y * PerSide + x]) x++;
                if (n < runs.Length) runs[n] = (start * TileSize, y * TileSize, (x - start) * TileSize, TileSize);
                n++;
            }
        }
        return Math.Min(n, runs.Length);
    }

    /// <summary>Unmarks the tiles the other has marked.</summary>
    public void Remove(ShadowTiles other)
    {
        for (var i = 0; i < marked.Length; i++)
            if (marked[i] && other.marked[i]) { marked[i] = false; Count--; }
    }

    /// <summary>Takes the other's marks as its own (the other is left as it was).</summary>
    public void CopyFrom(ShadowTiles other)
    {
        Array.Copy(other.marked, marked, marked.Length);
        Count = other.Count;
    }
}

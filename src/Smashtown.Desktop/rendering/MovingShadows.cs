using System.Runtime.CompilerServices;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// The sampled shadow map's tiles under this frame's moving casters, made on the CPU: each starts from
/// the still casters' depths (read out of their map once per tile after each redraw of it) and takes the
/// moving casters drawn over it; then only the texels they cover now or covered last frame are written
/// into the sampled map.
/// </summary>
internal sealed unsafe class MovingShadows
{
    private readonly int tile;
    private readonly float[] still;
    private readonly bool[] stillRead = new bool[ShadowTiles.PerSide * ShadowTiles.PerSide];
    // Per tile, the texels given moving casters' depths in the sampled map last frame: the still ones go back there.
    private readonly TexelRect[] lastWritten = new TexelRect[ShadowTiles.PerSide * ShadowTiles.PerSide];
    private readonly float[] scratch;

    public CasterRaster Raster { get; }

    public MovingShadows(int size)
    {
        Raster = new CasterRaster(size);
        tile = Math.Max(1, size / ShadowTiles.PerSide);
        still = new float[size * size];
        // Room for the widest run there can be (a whole row of tiles): growing it in a level's first
        // frames would allocate on the large-object heap and bring on full collections.
        scratch = new float[size * tile];
        Array.Fill(lastWritten, TexelRect.Empty);
    }

    /// <summary>The still map was drawn anew and copied whole into the sampled one: what was read of it is out of date, and nothing is left to give back.</summary>
    public void ForgetStill()
    {
        Array.Clear(stillRead);
        Array.Fill(lastWritten, TexelRect.Empty);
    }

    /// <summary>Fills the runs of tiles with the still depths, ready for the moving casters.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Begin(uint stillTexture, ReadOnlySpan<(int x, int y, int width, int height)> runs)
    {
        var size = Raster.Size;
        Raster.ForgetWritten();
        foreach (var (x, y, width, height) in runs)
        {
            for (var tx = x; tx < x + width; tx += tile) ReadStill(stillTexture, tx, y);
            for (var row = y; row < y + height; row++)
                Array.Copy(still, row * size + x, Raster.Depths, row * size + x, width);
        }
    }

    /// <summary>
    /// Writes into the sampled map, run by run, the rectangle of what the moving casters cover now or
    /// covered last frame. Tiles outside the runs were given the still depths whole (they are the caller's).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void End(uint shadowTexture, ReadOnlySpan<(int x, int y, int width, int height)> runs)
    {
        var size = Raster.Size;
        Span<bool> inRuns = stackalloc bool[lastWritten.Length];
        foreach (var (x, y, width, height) in runs)
        {
            var changed = TexelRect.Empty;
            var rowOfTiles = y / tile * ShadowTiles.PerSide;
            for (var t = x / tile; t < (x + width) / tile; t++)
            {
                inRuns[rowOfTiles + t] = true;
                changed = changed.Union(lastWritten[rowOfTiles + t]).Union(Raster.Written[rowOfTiles + t]);
                lastWritten[rowOfTiles + t] = Raster.Written[rowOfTiles + t];
            }
            if (changed.IsEmpty) continue;
            var w = changed.X1 - changed.X0 + 1;
            var h = changed.Y1 - changed.Y0 + 1;
            for (var row = 0; row < h; row++)
                Array.Copy(Raster.Depths, (changed.Y0 + row) * size + changed.X0, scratch, row * w, w);
            fixed (float* p = scratch) GlTextures.WriteDepths(shadowTexture, changed.X0, changed.Y0, w, h, p);
        }
        for (var t = 0; t < lastWritten.Length; t++)
            if (!inRuns[t]) lastWritten[t] = TexelRect.Empty;
    }

    private void ReadStill(uint stillTexture, int x, int y)
    {
        var index = y / tile * ShadowTiles.PerSide + x / tile;
        if (stillRead[index]) return;
        stillRead[index] = true;
        fixed (float* p = scratch) GlTextures.ReadDepths(stillTexture, x, y, tile, tile, p);
        var size = Raster.Size;
        for (var row = 0; row < tile; row++) Array.Copy(scratch, row * tile, still, (y + row) * size + x, tile);
    }
}

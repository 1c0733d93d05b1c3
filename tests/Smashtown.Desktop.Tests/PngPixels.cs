using Raylib = Raylib_cs.Raylib;

namespace Smashtown.Desktop.Tests;

/// <summary>The pixels of a PNG file, read with raylib's image loader (no window needed).</summary>
public sealed unsafe class PngPixels
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] rgba;

    public PngPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"could not read {path}");
        Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        Width = image.Width;
        Height = image.Height;
        rgba = new byte[Width * Height * 4];
        new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
        Raylib.UnloadImage(image);
    }

    /// <summary>The pixel at x, y counted from the top-left.</summary>
    public (int r, int g, int b) At(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>The pixel at a point given from the bottom-left (the engine's screen convention).</summary>
    public (int r, int g, int b) AtBottomUp(float x, float y) => At((int)x, Height - 1 - (int)y);

    public int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (match(At(x, y))) n++;
        return n;
    }

    public static int Brightness((int r, int g, int b) c) => c.r + c.g + c.b;

    public static bool Near((int r, int g, int b) c, (int r, int g, int b) expected, int tolerance) =>
        Math.Abs(c.r - expected.r) <= tolerance && Math.Abs(c.g - expected.g) <= tolerance && Math.Abs(c.b - expected.b) <= tolerance;
}

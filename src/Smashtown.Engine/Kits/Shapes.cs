namespace Smashtown.Engine.Kits;

/// <summary>Interface pictures drawn by code: discs, rings, rounded panels and an edge vignette.</summary>
public static class Shapes
{
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>A filled disc with an optional darker rim; white where tinted by the image colour.</summary>
    public static Sprite Disc(int size = 128, float rim = 0.08f) =>
        Cached($"disc{size}/{rim}", () => Paint($"disc{size}", size, size, (x, y) =>
        {
            var d = Distance(x, y, size);
            if (d > 1f) return Color.Clear;
            var edge = Math.Clamp((1f - d) * size * 0.5f, 0f, 1f);
            var shade = d > 1f - rim ? 0.72f : 1f;
            return new Color(shade, shade, shade, edge);
        }));

    /// <summary>A ring of the given thickness (fraction of the radius).</summary>
    public static Sprite Ring(int size = 128, float thickness = 0.12f) =>
        Cached($"ring{size}/{thickness}", () => Paint($"ring{size}", size, size, (x, y) =>
        {
            var d = Distance(x, y, size);
            var a = Math.Clamp((1f - d) * size * 0.5f, 0f, 1f) * Math.Clamp((d - (1f - thickness)) * size * 0.5f, 0f, 1f);
            return new Color(1, 1, 1, a);
        }));

    /// <summary>A rounded panel with a light top and a darker border, 9-sliced at its corners.</summary>
    public static Sprite Panel(int radius = 24) =>
        Cached($"panel{radius}", () =>
        {
            var size = radius * 2 + 8;
            var s = Paint($"panel{radius}", size, size, (x, y) =>
            {
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var a = Math.Clamp(radius - d, 0f, 1f);
                var border = d > radius - 4 ? 0.7f : 1f - 0.12f * y / size;
                return new Color(border, border, border, a);
            });
            return new Sprite(s.Name, s.Width, s.Height, s.Rgba) { Border = new System.Numerics.Vector4(radius, radius, radius, radius) };
        });

    /// <summary>Transparent in the middle, opaque towards the edges (a screen-edge tint).</summary>
    public static Sprite Vignette(int width = 192, int height = 108) =>
        Cached($"vignette{width}x{height}", () => Paint("vignette", width, height, (x, y) =>
        {
            var u = (x + 0.5f) / width * 2 - 1;
            var v = (y + 0.5f) / height * 2 - 1;
            var r = MathF.Sqrt(u * u * 0.8f + v * v * 0.8f);
            var a = Math.Clamp((r - 0.55f) / 0.6f, 0f, 1f);
            return new Color(1, 1, 1, a * a);
        }));

    private static float Distance(int x, int y, int size)
    {
        var h = size / 2f;
        var dx = (x + 0.5f - h) / h;
        var dy = (y + 0.5f - h) / h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
            return s;
        }
    }

    private static Sprite Paint(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var s = new Sprite(name, w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                s.SetPixel(x, y, pixel(x, y));
        return s;
    }
}

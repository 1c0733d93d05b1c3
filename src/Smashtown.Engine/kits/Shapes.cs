namespace Smashtown.Engine.Kits;

/// <summary>The kits' interface pictures, made once per size and shared (see <see cref="SpriteShapes"/>).</summary>
public static class Shapes
{
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static Sprite Disc(int size = 128) => Cached($"disc{size}", () => SpriteShapes.Circle(size));

    public static Sprite Ring(int size = 128, float thickness = 14) => Cached($"ring{size}/{thickness}", () => SpriteShapes.Ring(size, thickness));

    /// <summary>A rounded panel, 9-sliced so it stretches to any size.</summary>
    public static Sprite Panel(int radius = 24) => Cached($"panel{radius}", () => SpriteShapes.RoundedRect(radius * 2 + 8, radius * 2 + 8, radius));

    /// <summary>Clear in the middle, opaque towards the edges (a screen-edge tint).</summary>
    public static Sprite Vignette(int size = 128) => Cached($"vignette{size}", () => SpriteShapes.RadialGradient(size, 0.55f, inverted: true));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var s)) cache[key] = s = make();
            return s;
        }
    }
}

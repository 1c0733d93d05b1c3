namespace Smashtown.Engine;

/// <summary>
/// Interface pictures made once per key and shared by everyone who asks for the same key: the kits'
/// shapes below, and any game picture built through <see cref="Cached"/>.
/// </summary>
public static class SharedSprites
{
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static Sprite Disc(int size = 128) => Cached($"disc{size}", () => SpriteShapes.Circle(size));

    public static Sprite Ring(int size = 128, float thickness = 14) => Cached($"ring{size}/{thickness}", () => SpriteShapes.Ring(size, thickness));

    /// <summary>A rounded panel, 9-sliced so it stretches to any size.</summary>
    public static Sprite Panel(int radius = 24) => Cached($"panel{radius}", () => SpriteShapes.RoundedRect(radius * 2 + 8, radius * 2 + 8, radius));

    /// <summary>Clear in the middle, opaque towards the edges (a screen-edge tint).</summary>
    public static Sprite Vignette(int size = 128) => Cached($"vignette{size}", () => SpriteShapes.RadialGradient(size, 0.55f, inverted: true));

    /// <summary>The sprite kept under <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var found)) return found;
        }
        // Made outside the lock so a slow picture does not hold up the others; the first one stored wins.
        var made = make();
        lock (gate)
        {
            return cache.TryAdd(key, made) ? made : cache[key];
        }
    }
}

using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>The front end's pictures, drawn pixel by pixel once and shared (through <see cref="SharedSprites"/>).</summary>
public static class Sprites
{
    /// <summary>A rounded box with a darker rim and a soft top-lit gradient, 9-sliced so it stretches to any size.</summary>
    public static Sprite Rounded(Color fill, int radius = 28, float rim = 4f)
    {
        var key = $"rounded {fill} {radius} {rim}";
        return SharedSprites.Cached(key, () =>
        {
            var size = radius * 2 + 8;
            var s = new Sprite(key, size, size) { Border = new System.Numerics.Vector4(radius + 2) };
            var rimColor = fill * 0.55f;
            var half = new System.Numerics.Vector2(size / 2f);
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var d = SpriteShapes.RoundedBoxDistance(new System.Numerics.Vector2(x + 0.5f, y + 0.5f) - half, half, radius);
                    var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                    if (alpha <= 0) { s.SetPixel(x, y, Color.Clear); continue; }
                    // Light from above: the top half is a touch brighter than the bottom.
                    var shade = 1.12f - 0.24f * y / size;
                    var c = -d < rim ? rimColor : fill * shade;
                    s.SetPixel(x, y, c.WithAlpha(alpha * fill.A));
                }
            return s;
        });
    }

    /// <summary>A round gold coin with a rim and a shine.</summary>
    public static Sprite Coin() => Cached("coin", 64, (x, y) =>
    {
        var d = Dist(x, y, 32, 32);
        if (d > 31) return Color.Clear;
        if (d > 26) return Color.FromHex(0xC98A12);
        if (d > 20 && d < 22) return Color.FromHex(0xE0A21C);
        return Dist(x, y, 24, 22) < 8 ? Color.FromHex(0xFFF1A8) : Color.FromHex(0xFFC93C);
    });

    /// <summary>A padlock: a shackle over a body with a keyhole.</summary>
    public static Sprite Padlock() => Cached("padlock", 64, (x, y) =>
    {
        var gold = Color.FromHex(0xF4C542);
        var dark = Color.FromHex(0x6B4B0A);
        var inBody = x >= 12 && x < 52 && y >= 28 && y < 60;
        if (inBody)
        {
            var keyhole = Dist(x, y, 32, 40) < 5 || (x >= 30 && x < 34 && y >= 40 && y < 52);
            var edge = x < 15 || x >= 49 || y < 31 || y >= 57;
            return keyhole ? dark : edge ? Color.FromHex(0xC9971E) : gold;
        }
        var r = Dist(x, y, 32, 28);
        return y < 30 && r >= 12 && r <= 19 ? Color.FromHex(0xBFC6CF) : Color.Clear;
    });

    /// <summary>A speaker with sound waves (on) or with a cross (off).</summary>
    public static Sprite Speaker(bool on) => Cached(on ? "sound on" : "sound off", 64, (x, y) =>
    {
        var white = Color.White;
        var body = x >= 10 && x < 22 && y >= 24 && y < 40;
        var cone = x >= 22 && x < 34 && MathF.Abs(y - 32) <= 8 + (x - 22) * 1.1f;
        if (body || cone) return white;
        if (on)
        {
            var d = Dist(x, y, 30, 32);
            var wave = x > 36 && ((d >= 12 && d < 16) || (d >= 20 && d < 24));
            return wave ? white : Color.Clear;
        }
        var u = x - 48f;
        var v = y - 32f;
        var onCross = x >= 38 && x < 58 && y >= 22 && y < 42 && (MathF.Abs(u - v) < 3 || MathF.Abs(u + v) < 3);
        return onCross ? Color.FromHex(0xFF5A4E) : Color.Clear;
    });

    /// <summary>A fat arrow pointing right (or left).</summary>
    public static Sprite Arrow(bool right) => Cached(right ? "arrow right" : "arrow left", 64, (x, y) =>
    {
        var px = right ? x : 63 - x;
        var head = px >= 30 && px < 58 && MathF.Abs(y - 32) <= (58 - px) * 0.95f;
        var shaft = px >= 8 && px < 32 && y >= 22 && y < 42;
        return head || shaft ? Color.White : Color.Clear;
    });

    /// <summary>A play triangle.</summary>
    public static Sprite PlayIcon() => Cached("play", 64, (x, y) =>
        x >= 16 && x < 52 && MathF.Abs(y - 32) <= (52 - x) * 0.75f ? Color.White : Color.Clear);

    /// <summary>A vertical sky gradient for the back of a screen.</summary>
    public static Sprite Gradient(Color top, Color bottom) =>
        Cached($"gradient {top} {bottom}", 8, 128, (_, y) => Color.Lerp(top, bottom, y / 127f));

    private static float Dist(int x, int y, float cx, float cy)
    {
        var dx = x + 0.5f - cx;
        var dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Sprite Cached(string name, int size, Func<int, int, Color> pixel) => Cached(name, size, size, pixel);

    private static Sprite Cached(string name, int w, int h, Func<int, int, Color> pixel) => SharedSprites.Cached(name, () =>
    {
        var s = new Sprite(name, w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) s.SetPixel(x, y, pixel(x, y));
        return s;
    });
}

using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Which way a pointed shape points on screen.</summary>
public enum ShapeDirection
{
    Up,
    Right,
    Down,
    Left,
}

/// <summary>
/// Interface pictures drawn by code: white shapes with antialiased edges in the alpha channel, to be
/// tinted by an image's colour. Each call makes a new sprite; build once and share it.
/// </summary>
public static class SpriteShapes
{
    /// <summary>A filled disc touching the edges of a square of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Circle(int diameter) =>
        Draw("Circle", diameter, diameter, (x, y) => Vector2.Distance(new(x, y), Centre(diameter, diameter)) - diameter / 2f);

    /// <summary>A ring whose outer edge touches the square's edges, <paramref name="thickness"/> pixels wide.</summary>
    public static Sprite Ring(int diameter, float thickness)
    {
        var outer = diameter / 2f;
        var mid = outer - thickness / 2;
        return Draw("Ring", diameter, diameter, (x, y) => MathF.Abs(Vector2.Distance(new(x, y), Centre(diameter, diameter)) - mid) - thickness / 2);
    }

    /// <summary>
    /// A rectangle with rounded corners, filled, or only its border when <paramref name="outline"/> is
    /// above 0. Its 9-slice border keeps the corners whole when the image is stretched.
    /// </summary>
    public static Sprite RoundedRect(int width, int height, float radius, float outline = 0)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(width, height) / 2f);
        var halfSize = new Vector2(width, height) / 2;
        var centre = Centre(width, height);
        var pixels = Render(width, height, (x, y) =>
        {
            var d = RoundedBoxDistance(new Vector2(x, y) - centre, halfSize, radius);
            return outline > 0 ? MathF.Abs(d + outline / 2) - outline / 2 : d;
        });
        var slice = MathF.Ceiling(MathF.Max(radius, outline)) + 1;
        slice = MathF.Min(slice, MathF.Floor(MathF.Min(width, height) / 2f));
        return new Sprite("RoundedRect", width, height, pixels) { Border = new Vector4(slice, slice, slice, slice) };
    }

    /// <summary>
    /// A soft round glow: full alpha inside <paramref name="innerFraction"/> of the radius, fading smoothly
    /// to nothing at the edge of the square. Inverted, it is clear in the middle and dark at the rim
    /// (a vignette) and stays opaque in the corners.
    /// </summary>
    public static Sprite RadialGradient(int size, float innerFraction = 0, bool inverted = false)
    {
        var pixels = new byte[size * size * 4];
        var centre = Centre(size, size);
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var r = Vector2.Distance(new(x + 0.5f, y + 0.5f), centre) / radius;
                var t = Math.Clamp((r - innerFraction) / MathF.Max(1e-4f, 1 - innerFraction), 0, 1);
                var a = 1 - t * t * (3 - 2 * t);
                Put(pixels, size, x, y, inverted ? 1 - a : a);
            }
        return new Sprite(inverted ? "Vignette" : "RadialGradient", size, size, pixels);
    }

    /// <summary>An isosceles triangle filling the box, its tip at the middle of the side it points to.</summary>
    public static Sprite Triangle(int width, int height, ShapeDirection direction = ShapeDirection.Up)
    {
        var (w, h) = Upright(width, height, direction);
        var corners = new[] { new Vector2(w / 2f, 0), new Vector2(w, h), new Vector2(0, h) };
        return Draw("Triangle", width, height, Oriented(width, height, direction, (x, y) => PolygonDistance(new(x, y), corners)));
    }

    /// <summary>An arrow: a head over the front half of the box and a shaft half as wide as the box.</summary>
    public static Sprite Arrow(int width, int height, ShapeDirection direction = ShapeDirection.Up)
    {
        var (w, h) = Upright(width, height, direction);
        var head = new[] { new Vector2(w / 2f, 0), new Vector2(w, h * 0.5f), new Vector2(0, h * 0.5f) };
        var shaft = new[] { new Vector2(w * 0.3f, h * 0.45f), new Vector2(w * 0.7f, h * 0.45f), new Vector2(w * 0.7f, h), new Vector2(w * 0.3f, h) };
        return Draw("Arrow", width, height, Oriented(width, height, direction,
            (x, y) => MathF.Min(PolygonDistance(new(x, y), head), PolygonDistance(new(x, y), shaft))));
    }

    /// <summary>Signed distance from a point to a box of half size <paramref name="half"/> with rounded corners (negative inside).</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Signed distance to a convex polygon whose corners run clockwise on screen (y down); negative inside.</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] corners)
    {
        var outside = float.MinValue;
        var edge = float.MaxValue;
        for (var i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
            var d = b - a;
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
            outside = MathF.Max(outside, Vector2.Dot(p - a, n));
            var t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
            edge = MathF.Min(edge, Vector2.Distance(p, a + d * t));
        }
        // Inside, the nearest edge plane is the distance; outside, the nearest point of the outline is.
        return outside <= 0 ? outside : edge;
    }

    /// <summary>The box size in the shape's own upright frame, where it points up.</summary>
    private static (int w, int h) Upright(int width, int height, ShapeDirection direction) =>
        direction is ShapeDirection.Left or ShapeDirection.Right ? (height, width) : (width, height);

    /// <summary>Maps sprite pixel positions into the upright frame of a shape pointing <paramref name="direction"/>.</summary>
    private static Func<float, float, float> Oriented(int width, int height, ShapeDirection direction, Func<float, float, float> upright) =>
        direction switch
        {
            ShapeDirection.Down => (x, y) => upright(width - x, height - y),
            ShapeDirection.Right => (x, y) => upright(y, width - x),
            ShapeDirection.Left => (x, y) => upright(height - y, x),
            _ => upright,
        };

    private static Vector2 Centre(int width, int height) => new(width / 2f, height / 2f);

    private static Sprite Draw(string name, int width, int height, Func<float, float, float> distance) =>
        new(name, width, height, Render(width, height, distance));

    /// <summary>White pixels whose alpha is the coverage of the shape with the given signed distance (in pixels).</summary>
    private static byte[] Render(int width, int height, Func<float, float, float> distance)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Put(pixels, width, x, y, Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0, 1));
        return pixels;
    }

    private static void Put(byte[] pixels, int width, int x, int y, float alpha)
    {
        var i = (y * width + x) * 4;
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(alpha * 255);
    }
}

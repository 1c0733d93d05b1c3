/*
 * Checks generated sprite shapes by reading their pixels. The tests build a shape, then sample
 * alpha at chosen points or count pixels along a row, a column or the whole image. Colour must
 * stay pure white in the filled shapes, so that their form is carried by alpha alone.
 */
using Smashtown.Engine;

namespace Smashtown.Engine.Tests.Interface;

public class SpriteShapesTests
{
    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. In a 64-wide sprite, (3, 32)
    /// is pixel 2051 and its alpha is byte 8207.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Rgba[(y * s.Width + x) * 4 + 3];

    public static TheoryData<string> FilledShapes => new() { "circle", "rounded rect", "triangle", "arrow", "glow" };

    private static Sprite Build(string shape) => shape switch
    {
        "circle" => SpriteShapes.Circle(64),
        "rounded rect" => SpriteShapes.RoundedRect(96, 48, 16),
        "triangle" => SpriteShapes.Triangle(64, 64),
        "arrow" => SpriteShapes.Arrow(64, 64),
        "glow" => SpriteShapes.RadialGradient(64, 0.3f),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(FilledShapes))]
    public void Shapes_are_white_opaque_in_the_middle_clear_in_a_corner_and_soft_at_the_edge(string shape)
    {
        var s = Build(shape);
        Assert.Equal(s.Width * s.Height * 4, s.Rgba.Length);
        for (var i = 0; i < s.Rgba.Length; i += 4)
            Assert.True(s.Rgba[i] == 255 && s.Rgba[i + 1] == 255 && s.Rgba[i + 2] == 255, $"{shape}: pixel {i / 4} is not white");
        // The sample row lies a little past half the height: row 38 of 64, or row 28 of 48.
        Assert.True(Alpha(s, s.Width / 2, s.Height * 3 / 5) >= 250, $"{shape}: middle not opaque");
        Assert.Equal(0, Alpha(s, 0, 0));
        // Counts alphas from 21 to 234, leaving out nearly clear and nearly solid pixels. At least
        // half the width must qualify: 32 pixels for a 64-wide shape, 48 for the rounded
        // rectangle. A hard-edged shape would give none.
        var partial = Enumerable.Range(0, s.Rgba.Length / 4).Count(p => s.Rgba[p * 4 + 3] is > 20 and < 235);
        Assert.True(partial >= s.Width / 2, $"{shape}: only {partial} edge pixels are partly covered (no antialiasing)");
    }

    [Fact]
    public void A_ring_is_hollow_and_an_inverted_glow_darkens_only_the_rim()
    {
        var ring = SpriteShapes.Ring(64, 6);
        Assert.Equal(0, Alpha(ring, 32, 32));
        // Three pixels in from the left edge is the middle of the 6-pixel band.
        Assert.True(Alpha(ring, 3, 32) >= 250);

        var vignette = SpriteShapes.RadialGradient(64, 0.5f, inverted: true);
        Assert.Equal(0, Alpha(vignette, 32, 32));
        Assert.Equal(255, Alpha(vignette, 0, 0));
        // This point is 24 of the 32 pixels from centre to edge, where the darkening must be under
        // way but not complete.
        Assert.InRange(Alpha(vignette, 32 + 24, 32), 40, 215);
    }

    [Fact]
    public void A_rounded_outline_keeps_its_corners_in_the_nine_slice_border_and_is_empty_inside()
    {
        var panel = SpriteShapes.RoundedRect(120, 60, 20, outline: 4);
        // The border is one pixel more than the corner radius of 20, so the whole curve stays in
        // the unstretched corner slices.
        Assert.Equal(new System.Numerics.Vector4(21, 21, 21, 21), panel.Border);
        Assert.Equal(0, Alpha(panel, 60, 30));
        // Row 1 is inside the 4-pixel outline. Pixel (1, 1) is about 26 pixels from the corner
        // arc's centre at (20, 20), beyond the radius, so it must be clear.
        Assert.True(Alpha(panel, 60, 1) >= 250);
        Assert.Equal(0, Alpha(panel, 1, 1));
    }

    [Theory]
    [InlineData(ShapeDirection.Up, 32, 2, 32, 61)]
    [InlineData(ShapeDirection.Down, 32, 61, 32, 2)]
    [InlineData(ShapeDirection.Left, 2, 32, 61, 32)]
    [InlineData(ShapeDirection.Right, 61, 32, 2, 32)]
    public void A_triangle_narrows_towards_the_side_it_points_to(ShapeDirection direction, int tipX, int tipY, int baseX, int baseY)
    {
        var s = SpriteShapes.Triangle(64, 64, direction);
        // Across the shape near the tip only a sliver is covered; near the base almost the whole width.
        int Across(int x, int y) => direction is ShapeDirection.Up or ShapeDirection.Down
            ? Enumerable.Range(0, 64).Count(i => Alpha(s, i, y) > 127)
            : Enumerable.Range(0, 64).Count(i => Alpha(s, x, i) > 127);
        // Full size is 64, so two rows from the tip a straight-sided triangle is about 2 or 3
        // pixels wide, and near the base about 61. The ranges leave room for rounding and soft
        // edges.
        Assert.InRange(Across(tipX, tipY), 0, 6);
        Assert.InRange(Across(baseX, baseY), 56, 64);
    }
}

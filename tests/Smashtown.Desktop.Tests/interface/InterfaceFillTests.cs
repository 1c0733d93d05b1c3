/*
 * Renders small scenes to PNG files and judges them by single pixels. One test lays out a filled
 * image per case and samples a point that must be filled and one that must not; the other draws a
 * line, particles and a transparent sphere together with a panel and checks that line and panel
 * keep their colours. Objects are created in the callback given to the renderer, while the
 * rectangles and the camera are kept outside it, because the sample points are worked out from
 * them after the render.
 */
using System.Numerics;
using Smashtown.Desktop.Tests.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Interface;

[Collection(WindowCollection.Name)]
public sealed class InterfaceFillTests
{
    private static readonly Color Fill = Color.FromHex(0xFFD400);

    /// <summary>
    /// Filled images, one per case; a point inside the shown part and one inside the hidden part, as
    /// fractions of the image rectangle from its bottom-left.
    /// </summary>
    public static readonly (string name, FillMethod method, int origin, float amount, bool clockwise, Vector2 shown, Vector2 hidden)[] Cases =
    [
        ("horizontal half from the left", FillMethod.Horizontal, 0, 0.5f, true, new(0.25f, 0.5f), new(0.75f, 0.5f)),
        ("horizontal third from the right", FillMethod.Horizontal, 1, 0.33f, true, new(0.85f, 0.5f), new(0.5f, 0.5f)),
        ("vertical quarter from the bottom", FillMethod.Vertical, 0, 0.25f, true, new(0.5f, 0.1f), new(0.5f, 0.5f)),
        ("vertical half from the top", FillMethod.Vertical, 1, 0.5f, true, new(0.5f, 0.8f), new(0.5f, 0.2f)),
        ("radial quarter from the top, clockwise", FillMethod.Radial360, 2, 0.25f, true, new(0.8f, 0.8f), new(0.2f, 0.8f)),
        ("radial quarter from the top, anticlockwise", FillMethod.Radial360, 2, 0.25f, false, new(0.2f, 0.8f), new(0.8f, 0.8f)),
        ("radial three quarters from the bottom, clockwise", FillMethod.Radial360, 0, 0.75f, true, new(0.2f, 0.2f), new(0.8f, 0.2f)),
    ];

    [WindowFact]
    public void Filled_images_show_only_their_filled_part()
    {
        var world = new World();
        var rects = new List<RectTransform>();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "fills.png");
        Snapshot.Render(world, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (var i = 0; i < Cases.Length; i++)
            {
                var c = Cases[i];
                var go = new GameObject(c.name, canvas.Transform);
                // Four cases to a row: case 5 goes to column 1, row 1, at (520, 560). These
                // numbers reach 1840 by 960, beyond the 960 by 540 picture, so the sampling below
                // goes by ScreenRect instead of by them.
                rects.Add(go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(60 + (i % 4) * 460, 80 + (i / 4) * 480), new Vector2(400, 400)));
                var image = go.AddComponent<Image>();
                image.Color = Fill;
                image.Type = ImageType.Filled;
                image.FillMethod = c.method;
                image.FillOrigin = c.origin;
                image.FillAmount = c.amount;
                // This matters to the radial cases: a quarter clockwise from the top covers the
                // upper right, so (0.8, 0.8) is filled and (0.2, 0.8) is not; anticlockwise the
                // two points swap.
                image.FillClockwise = c.clockwise;
            }
        }, path, frames: 1, width: 960, height: 540);
        var png = new PngPixels(path);
        var (fr, fg, fb, _) = Fill.ToBytes();
        // Collected instead of asserted one by one, so that a single run names every case that
        // went wrong.
        var failures = new List<string>();
        for (var i = 0; i < Cases.Length; i++)
        {
            // The list was filled in the order of Cases, so the same index gives a case and its
            // rectangle.
            var r = rects[i].ScreenRect;
            // Turns the fractions into pixels: in a rectangle 200 wide that starts at x = 30, a
            // fraction of 0.25 samples x = 80.
            var shown = png.AtBottomUp(r.X + r.Width * Cases[i].shown.X, r.Y + r.Height * Cases[i].shown.Y);
            var hidden = png.AtBottomUp(r.X + r.Width * Cases[i].hidden.X, r.Y + r.Height * Cases[i].hidden.Y);
            if (!PngPixels.Near(shown, (fr, fg, fb), 4)) failures.Add($"{Cases[i].name}: shown part is {shown}");
            // The hidden point has to differ from the fill by more than 40 in at least one
            // channel, so a slightly tinted fill there is reported as well.
            if (PngPixels.Near(hidden, (fr, fg, fb), 40)) failures.Add($"{Cases[i].name}: hidden part is {hidden}");
        }
        Assert.Empty(failures);
    }

    [WindowFact]
    public void Effects_lines_and_particles_draw_without_disturbing_the_interface()
    {
        var world = new World();
        // Assigned in the scene callback, so both are usable only once the render has returned.
        Camera cam = null!;
        RectTransform panel = null!;
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "effects.png");
        var result = Snapshot.Render(world, _ =>
        {
            var c = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            c.Transform.Position = new Vector3(0, 2, -10);
            cam = c.AddComponent<Camera>();
            var line = new GameObject("Line").AddComponent<LineRenderer>();
            line.Positions = [new Vector3(-3, 2, 0), new Vector3(3, 2, 0)];
            line.Width = 0.4f;
            line.Color = Color.Red;
            // One burst of opaque-style cubes without additive blending and one of additive
            // particles that are not cubes, so both ways of drawing come up in the same frame.
            foreach (var cubes in new[] { true, false })
            {
                var fx = new GameObject("Burst");
                fx.Transform.Position = new Vector3(cubes ? -2 : 2, 4, 0);
                var ps = fx.AddComponent<ParticleSystem>();
                ps.AsCubes = cubes;
                ps.Additive = !cubes;
                ps.BurstCount = 60;
            }
            var glass = new GameObject("Glass");
            glass.Transform.Position = new Vector3(0, 0.5f, 2);
            var mr = glass.AddComponent<MeshRenderer>();
            mr.Mesh = Primitives.Sphere();
            mr.Material = new Material("glass", new Color(0.6f, 0.85f, 1f, 0.4f)) { Transparent = true };
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var p = new GameObject("Panel", canvas.Transform);
            panel = p.AddComponent<RectTransform>().Place(Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 200));
            p.AddComponent<Image>().Color = Color.Blue;
        }, path, frames: 5, width: 960, height: 540);

        var png = new PngPixels(path);
        // The line runs from x = -3 to 3 at height 2, so this is its midpoint. The screen point
        // counts from the bottom-left, hence AtBottomUp.
        var mid = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        var (r, g, b) = png.AtBottomUp(mid.X, mid.Y);
        Assert.True(r > 200 && g < 60 && b < 60, $"the red line's middle is {(r, g, b)}");
        // The panel is opaque blue, so blending left switched on wrongly by the effects would show
        // as a shift in its colour.
        Assert.True(PngPixels.Near(png.AtBottomUp(panel.ScreenRect.Center.X, panel.ScreenRect.Center.Y), (0, 0, 255), 4));
        // A lower bound, not an exact count: the line, two bursts, the sphere and the panel are
        // there to be drawn.
        Assert.True(result.DrawCalls >= 4, $"{result.DrawCalls} draw calls");
    }
}

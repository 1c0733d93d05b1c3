/*
 * Draws interface elements into a PNG and judges them by pixel colours. Cases pairs a build action
 * with the colours expected; the first test builds every case on one canvas, renders a single
 * frame, then walks the table again to check each grid cell. Element and Paint make the objects
 * for the table, and the text test reuses Element. Building uses reference pixels while checks use
 * window pixels at half that size, both with y upwards.
 */
using System.Numerics;
using Smashtown.Desktop.Tests.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Interface;

/// <summary>Turned and scaled interface elements are drawn turned and scaled, about their pivot, with their children.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceTurnTests
{
    private static readonly (int r, int g, int b) Red = (255, 0, 0), Blue = (0, 0, 255), Green = (0, 255, 0);

    /// <summary>Red in its top half, blue in its bottom half: shows which way a picture faces.</summary>
    private static Sprite TwoTone()
    {
        var s = new Sprite("two tone", 16, 16);
        // Row 0 is the top of the picture: the upright case expects red above the centre.
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                s.SetPixel(x, y, y < 8 ? Color.Red : Color.Blue);
        return s;
    }

    /// <summary>
    /// Puts the pivot at the given point, measured from the parent's lower-left corner because the
    /// anchor is zero. In the case pivoted at its left end, the 400 × 60 bar turned 90 covers
    /// window x from -30 to 0 round the cell's centre, so (-15, 0) is green, while (15, -90), where
    /// the unturned bar would lie, is not.
    /// </summary>
    private static GameObject Element(Transform parent, string name, Vector2 at, Vector2 pivot, Vector2 size, float turn = 0, float scale = 1)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, pivot, at, size);
        // Degrees, positive anticlockwise. The 160 square turned by 45 reaches about 56.6 window
        // pixels along the axes, so 52 is inside, but only 40 along the diagonals, so (37, 37),
        // about 52 out, is outside.
        go.Transform.LocalRotation = Transform.Euler(0, 0, turn);
        // At scale 0.5 the 200 square reaches 25 window pixels from its centre instead of 50, so
        // the checks at 40 tell the two apart.
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        return go;
    }

    private static Image Paint(GameObject go, Color color, Sprite? sprite = null)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// One case per cell of a 4 × 2 grid: it builds its elements with their pivot at the cell's centre
    /// (reference pixels), and names points (window pixels from that centre) with the colour expected there,
    /// or null for "not the element's colour".
    /// </summary>
    public static readonly (string name, Action<Transform, Vector2> build, (Vector2 at, (int, int, int) colour, bool drawn)[] checks)[] Cases =
    [
        ("upright two-tone", (c, at) => Paint(Element(c, "a", at, new(0.5f, 0.5f), new(200, 200)), Color.White, TwoTone()),
            [(new(0, 30), Red, true), (new(0, -30), Blue, true)]),
        ("two-tone turned a quarter anticlockwise: its top faces left", (c, at) => Paint(Element(c, "b", at, new(0.5f, 0.5f), new(200, 200), 90), Color.White, TwoTone()),
            [(new(-30, 0), Red, true), (new(30, 0), Blue, true)]),
        ("flat bar turned a quarter about its centre stands upright", (c, at) => Paint(Element(c, "c", at, new(0.5f, 0.5f), new(400, 60), 90), Color.Green),
            [(new(0, 80), Green, true), (new(0, -80), Green, true), (new(80, 0), Green, false), (new(-80, 0), Green, false)]),
        ("bar turned a quarter about its left end rises from it", (c, at) => Paint(Element(c, "d", at - new Vector2(0, 200), new(0, 0), new(400, 60), 90), Color.Green),
            [(new(-15, 0), Green, true), (new(-15, -90), Green, true), (new(15, -90), Green, false), (new(90, -85), Green, false)]),
        ("child right of a parent turned a quarter is drawn above it", (c, at) =>
            {
                var parent = Element(c, "e", at, new(0.5f, 0.5f), new(80, 80), 90);
                Paint(parent, Color.Blue);
                var child = new GameObject("child", parent.Transform);
                // The offset runs from the parent's centre. The parent's quarter turn carries
                // (160, 0) to (0, 160), which is 80 window pixels straight up, where red is
                // expected.
                child.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), new(160, 0), new(60, 60));
                Paint(child, Color.Red);
            },
            [(new(0, 0), Blue, true), (new(0, 80), Red, true), (new(80, 0), Red, false)]),
        ("child turned back under a turned parent is upright", (c, at) =>
            {
                // Left unpainted, so only the child shows. The parent's 90 and the child's -90
                // cancel, which puts red back on top.
                var parent = Element(c, "f", at, new(0.5f, 0.5f), new(240, 240), 90);
                var child = new GameObject("child", parent.Transform);
                child.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
                child.Transform.LocalRotation = Transform.Euler(0, 0, -90);
                Paint(child, Color.White, TwoTone());
            },
            [(new(0, 30), Red, true), (new(0, -30), Blue, true)]),
        ("half scale about the centre", (c, at) => Paint(Element(c, "g", at, new(0.5f, 0.5f), new(200, 200), 0, 0.5f), Color.Red),
            [(new(20, 20), Red, true), (new(-20, -20), Red, true), (new(40, 0), Red, false), (new(0, -40), Red, false)]),
        ("turned an eighth: corners cut, the diagonal reaches further", (c, at) => Paint(Element(c, "h", at, new(0.5f, 0.5f), new(160, 160), 45), Color.Blue),
            [(new(0, 52), Blue, true), (new(52, 0), Blue, true), (new(37, 37), Blue, false)]),
    ];

    [WindowFact]
    public void Turned_and_scaled_elements_are_drawn_about_their_pivot_with_their_children()
    {
        var world = new World();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "turns.png");
        // 960 × 540 shows the 1920 × 1080 canvas at half size: a cell centre at reference (x, y) is window pixel (x / 2, y / 2).
        Vector2 Centre(int i) => new(240 + 480 * (i % 4), 270 + 540 * (i / 4));
        Snapshot.Render(world, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Eight cases fill the grid; a ninth would land at y = 1350, above the 1080-high
            // canvas.
            for (var i = 0; i < Cases.Length; i++) Cases[i].build(canvas.Transform, Centre(i));
        }, path, frames: 1, width: 960, height: 540);

        var png = new PngPixels(path);
        var failures = new List<string>();
        for (var i = 0; i < Cases.Length; i++)
        {
            var centre = Centre(i) / 2;
            foreach (var (at, colour, drawn) in Cases[i].checks)
            {
                var p = png.AtBottomUp(centre.X + at.X, centre.Y + at.Y);
                // A failure is either a wanted colour that is absent or an unwanted one that is
                // present. Failures are gathered so that one run names them all.
                if (PngPixels.Near(p, colour, 24) != drawn)
                    failures.Add($"{Cases[i].name}: at {at} found {p}, expected {(drawn ? "" : "anything but ")}{colour}");
            }
        }
        Assert.Empty(failures);
    }

    [WindowFact]
    public void A_turned_text_runs_up_the_screen()
    {
        var world = new World();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "turned-text.png");
        Snapshot.Render(world, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = Element(canvas.Transform, "Label", new(960, 540), new(0.5f, 0.5f), new(900, 120), 90);
            var text = go.AddComponent<Engine.Text>();
            text.Value = "HHHHHHHHHH";
            text.FontSize = 90;
            text.Color = Color.White;
            text.Outline = 0;
        }, path, frames: 1, width: 960, height: 540);

        var png = new PngPixels(path);
        bool White((int r, int g, int b) c) => c.r > 245 && c.g > 245 && c.b > 245;
        // The line ran 450 window pixels wide before the turn: now it runs up and down through the centre.
        var upright = png.Count(470, 70, 490, 470, White);
        // Both strips hold 20 × 400 = 8000 pixels, so their counts compare directly. They share
        // the 20 × 20 square in the middle, so upright text can still leave some white in this
        // one.
        var across = png.Count(280, 260, 680, 280, White);
        Assert.True(upright > 800, $"{upright} white pixels up the middle");
        Assert.True(across < upright / 4, $"{across} white pixels across the middle, {upright} up it");
    }
}

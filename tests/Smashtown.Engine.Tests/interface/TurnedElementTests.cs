/*
 * Checks that turned and scaled interface elements are hit, measured and moved where they are
 * drawn. Two helpers build elements, one placed on the canvas and one centred on a parent, and the
 * tests compare the results with positions worked out by hand. Points are in window pixels with y
 * pointing up, and a positive turn runs anticlockwise. The shared harness shows the canvas at
 * scale 1; the last test makes its own smaller one to bring in the canvas scale.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Interface;

/// <summary>Turns and scales of interface elements: where the pointer finds them and where the layout puts them.</summary>
public sealed class TurnedElementTests : IDisposable
{
    // A 1920 × 1080 window shows the canvas at scale 1: reference pixels are window pixels.
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The anchor is the canvas's bottom-left corner, so the given position is where the pivot
    /// lands, and turn and scale act about that pivot. A 400 × 60 bar with pivot (0, 0) at (960,
    /// 540), turned 90 degrees, covers x 900 to 960 and y 540 to 940.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 at, Vector2 pivot, Vector2 size, float turn = 0, float scale = 1)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>().Place(Vector2.Zero, pivot, at, size);
        go.Transform.LocalRotation = Transform.Euler(0, 0, turn);
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        return rt;
    }

    /// <summary>
    /// The offset is measured from the parent's centre along the parent's own axes, so it turns
    /// with the parent: (200, 0) under a quarter turn becomes (0, 200) on screen.
    /// </summary>
    private static RectTransform Child(RectTransform parent, Vector2 offset, Vector2 size, float turn = 0)
    {
        var go = new GameObject("Child", parent.Transform);
        var rt = go.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), new(0.5f, 0.5f), offset, size);
        go.Transform.LocalRotation = Transform.Euler(0, 0, turn);
        return rt;
    }

    /// <summary>Builds elements on a canvas and returns the one that carries the button; points are window pixels.</summary>
    public static TheoryData<string, Func<Transform, RectTransform>, Vector2[], Vector2[]> Presses => new()
    {
        {
            "flat bar turned a quarter about its centre",
            c => Element(c, "Bar", new(960, 540), new(0.5f, 0.5f), new(400, 60), 90),
            [new(960, 700), new(960, 380), new(975, 540)],
            [new(1100, 540), new(820, 540)]
        },
        {
            "bar turned a quarter about its left end",
            c => Element(c, "Bar", new(960, 540), new(0, 0), new(400, 60), 90),
            [new(940, 700), new(950, 545)],
            [new(1100, 560), new(970, 700)]
        },
        {
            "child right of a parent turned a quarter",
            c => Child(Element(c, "Parent", new(960, 540), new(0.5f, 0.5f), new(80, 80), 90), new(200, 0), new(60, 60)),
            [new(960, 740), new(980, 760)],
            [new(1160, 540), new(960, 540)]
        },
        {
            "square scaled to half about its centre",
            c => Element(c, "Small", new(960, 540), new(0.5f, 0.5f), new(200, 200), 0, 0.5f),
            [new(1000, 580), new(920, 500)],
            [new(1040, 540), new(960, 460)]
        },
        {
            "square turned an eighth",
            c => Element(c, "Diamond", new(960, 540), new(0.5f, 0.5f), new(200, 200), 45),
            [new(960, 675), new(1095, 540)],
            [new(1050, 630), new(870, 450)]
        },
    };

    /// <summary>
    /// The misses are mostly points an upright or unscaled element would cover. The bar turned
    /// about its centre covers x 930 to 990 and y 340 to 740, so (1100, 540) must miss. The diamond
    /// reaches 141 pixels from its centre along the axes, so (960, 675) hits; (1050, 630) is 90 off
    /// both ways, and 90 + 90 is more than 141, so it misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_finds_an_element_where_it_is_drawn_turned_and_scaled(string name, Func<Transform, RectTransform> build, Vector2[] hits, Vector2[] misses)
    {
        var presses = 0;
        h.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The image and button go on the element the case returns. In the child case the
            // parent carries neither, so a press at the parent's centre must count as a miss.
            var target = build(canvas.Transform);
            target.GameObject.AddComponent<Image>();
            target.GameObject.AddComponent<Button>().OnClick.AddListener(() => presses++);
            return target;
        });
        foreach (var p in hits)
        {
            // Comparing with the count before the press catches a double click as well as a missed
            // one, and names the point that failed.
            var before = presses;
            h.ClickAt(p);
            Assert.True(presses == before + 1, $"{name}: a press at {p} missed");
        }
        foreach (var p in misses)
        {
            var before = presses;
            h.ClickAt(p);
            Assert.True(presses == before, $"{name}: a press at {p} landed");
        }
    }

    [Fact]
    public void A_turned_element_reports_its_drawn_corners_box_and_centre()
    {
        var child = h.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            return Child(Element(canvas.Transform, "Parent", new(960, 540), new(0.5f, 0.5f), new(80, 80), 90), new(200, 0), new(100, 40));
        });
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);
        // The child's own bottom-left corner, (1110, 520) upright, turns a quarter round the parent's centre.
        Assert.Equal(980f, corners[0].X, 2);
        Assert.Equal(690f, corners[0].Y, 2);
        // Corner 1 is the upright top-left, (1110, 560). Relative to the parent's centre that is
        // (150, 20), which a quarter turn takes to (-20, 150), so it lands at (940, 690).
        Assert.Equal(940f, corners[1].X, 2);
        Assert.Equal(690f, corners[1].Y, 2);
        // The 100 × 40 child is 40 × 100 once turned, centred 200 above the parent's centre at
        // (960, 740).
        Assert.Equal(new Rect(940, 690, 40, 100), Round(child.ScreenRect));
        Assert.Equal(960f, child.ScreenCenter.X, 2);
        Assert.Equal(740f, child.ScreenCenter.Y, 2);
        // The layout rectangle itself stays where it would be upright.
        Assert.Equal(new Rect(1110, 520, 100, 40), Round(child.CanvasRect));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(-30f, 2f)]
    [InlineData(180f, 0.5f)]
    public void Setting_the_screen_position_puts_the_pivot_there_under_any_parent_turn(float parentTurn, float parentScale)
    {
        var child = h.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var parent = Element(canvas.Transform, "Parent", new(700, 400), new(0.3f, 0.6f), new(300, 200), parentTurn, parentScale);
            var go = new GameObject("Marker", parent.Transform);
            return go.AddComponent<RectTransform>().Place(new(0.2f, 0.9f), new(0.5f, 0.5f), new(15, -40), new(50, 50));
        });
        var goal = new Vector2(1500, 250);
        // Setting a screen position has to undo the parent's turn, scale and pivot to find the
        // matching local place. The parent's odd pivot and the marker's off-centre anchor make
        // sure none of these terms drops out by being zero.
        child.ScreenPosition = goal;
        Assert.Equal(goal.X, child.ScreenPosition.X, 2);
        Assert.Equal(goal.Y, child.ScreenPosition.Y, 2);
        // The marker's pivot is its middle, so its centre must land on the same goal.
        Assert.Equal(goal.X, child.ScreenCenter.X, 2);
        Assert.Equal(goal.Y, child.ScreenCenter.Y, 2);
        // The marker has no scale of its own and the canvas is at 1, so the parent's scale is what
        // remains.
        Assert.Equal(parentScale, child.ScreenScale.X, 3);
        Assert.Equal(parentScale, child.ScreenScale.Y, 3);
    }

    [Fact]
    public void The_screen_scale_takes_the_canvas_scale_in()
    {
        using var small = new GameHarness(width: 960, height: 540);
        var element = small.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            return Element(canvas.Transform, "Scaled", new(100, 100), new(0.5f, 0.5f), new(100, 100), 0, 3f);
        });
        // The canvas scale of 0.5 times the element's 3 gives 1.5, so 100 units become 150 pixels.
        // The centre (100, 100) maps to pixel (50, 50), which puts the corner at 50 - 75 = -25:
        // the box is not clipped to the window.
        Assert.Equal(1.5f, element.ScreenScale.X, 3);
        Assert.Equal(new Rect(-25, -25, 150, 150), Round(element.ScreenRect));
    }

    /// <summary>
    /// Turning leaves small float errors that would break exact rectangle equality, so the values
    /// are cut to two decimals first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}

/*
 * Tests how pointer presses are routed when two buttons overlap. Both tests start from the same
 * helper, which builds the harness and the buttons, then click or drag in window pixels and
 * compare the two click counts. The caller disposes the harness it gets back.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Interface;

public class PointerRoutingTests
{
    /// <summary>
    /// The window is half the 1920 × 1080 reference size. Both 200-unit squares span y 440 to 640;
    /// Back spans x 860 to 1060 and Front x 960 to 1160, so they share x 960 to 1060. Front is made
    /// second, which puts it on top there.
    /// </summary>
    private static (GameHarness h, Button back, Button front) TwoOverlappingButtons()
    {
        var h = new GameHarness(width: 960, height: 540);
        var (back, front) = h.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            Button Make(string name, Vector2 pos)
            {
                var go = new GameObject(name, canvas.Transform);
                go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, new Vector2(200, 200));
                go.AddComponent<Image>();
                return go.AddComponent<Button>();
            }
            return (Make("Back", Vector2.Zero), Make("Front", new Vector2(100, 0)));
        });
        return (h, back, front);
    }

    [Fact]
    public void A_press_reaches_the_topmost_element_only_and_marks_the_pointer_as_over_the_interface()
    {
        var (h, back, front) = TwoOverlappingButtons();
        using var _ = h;
        int backHits = 0, frontHits = 0;
        back.OnClick.AddListener(() => backHits++);
        front.OnClick.AddListener(() => frontHits++);

        // Reference (1020, 540) lies in both; at half scale that is window pixel (510, 270).
        h.ClickAt(new Vector2(510, 270));
        Assert.Equal((0, 1), (backHits, frontHits));

        // Window pixel (440, 270) is reference (880, 540): inside Back, but left of Front's edge
        // at 960.
        h.ClickAt(new Vector2(440, 270));
        Assert.Equal((1, 1), (backHits, frontHits));

        h.PointerTo(new Vector2(10, 10));
        Assert.False(h.World.Ui.IsPointerOverUi);
        h.PointerTo(new Vector2(440, 270));
        Assert.True(h.World.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_press_and_a_release_elsewhere_cancels_it()
    {
        var (h, back, front) = TwoOverlappingButtons();
        using var _ = h;
        int backHits = 0, frontHits = 0;
        back.OnClick.AddListener(() => backHits++);
        front.OnClick.AddListener(() => frontHits++);

        front.Interactable = false;
        h.ClickAt(new Vector2(510, 270));
        Assert.Equal((0, 0), (backHits, frontHits));

        // The press lands on Front, now interactable again, but the release at reference (20, 20)
        // is outside both squares, so no click may come.
        front.Interactable = true;
        h.Drag(new Vector2(510, 270), new Vector2(10, 10));
        Assert.Equal((0, 0), (backHits, frontHits));
    }
}

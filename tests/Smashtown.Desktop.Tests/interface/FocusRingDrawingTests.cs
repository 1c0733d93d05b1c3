/*
 * Renders two buttons to a PNG while a helper taps Tab once, then looks in the picture for the
 * focus frame. The button rectangles are collected while the scene is built and read after the
 * render, when their screen positions tell which pixels to sample.
 */
using System.Numerics;
using Smashtown.Desktop.Tests.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Interface;

[Collection(WindowCollection.Name)]
public sealed class FocusRingDrawingTests
{
    /// <summary>Taps Tab in its first frame, as a player would between two frames.</summary>
    private sealed class TabOnce : Behaviour
    {
        private bool done;

        protected override void Update()
        {
            if (done) return;
            // Update runs again in the later frames of the render; without this flag each of them
            // would tap Tab and move the focus again.
            done = true;
            Input.SetKey(Key.Tab, true);
            Input.SetKey(Key.Tab, false);
        }
    }

    [WindowFact]
    public void The_frame_is_drawn_round_the_focused_button_and_follows_tab()
    {
        var world = new World();
        var rects = new List<RectTransform>();
        var path = Path.Combine(SceneRenderingTests.ArtifactDir(), "focus-ring.png");
        Snapshot.Render(world, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            foreach (var (name, x, w) in new[] { ("Big", 300f, 600f), ("Small", 1200f, 400f) })
            {
                var go = new GameObject(name, canvas.Transform);
                rects.Add(go.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, 400), new Vector2(w, 200)));
                go.AddComponent<Image>().Color = Color.FromHex(0x203040);
                go.AddComponent<Button>();
            }
            new GameObject("Keys").AddComponent<TabOnce>();
        }, path, frames: 4, width: 1920, height: 1080);

        var png = new PngPixels(path);
        var (fr, fg, fb, _) = FocusRing.FrameColor.ToBytes();
        // Samples 3 pixels inside the outer edge of the margin, at the middle of the left side and
        // of the top. Both must be near the frame colour, so a single matching side is not enough.
        bool Framed(Rect r) => PngPixels.Near(png.AtBottomUp(r.X - FocusRing.Margin + 3, r.Center.Y), (fr, fg, fb), 30)
            && PngPixels.Near(png.AtBottomUp(r.Center.X, r.YMax + FocusRing.Margin - 3), (fr, fg, fb), 30);
        // The screen started on the big button; Tab took the focus on to the small one.
        Assert.False(Framed(rects[0].ScreenRect), "the big button is still framed");
        // The rectangles are in creation order: 0 is the big button, 1 the small one.
        Assert.True(Framed(rects[1].ScreenRect), "the small button is not framed");
        // Inside the button nothing of the frame shows.
        Assert.True(PngPixels.Near(png.AtBottomUp(rects[1].ScreenRect.Center.X, rects[1].ScreenRect.Center.Y), (0x20, 0x30, 0x40), 6));
    }
}

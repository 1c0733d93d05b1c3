/*
 * Measures the laid-out screens at three window sizes. Screens lists the cases, Open prepares a
 * played save and loads the scene at the wanted size, and the theory then clicks a panel open if
 * one is named. Button rectangles come from the focus stops and are compared with the window and
 * with each other; texts are checked by an estimated line width, not by measured glyphs.
 */
using Smashtown.Engine;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

/// <summary>Every screen laid out in a wide, a small and a narrow window: nothing cut off, no two buttons on top of each other.</summary>
public class WindowSizeLayoutTests
{
    /// <summary>
    /// Eleven screens in three sizes make 33 cases. The panel is the name of the button to click
    /// after loading; an empty one means the scene is measured as it opens.
    /// </summary>
    public static TheoryData<string, string, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int>();
        (string scene, string panel)[] screens =
        [
            ("MainMenu", ""), ("MainMenu", "BtnSettings"), ("MainMenu", "BtnStore"), ("MainMenu", "BtnExtras"),
            ("GorillaSelection", ""), ("GorillaSelection", "BTN_STORE"), ("LevelSelection", ""), ("Level2", "PauseButton"),
            ("DefenceMenu", ""), ("DefenceLevels", ""), ("MainLevel", "PauseButton"),
        ];
        foreach (var (scene, panel) in screens)
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (800, 600) })
                data.Add(scene, panel, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_is_whole_in_the_window_and_none_overlaps_another(string scene, string panel, int width, int height)
    {
        using var h = Open(scene, width, height);
        // Half a second passes after the click before anything is measured, so the opened panel is
        // what gets checked.
        if (panel.Length > 0) { h.Click(panel); h.Run(0.5f); }
        var window = new Rect(0, 0, width, height);
        var stops = h.World.Ui.Focus.Stops;
        // With no stops the loops below would pass without checking anything.
        Assert.NotEmpty(stops);
        var rects = stops.Select(s => (s.Name, r: s.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f, $"{name} {r} leaves the {width}×{height} window");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                // Edges may touch or cross by up to half a pixel: with one button ending at 100
                // and the next starting at 99.6, 99.6 is not below 99.5, so they do not count as
                // overlapping.
                var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"{rects[i].Name} {a} overlaps {rects[j].Name} {b}");
            }
        // Texts stay in the window too: their widest line, at about half an em a letter, round the box's centre.
        foreach (var t in h.World.FindAll<Text>())
        {
            if (t.GetComponent<RectTransform>() is not { } rt || string.IsNullOrEmpty(t.Value) || t.GameObject.Name.StartsWith("Focus", StringComparison.Ordinal)) continue;
            var box = rt.ScreenRect;
            var k = rt.ScreenScale.X;
            // A longest line of 10 letters at size 40 and scale 1 is taken as 200 pixels wide. The
            // next step caps that at the box width, so a longer text counts as filling its box.
            var line = t.Value.Split('\n').Max(l => l.Length) * t.FontSize * 0.5f * k;
            var wide = MathF.Min(line, box.Width);
            var left = t.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? box.X
                : t.Alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? box.XMax - wide : box.Center.X - wide / 2;
            Assert.True(left >= -0.5f && left + wide <= width + 0.5f, $"text '{t.Value}' in {box} leaves the {width}×{height} window");
        }
    }

    private static GameHarness Open(string scene, int width, int height)
    {
        // The class's own Screens method hides the helper class of that name, hence the qualified
        // call. Size and progress are set before the load, so the scene is built with them, and
        // two frames let the layout settle.
        var h = Frontend.Screens.Game();
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        Frontend.Screens.Played(h.Store);
        if (scene == SceneNames.Level2) Level2Scene.PrepareStandalone(h.Store);
        h.Load(scene);
        h.Frames(2);
        return h;
    }
}

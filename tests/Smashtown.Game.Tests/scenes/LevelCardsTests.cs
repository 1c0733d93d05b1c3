/*
 * Opens each card of the real level at several screen sizes and measures its buttons in screen
 * pixels. Cards supplies the combinations and Card turns a name into the level's object; the test
 * then switches the card on directly, without playing up to it. Half a pixel of tolerance keeps
 * rounding in the layout from failing a check.
 */
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.Game.Tests.Frontend;

namespace Smashtown.Game.Tests.Scenes;

/// <summary>The cards the level shows over play (pause, offers, win, loss) hold all their buttons inside them.</summary>
public class LevelCardsTests
{
    /// <summary>
    /// Crosses 5 cards with 3 screen sizes, giving 15 cases. 800 by 600 is the narrow one, at 4:3
    /// instead of 16:9.
    /// </summary>
    public static TheoryData<string, int, int> Cards()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var card in new[] { "PauseScreen", "TimePower", "HealthPower", "WinScreen", "LooseScreen" })
            foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (800, 600) })
                data.Add(card, w, h);
        return data;
    }

    /// <summary>
    /// LooseScreen is the fallback, so a name added to Cards without an arm here would test that
    /// card again.
    /// </summary>
    private static GameObject Card(InGameUIManager level, string name) => name switch
    {
        "PauseScreen" => level.PauseScreen!,
        "TimePower" => level.TimePower!,
        "HealthPower" => level.HealthPower!,
        "WinScreen" => level.WinScreen!,
        _ => level.LooseScreen!,
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_button_of_a_card_lies_inside_the_card_and_clear_of_the_others(string name, int width, int height)
    {
        using var h = Screens.Game();
        // The size is set before the scene loads, so the HUD is built for it from the start.
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        Level2Scene.PrepareStandalone(h.Store);
        h.Load(SceneNames.Level2);
        h.Frames(2);
        var card = Card(InGameUIManager.Instance!, name);
        card.SetActive(true);
        // Gives the layout a frame with the card active before rectangles are read.
        h.Frame();

        var panel = card.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var buttons = card.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, r: b.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        Assert.NotEmpty(buttons);
        foreach (var (button, r) in buttons)
            Assert.True(r.X >= panel.X - 0.5f && r.Y >= panel.Y - 0.5f && r.XMax <= panel.XMax + 0.5f && r.YMax <= panel.YMax + 0.5f,
                $"{button} {r} sticks out of the {name} card {panel} at {width}×{height}");
        // Starting j after i compares each pair once and no button with itself.
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                // Two buttons overlap when they do so on both axes by more than half a pixel. If a
                // ends at 100, a neighbour starting at 99.6 passes, while one starting at 99 on
                // the same row fails.
                var (a, b) = (buttons[i].r, buttons[j].r);
                Assert.False(a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f,
                    $"{buttons[i].Name} {a} overlaps {buttons[j].Name} {b}");
            }
    }
}

/*
 * Checks UIManager on eight bare objects standing in for its screens: one frame brings up the main
 * menu alone, and OnButtonDown swaps it for the screen passed in. The platform's list of opened
 * addresses shows whether the two link buttons did anything.
 */
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

public class SwitcherTests
{
    [Fact]
    public void The_screen_switcher_shows_one_screen_at_a_time_and_opens_no_empty_address()
    {
        using var h = new GameHarness();
        var (ui, screens) = h.Build(() =>
        {
            var m = new GameObject("Switcher").AddComponent<UIManager>();
            var all = new[] { "MainMenu", "Settings", "Store", "ThemeMode", "CityMode", "JungleMode", "PlayerSelection", "Loading" }
                .Select(n => new GameObject(n)).ToArray();
            (m.MainMenu, m.Settings, m.Store, m.ThemeMode) = (all[0], all[1], all[2], all[3]);
            (m.CityMode, m.JungleMode, m.PlayerSelection, m.Loading) = (all[4], all[5], all[6], all[7]);
            return (m, all);
        });
        // The screens are all created active, so this first frame has to hide the other seven.
        h.Frame();
        Assert.Equal(new[] { "MainMenu" }, screens.Where(s => s.ActiveSelf).Select(s => s.Name));

        ui.OnButtonDown(screens[6]);
        Assert.Equal(new[] { "PlayerSelection" }, screens.Where(s => s.ActiveSelf).Select(s => s.Name));

        // No address was assigned in the set-up, so neither press may reach the platform.
        ui.OnRateUsPress();
        ui.OnMoreGamesPress();
        Assert.Empty(((HeadlessPlatform)h.World.Platform).OpenedUrls);
    }
}

/*
 * Checks the main menu's starting coins, coin reward, sound switch and panels. Each test opens the
 * menu on a fresh or already played store, clicks buttons or calls the handler, and compares saved
 * values with what is shown or heard. The clicks here are checked at once, with no frames run in
 * between.
 */
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.Scenes;

namespace Smashtown.Game.Tests.Frontend;

public class MainMenuTests
{
    [Fact]
    public void First_start_pays_the_starting_coins_and_later_starts_keep_the_balance()
    {
        // The inner scope disposes the first harness before the second opens, since the screens
        // are reached through static instances.
        using (var fresh = Screens.Open(SceneNames.MainMenu))
        {
            Assert.Equal(1000, fresh.Store.GetInt("Coins"));
            Assert.Equal("1000", fresh.TextOf("Coins"));
            Assert.True(fresh.Shown("TitlePanel"));
            Assert.False(fresh.Shown("SettingPanel"));
            Assert.False(fresh.Shown("StorePanel"));
        }
        // A zero balance on a played store must stay zero; having no coins does not make it a
        // first start.
        using var broke = Screens.Open(SceneNames.MainMenu, s => { Screens.Played(s); s.SetInt("Coins", 0); });
        Assert.Equal("0", broke.TextOf("Coins"));
        Assert.Equal(0, broke.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_coin_reward_adds_a_thousand_and_the_text_follows_at_once()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        MainMenuHandler.Instance!.W_AddCoins();
        Assert.Equal(2000, h.Store.GetInt("Coins"));
        Assert.Equal("2000", h.TextOf("Coins"));
    }

    /// <summary>
    /// A stored 1 goes to 0, while 0 and 0.5 both go to 1, so any seeded value other than 1 counts
    /// as off.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(0.5f, 1f, true)]
    public void The_sound_switch_turns_on_only_from_exactly_one(float stored, float after, bool onAfter)
    {
        using var h = Screens.Open(SceneNames.MainMenu, s => { Screens.Played(s); s.SetFloat("SetVolume", stored); });
        // Opening the menu already applies this rule: a stored 0.5 gives silence, not half volume.
        Assert.Equal(stored == 1f ? 1f : 0f, h.World.Audio.MusicVolume);

        h.Click("SoundBtn");
        Assert.Equal(after, h.Store.GetFloat("SetVolume"));
        Assert.Equal(onAfter ? 1f : 0f, h.World.Audio.SoundVolume);
        Assert.Equal(onAfter ? 1f : 0f, h.World.Audio.MusicVolume);
        Assert.Same(Sprites.Speaker(onAfter), MainMenuHandler.Instance!.SoundBtn!.Sprite);

        // The second press returns to the opposite state rather than the seeded value: 0.5 becomes
        // 1, then 0.
        h.Click("SoundBtn");
        Assert.Equal(onAfter ? 0f : 1f, h.Store.GetFloat("SetVolume"));
    }

    [Fact]
    public void The_panels_open_and_close_and_play_goes_to_the_store()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        h.Click("BtnSettings");
        Assert.True(h.Shown("SettingPanel"));
        Assert.False(h.Shown("TitlePanel"));
        h.Click("BtnCloseSettings");
        h.Click("BtnStore");
        Assert.True(h.Shown("StorePanel"));
        h.Click("BtnCloseStore");
        Assert.True(h.Shown("TitlePanel"));
        Assert.False(h.Shown("StorePanel") || h.Shown("SettingPanel"));

        h.Click("BtnPlay");
        Assert.Equal(SceneNames.GorillaSelection, h.Scene());
    }
}

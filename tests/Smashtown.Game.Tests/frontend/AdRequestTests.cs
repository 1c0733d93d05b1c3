/*
 * Opens front end scenes with a prepared save, presses buttons by name and checks two results: how
 * many interstitials have been asked for, and what a reward changed in the store. The interstitial
 * count runs on for the life of a harness, so later assertions in a test include the earlier
 * requests. Screens.Played fills the save of a returning player, who has 1000 coins.
 */
using Smashtown.Engine.Kits;
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Scenes;

namespace Smashtown.Game.Tests.Frontend;

/// <summary>Where the front end asks for interstitials, and how its three rewards come back.</summary>
public class AdRequestTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_start_asks_for_an_interstitial_before_the_menu_loads(bool secondStart)
    {
        using var h = Screens.Open(SceneNames.Startup, secondStart ? Screens.Played : null);
        // Just before the two second mark nothing may have been asked for. The menu then has to
        // load within 0.2 seconds, with exactly one request made by that time.
        h.Run(1.95f);
        Assert.Equal(0, h.Interstitials());
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.MainMenu, 0.2f));
        Assert.Equal(1, h.Interstitials());
    }

    [Fact]
    public void The_first_game_scene_hides_the_overlays_the_service_left_up()
    {
        using var h = Screens.Open(SceneNames.AdService);
        // Both panels must be up first, or finding them hidden later would prove nothing.
        Assert.True(h.Shown("LoadingPanel") && h.Shown("LogPanel"));
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.Startup, 2));
        h.Frame();
        Assert.False(h.Shown("LoadingPanel") || h.Shown("LogPanel"));
    }

    [Fact]
    public void The_two_button_bar_opens_customer_service_then_the_privacy_policy()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        h.Click("BtnSettings");
        h.Click("BtnCustomerService");
        Assert.Equal("customer service", AdService.Instance!.ShownCard);
        // The first card is closed before the second button is pressed, so the name read next
        // belongs to a newly opened card.
        AdService.Instance.Press("Close");
        h.Frame();
        h.Click("BtnPrivacyPolicy");
        Assert.Equal("privacy policy", AdService.Instance.ShownCard);
    }

    [Fact]
    public void The_menu_asks_on_settings_store_and_start_but_not_on_the_title()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        Assert.Equal(0, h.Interstitials());
        h.Click("BtnSettings");
        Assert.Equal(1, h.Interstitials());
        h.Click("BtnCloseSettings");
        // Closing a panel asks for nothing, so the count moves only on opening settings, opening
        // the store and pressing play.
        Assert.Equal(1, h.Interstitials());
        h.Click("BtnStore");
        Assert.Equal(2, h.Interstitials());
        h.Click("BtnCloseStore");
        h.Click("BtnPlay");
        Assert.Equal(3, h.Interstitials());
    }

    [Fact]
    public void Arriving_at_the_level_selection_and_choosing_a_level_ask_twice()
    {
        using var h = Screens.Open(SceneNames.LevelSelection, Screens.Played);
        // Arriving on the screen has already made one request before any button is pressed.
        Assert.Equal(1, h.Interstitials());
        h.Click("BtnLevel1");
        Assert.Equal(2, h.Interstitials());
    }

    [Fact]
    public void The_menu_coin_display_pays_a_thousand_for_a_video()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        h.Click("CoinBg");
        h.Frames(2);
        Assert.Equal(2000, h.Store.GetInt("Coins"));
        // The label has to follow the store: 1000 + 1000 appears on screen without reloading the
        // scene.
        Assert.Equal("2000", h.TextOf("Coins"));
    }

    [Fact]
    public void The_store_videos_unlock_the_skin_shown_and_pay_coins()
    {
        // Played runs first and CarIndex is set after it, so the screen opens on skin 3 of an
        // otherwise ordinary save.
        using var h = Screens.Open(SceneNames.GorillaSelection, s => { Screens.Played(s); s.SetInt("CarIndex", 3); });
        BoatSelectionPageHandler.Instance!.CallDebug();
        h.Click("WatchVideoBtn");
        h.Frames(2);
        // A stored 0 goes with an unlocked skin here, as the play button showing next confirms.
        Assert.Equal(0, h.Store.GetInt("Car3"));
        Assert.True(h.Shown("PlayBtn"));

        h.Click("BTN_STORE");
        h.Run(0.4f);
        h.Click("W_BtnAddCoin");
        h.Run(0.4f);
        // The total is the starting 1000 plus one payment of 1000, so the skin video before it
        // paid no coins.
        Assert.Equal(2000, h.Store.GetInt("Coins"));
    }

    [Fact]
    public void A_store_reward_that_arrives_in_the_menu_is_dropped()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        // The reward is granted directly in a scene that does not take it. The coins stay at 1000
        // and a warning is the one trace it leaves.
        GameRewards.Table.Grant("1002");
        Assert.Equal(1000, h.Store.GetInt("Coins"));
        Assert.True(h.Logged(LogLevel.Warning, "reward 1002 dropped"));
    }
}

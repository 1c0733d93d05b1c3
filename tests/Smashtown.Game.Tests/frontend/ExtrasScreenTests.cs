/*
 * Drives the extras panel of the main menu together with the AdMob client behind it. Each test
 * starts on the title with a returning player's save in h, and most call OpenExtras first, because
 * the client does not exist until the panel has been opened. Loads and videos take simulated time,
 * so tests run past LoadSeconds or VideoSeconds, read ShownCard to see what covers the screen, and
 * press Close before going on.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Frontend;
using Smashtown.Game.LevelPlay;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

public sealed class ExtrasScreenTests : IDisposable
{
    private readonly GameHarness h = Screens.Open(SceneNames.MainMenu, Screens.Played);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Needs the title panel to be showing. It runs one frame after the click and then reads the
    /// client the panel has started; a missing client throws here with a clear message instead of
    /// failing later on a null.
    /// </summary>
    private AdMobPlugin OpenExtras()
    {
        h.Click("BtnExtras");
        Assert.True(h.Shown("ExtrasPanel"));
        Assert.False(h.Shown("TitlePanel"));
        h.Frame();
        return AdMobPlugin.Instance ?? throw new InvalidOperationException("the bridge made no AdMob client");
    }

    [Fact]
    public void Opening_the_extras_starts_the_bridge_whose_first_loaded_interstitial_shows_at_once()
    {
        Assert.Null(AdMobPlugin.Instance);
        var ad = OpenExtras();
        Assert.True(ad.IsInitialized);
        Assert.Null(ad.ShownCard);
        // The extra 0.1 seconds carries the run safely past the end of the load.
        h.Run(ad.LoadSeconds + 0.1f);
        Assert.Equal("interstitial", ad.ShownCard);
        // The world is suspended as long as the card is up, and must be released once it has been
        // closed.
        Assert.NotNull(h.World.Suspension);

        ad.Press("Close");
        h.Frames(2);
        Assert.Null(h.World.Suspension);
        Assert.True(h.Logged(LogLevel.Info, "handler onAdmobEvent---onAdClosed   "));
        Assert.Equal(1, ad.InterstitialsShown);
        // Nothing is ready now, so the button's request is dropped; a new load is shown again when it arrives.
        h.Click("BtnInterstitial");
        Assert.Equal(1, ad.InterstitialsShown);
    }

    [Fact]
    public void The_video_button_waits_for_a_loaded_video_and_a_watched_one_grants_nothing()
    {
        var ad = OpenExtras();
        h.Run(ad.LoadSeconds + 0.1f);
        // The first interstitial shows itself as soon as it loads, so it has to be closed before
        // the video button can be tested.
        ad.Press("Close");
        h.Frame();
        var coins = h.Store.GetInt(ProgressKeys.Coins);

        h.Click("BtnVideo");
        Assert.Equal("video", ad.ShownCard);
        // The video has to run its full length before it is closed, so that it counts as watched.
        h.Run(ad.VideoSeconds + 0.2f);
        ad.Press("Close");
        h.Frames(2);
        Assert.True(h.Logged(LogLevel.Info, "handler onRewardedVideoEvent---onRewarded   "));
        // The rewarded event reaches the log, yet coins and currency stay as they were: this video
        // informs the handler and pays nothing.
        Assert.Equal(coins, h.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(0, h.Store.GetInt(ProgressKeys.Currency));

        // The next video is still loading: the press is dropped.
        h.Click("BtnVideo");
        Assert.Null(ad.ShownCard);
        Assert.Equal(1, ad.VideosShown);
    }

    /// <summary>Presses a button whose release frame is a long one (0.1 s, as on a slow machine), so a load due in it lands then.</summary>
    private void ClickInASlowFrame(string name)
    {
        // The press gets a normal frame and the release gets the long one. The button acts on
        // release, so the scene change and a load that comes due meet in the same frame.
        h.PointerTo(h.World.Find(name)!.GetComponent<RectTransform>()!.ScreenCenter);
        h.Input.SetMouseButton(0, true);
        h.Frame();
        h.Input.SetMouseButton(0, false);
        h.Frame(0.1f);
    }

    [Theory]
    [InlineData("Esc", SceneNames.MainMenu, 0)]
    [InlineData("BtnExtrasBack", SceneNames.MainMenu, 0)]
    [InlineData("BtnDefenceMenu", SceneNames.DefenceMenu, 0)]
    // The load lands in the very frame another scene is chosen.
    [InlineData("BtnDefenceMenu", SceneNames.DefenceMenu, 0.95f)]
    [InlineData("BtnFreeRoam", SceneNames.FreeRoam, 0.95f)]
    public void An_interstitial_that_loads_after_the_player_left_the_extras_waits_instead_of_covering_the_next_screen(string leave, string scene, float waitFirst)
    {
        var ad = OpenExtras();
        h.Run(waitFirst);
        // The ad must not have arrived before the player leaves, or the case would test something
        // else. With a wait of 0.95 seconds, the press frame and the 0.1 second release frame
        // carry the time past one second.
        Assert.Null(ad.ShownCard);
        if (leave == "Esc") h.PressKey(Key.Escape);
        else ClickInASlowFrame(leave);
        // The run is longer than a whole load, so the ad has certainly arrived by now and its
        // absence from the screen is not just a matter of time.
        h.Run(ad.LoadSeconds + 0.5f);

        Assert.Equal(scene, h.Scene());
        Assert.Null(ad.ShownCard);
        Assert.Null(h.World.Suspension);
        Assert.Equal(0, ad.InterstitialsShown);
        // The ad is kept ready and not thrown away, which is what lets the button show it later.
        Assert.True(ad.IsInterstitialReady());
        // The other destinations have left the main menu, so there are no extras to return to.
        if (scene != SceneNames.MainMenu) return;
        // Back on the extras, the ad that waited shows when the player asks for it.
        h.Click("BtnExtras");
        h.Click("BtnInterstitial");
        Assert.Equal("interstitial", ad.ShownCard);
    }

    [Theory]
    [InlineData("BtnBannerTop", AdMobPosition.TopCenter)]
    [InlineData("BtnBannerBottom", AdMobPosition.BottomCenter)]
    public void A_banner_stands_centred_at_its_edge_until_removed_or_the_player_goes_back(string button, AdMobPosition where)
    {
        var ad = OpenExtras();
        h.Click(button);
        var banner = Assert.IsType<GameObject>(ad.Banner);
        var rect = banner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(h.World.Screen.Width / 2f, rect.Center.X, 1);
        // Screen coordinates grow upwards: a top banner's upper edge equals the screen height, and
        // a bottom banner's lower edge is 0.
        if (where == AdMobPosition.TopCenter) Assert.Equal(h.World.Screen.Height, rect.YMax, 1);
        else Assert.Equal(0f, rect.Y, 1);

        h.Click("BtnBannerRemove");
        Assert.Null(ad.Banner);
        // The banner is put up a second time to test the other way it goes, by leaving the panel.
        h.Click(button);
        h.Click("BtnExtrasBack");
        Assert.Null(ad.Banner);
        Assert.True(h.Shown("TitlePanel"));
        Assert.False(h.Shown("ExtrasPanel"));
    }

    [Fact]
    public void Each_destination_of_this_build_has_its_button_and_opens_its_scene()
    {
        OpenExtras();
        // A build may hold only some of the listed scenes. IndexOf is negative for a scene that is
        // not in it, and the button must then be hidden.
        foreach (var destination in LoadExamples.Destinations)
            Assert.Equal(h.World.Scenes.IndexOf(destination.Scene) >= 0, h.Shown("Btn" + destination.Scene));
        var first = LoadExamples.Destinations.FirstOrDefault(d => h.Shown("Btn" + d.Scene));
        // When none of the destinations is in the build there is no button to press, and the test
        // ends here.
        if (first == default) return;
        h.Click("BtnBannerBottom");
        h.Click("Btn" + first.Scene);
        Assert.Equal(first.Scene, h.Scene());
        // The banner belongs to the extras screen and goes with it.
        Assert.Null(AdMobPlugin.Instance!.Banner);
    }

    [Theory]
    [InlineData(false, "+5000 Currency (10000)")]
    [InlineData(true, "Could not open the store page: no web browser.")]
    public void Free_download_pays_the_currency_and_a_page_that_cannot_open_is_told_to_the_player(bool noBrowser, string message)
    {
        OpenExtras();
        // The test world runs on the headless platform, which records opened addresses and can be
        // told to act as if there were no browser.
        var platform = (HeadlessPlatform)h.World.Platform;
        platform.NoBrowser = noBrowser;
        h.Click("BtnFreeDownload");
        h.Click("BtnFreeDownload");
        // Both presses pay 5000 even when the page cannot open, so the payment does not depend on
        // the browser.
        Assert.Equal(10000, h.Store.GetInt(ProgressKeys.Currency));
        // Just the start of the message is compared. The 10000 in it is the balance after the
        // second press.
        Assert.StartsWith(message, h.TextOf("Message"), StringComparison.Ordinal);
        Assert.Equal(noBrowser ? 0 : 2, platform.OpenedUrls.Count);
    }

    [Fact]
    public void Esc_leaves_the_extras_for_the_title_panel()
    {
        OpenExtras();
        h.PressKey(Key.Escape);
        Assert.True(h.Shown("TitlePanel"));
        Assert.False(h.Shown("ExtrasPanel"));
    }
}

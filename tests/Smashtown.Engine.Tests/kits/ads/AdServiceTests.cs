/*
 * Tests the ad service's cards, rewards and panels, and how they hold the game. Setup loads scene
 * A with a frame counter, creates the service and collects granted ids in a list. The tests then
 * open cards, run time, close them, and check whether game frames ran and rewards arrived. Rewards
 * are handed over in a later game frame, so a test must run a frame before it looks for them.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits.Ads;

public class AdServiceTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames;
        /// <summary>
        /// Counts game updates, so a value that stands still shows that the world is suspended.
        /// </summary>
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// The returned harness belongs to the caller, which has to dispose it. Scene B is registered
    /// for the tests that leave scene A.
    /// </summary>
    private static (GameHarness h, AdService ads, Counter counter, List<string> grants) Setup()
    {
        var h = new GameHarness();
        h.Register("A", _ => new GameObject("Counter").AddComponent<Counter>());
        h.Register("B", _ => new GameObject("Other"));
        h.Load("A");
        var ads = AdService.Create(h.World);
        var grants = new List<string>();
        ads.RewardGranted = grants.Add;
        h.Frame();
        return (h, ads, h.World.FindFirst<Counter>()!, grants);
    }

    [Fact]
    public void While_a_card_shows_no_game_frame_runs_and_play_resumes_after_close()
    {
        var (h, ads, counter, _) = Setup();
        using var _h = h;
        var frames = counter.Frames;
        var time = h.Time.Time;
        Assert.True(ads.ShowInterstitial());
        // The harness runs 120 frames, yet neither the counter nor the game clock may move while
        // the card is up.
        h.Frames(120);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(time, h.Time.Time);
        Assert.Equal("interstitial", ads.ShownCard);
        h.Click("Close");
        Assert.False(ads.IsShowingCard);
        h.Frame();
        Assert.True(counter.Frames > frames);
    }

    [Fact]
    public void Interstitials_are_capped_by_real_time_between_them()
    {
        var (h, ads, _, _) = Setup();
        using var _h = h;
        ads.InterstitialInterval = 10f;
        Assert.True(ads.ShowInterstitial());
        ads.Press("Close");
        h.Frame();
        // The request comes one frame after the first card closed, well inside the 10 seconds. It
        // is refused and does not add to the shown count, which ends at 2 after three requests.
        Assert.False(ads.ShowInterstitial());
        h.Run(10.1f);
        Assert.True(ads.ShowInterstitial());
        Assert.Equal(2, ads.InterstitialsShown);
    }

    [Fact]
    public void A_watched_video_grants_its_id_in_the_next_game_frame()
    {
        var (h, ads, _, grants) = Setup();
        using var _h = h;
        ads.ShowRewardedVideo("42");
        // The close button must be missing at 2 seconds and present by 5.2, so the player cannot
        // close the video early and still collect.
        h.Run(2f);
        Assert.Null(h.World.Find("Close"));
        h.Run(3.2f);
        h.Click("Close");
        // Closing alone grants nothing yet; the reward waits for the next game frame.
        Assert.Empty(grants);
        h.Frame();
        Assert.Equal(["42"], grants);
    }

    [Fact]
    public void A_skipped_video_grants_nothing()
    {
        var (h, ads, _, grants) = Setup();
        using var _h = h;
        ads.ShowRewardedVideo("42");
        h.Run(1f);
        h.Click("Skip");
        // Six seconds is longer than a full video needs, so a reward that was merely delayed would
        // show up here.
        h.Run(6f);
        Assert.Empty(grants);
        Assert.False(ads.IsShowingCard);
    }

    [Fact]
    public void Test_mode_grants_without_a_card_but_never_into_another_scene()
    {
        var (h, ads, _, grants) = Setup();
        using var _h = h;
        ads.TestMode = true;
        ads.ShowRewardedVideo("7");
        Assert.False(ads.IsShowingCard);
        h.Frame();
        Assert.Equal(["7"], grants);

        // Reward 8 is still waiting when scene B replaces the scene that asked for it, so the next
        // frame drops it with a warning and the list keeps just "7".
        ads.ShowRewardedVideo("8");
        h.World.Scenes.LoadImmediately("B");
        h.Frame();
        Assert.Equal(["7"], grants);
        Assert.True(h.Logged(LogLevel.Warning, "reward 8 dropped"));
    }

    [Theory]
    [InlineData("customer service")]
    [InlineData("privacy policy")]
    public void Information_pages_are_cards_the_player_closes(string page)
    {
        var (h, ads, _, _) = Setup();
        using var _h = h;
        if (page == "customer service") ads.ShowCustomerService(); else ads.ShowPrivacyPolicy();
        Assert.Equal(page, ads.ShownCard);
        h.PressKey(Key.Escape);
        Assert.False(ads.IsShowingCard);
        // Closing with Escape must also release the world, or the game would stay frozen behind a
        // card that is gone.
        Assert.Null(h.World.Suspension);
    }

    [Fact]
    public void The_service_lives_across_scenes_and_hides_its_panels_on_request()
    {
        var (h, ads, _, _) = Setup();
        using var _h = h;
        ads.ShowLoadingPanel(true);
        ads.ShowLogPanel(true);
        Assert.NotNull(h.World.Find("LoadingPanel"));
        // The panels were opened in scene A and are hidden from scene B, through the same service
        // instance, so its hold on them has to outlast the load.
        h.World.Scenes.LoadImmediately("B");
        Assert.Same(ads, AdService.Instance);
        ads.ShowLoadingPanel(false);
        ads.ShowLogPanel(false);
        Assert.Null(h.World.Find("LoadingPanel"));
        Assert.Null(h.World.Find("LogPanel"));
    }
}

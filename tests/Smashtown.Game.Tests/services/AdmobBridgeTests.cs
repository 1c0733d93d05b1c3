/*
 * Checks which calls the ad bridge makes on its plugin client, and in what order. Bridge puts a
 * real handler component in a harness world and gives it a RecordingClient, which writes down each
 * call and keeps the event handlers it is given. The tests then send requests through the handler,
 * or raise events through the kept handlers, and compare the call list joined with bars. Handlers
 * exist only once Bridge has run its frame.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Services;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Services;

public sealed class AdmobBridgeTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly RecordingClient client = new();

    public void Dispose() => h.Dispose();

    /// <summary>A bridge on a recording client, started (its start-up calls cleared unless kept).</summary>
    private AdmobHandler Bridge(bool keepStartCalls = false)
    {
        var bridge = h.Build(() => new GameObject("AdmobHandler").AddComponent<AdmobHandler>());
        // The client is swapped in before the first frame, because the bridge hooks its handlers
        // and initialises on start, and those calls must reach the recorder.
        bridge.Plugin = client;
        h.Frame();
        if (!keepStartCalls) client.Calls.Clear();
        return bridge;
    }

    [Fact]
    public void On_start_the_bridge_hooks_its_three_handlers_then_initialises_with_its_unit_ids()
    {
        Bridge(keepStartCalls: true);
        // The order matters: handlers are hooked before Initialize, so no event can arrive
        // unheard.
        Assert.Equal(["AddBannerEventHandler", "AddInterstitialEventHandler", "AddRewardedVideoEventHandler", "Initialize BANNER_ID INTERSTITIAL_ID"], client.Calls);
    }

    /// <summary>
    /// The last column lists the expected calls, joined by bars; an empty one means the kind asks
    /// nothing of the client. The show rows set the two ready flags to opposite values, so a check
    /// of the wrong flag would fail.
    /// </summary>
    [Theory]
    [InlineData(eAdMob.None, false, false, "")]
    [InlineData(eAdMob.Init, false, false, "Initialize BANNER_ID INTERSTITIAL_ID")]
    [InlineData(eAdMob.LoadInterstitial, false, false, "LoadInterstitial")]
    [InlineData(eAdMob.ShowInterstitial, false, true, "IsInterstitialReady")]
    [InlineData(eAdMob.ShowInterstitial, true, false, "IsInterstitialReady|ShowInterstitial")]
    [InlineData(eAdMob.LoadVideoAd, true, true, "")]
    [InlineData(eAdMob.ShowVideoAd, true, false, "IsRewardedVideoReady")]
    [InlineData(eAdMob.ShowVideoAd, false, true, "IsRewardedVideoReady|ShowRewardedVideo")]
    [InlineData(eAdMob.CreateBannerTopCenter, false, false, "ShowBanner Banner TopCenter 0")]
    [InlineData(eAdMob.CreateBannerBottomCenter, false, false, "ShowBanner Banner BottomCenter 0")]
    [InlineData(eAdMob.BannerAdRef, true, true, "")]
    [InlineData(eAdMob.BannerAdDestroy, false, false, "RemoveBanner")]
    public void Each_request_kind_makes_its_own_request_and_the_shows_wait_for_the_ready_checks(eAdMob kind, bool interstitialReady, bool videoReady, string calls)
    {
        var bridge = Bridge();
        client.InterstitialReady = interstitialReady;
        client.VideoReady = videoReady;
        bridge.RequestToAdMob(kind);
        Assert.Equal(calls, string.Join('|', client.Calls));
    }

    /// <summary>
    /// Name, static operation and expected calls. The name just labels the case.
    /// </summary>
    public static TheoryData<string, Action, string> Operations => new()
    {
        { "InitAdmob", AdmobHandler.InitAdmob, "Initialize BANNER_ID INTERSTITIAL_ID" },
        { "ShowInterstitial", AdmobHandler.ShowInterstitial, "IsInterstitialReady|ShowInterstitial" },
        { "ShowVideoRewarded", AdmobHandler.ShowVideoRewarded, "IsRewardedVideoReady|ShowRewardedVideo" },
        { "ShowBannerTop", AdmobHandler.ShowBannerTop, "ShowBanner Banner TopCenter 0" },
        { "ShowBannerBottom", AdmobHandler.ShowBannerBottom, "ShowBanner Banner BottomCenter 0" },
        { "DestroyBanner", AdmobHandler.DestroyBanner, "RemoveBanner" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void The_public_operations_go_through_the_bridge_of_the_scene_and_do_nothing_without_one(string _, Action operation, string calls)
    {
        // The static operations take no world, so the current one is set to this harness's world
        // before they are called.
        World.Current = h.World;
        operation();
        // Without a bridge the call must also not create a plugin object, not even an inactive
        // one.
        Assert.Null(h.World.FindFirst<AdMobPlugin>(includeInactive: true));

        Bridge();
        // Both ads are ready, so the show operations go on past their checks.
        client.InterstitialReady = client.VideoReady = true;
        operation();
        Assert.Equal(calls, string.Join('|', client.Calls));
    }

    /// <summary>
    /// The second column is what one event should cause; an empty one means no request.
    /// </summary>
    [Theory]
    [InlineData("onAdLoaded", "ShowInterstitial")]
    [InlineData("onAdOpened", "")]
    [InlineData("onAdClosed", "")]
    [InlineData("onAdFailedToLoad", "")]
    public void Every_loaded_interstitial_is_shown_at_once_and_the_other_events_are_only_logged(string eventName, string calls)
    {
        Bridge();
        // Raised twice, to show that the bridge reacts to each load and not just the first.
        client.Interstitial!(eventName, "msg");
        client.Interstitial!(eventName, "msg");
        // Two loads give "ShowInterstitial|ShowInterstitial". The empty case is kept apart, since
        // joining it would give a lone bar.
        Assert.Equal(calls.Length == 0 ? "" : calls + "|" + calls, string.Join('|', client.Calls));
        Assert.Equal(2, h.LogLines.Count(l => l.Text == "handler onAdmobEvent---" + eventName + "   msg"));
    }

    [Fact]
    public void Banner_and_video_events_are_logged_in_their_own_words_and_request_nothing()
    {
        Bridge();
        // An onAdLoaded for a banner must not be taken for a loaded interstitial, which would call
        // ShowInterstitial.
        client.Banner!("onAdLoaded", "b");
        client.Video!("onRewarded", "v");
        Assert.Empty(client.Calls);
        Assert.True(h.Logged(LogLevel.Info, "handler onAdmobBannerEvent---onAdLoaded   b"));
        Assert.True(h.Logged(LogLevel.Info, "handler onRewardedVideoEvent---onRewarded   v"));
    }

    /// <summary>
    /// Stands in for the ad plugin: records calls in order, with their arguments, and shows no ads.
    /// </summary>
    private sealed class RecordingClient : IAdMobClient
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Set by a test to decide what the ready checks answer; both start as false.
        /// </summary>
        public bool InterstitialReady, VideoReady;
        /// <summary>
        /// Null until the bridge hooks them, so a test must call Bridge before raising an event.
        /// Raising one calls straight into the handler.
        /// </summary>
        public Action<string, string>? Banner, Interstitial, Video;

        public void AddBannerEventHandler(Action<string, string> handler) { Calls.Add("AddBannerEventHandler"); Banner = handler; }
        public void AddInterstitialEventHandler(Action<string, string> handler) { Calls.Add("AddInterstitialEventHandler"); Interstitial = handler; }
        public void AddRewardedVideoEventHandler(Action<string, string> handler) { Calls.Add("AddRewardedVideoEventHandler"); Video = handler; }
        public void Initialize(string bannerId, string interstitialId) => Calls.Add($"Initialize {bannerId} {interstitialId}");
        public void LoadInterstitial() => Calls.Add("LoadInterstitial");
        /// <summary>
        /// The question is recorded as well as answered, which lets the tests see that the check
        /// comes before the show.
        /// </summary>
        public bool IsInterstitialReady() { Calls.Add("IsInterstitialReady"); return InterstitialReady; }
        public void ShowInterstitial() => Calls.Add("ShowInterstitial");
        public bool IsRewardedVideoReady() { Calls.Add("IsRewardedVideoReady"); return VideoReady; }
        public void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");
        public void ShowBanner(AdMobBannerSize size, AdMobPosition position, int marginY) => Calls.Add($"ShowBanner {size} {position} {marginY}");
        public void RemoveBanner() => Calls.Add("RemoveBanner");
    }
}

/*
 * Exercises the ad plugin's interstitial cycle of load, ready, show and close, and the events it
 * reports on the way. A helper fetches the plugin for the harness's world and records each event
 * as its name, a space and its message. Loading takes time, so tests run the world slightly past
 * the plugin's load time before they look at the result.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits.Ads;

public sealed class AdMobPluginTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly List<string> heard = new();

    public void Dispose() => h.Dispose();

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Must be set before an event arrives, since the handler uses it without a null check.
        /// </summary>
        public List<string>? Heard;
        public void On(string name, string message) => Heard!.Add(name + " " + message);
    }

    /// <summary>
    /// An event with an empty message is recorded with a trailing space, which is why the expected
    /// entries read "onAdLoaded ".
    /// </summary>
    private AdMobPlugin Plugin()
    {
        World.Current = h.World;
        var ad = AdMobPlugin.GetInstance(h.World);
        ad.AddInterstitialEventHandler((name, message) => heard.Add(name + " " + message));
        return ad;
    }

    [Fact]
    public void An_interstitial_is_ready_only_between_its_load_and_its_show_and_the_card_holds_the_game_until_closed()
    {
        var ad = Plugin();
        ad.ShowInterstitial();
        Assert.Null(ad.ShownCard);
        ad.Initialize("B", "I");
        Assert.False(ad.IsInterstitialReady());
        h.Run(ad.LoadSeconds + 0.05f);
        Assert.True(ad.IsInterstitialReady());
        Assert.Equal(["onAdLoaded "], heard);

        ad.ShowInterstitial();
        Assert.Equal("interstitial", ad.ShownCard);
        Assert.Same(ad, h.World.Suspension);
        Assert.False(ad.IsInterstitialReady());
        ad.Press("Close");
        h.Frames(2);
        Assert.Null(h.World.Suspension);
        Assert.Equal(["onAdLoaded ", "onAdOpened ", "onAdClosed "], heard);
        // One load serves one show. Nothing has been loaded since the close, so this call shows no
        // card.
        ad.ShowInterstitial();
        Assert.Null(ad.ShownCard);
    }

    [Fact]
    public void A_load_without_a_unit_id_fails_and_is_never_ready()
    {
        var ad = Plugin();
        ad.Initialize("B", "");
        h.Run(ad.LoadSeconds + 0.05f);
        Assert.Equal(["onAdFailedToLoad no unit id"], heard);
        Assert.False(ad.IsInterstitialReady());
    }

    [Fact]
    public void A_handler_whose_behaviour_is_gone_hears_nothing_more()
    {
        var ad = Plugin();
        var gone = new List<string>();
        var listener = h.Build(() => new GameObject("L").AddComponent<Listener>());
        listener.Heard = gone;
        // Passing the method itself makes the listener the delegate's target, which ties the
        // handler to a behaviour that can be destroyed.
        ad.AddInterstitialEventHandler(listener.On);
        EngineObject.Destroy(listener.GameObject);
        h.Frame();
        ad.Initialize("B", "I");
        h.Run(ad.LoadSeconds + 0.05f);
        Assert.Empty(gone);
        // The recording handler from the helper still gets the load event, so dropping the dead
        // handler does not silence the others.
        Assert.Single(heard);
    }
}

using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>Banner sizes the AdMob client knows; the stand-in draws every one at the standard size.</summary>
public enum AdMobBannerSize
{
    Banner,
    SmartBanner,
}

/// <summary>Where a banner stands on the screen.</summary>
public enum AdMobPosition
{
    TopCenter,
    BottomCenter,
}

/// <summary>
/// A desktop stand-in for the AdMob client: one per application, kept across scenes. It is initialised
/// with a banner and an interstitial unit id, loads and shows interstitials and rewarded videos, shows
/// and removes a banner, and reports what happens as events by name to the handlers added to it.
/// <list type="bullet">
/// <item>A load takes <see cref="LoadSeconds"/> of real time and then reports "onAdLoaded" (or
///   "onAdFailedToLoad" when the unit id is empty). Initialising loads the first interstitial and the
///   first rewarded video.</item>
/// <item>An interstitial is ready once loaded and until shown; showing one that is not ready does nothing.
///   It shows as a full-screen card (the look of the ad service's cards) that suspends the world until the
///   player closes it: "onAdOpened", then "onAdClosed". Nothing loads the next one by itself.</item>
/// <item>A rewarded video counts down <see cref="VideoSeconds"/>; watched to the end it reports
///   "onRewarded" before "onAdClosed". The next video loads by itself after it closes.</item>
/// <item>The banner is a strip of the standard size drawn over everything at the top or bottom centre;
///   showing another replaces it.</item>
/// </list>
/// Events reach the handlers on the main thread in the plugin's own frame step; a handler whose behaviour
/// was destroyed is dropped.
/// </summary>
public sealed class AdMobPlugin : Behaviour, IAdMobClient, IWorldSuspension
{
    public const string CanvasName = "AdMobPlugin";
    public const string Loaded = "onAdLoaded";
    public const string FailedToLoad = "onAdFailedToLoad";
    public const string Opened = "onAdOpened";
    public const string Closed = "onAdClosed";
    public const string Rewarded = "onRewarded";

    /// <summary>Size of the standard banner on the 1920 × 1080 reference canvas (320 × 50 points on a phone).</summary>
    public static readonly Vector2 BannerSize = new(832, 130);

    public float LoadSeconds = 1f;
    public float VideoSeconds = 5f;

    private enum Kind { Banner, Interstitial, Video }

    private readonly List<Action<string, string>>[] handlers = [new(), new(), new()];
    private readonly List<(Kind kind, string name, string message)> events = new();
    private float interstitialLoad = -1, videoLoad = -1;
    private bool interstitialReady, videoReady;
    private Canvas? canvas;
    private AdCardParts? card;
    private Kind cardKind;
    private float videoLeft;

    public static AdMobPlugin? Instance => Singleton<AdMobPlugin>.Instance;

    /// <summary>The plugin of the application: the one that lives, or a new one kept across scenes.</summary>
    public static AdMobPlugin GetInstance(World world)
    {
        var existing = world.FindFirst<AdMobPlugin>();
        if (existing is not null) return existing;
        var go = new GameObject("AdMobPlugin");
        world.DontDestroyOnLoad(go);
        return go.AddComponent<AdMobPlugin>();
    }

    public string BannerId { get; private set; } = "";
    public string InterstitialId { get; private set; } = "";
    public bool IsInitialized { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int VideosShown { get; private set; }

    /// <summary>The banner on screen, if any.</summary>
    public GameObject? Banner { get; private set; }

    public AdMobPosition BannerPosition { get; private set; }

    /// <summary>"interstitial", "video" or null: the card on screen.</summary>
    public string? ShownCard => card is null ? null : cardKind == Kind.Video ? "video" : "interstitial";

    public void AddBannerEventHandler(Action<string, string> handler) => handlers[(int)Kind.Banner].Add(handler);
    public void AddInterstitialEventHandler(Action<string, string> handler) => handlers[(int)Kind.Interstitial].Add(handler);
    public void AddRewardedVideoEventHandler(Action<string, string> handler) => handlers[(int)Kind.Video].Add(handler);

    /// <summary>Takes the unit ids and loads the first interstitial and rewarded video (unless they are loaded or loading).</summary>
    public void Initialize(string bannerId, string interstitialId)
    {
        BannerId = bannerId ?? "";
        InterstitialId = interstitialId ?? "";
        IsInitialized = true;
        Log.Info($"AdMob: initialised with banner '{BannerId}' and interstitial '{InterstitialId}'");
        LoadInterstitial();
        if (!videoReady && videoLoad < 0) videoLoad = LoadSeconds;
    }

    public void LoadInterstitial()
    {
        if (!IsInitialized) { Log.Warning("AdMob: load before initialise"); return; }
        if (interstitialReady || interstitialLoad >= 0) return;
        interstitialLoad = LoadSeconds;
    }

    public bool IsInterstitialReady() => interstitialReady;

    public bool IsRewardedVideoReady() => videoReady;

    public void ShowInterstitial()
    {
        if (!interstitialReady || !CanShowCard()) return;
        interstitialReady = false;
        InterstitialsShown++;
        OpenCard(Kind.Interstitial, "Advertisement", "A test ad from AdMob.\nUnit " + InterstitialId, 0);
    }

    public void ShowRewardedVideo()
    {
        if (!videoReady || !CanShowCard()) return;
        videoReady = false;
        VideosShown++;
        videoLeft = VideoSeconds;
        OpenCard(Kind.Video, "Rewarded video", "Watch to the end to earn your reward.", VideoSeconds);
    }

    /// <summary>Shows the banner (replacing one on screen) centred at the top or bottom, <paramref name="marginY"/> reference pixels from that edge.</summary>
    public void ShowBanner(AdMobBannerSize size, AdMobPosition position, int marginY)
    {
        RemoveBanner();
        EnsureCanvas();
        var top = position == AdMobPosition.TopCenter;
        var anchor = new Vector2(0.5f, top ? 1f : 0f);
        Banner = UiBuild.Element(canvas!.Transform, "Banner", anchor, anchor, new Vector2(0, top ? -marginY : marginY), BannerSize);
        UiBuild.Image(Banner, Color.FromHex(0xFFFFFF), SharedSprites.Panel());
        var badge = UiBuild.Element(Banner.Transform, "Badge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(70, 40));
        UiBuild.Image(badge, Color.FromHex(0xF2B632), SharedSprites.Panel(), catchesPointer: false);
        UiBuild.Text(badge.Transform, "Text", "Ad", 28, Color.White);
        UiBuild.Text(Banner.Transform, "Text", size == AdMobBannerSize.Banner ? "Test ad · " + BannerId : "Smart test ad · " + BannerId, 44, Color.FromHex(0x2A3350));
        BannerPosition = position;
        Queue(Kind.Banner, Loaded, BannerId);
    }

    public void RemoveBanner()
    {
        if (Banner.Exists()) { Banner.SetActive(false); Destroy(Banner); }
        Banner = null;
    }

    /// <summary>Presses a card's button by its label ("Close" or "Skip"), as the player would.</summary>
    public void Press(string button)
    {
        if (card is null) return;
        if (button == "Skip" && cardKind == Kind.Video && videoLeft > 0) CloseCard();
        else if (button == "Close" && (cardKind != Kind.Video || videoLeft <= 0)) CloseCard();
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (Tick(ref interstitialLoad, dt)) Finish(Kind.Interstitial, InterstitialId, ref interstitialReady);
        if (Tick(ref videoLoad, dt)) Finish(Kind.Video, InterstitialId, ref videoReady);
        Deliver();
    }

    /// <summary>Runs the card on screen while the world is suspended.</summary>
    public void SuspendedStep(float realDeltaTime)
    {
        if (card is null) { if (World.Suspension == this) World.Suspension = null; return; }
        if (cardKind == Kind.Video && videoLeft > 0)
        {
            videoLeft -= realDeltaTime;
            if (videoLeft <= 0)
            {
                AdCardLook.Completed(card);
                Queue(Kind.Video, Rewarded, "");
            }
            else if (card.Countdown is { } countdown) countdown.Value = AdCardLook.CountdownText(videoLeft);
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) Press(videoLeft > 0 && cardKind == Kind.Video ? "Skip" : "Close");
    }

    private static bool Tick(ref float left, float dt)
    {
        if (left < 0) return false;
        left -= dt;
        if (left > 0) return false;
        left = -1;
        return true;
    }

    private void Finish(Kind kind, string unitId, ref bool ready)
    {
        if (string.IsNullOrEmpty(unitId)) { Queue(kind, FailedToLoad, "no unit id"); return; }
        ready = true;
        Queue(kind, Loaded, "");
    }

    private bool CanShowCard() => card is null && World.Suspension is null;

    private void OpenCard(Kind kind, string title, string body, float countdown)
    {
        EnsureCanvas();
        cardKind = kind;
        card = AdCardLook.Build(canvas!.Transform, title, body, kind == Kind.Video, countdown, () => Press("Skip"), () => Press("Close"));
        World.Suspension = this;
        Queue(kind, Opened, "");
    }

    private void CloseCard()
    {
        if (card?.Root is { } root) { root.SetActive(false); Destroy(root); }
        card = null;
        if (World.Suspension == this) World.Suspension = null;
        Queue(cardKind, Closed, "");
        if (cardKind == Kind.Video) videoLoad = LoadSeconds;
    }

    private void Queue(Kind kind, string name, string message) => events.Add((kind, name, message));

    private void Deliver()
    {
        if (events.Count == 0) return;
        var due = events.ToArray();
        events.Clear();
        foreach (var (kind, name, message) in due)
        {
            var list = handlers[(int)kind];
            list.RemoveAll(h => h.Target is EngineObject owner && !owner.Exists());
            foreach (var handler in list.ToArray())
            {
                try { handler(name, message); }
                catch (Exception e) { Log.Error($"AdMob: a {kind} event handler failed: {e}"); }
            }
        }
    }

    private void EnsureCanvas()
    {
        if (canvas.Exists()) return;
        // Above every screen of the game, below the ad service's own cards.
        canvas = UiBuild.Canvas(CanvasName, sortingOrder: 9000, parent: Transform);
    }
}

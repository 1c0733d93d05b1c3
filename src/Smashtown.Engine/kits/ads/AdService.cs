using System.Numerics;

namespace Smashtown.Engine.Kits;

/// <summary>
/// A simulated ad and reward service for the desktop. It lives across scenes (one per application).
/// <list type="bullet">
/// <item>An interstitial is a full-screen card the player closes. Interstitials are capped: one closes
///   at least <see cref="InterstitialInterval"/> real seconds before the next is shown; requests in
///   between are declined.</item>
/// <item>A rewarded video is a full-screen card counting down <see cref="VideoSeconds"/>; skipping it grants
///   nothing; closing it after the countdown grants its reward id in a later frame, through
///   <see cref="RewardGranted"/>, provided the scene that asked is still the loaded one (else the grant
///   is dropped with a warning).</item>
/// <item>The customer-service and privacy-policy pages are cards too.</item>
/// <item>While any card shows, the world is suspended (<see cref="World.Suspension"/>): no game frame runs,
///   and play resumes where it stopped when the card closes.</item>
/// <item>In <see cref="TestMode"/> no card shows: videos complete at once (granting in the next frame),
///   interstitials are only counted.</item>
/// </list>
/// </summary>
public sealed class AdService : Behaviour, IWorldSuspension
{
    public const string CardCanvasName = "AdServiceCards";

    public bool TestMode;
    public float InterstitialInterval = 60f;
    public float VideoSeconds = 5f;

    /// <summary>Called with the reward id of a completed video, in a frame after the request, on the main thread.</summary>
    public Action<string>? RewardGranted;

    private readonly List<(string id, Scene scene, int frame)> grants = new();
    private double realClock;
    private double lastInterstitialClosed = double.NegativeInfinity;
    private Canvas? cards;
    private GameObject? loadingPanel, logPanel;
    private Card? shown;

    public static AdService? Instance => Singleton<AdService>.Instance;

    /// <summary>Interstitials shown so far (also in test mode).</summary>
    public int InterstitialsShown { get; private set; }

    public bool IsShowingCard => shown is not null;

    /// <summary>What the card on screen is: "interstitial", "video", "customer service", "privacy policy", or null.</summary>
    public string? ShownCard => shown?.Kind;

    /// <summary>Creates the service object and keeps it across scenes; an existing one is returned instead.</summary>
    public static AdService Create(World world, bool testMode = false)
    {
        var existing = world.FindFirst<AdService>();
        if (existing is not null) return existing;
        var go = new GameObject("AdService");
        var s = go.AddComponent<AdService>();
        s.TestMode = testMode;
        world.DontDestroyOnLoad(go);
        return s;
    }

    protected internal override void Awake() => Singleton<AdService>.Instance = this;

    // ---------------- requests ----------------

    /// <summary>Shows an interstitial unless one closed too recently; true if one shows.</summary>
    public bool ShowInterstitial()
    {
        if (shown is not null) return false;
        if (realClock - lastInterstitialClosed < InterstitialInterval)
        {
            Log.Info("ad service: interstitial declined (shown too recently)");
            return false;
        }
        InterstitialsShown++;
        if (TestMode) { lastInterstitialClosed = realClock; return true; }
        Open(new Card("interstitial", "Advertisement", "A word from our sponsors.\nThanks for playing!", null));
        return true;
    }

    /// <summary>Shows a rewarded video for a reward id; its grant, if completed, comes in a later frame.</summary>
    public bool ShowRewardedVideo(string rewardId)
    {
        if (shown is not null) return false;
        var scene = World.Scenes.Active;
        if (TestMode) { grants.Add((rewardId, scene, World.Time.FrameCount)); return true; }
        Open(new Card("video", "Rewarded video", "Watch to the end to earn your reward.", rewardId) { Scene = scene, Left = VideoSeconds });
        return true;
    }

    public void ShowCustomerService() =>
        Open(new Card("customer service", "Customer service", "Questions or trouble?\nWrite to the makers of this game.", null));

    public void ShowPrivacyPolicy() =>
        Open(new Card("privacy policy", "Privacy policy", "This game keeps your progress on this computer only.\nNothing is collected or sent.", null));

    /// <summary>The service's start-up loading overlay (not a card: play goes on).</summary>
    public void ShowLoadingPanel(bool show)
    {
        if (!show && loadingPanel is null) return;
        EnsureCanvas();
        loadingPanel ??= MakePanel("LoadingPanel", new Color(0.05f, 0.07f, 0.12f), "Loading...", 60, full: true);
        loadingPanel.SetActive(show);
    }

    /// <summary>The service's log strip along the bottom edge (not a card).</summary>
    public void ShowLogPanel(bool show)
    {
        if (!show && logPanel is null) return;
        EnsureCanvas();
        logPanel ??= MakePanel("LogPanel", new Color(0, 0, 0, 0.6f), "ad service ready", 26, full: false);
        logPanel.SetActive(show);
    }

    // ---------------- frames ----------------

    protected internal override void Update()
    {
        realClock += Time.UnscaledDeltaTime;
        if (grants.Count > 0) GrantDue(World.Time.FrameCount);
    }

    // Its own method: the lambdas' captured frame would otherwise be allocated on every frame's entry to Update.
    private void GrantDue(int now)
    {
        var due = grants.Where(g => g.frame < now).ToList();
        grants.RemoveAll(g => g.frame < now);
        foreach (var (id, scene, _) in due)
        {
            if (scene != World.Scenes.Active)
            {
                Log.Warning($"ad service: reward {id} dropped, the screen that asked for it is gone");
                continue;
            }
            try { RewardGranted?.Invoke(id); }
            catch (Exception e) { Log.Error($"ad service: reward {id} failed: {e}"); }
        }
    }

    /// <summary>Runs the card on screen while the world is suspended.</summary>
    public void SuspendedStep(float realDeltaTime)
    {
        realClock += realDeltaTime;
        if (shown is not { } c) { if (World.Suspension == this) World.Suspension = null; return; }
        if (c.Left > 0)
        {
            c.Left -= realDeltaTime;
            if (c.Left <= 0) Complete(c);
            else if (c.Parts?.Countdown is { } countdown) countdown.Value = AdCardLook.CountdownText(c.Left);
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) Press(c.Left > 0 ? "Skip" : "Close");
    }

    /// <summary>Presses a card's button by its label ("Close" or "Skip"), as the player would.</summary>
    public void Press(string button)
    {
        if (shown is not { } c) return;
        if (button == "Skip" && c.Left > 0) { Log.Info("ad service: video skipped, nothing granted"); Close(); }
        else if (button == "Close" && c.Left <= 0)
        {
            if (c.RewardId is not null && c.Completed) grants.Add((c.RewardId, c.Scene!, World.Time.FrameCount));
            if (c.Kind == "interstitial") lastInterstitialClosed = realClock;
            Close();
        }
    }

    // ---------------- cards ----------------

    private sealed class Card(string kind, string title, string body, string? rewardId)
    {
        public string Kind = kind, Title = title, Body = body;
        public string? RewardId = rewardId;
        public Scene? Scene;
        public float Left;
        public bool Completed;
        public AdCardParts? Parts;
    }

    private void Open(Card c)
    {
        if (shown is not null) return;
        EnsureCanvas();
        var parts = AdCardLook.Build(cards!.Transform, c.Title, c.Body, c.Kind == "video", c.Left, () => Press("Skip"), () => Press("Close"));
        c.Parts = parts;
        shown = c;
        World.Suspension = this;
    }

    private static void Complete(Card c)
    {
        c.Left = 0;
        c.Completed = true;
        if (c.Parts is { } parts) AdCardLook.Completed(parts);
    }

    private void Close()
    {
        if (shown?.Parts?.Root is { } r) { r.SetActive(false); Destroy(r); }
        shown = null;
        if (World.Suspension == this) World.Suspension = null;
    }

    private void EnsureCanvas()
    {
        if (cards.Exists()) return;
        cards = UiBuild.Canvas(CardCanvasName, sortingOrder: 10000, parent: Transform);
    }

    private GameObject MakePanel(string name, Color color, string text, float size, bool full)
    {
        var go = full ? UiBuild.Full(cards!.Transform, name)
            : UiBuild.Element(cards!.Transform, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1920, 48));
        UiBuild.Image(go, color, catchesPointer: full);
        UiBuild.Text(go.Transform, "Text", text, size, Color.White);
        return go;
    }
}

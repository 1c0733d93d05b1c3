using System.Globalization;
using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.LevelPlay;

/// <summary>Runs one level: clock, targets, the one power-up offer, loss, win and the celebration.</summary>
public sealed class InGameUIManager : Behaviour
{
    /// <summary>The maker's developer page in the app store, opened by "more games".</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/developer?id=Smashtown+Games";

    public GameObject? PauseScreen;
    public GameObject? PlayAreaScreen;
    public GameObject? WinScreen;
    public GameObject? LooseScreen;
    public int TargetsValue;
    public int TargetAchived;
    public float TimeValue = 120f;
    public Text? TargetTex;
    public Text? TimerTex;
    public List<GameObject> levelManager = new();
    public GameObject? TimePower;
    public GameObject? HealthPower;
    public bool isTimeOrHealth;
    public GameObject? TutManager;
    private bool isOnce;
    private bool isOnce1;
    public bool isWin;
    public bool isRoaring;

    // The speed the level ran at when it was paused: resuming the slow motion of the win celebration or
    // of a slam, or a level stopped under an offer, at full speed would cut them short.
    private float scaleBeforePause = 1f;

    public static InGameUIManager? Instance { get => Singleton<InGameUIManager>.Instance; set => Singleton<InGameUIManager>.Instance = value; }

    /// <summary>The rewards of the power-up offers: full power, and thirty seconds more.</summary>
    public static void AddRewards(RewardTable rewards) => rewards
        .Add<InGameUIManager>("1003", s => s.W_GetMaxHealth())
        .Add<InGameUIManager>("1004", s => s.W_TimeValueADD());

    /// <summary>The time-out loss has been handled.</summary>
    internal bool IsTimeOutHandled => isOnce;

    /// <summary>The win has been handled.</summary>
    internal bool IsWinHandled => isOnce1;

    /// <summary>The win or the loss screen is up: the level is over, whatever the clock does.</summary>
    public bool ShowsResult => (LooseScreen.Exists() && LooseScreen.ActiveSelf) || (WinScreen.Exists() && WinScreen.ActiveSelf);

    protected override void Start()
    {
        Sounds.StopMusic("Music1");
        Sounds.PlayMusic("Ingame");
        Sounds.Play("Gorilla1");
        var level = World.Store.GetInt(ProgressKeys.CurrentLevel);
        if (level >= 1 && level <= levelManager.Count && levelManager[level - 1].Exists())
            levelManager[level - 1].SetActive(true);
        else
            Log.Error($"no level root for CurrentLevel {level} ({levelManager.Count} levels)");
        TargetsValue = World.Store.GetInt(ProgressKeys.TargetValue);
    }

    protected override void Update()
    {
        TimeValue -= Time.DeltaTime;
        if (!isOnce1 && (TargetAchived, TargetsValue) != shownTargets)
        {
            // Rebuilt only when a count changes: the HUD texts are set every frame.
            shownTargets = (TargetAchived, TargetsValue);
            SetText(TargetTex, TargetAchived.ToString(CultureInfo.InvariantCulture) + " / " + TargetsValue.ToString(CultureInfo.InvariantCulture));
        }
        if (TimeValue <= 5f && !isTimeOrHealth)
        {
            isTimeOrHealth = true;
            Show(TimePower, nameof(TimePower));
            Time.TimeScale = 0f;
        }
        if (Player() is { } p && p.Power <= 15f && !isTimeOrHealth)
        {
            isTimeOrHealth = true;
            Show(HealthPower, nameof(HealthPower));
            Time.TimeScale = 0f;
        }
        var clock = ClockKey(TimeValue);
        if (clock != shownClock)
        {
            shownClock = clock;
            SetText(TimerTex, ClockText(TimeValue));
        }
        if (TimeValue <= 0f)
        {
            TimeValue = 0f;
            if (!isOnce)
            {
                isOnce = true;
                ShowLoss();
            }
        }
        if (TargetAchived >= TargetsValue && !isOnce1) Win();
    }

    private (int, int) shownTargets = (-1, -1);
    private int shownClock = int.MinValue;

    /// <summary>What the clock text depends on: the minute prefix and the rounded seconds.</summary>
    private static int ClockKey(float t) => t > 60f ? 1000 + (int)MathF.Round(t - 60f, MidpointRounding.ToEven) : (int)MathF.Round(t, MidpointRounding.ToEven);

    /// <summary>The clock as the HUD shows it: "1:" or "0:" and the seconds of that minute, rounded half to even, unpadded.</summary>
    public static string ClockText(float t)
    {
        string prefix;
        float s;
        if (t > 60f) { prefix = "1:"; s = t - 60f; }
        else { prefix = "0:"; s = t; }
        var whole = (int)MathF.Round(s, MidpointRounding.ToEven);
        // The texts of the seconds a level's clock runs through are made once: a ticking clock makes no garbage.
        var made = t > 60f ? OverAMinute : UnderAMinute;
        if (whole >= 0 && whole < made.Length) return made[whole];
        return prefix + whole.ToString(CultureInfo.InvariantCulture);
    }

    private static readonly string[] UnderAMinute = ClockTexts("0:", 61);
    private static readonly string[] OverAMinute = ClockTexts("1:", 600);

    private static string[] ClockTexts(string prefix, int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private void Win()
    {
        isOnce1 = true;
        var store = World.Store;
        var current = store.GetInt(ProgressKeys.CurrentLevel);
        if (current == store.GetInt(ProgressKeys.TotalUnlockLevels))
            store.SetInt(ProgressKeys.TotalUnlockLevels, current + 1);
        store.SetInt(ProgressKeys.Count, store.GetInt(ProgressKeys.Count) + 1);
        store.SetInt(ProgressKeys.DiscountCount, store.GetInt(ProgressKeys.DiscountCount) + 1);
        Wallet.Add(store, Wallet.ForWin);
        StartCoroutine(StartRoaring());
        SetText(TargetTex, "Target Completed");
    }

    /// <summary>The win celebration: roar, slow motion with the special camera, then the win screen.</summary>
    public IEnumerator<Wait> StartRoaring()
    {
        isRoaring = true;
        isWin = true;
        Sounds.Play("Gorilla2");
        Invoke(nameof(LateCallGorillaSound), 3f);
        Player()?.Celebrate();
        yield return Wait.Seconds(1f);

        Time.TimeScale = 0.3f;
        Sounds.StopMusic("Ingame");
        Sounds.Play("Win");
        TimeValue += 5f;
        yield return Wait.Seconds(3f);

        Show(WinScreen, nameof(WinScreen));
        Ads.ShowInterstitial();
        Time.TimeScale = 0f;
    }

    public void LateCallGorillaSound() => Sounds.Play("Gorilla2");

    /// <summary>The gorilla has died: the loss screen, and the level stops.</summary>
    public void GorillaDefeated()
    {
        ShowLoss();
        Time.TimeScale = 0f;
    }

    private void ShowLoss()
    {
        Show(LooseScreen, nameof(LooseScreen));
        Sounds.Play("levelFailed");
        Ads.ShowInterstitial();
    }

    // ---------------- buttons ----------------

    public void PausePress()
    {
        Sounds.Play("Button_Click");
        if (!(PauseScreen.Exists() && PauseScreen.ActiveSelf)) scaleBeforePause = Time.TimeScale;
        Show(PauseScreen, nameof(PauseScreen));
        Ads.ShowInterstitial();
        Time.TimeScale = 0f;
    }

    public void ResumePress()
    {
        Sounds.Play("Button_Click");
        Time.TimeScale = scaleBeforePause;
        scaleBeforePause = 1f;
        Ads.ShowInterstitial();
        PauseScreen?.SetActive(false);
    }

    public void RetryPress()
    {
        Sounds.Play("Button_Click");
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(World.Scenes.Active.Name);
    }

    public void HomePress()
    {
        Sounds.Play("Button_Click");
        Sounds.StopMusic("Ingame");
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void NextLevel()
    {
        Sounds.Play("Button_Click");
        Time.TimeScale = 1f;
        World.Scenes.LoadScene(SceneNames.GorillaSelection);
    }

    public void MoreGames()
    {
        Sounds.Play("Button_Click");
        Toast.Follow(World, World.Platform.OpenUrl(DeveloperPage), "the developer page");
    }

    /// <summary>Rating is done in the app store; here the press is only thanked, so it is not met by silence.</summary>
    public void RateUsPress() => Toast.Show(World, ThanksForRating);

    public const string ThanksForRating = "Thank you for rating Smashtown!";

    public void WatchVideoForHealth() => Ads.ShowRewardedVideo("1003");

    public void WatchVideoTimer() => Ads.ShowRewardedVideo("1004");

    public void CloseHealthTimerPopup()
    {
        TimePower?.SetActive(false);
        HealthPower?.SetActive(false);
        Time.TimeScale = 1f;
    }

    // ---------------- rewards ----------------

    public void W_GetMaxHealth()
    {
        if (Player() is { } p) p.Power = 100f;
        CloseHealthTimerPopup();
    }

    public void W_TimeValueADD()
    {
        TimeValue += 30f;
        CloseHealthTimerPopup();
    }

    // ---------------- targets ----------------

    /// <summary>
    /// A target marker was destroyed while its picture on the map still exists: one target more, the
    /// picture goes, time and power bonuses.
    /// </summary>
    public void OnTargetMarkerDestroyed(GameObject? markerImage)
    {
        // Leaving the level takes every target with it; that is no smashing and earns nothing.
        if (markerImage.IsMissing() || GameObject.Scene is { IsUnloading: true }) return;
        TargetAchived += 1;
        Destroy(markerImage);
        if (TimeValue < 100f) TimeValue += 20f;
        var p = Player();
        Log.Info("——————————————————>" + (p?.Power ?? 0f).ToString(CultureInfo.InvariantCulture));
        if (p is null) return;
        if (p.Power < 75f) p.Power += 25f;
        else if (p.Power < 80f) p.Power += 20f;
    }

    // ---------------- helpers ----------------

    /// <summary>The player's character in this scene, looked up on first use and kept while it lives.</summary>
    private ILevelPlayer? Player()
    {
        if (player is Behaviour kept && kept.Exists() && kept.GameObject.World == World) return player;
        found.Clear();
        World.FindAll(into: found);
        player = found.Count > 0 ? found[0] : null;
        found.Clear();
        if (player is null && !reportedNoGorilla)
        {
            reportedNoGorilla = true;
            Log.Error("InGameUIManager: no PlayerManager in this scene");
        }
        return player;
    }

    private ILevelPlayer? player;
    private readonly List<ILevelPlayer> found = new();
    private bool reportedNoGorilla;

    private static void Show(GameObject? screen, string field)
    {
        if (screen.Exists()) screen.SetActive(true);
        else Log.Error($"InGameUIManager: {field} is not set");
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}

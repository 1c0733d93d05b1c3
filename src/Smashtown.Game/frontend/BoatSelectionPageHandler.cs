using System.Globalization;
using Smashtown.Engine;
using Smashtown.Game.Cameras;
using Smashtown.Game.Services;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The gorilla store: browse the five skins with the arrows, buy a locked one with coins or unlock it by
/// videos, earn coins by video, and go on to the level selection with the skin shown.
/// </summary>
public sealed class BoatSelectionPageHandler : Behaviour
{
    public int countBoat;
    public Button? BTN_RIGHT;
    public Button? BTN_LEFT;
    public GameObject? WatchVideoBtn;
    public GameObject? PlayBtn;
    public GameObject? BuyCar;
    public Text? Coins;
    public int[] CarPrice = { 0, 1000, 2000, 3500, 5000 };
    public Text? TEXT_WATCHUNLOCK;
    public Text? BuyCarTex;
    public GameObject? StorePanel;
    public GameObject? GorillaSelectionPanel;
    public GameObject? BtnUnlockAllGorillas;

    /// <summary>Seconds between a named button's press and its action.</summary>
    private const float ClickDelay = 0.35f;

    public static BoatSelectionPageHandler? Instance => Singleton<BoatSelectionPageHandler>.Instance;

    /// <summary>The rewards the store asks for: a video towards the skin shown, and a thousand coins.</summary>
    public static void AddRewards(RewardTable rewards) => rewards
        .Add<BoatSelectionPageHandler>("1001", s => s.W_WacthVideoReward())
        .Add<BoatSelectionPageHandler>("1002", s => s.W_AddCoin());

    protected override void Start()
    {
        InvokeRepeating(nameof(LateCallGorillaSound1), 2f, 3f);
        InvokeRepeating(nameof(PlayPlaneSound), 0f, 11f);
        InvokeRepeating(nameof(PlayHelicopterSound), 0f, 23f);
        Sounds.PlayMusic("Music1");
        Sounds.Play("Gorilla1");
        Show(StorePanel, false);
        SetText(Coins, Wallet.Text(World.Store));
        CallDebug();
        // A stored index outside the five skins would leave the camera without an anchor.
        countBoat = Math.Clamp(World.Store.GetInt(ProgressKeys.CarIndex), 0, 4);
        CameraLerp.Instance?.At_FirstTruck(countBoat);
    }

    protected override void Update()
    {
        if (countBoat > 3) { ShowArrow(BTN_RIGHT, false); ShowArrow(BTN_LEFT, true); }
        if (countBoat <= 0) { ShowArrow(BTN_LEFT, false); ShowArrow(BTN_RIGHT, true); }
    }

    public void LateCallGorillaSound1() => Sounds.Play("Gorilla1");

    public void LateCallGorillaSound2() => Sounds.Play("Gorilla2");

    public void PlayPlaneSound() => Sounds.Play("AirPlane");

    public void PlayHelicopterSound() => Sounds.Play("Helicopter");

    public void CheckVideoCounter() { }

    /// <summary>Refreshes the panel for the skin shown: price, coins, videos still needed and which buttons show.</summary>
    public void CallDebug()
    {
        SetText(BuyCarTex, PriceOf(countBoat).ToString(CultureInfo.InvariantCulture));
        SetText(Coins, Wallet.Text(World.Store));
        var n = World.Store.GetInt(ProgressKeys.Car(countBoat));
        SetText(TEXT_WATCHUNLOCK, "观看 " + n + " 个视频");
        var owned = n <= 0;
        Show(WatchVideoBtn, !owned);
        Show(PlayBtn, owned);
        Show(BuyCar, !owned);
    }

    /// <summary>A named store button was pressed: it acts 0.35 s later.</summary>
    public void OnClick(string _click) => StartCoroutine(ieOnClick(_click));

    private IEnumerator<Wait> ieOnClick(string name)
    {
        yield return Wait.Seconds(ClickDelay);
        OnClickComplete(name);
    }

    private void OnClickComplete(string name)
    {
        switch (name)
        {
            case "BTN_RARROW":
                Sounds.Play("Button_Click");
                if (countBoat <= 3) Browse(countBoat + 1);
                break;
            case "BTN_LARROW":
                Sounds.Play("Button_Click");
                if (countBoat >= 1) Browse(countBoat - 1);
                break;
            case "BTN_BACK":
                Sounds.Play("Button_Click");
                Log.Info("BTN_BACK");
                World.Scenes.LoadScene(SceneNames.MainMenu);
                break;
            case "BTN_STORE":
                Sounds.Play("Button_Click");
                Log.Info("In");
                Show(GorillaSelectionPanel, false);
                Show(StorePanel, true);
                break;
            case "BTN_CLOSE_STORE":
                Sounds.Play("Button_Click");
                Log.Info("BTN_BACK");
                Show(StorePanel, false);
                Show(GorillaSelectionPanel, true);
                break;
            case "W_BtnAddCoin":
                Ads.ShowRewardedVideo("1002");
                break;
            case "BTN_WATCHVIDEO":
            case "BTN_UNLOCKALLBOATS":
            case "BTN_MOREGAMES":
                Sounds.Play("Button_Click");
                Log.Info(name);
                break;
        }
    }

    private void Browse(int skin)
    {
        countBoat = skin;
        ShowArrow(BTN_RIGHT, true);
        ShowArrow(BTN_LEFT, true);
        CameraLerp.Instance?.At_FirstTruck(countBoat);
        CallDebug();
    }

    public void W_WatchVideoUnLoackPalyer() => Ads.ShowRewardedVideo("1001");

    /// <summary>Reward "1001": one video counted towards the skin shown.</summary>
    public void W_WacthVideoReward()
    {
        Sounds.Play("Button_Click");
        var n = World.Store.GetInt(ProgressKeys.Car(countBoat));
        Log.Info("————————————>" + countBoat);
        World.Store.SetInt(ProgressKeys.Car(countBoat), n - 1);
        CallDebug();
    }

    public void BuyCarByCoins()
    {
        Sounds.Play("Button_Click");
        var price = PriceOf(countBoat);
        if (Wallet.Balance(World.Store) < price) return;
        Wallet.Add(World.Store, -price);
        World.Store.SetInt(ProgressKeys.Car(countBoat), 0);
        CallDebug();
    }

    /// <summary>Reward "1002": a thousand coins.</summary>
    public void W_AddCoin()
    {
        Wallet.Add(World.Store, Wallet.ForVideo);
        CallDebug();
    }

    public void UnlockAllGorillas()
    {
        for (var i = 1; i <= 5; i++) World.Store.SetInt(ProgressKeys.Car(i), 0);
        CallDebug();
    }

    public void UnlockSecondShip()
    {
        Sounds.Play("Button_Click");
        World.Store.SetInt(ProgressKeys.Car(1), 0);
        CallDebug();
    }

    /// <summary>Plays with the skin shown: stores it for the level and for the next visit, then opens the level selection.</summary>
    public void SetCarIndex()
    {
        Sounds.Play("Button_Click");
        World.Store.SetInt(ProgressKeys.GorillaMat, countBoat);
        World.Store.SetInt(ProgressKeys.CarIndex, countBoat);
        World.Scenes.LoadScene(SceneNames.LevelSelection);
    }

    /// <summary>The price of a skin; a skin without a listed price cannot be bought.</summary>
    private int PriceOf(int skin)
    {
        if (skin >= 0 && skin < CarPrice.Length) return CarPrice[skin];
        Log.Error($"BoatSelectionPageHandler has no price for skin {skin}.");
        return int.MaxValue;
    }

    private static void ShowArrow(Button? arrow, bool on)
    {
        if (arrow.Exists()) arrow.GameObject.SetActive(on);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go.Exists()) go.SetActive(on);
        else Log.Error("BoatSelectionPageHandler is missing a screen object.");
    }

    private static void SetText(Text? text, string value)
    {
        if (text.Exists()) text.Value = value;
    }
}

/*
 * Runs the main menu on top of the saved progress store: the coin text and the sound switch are
 * read from it, and changes are written to it before the display is refreshed. Start wires the
 * coin button, swaps the music, schedules the two repeating sounds and then brings the screen into
 * line with the store. The coin button only asks for the video of reward "1005"; the coins are
 * added by the handler that AddRewards registers under the same id.
 */
using Smashtown.Engine;
using Smashtown.Game.Services;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>The main menu: coin balance and coin video, sound switch, settings and store panels, start game.</summary>
public sealed class MainMenuHandler : Behaviour
{
    public GameObject? TitlePanel;
    public GameObject? SettingPanel;
    public GameObject? StorePanel;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Image? SoundBtn;
    public Text? Menu_Coins;
    public Button? CoinBg;

    public static MainMenuHandler? Instance => Singleton<MainMenuHandler>.Instance;

    /// <summary>The reward the menu asks for: a thousand coins.</summary>
    public static void AddRewards(RewardTable rewards) => rewards.Add<MainMenuHandler>("1005", s => s.W_AddCoins());

    protected override void Start()
    {
        if (CoinBg.Exists()) CoinBg.OnClick.AddListener(() => Ads.ShowRewardedVideo("1005"));
        else Log.Error("MainMenuHandler has no coin button.");
        // The intro starts "Music2" and leaves it playing when it loads this scene, so it has to
        // be stopped here.
        Sounds.StopMusic("Music2");
        Sounds.PlayMusic("Music1");
        // Both sounds start at once; with periods of 11 s and 23 s they next fall together after
        // 11 × 23 = 253 s.
        InvokeRepeating(nameof(PlayPlaneSound), 0f, 11f);
        InvokeRepeating(nameof(PlayHelicopterSound), 0f, 23f);
        Show(SettingPanel, false);
        Show(TitlePanel, true);
        // The defaults must be written before the next two calls, which read the balance and the
        // sound switch from the store.
        if (!World.Store.HasKey(ProgressKeys.SetPlayerPref)) FirstRunDefaults.WriteMainMenu(World.Store);
        UpdateCoins();
        CheckSoundOnOff();
    }

    public void PlayPlaneSound() => Sounds.Play("AirPlane");

    public void PlayHelicopterSound() => Sounds.Play("Helicopter");

    public void CallSettingPanel()
    {
        Sounds.Play("Button_Click");
        Show(TitlePanel, false);
        Show(SettingPanel, true);
        Ads.ShowInterstitial();
    }

    public void CallStorePanel()
    {
        Sounds.Play("Button_Click");
        Show(TitlePanel, false);
        Show(StorePanel, true);
        Ads.ShowInterstitial();
    }

    public void CallTitlePanel()
    {
        Sounds.Play("Button_Click");
        Show(TitlePanel, true);
        Show(SettingPanel, false);
        Show(StorePanel, false);
    }

    public void UpdateCoins()
    {
        if (Menu_Coins.Exists()) Menu_Coins.Value = Wallet.Text(World.Store);
    }

    /// <summary>Reward "1005": a thousand coins for a watched video.</summary>
    public void W_AddCoins()
    {
        Wallet.Add(World.Store, Wallet.ForVideo);
        UpdateCoins();
    }

    public void RateUs()
    {
        World.Store.SetInt(ProgressKeys.Count, 10);
        // There is no store page to open here; without a word on screen the press would look broken.
        Toast.Show(World, InGameUIManager.ThanksForRating);
    }

    public void MoreGames() { }

    /// <summary>Applies the stored switch: sound is on exactly when "SetVolume" holds 1.0.</summary>
    public void CheckSoundOnOff() => ApplySound(World.Store.GetFloat(ProgressKeys.SetVolume) == 1f);

    public void SoundOnOff()
    {
        // Anything but exactly 1 counts as off, so a stored 0 or 0.5 becomes 1, and a stored 1
        // becomes 0.
        var on = World.Store.GetFloat(ProgressKeys.SetVolume) != 1f;
        World.Store.SetFloat(ProgressKeys.SetVolume, on ? 1f : 0f);
        ApplySound(on);
    }

    public void StartGame()
    {
        Ads.ShowInterstitial();
        World.Scenes.LoadScene(SceneNames.GorillaSelection);
    }

    private void ApplySound(bool on)
    {
        Sounds.SetVolumes(on ? 1f : 0f);
        if (SoundBtn.Exists()) SoundBtn.Sprite = on ? SoundOn : SoundOff;
    }

    private static void Show(GameObject? panel, bool on)
    {
        // A missing panel is logged and skipped, so the caller's remaining steps still run.
        if (panel.Exists()) panel.SetActive(on);
        else Log.Error("MainMenuHandler is missing a panel.");
    }
}

using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The coin counter's "+" on a screen with no coin shop of its own (level selection, loading): a press
/// offers the coin video, and a watched one adds the coins and shows the new balance at once.
/// </summary>
public sealed class CoinTopUp : Behaviour
{
    public Button? CoinBg;
    public Text? Coins;

    public static CoinTopUp? Instance => Singleton<CoinTopUp>.Instance;

    /// <summary>The reward it asks for: the same coin video as the main menu's.</summary>
    public static void AddRewards(RewardTable rewards) => rewards.Add<CoinTopUp>("1005", s => s.W_AddCoins());

    protected override void Start()
    {
        if (CoinBg.Exists()) CoinBg.OnClick.AddListener(() => Ads.ShowRewardedVideo("1005"));
        else Log.Error("CoinTopUp has no coin button.");
        UpdateCoins();
    }

    public void UpdateCoins()
    {
        if (Coins.Exists()) Coins.Value = Wallet.Text(World.Store);
    }

    /// <summary>Reward "1005": a thousand coins for a watched video.</summary>
    public void W_AddCoins()
    {
        Wallet.Add(World.Store, Wallet.ForVideo);
        UpdateCoins();
    }
}

using Smashtown.Game.Frontend;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Scenes;

/// <summary>The game's reward table: every screen that offers a rewarded video adds its own handlers.</summary>
public static class GameRewards
{
    public static readonly RewardTable Table = Build();

    private static RewardTable Build()
    {
        var rewards = new RewardTable();
        BoatSelectionPageHandler.AddRewards(rewards);
        MainMenuHandler.AddRewards(rewards);
        CoinTopUp.AddRewards(rewards);
        InGameUIManager.AddRewards(rewards);
        PlayerManager.AddRewards(rewards);
        return rewards;
    }
}

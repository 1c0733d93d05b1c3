using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Services;

/// <summary>
/// Reward id → what a completed video grants: each handler calls the reward operation on the singleton
/// of the screen that offered it. A screen that is not in the loaded scene gets nothing.
/// </summary>
public static class RewardTable
{
    public static readonly IReadOnlyDictionary<string, Action> Handlers = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["1001"] = () => On(BoatSelectionPageHandler.Instance, "1001", s => s.W_WacthVideoReward()),
        ["1002"] = () => On(BoatSelectionPageHandler.Instance, "1002", s => s.W_AddCoin()),
        ["1005"] = () => On(MainMenuHandler.Instance, "1005", s => s.W_AddCoins()),

        ["1003"] = () => On(InGameUIManager.Instance, "1003", s => s.W_GetMaxHealth()),
        ["1004"] = () => On(InGameUIManager.Instance, "1004", s => s.W_TimeValueADD()),
        ["1006"] = () => On(PlayerManager.Instance, "1006", s => s.W_WatchAdGetSpecial()),
    };

    /// <summary>Runs the handler of a granted reward id; an empty or unknown id only logs a warning.</summary>
    public static void Grant(string rewardId)
    {
        if (string.IsNullOrEmpty(rewardId) || !Handlers.TryGetValue(rewardId, out var handler))
        {
            Log.Warning($"reward '{rewardId}' has no handler");
            return;
        }
        handler();
    }

    private static void On<T>(T? screen, string id, Action<T> grant) where T : Behaviour
    {
        if (screen.IsMissing())
        {
            Log.Warning($"reward {id} dropped: no {typeof(T).Name} in this scene");
            return;
        }
        grant(screen);
    }
}

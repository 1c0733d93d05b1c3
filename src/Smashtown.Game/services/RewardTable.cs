using Smashtown.Engine;

namespace Smashtown.Game.Services;

/// <summary>
/// Reward id → what a completed video grants. Each screen adds the handlers of the rewards it asks for;
/// a handler calls the reward operation on that screen's singleton, and a screen that is not in the
/// loaded scene gets nothing. Several screens may offer the same reward (the coin video): the one that is
/// loaded gets it.
/// </summary>
public sealed class RewardTable
{
    private readonly Dictionary<string, Func<bool>> handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> offeredBy = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Ids => handlers.Keys;

    /// <summary>Reward <paramref name="id"/> calls <paramref name="grant"/> on the live <typeparamref name="T"/> of the loaded scene.</summary>
    public RewardTable Add<T>(string id, Action<T> grant) where T : Behaviour
    {
        bool Here() => Try(Singleton<T>.Instance, grant);
        if (handlers.TryGetValue(id, out var earlier))
        {
            handlers[id] = () => earlier() || Here();
            offeredBy[id] += ", " + typeof(T).Name;
        }
        else
        {
            handlers[id] = Here;
            offeredBy[id] = typeof(T).Name;
        }
        return this;
    }

    /// <summary>Runs the handler of a granted reward id; an empty or unknown id only logs a warning.</summary>
    public void Grant(string rewardId)
    {
        if (string.IsNullOrEmpty(rewardId) || !handlers.TryGetValue(rewardId, out var handler))
        {
            Log.Warning($"reward '{rewardId}' has no handler");
            return;
        }
        if (!handler()) Log.Warning($"reward {rewardId} dropped: no {offeredBy[rewardId]} in this scene");
    }

    private static bool Try<T>(T? screen, Action<T> grant) where T : Behaviour
    {
        if (screen.IsMissing()) return false;
        grant(screen);
        return true;
    }
}

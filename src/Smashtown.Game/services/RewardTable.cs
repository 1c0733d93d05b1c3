using Smashtown.Engine;

namespace Smashtown.Game.Services;

/// <summary>
/// Reward id → what a completed video grants. Each screen adds the handlers of the rewards it asks for;
/// a handler calls the reward operation on that screen's singleton, and a screen that is not in the
/// loaded scene gets nothing.
/// </summary>
public sealed class RewardTable
{
    private readonly Dictionary<string, Action> handlers = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Ids => handlers.Keys;

    /// <summary>Reward <paramref name="id"/> calls <paramref name="grant"/> on the live <typeparamref name="T"/> of the loaded scene.</summary>
    public RewardTable Add<T>(string id, Action<T> grant) where T : Behaviour
    {
        handlers.Add(id, () => On(Singleton<T>.Instance, id, grant));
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

using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>The player's coins, kept in the progress store: the one place that changes the balance and writes it out.</summary>
public static class Wallet
{
    /// <summary>Coins a new player starts with.</summary>
    public const int Starting = 1000;

    /// <summary>Coins paid for a won level.</summary>
    public const int ForWin = 1000;

    /// <summary>Coins paid for a watched coin video.</summary>
    public const int ForVideo = 1000;

    public static int Balance(ProgressStore store) => store.GetInt(ProgressKeys.Coins);

    /// <summary>Adds <paramref name="amount"/> coins (a negative amount pays them out).</summary>
    public static void Add(ProgressStore store, int amount) => store.SetInt(ProgressKeys.Coins, Balance(store) + amount);

    /// <summary>The balance as the coin counters show it.</summary>
    public static string Text(ProgressStore store) => Balance(store).ToString(CultureInfo.InvariantCulture);
}

namespace Smashtown.Game.LevelPlay;

/// <summary>The levels of the game: how many there are and how many targets each one asks for.</summary>
public static class Levels
{
    public const int Count = 15;

    /// <summary>The level number brought into 1 .. <see cref="Count"/>.</summary>
    public static int Clamp(int level) => Math.Clamp(level, 1, Count);

    /// <summary>
    /// The target count the level selection stores when <paramref name="level"/> is chosen, for the levels
    /// that set one; the others leave the stored value as it is.
    /// </summary>
    public static int? ChosenTarget(int level) => level switch
    {
        1 or 2 or 3 => 1,
        6 or 7 => 2,
        10 or 11 => 3,
        14 => 4,
        _ => null,
    };

    /// <summary>
    /// The most targets <paramref name="level"/> can ask for: its own count, or, for a level that keeps the
    /// stored count, the largest count any level stores (it may have been chosen just before). A district
    /// holds at least this many, so every level can be won whatever was played before it.
    /// </summary>
    public static int MostTargets(int level)
    {
        if (ChosenTarget(Clamp(level)) is { } own) return own;
        var most = 0;
        for (var l = 1; l <= Count; l++) most = Math.Max(most, ChosenTarget(l) ?? 0);
        return most;
    }

    /// <summary>
    /// Targets the level asks for when the levels are played in order: its own, or else that of the
    /// nearest level before it that sets one (levels 4 and 5 keep level 3's, and so on).
    /// </summary>
    public static int Targets(int level)
    {
        for (var l = Clamp(level); l >= 1; l--)
            if (ChosenTarget(l) is { } own) return own;
        return 0;
    }
}

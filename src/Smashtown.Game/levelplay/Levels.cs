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

using System.Globalization;

namespace Smashtown.Game.Frontend;

/// <summary>What a locked level's padlock tells the player when the focus rests on it.</summary>
public static class LevelLock
{
    /// <summary>Level <paramref name="level"/> opens once the level before it is won.</summary>
    public static string Note(int level) =>
        "LOCKED: WIN LEVEL " + (level - 1).ToString(CultureInfo.InvariantCulture) + " TO OPEN IT";
}

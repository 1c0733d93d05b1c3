namespace Smashtown.Game.LevelPlay;

/// <summary>
/// The player's character as the level controller sees it: its power, which the level's offers and
/// targets change, and its part in the win. The character knows the level; the level knows only this.
/// </summary>
public interface ILevelPlayer
{
    /// <summary>Power (health) on a 0 .. 100 scale.</summary>
    float Power { get; set; }

    /// <summary>The level is won: the controls freeze for good, the win pose, then the special camera.</summary>
    void Celebrate();
}

using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Shows the lives left, as "19 LIVES"; never fewer than none.</summary>
public sealed class LivesUI : Behaviour
{
    public Text? livesText;
    private int shown = int.MinValue;

    protected override void Update()
    {
        // The text is rebuilt only when the count changes.
        // Enemies keep walking in after the game is lost; the count goes on below 0, the screen does not.
        var lives = Math.Max(0, PlayerStats.Lives);
        if (livesText is null || shown == lives) return;
        shown = lives;
        livesText.Value = shown.ToString(CultureInfo.InvariantCulture) + " LIVES";
    }
}

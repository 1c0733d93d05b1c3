using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Shows the lives left, as "19 LIVES".</summary>
public sealed class LivesUI : Behaviour
{
    public Text? livesText;
    private int shown = int.MinValue;

    protected override void Update()
    {
        // The text is rebuilt only when the count changes.
        if (livesText is null || shown == PlayerStats.Lives) return;
        shown = PlayerStats.Lives;
        livesText.Value = shown.ToString(CultureInfo.InvariantCulture) + " LIVES";
    }
}

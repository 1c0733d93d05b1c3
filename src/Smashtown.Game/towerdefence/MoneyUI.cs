/*
 * Polls PlayerStats.Money each frame, rebuilding the text only when the amount changes.
 */
using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Shows the money, as "$400".</summary>
public sealed class MoneyUI : Behaviour
{
    public Text? moneyText;
    /// <summary>
    /// No ordinary balance matches this, so even $0 gets written.
    /// </summary>
    private int shown = int.MinValue;

    protected override void Update()
    {
        if (moneyText is null || shown == PlayerStats.Money) return;
        shown = PlayerStats.Money;
        moneyText.Value = "$" + shown.ToString(CultureInfo.InvariantCulture);
    }
}

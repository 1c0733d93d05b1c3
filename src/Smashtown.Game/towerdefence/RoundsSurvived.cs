/*
 * Each enabling starts a coroutine that shows 0, pauses, then counts up to PlayerStats.Rounds.
 */
using System.Globalization;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Counts the waves survived up from 0 each time the game-over screen shows.</summary>
public sealed class RoundsSurvived : Behaviour
{
    public Text? roundsText;

    protected override void OnEnable() => StartCoroutine(AnimateText());

    private IEnumerator<Wait> AnimateText()
    {
        Show(0);
        var n = 0;
        yield return Wait.Seconds(0.7f);
        // Rounds is read afresh at each step, so the count follows a later rise; at 0 the loop
        // never runs.
        while (n < PlayerStats.Rounds)
        {
            n++;
            Show(n);
            yield return Wait.Seconds(0.05f);
        }
    }

    private void Show(int n)
    {
        if (roundsText is not null) roundsText.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}

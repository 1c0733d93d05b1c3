using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>
/// Starts the keyboard focus of the level selection where the player goes on: on the level after the one
/// played last when that one is open (after a win), else on the level played last (a retry), and never on
/// a locked level. Enter then plays on instead of replaying level 1.
/// </summary>
public sealed class NextLevelFocus : Behaviour
{
    /// <summary>The level buttons, level 1 first.</summary>
    public Focusable[] Buttons = Array.Empty<Focusable>();

    protected override void Start()
    {
        if (Buttons.Length == 0) { Log.Error("NextLevelFocus has no level buttons."); return; }
        var level = Math.Clamp(Chosen(World.Store), 1, Buttons.Length);
        for (var k = 0; k < Buttons.Length; k++)
            if (Buttons[k].Exists()) Buttons[k].Preferred = k == level - 1;
    }

    /// <summary>The level the focus starts on, before it is held to the buttons there are.</summary>
    public static int Chosen(ProgressStore store)
    {
        var open = store.GetInt(ProgressKeys.TotalUnlockLevels);
        var last = store.GetInt(ProgressKeys.CurrentLevel);
        if (last + 1 <= open) return last + 1;
        return Math.Min(last, open);
    }
}

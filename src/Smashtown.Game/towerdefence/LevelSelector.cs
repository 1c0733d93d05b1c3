using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.TowerDefence;

/// <summary>The mode's level buttons: button i opens level i + 1, once the levels up to it are reached.</summary>
public sealed class LevelSelector : Behaviour
{
    public SceneFader? fader;
    public Button[] levelButtons = Array.Empty<Button>();

    protected override void Start()
    {
        // A damaged store can hold 0 or less; the first level stays open whatever it says.
        var reached = Math.Max(1, World.Store.GetInt(ProgressKeys.LevelReached, 1));
        for (var i = 0; i < levelButtons.Length; i++)
            if (i + 1 > reached && levelButtons[i].Exists()) levelButtons[i].Interactable = false;
    }

    public void Select(string levelName) => fader?.FadeTo(levelName);
}

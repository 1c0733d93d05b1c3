using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.TowerDefence;

/// <summary>The mode's level buttons: button i opens level i + 1, once the levels up to it are reached.</summary>
public sealed class LevelSelector : Behaviour
{
    public SceneFader? fader;
    public Button[] levelButtons = Array.Empty<Button>();

    /// <summary>What a locked level's button says while the keyboard focus rests on it (level number in).</summary>
    public Func<int, string>? lockedNote;

    protected override void Start()
    {
        // The first level is always open, whatever a damaged store holds.
        var reached = Math.Max(1, World.Store.GetInt(ProgressKeys.LevelReached, 1));
        for (var i = 0; i < levelButtons.Length; i++)
            if (i + 1 > reached && levelButtons[i].Exists())
            {
                levelButtons[i].Interactable = false;
                // A keyboard player lands on the padlock too: tell them how it opens.
                if (lockedNote is not null) levelButtons[i].GameObject.AddComponent<Focusable>().Note = lockedNote(i + 1);
            }
    }

    public void Select(string levelName) => fader?.FadeTo(levelName);
}

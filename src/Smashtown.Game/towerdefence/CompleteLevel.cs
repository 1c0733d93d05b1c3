using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.TowerDefence;

/// <summary>The level-complete screen's buttons: unlock and play the next level, or leave for the menu.</summary>
public sealed class CompleteLevel : Behaviour
{
    public string menuSceneName = SceneNames.MainMenu;
    public string nextLevel = SceneNames.Level02;
    public int levelToUnlock = 2;
    public SceneFader? sceneFader;

    public void Continue()
    {
        // Never lower what was reached: winning an early level again must not lock the later ones.
        var reached = World.Store.GetInt(ProgressKeys.LevelReached, 1);
        World.Store.SetInt(ProgressKeys.LevelReached, Math.Max(reached, levelToUnlock));
        sceneFader?.FadeTo(nextLevel);
    }

    public void Menu() => sceneFader?.FadeTo(menuSceneName);
}

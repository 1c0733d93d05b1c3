using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>The game-over screen's buttons: play the level again, or leave for the menu.</summary>
public sealed class GameOver : Behaviour
{
    public string menuSceneName = SceneNames.MainMenu;
    public SceneFader? sceneFader;

    public void Retry() => sceneFader?.FadeTo(World.Scenes.Active.Name);

    public void Menu() => sceneFader?.FadeTo(menuSceneName);
}

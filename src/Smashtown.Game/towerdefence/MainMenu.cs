using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>The mode's start menu: play the first level, or quit.</summary>
public sealed class MainMenu : Behaviour
{
    public string levelToLoad = SceneNames.MainLevel;
    public SceneFader? sceneFader;

    public void Play() => sceneFader?.FadeTo(levelToLoad);

    public void Quit()
    {
        Log.Info("Exciting...");
        World.Platform.Quit();
    }
}

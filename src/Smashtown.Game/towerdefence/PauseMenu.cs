using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>Esc or P (or the pause button) stops the level's clock and shows the pause panel; again resumes. Not once the level has ended.</summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? ui;
    public string menuSceneName = SceneNames.MainMenu;
    public SceneFader? sceneFader;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P)) Toggle();
    }

    public void Toggle()
    {
        if (ui.IsMissing())
        {
            Log.Error("PauseMenu: ui is not set");
            return;
        }
        // Once the level has ended its own screen holds the choices: a pause would open behind it.
        if (!ui.ActiveSelf && GameManager.GameIsOver) return;
        ui.SetActive(!ui.ActiveSelf);
        Time.TimeScale = ui.ActiveSelf ? 0f : 1f;
    }

    /// <summary>Resumes first, or the fade (in scaled time) would never run.</summary>
    public void Retry()
    {
        Toggle();
        sceneFader?.FadeTo(World.Scenes.Active.Name);
    }

    public void Menu()
    {
        Toggle();
        sceneFader?.FadeTo(menuSceneName);
    }
}

using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>Esc pauses the level while it plays and resumes it from the pause screen.</summary>
public sealed class PauseKey : Behaviour
{
    public InGameUIManager? Level;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Level is null || Level.PauseScreen is not { } pause) return;
        if (pause.ActiveSelf) Level.ResumePress();
        else if (Time.TimeScale > 0f) Level.PausePress();
    }
}

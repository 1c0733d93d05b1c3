using Smashtown.Engine;

namespace Smashtown.Game.LevelPlay;

/// <summary>
/// Esc pauses the level while it plays and resumes it from the pause screen. On a screen that stops the
/// level (an offer, the win or the loss) it does nothing: those screens are left by their own buttons.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public InGameUIManager? Level;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || Level is null || Level.PauseScreen is not { } pause) return;
        if (pause.ActiveSelf) Level.ResumePress();
        else if (Time.TimeScale > 0f && !Level.ShowsResult) Level.PausePress();
    }
}

using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>The intro: its own music, then the main menu after 14.5 s or when the player skips.</summary>
public sealed class IntroHandler : Behaviour
{
    protected override void Start()
    {
        Sounds.PlayMusic("Music2");
        Invoke(nameof(CallMainMenu), 14.5f);
    }

    public void CallMainMenu() => World.Scenes.LoadScene(SceneNames.MainMenu);

    public void SkipIntro() => World.Scenes.LoadScene(SceneNames.MainMenu);
}

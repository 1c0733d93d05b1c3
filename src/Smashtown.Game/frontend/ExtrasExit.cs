using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The way out of an extra scene: its music plays while it lasts, and the back button or Esc returns to
/// the main menu's extras at normal speed.
/// </summary>
public sealed class ExtrasExit : Behaviour
{
    public string Music = "Ingame";

    protected override void Start()
    {
        Sounds.StopMusic("Music1");
        Sounds.PlayMusic(Music);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Back();
    }

    public void Back()
    {
        Sounds.Play("Button_Click");
        Sounds.StopMusic(Music);
        Time.TimeScale = 1f;
        ExtrasScreen.ReturnHere = true;
        World.Scenes.LoadScene(SceneNames.MainMenu);
    }
}

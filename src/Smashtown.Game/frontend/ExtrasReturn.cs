using Smashtown.Engine;

namespace Smashtown.Game.Frontend;

/// <summary>
/// On the main menu's title panel: a player coming back from an extra scene lands on the extras again, not
/// on the title. It looks in its first frame's update, after every start of the menu (which shows the title).
/// </summary>
public sealed class ExtrasReturn : Behaviour
{
    public ExtrasScreen? Screen;

    protected override void Update()
    {
        Enabled = false;
        if (!ExtrasScreen.ReturnHere) return;
        ExtrasScreen.ReturnHere = false;
        if (Screen.Exists()) Screen.Show();
        else Log.Error("ExtrasReturn: no extras screen to open");
    }
}

using Smashtown.Engine;

namespace Smashtown.Game.Frontend;

/// <summary>
/// A keyboard key that presses the button on its object, as a finger would: only while the button is
/// shown and nothing is drawn over it.
/// </summary>
public sealed class ButtonKey : Behaviour
{
    public Key Key = Key.None;

    protected override void Update()
    {
        if (Key == Key.None || !Input.GetKeyDown(Key) || !World.Ui.IsReachable(GameObject)) return;
        GetComponent<Button>()?.Press();
    }
}

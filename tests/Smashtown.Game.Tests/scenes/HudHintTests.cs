/*
 * Checks that the HUD's key hints follow the device used last. The test switches from keyboard to
 * pad stick, back to a key, then to a pad button, and reads the labels a frame after each change.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Scenes;
using Smashtown.Game.Tests.Frontend;

namespace Smashtown.Game.Tests.Scenes;

public class HudHintTests
{
    /// <summary>
    /// The first path part is looked up in the world and the rest below it: "Attack1/Label" finds
    /// Attack1, then its child Label. A missing object throws and fails the test.
    /// </summary>
    private static string Label(Smashtown.TestKit.GameHarness h, string path) =>
        h.World.Find(path.Split('/')[0])!.Transform.Find(string.Join('/', path.Split('/').Skip(1)))!.GameObject.GetComponent<Text>()!.Value;

    private static string[] Hints(Smashtown.TestKit.GameHarness h) =>
        [Label(h, "Attack1/Label"), Label(h, "Attack2/Label"), Label(h, "SpecialAttack/SpecialHint/Text"), Label(h, "PauseButton/PauseHint/Text")];

    [Fact]
    public void The_hud_names_the_keys_until_the_pad_is_used_and_the_keys_again_after_a_key()
    {
        using var h = Screens.Game();
        Level2Scene.PrepareStandalone(h.Store);
        h.Load(SceneNames.Level2);
        h.Frames(2);
        Assert.Equal(["J", "K", "SPACE", "ESC"], Hints(h));

        h.Input.SetStick(new Vector2(0.9f, 0));
        h.Frame();
        Assert.Equal(["X", "Y", "A", "START"], Hints(h));
        // Centres the stick so that it no longer counts as pad input when the key is pressed.
        h.Input.SetStick(Vector2.Zero);

        // Moving the mouse leaves the key names, as a click does.
        h.PressKey(Key.W);
        h.PointerTo(new Vector2(300, 300));
        h.Frame();
        Assert.Equal(["J", "K", "SPACE", "ESC"], Hints(h));

        h.Input.SetPadButton(PadButton.Start, true);
        h.Frame();
        Assert.Equal("START", Label(h, "PauseButton/PauseHint/Text"));
    }
}

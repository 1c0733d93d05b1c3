/*
 * Checks that input which goes down and up before a step still registers as a press. One harness
 * holds a plain button, a virtual control bound to J and the ad service, and the string argument
 * picks which of them gets the tap. The control cases write raw input states and step the world by
 * hand, while the others go through the harness's tap helpers.
 */
using System.Numerics;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Interface;

/// <summary>A press and its release that both fall between two frames count as one whole press.</summary>
public sealed class QuickTapTests
{
    [Theory]
    [InlineData("button")]
    [InlineData("control button")]
    [InlineData("control key")]
    [InlineData("card close")]
    [InlineData("esc on card")]
    public void A_tap_quicker_than_a_frame_presses_what_a_slow_one_would(string what)
    {
        using var h = new GameHarness();
        var clicks = 0;
        var (button, control, ads) = h.Build(() =>
        {
            var canvas = UiBuild.Canvas("HUD").Transform;
            var b = UiBuild.Button(canvas, "Play", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120), Color.White, () => clicks++);
            var c = VirtualControls.CreateButton(canvas, "Attack1", "J", new Vector2(-200, 200), 150, Color.Red, Key.J);
            return (b, c, AdService.Create(h.World));
        });
        h.Frame();
        var punched = 0;
        // Polls the control's down state as game code would within a frame, so it has to run right
        // after the step that took in the tap.
        void Punch() { if (VirtualControls.GetButtonDown("Attack1")) punched++; }
        static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenCenter;

        switch (what)
        {
            case "button":
                h.TapAt(Centre(button));
                Assert.Equal(1, clicks);
                break;
            case "control button":
                // Down and up are both set before the step, so the button is already up when the
                // step runs. The press must still show as a down edge, yet leave the control not
                // held afterwards.
                h.Input.SetPointer(Centre(control));
                h.Input.SetMouseButton(0, true);
                h.Input.SetMouseButton(0, false);
                h.World.Step(h.FrameTime);
                Punch();
                Assert.Equal(1, punched);
                Assert.False(control.IsHeld);
                break;
            case "control key":
                h.Input.SetKey(Key.J, true);
                h.Input.SetKey(Key.J, false);
                h.World.Step(h.FrameTime);
                Punch();
                Assert.Equal(1, punched);
                break;
            case "card close":
                // A zero interval keeps the cap between interstitials from refusing this card.
                ads.InterstitialInterval = 0;
                ads.ShowInterstitial();
                h.Frame();
                h.TapAt(Centre(h.World.Find("Close")!.GetComponent<Button>()!));
                Assert.False(ads.IsShowingCard);
                break;
            // This branch serves "esc on card", but a mistyped case name would land here too
            // instead of failing.
            default:
                ads.ShowRewardedVideo("1001");
                h.Frame();
                h.TapKey(Key.Escape);
                Assert.False(ads.IsShowingCard);
                break;
        }
    }
}

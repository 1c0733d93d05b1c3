/*
 * Goes from the main menu through the extras to the shooting range, fires the gun and returns with
 * Escape. Going in by the buttons also checks that the extras lead to this scene.
 */
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;
using Smashtown.Game.Tests.Frontend;

namespace Smashtown.Game.Tests.Scenes;

public sealed class ShootingRangeSceneTests
{
    [Fact]
    public void The_range_opens_from_the_extras_its_gun_strikes_the_boards_and_esc_goes_back()
    {
        using var h = Screens.Open(SceneNames.MainMenu, Screens.Played);
        h.Click("BtnExtras");
        h.Click("Btn" + SceneNames.ShootingRange);
        h.Frame();
        Assert.Equal(SceneNames.ShootingRange, h.Scene());
        var gun = h.World.FindFirst<controller>()!;
        var impacts = h.World.FindFirst<BulletImpacts>()!;

        h.HoldKey(Key.LeftCtrl);
        h.Run(0.5f);
        h.HoldKey(Key.LeftCtrl, false);
        // Half a second of held fire must give at least 5 shots, and the impact count must equal
        // the shot count, so no shot may go unregistered.
        Assert.True(gun.Shots >= 5);
        Assert.Equal(gun.Shots, impacts.Impacts);
        Assert.DoesNotContain(h.Errors, e => e.Contains("exception", StringComparison.Ordinal) || e.Contains("is not set", StringComparison.Ordinal));
        Assert.Equal(4, h.World.FindAll<DamageManager>().Count);

        h.PressKey(Key.Escape);
        h.Frame();
        Assert.Equal(SceneNames.MainMenu, h.Scene());
    }
}

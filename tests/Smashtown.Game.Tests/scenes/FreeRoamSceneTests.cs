/*
 * Plays the free-roam scene through the keyboard, from walking and attacking to leaving for the
 * menu. It is one long run in which later steps rely on the state left by earlier ones: the punch
 * must end before the slam starts, and the slam must be over before Escape is pressed. Raiders and
 * the follow camera are checked along the way.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Gorilla;
using Smashtown.Game.Tests.Frontend;

namespace Smashtown.Game.Tests.Scenes;

public sealed class FreeRoamSceneTests
{
    [Fact]
    public void The_free_roam_walks_the_joystick_gorilla_among_wandering_raiders_and_esc_goes_back_to_the_extras()
    {
        using var h = Screens.Open(SceneNames.FreeRoam, Screens.Played);
        var gorilla = LeftJoystickPlayerController.Instance!;
        Assert.Null(PlayerManager.Instance);
        // No target is counted here, so none is marked either.
        Assert.Empty(h.World.FindAll<TargetBeacon>());
        var raiders = h.World.FindAll<Enemy>();
        Assert.Equal(12, raiders.Count);
        // ToList takes the positions now. Left lazy, the query would read them after the walk and
        // show no movement.
        var start = raiders.Select(r => r.Transform.Position).ToList();

        h.HoldKey(Key.W);
        h.Run(2f);
        h.HoldKey(Key.W, false);
        Assert.True(gorilla.Transform.Position.Z > 15f);
        // W moves the gorilla along positive Z, which it already faces, so its rotation must stay
        // at identity.
        Assert.Equal(Quaternion.Identity, gorilla.Transform.Rotation);
        // Wandering varies by raider, so it is enough that 3 of the 12 end more than 2 units from
        // their start.
        Assert.True(raiders.Where((r, i) => Vector3.Distance(r.Transform.Position, start[i]) > 2f).Count() >= 3);
        Assert.All(raiders, r => Assert.InRange(r.Transform.Position.Y, -0.1f, 0.5f));

        h.PressKey(Key.J);
        Assert.True(gorilla.isAttacked);
        Assert.True(h.RunUntil(() => !gorilla.isAttacked, 5f));
        var follow = Camera.Main!.GetComponent<Smashtown.Game.Cameras.SmooothCamera>()!;
        // Read before the slam, as the distance the camera must return to.
        var rest = follow.distance;
        h.PressKey(Key.Space);
        Assert.True(gorilla.isSpecialAttackOn);
        // The slam switches no camera; the follow camera draws back over it and comes home after.
        Assert.True(h.RunUntil(() => follow.distance > rest + 10f, 10f));
        // The slam counts as finished once dummyButtons is gone from the scene; that is when the
        // camera must be back at rest.
        Assert.True(h.RunUntil(() => h.World.Find("dummyButtons") is null, 15f));
        Assert.Equal(rest, follow.distance, 0.01);
        Assert.DoesNotContain(h.Errors, e => e.Contains("exception", StringComparison.Ordinal));

        h.PressKey(Key.Escape);
        h.Frame();
        Assert.Equal(SceneNames.MainMenu, h.Scene());
        // Leaving must hand the menu a clock running at normal speed.
        Assert.Equal(1f, h.Time.TimeScale);
        // The menu opens on the extras the player came from; their back goes on to the title.
        h.Frame();
        Assert.True(h.Shown("ExtrasPanel"));
        Assert.False(h.Shown("TitlePanel"));
        h.Run(0.6f);
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.True(h.Shown("TitlePanel"));
        Assert.False(h.Shown("ExtrasPanel"));
    }
}

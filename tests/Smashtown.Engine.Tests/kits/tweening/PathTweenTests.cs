/*
 * Runs a PathTween round a closed square and checks its position by elapsed time, then that Pause
 * holds it and Play moves it on.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits.Tweening;

public class PathTweenTests
{
    [Fact]
    public void A_looping_path_comes_round_again_and_pause_holds_it()
    {
        using var h = new GameHarness();
        var tween = h.Build(() =>
        {
            var t = new GameObject("Car").AddComponent<PathTween>();
            // Four sides of 10 make a lap of 40, which takes 4 seconds at speed 10.
            t.Waypoints = [Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)];
            t.Speed = 10f;
            return t;
        });
        h.Frame();
        // 15 units: the whole first side and half the second, so x is 10, z about 5 and the car
        // faces +Z.
        h.Run(1.5f);
        var p = tween.Transform.Position;
        Assert.Equal(10f, p.X, 1);
        Assert.InRange(p.Z, 4f, 6f);
        Assert.True(Vector3.Dot(tween.Transform.Forward, Vector3.UnitZ) > 0.99f);
        // 4 seconds in all, one full lap, so it is back at the first waypoint.
        h.Run(2.5f);
        Assert.InRange(Vector3.Distance(Vector3.Zero, tween.Transform.Position), 0f, 0.5f);

        tween.Pause();
        var held = tween.Transform.Position;
        h.Run(1f);
        Assert.Equal(held, tween.Transform.Position);
        tween.Play();
        h.Run(0.5f);
        Assert.NotEqual(held, tween.Transform.Position);
    }
}

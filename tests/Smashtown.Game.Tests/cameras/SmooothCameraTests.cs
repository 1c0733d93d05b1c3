/*
 * Checks how SmooothCamera follows the object named CamLookAt: it takes the short way round, eases
 * its heading and height, and keeps its distance exactly. Rig sets up a harness with a camera 10
 * behind and 5 above the look-at point, and the tests move or turn that point and step frames. The
 * camera is never given its target; it has to find it by itself.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Cameras;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Cameras;

public class SmooothCameraTests
{
    /// <summary>
    /// The result is signed, in degrees: from 0 to 350 is -10, not 350. At exactly half a turn both
    /// ways are equally long, and +180 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, -10f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(10f, 20f, 10f)]
    public void The_camera_turns_the_short_way_and_positive_at_a_half_turn(float from, float to, float turn) =>
        Assert.Equal(turn, SmooothCamera.ShortestTurn(from, to), 3);

    /// <summary>
    /// The caller takes over the harness and has to dispose of it, hence the using line at the top
    /// of each test.
    /// </summary>
    private static (GameHarness h, SmooothCamera cam, GameObject look) Rig(Vector3 start)
    {
        var h = new GameHarness();
        var (cam, look) = h.Build(() =>
        {
            var look = new GameObject("CamLookAt");
            look.Transform.Position = start;
            var c = new GameObject("Camera").AddComponent<SmooothCamera>();
            c.Transform.Position = start + new Vector3(0, 5, -10);
            return (c, look);
        });
        return (h, cam, look);
    }

    [Theory]
    // One frame of 1/60 s closes 5 % of the heading gap, the short way; a half turn goes positive.
    [InlineData(350f, -0.5f)]
    [InlineData(180f, 9f)]
    [InlineData(90f, 4.5f)]
    public void The_camera_heading_closes_on_the_targets_by_the_short_way(float targetHeading, float cameraHeading)
    {
        var (h, cam, look) = Rig(Vector3.Zero);
        using var _ = h;
        // One frame with heading 0 first, so that the next frame measures a single easing step.
        h.Frame();
        look.Transform.Rotation = Transform.Euler(0, targetHeading, 0);
        h.Frame(1f / 60f);
        var rad = cameraHeading * MathF.PI / 180f;
        // The camera stands 10 behind its heading: at 9 degrees that is x = -1.564 and z = -9.877.
        Assert.Equal(-MathF.Sin(rad) * 10f, cam.Transform.Position.X, 3);
        Assert.Equal(-MathF.Cos(rad) * 10f, cam.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_target_moving_sideways_keeps_the_camera_exactly_behind_it()
    {
        var (h, cam, look) = Rig(Vector3.Zero);
        using var _ = h;
        // Checked after every frame, since only heading and height may lag; sideways movement must
        // be followed at once.
        for (var i = 0; i < 20; i++)
        {
            look.Transform.Position += new Vector3(0.5f, 0, 0);
            h.Frame();
            var p = cam.Transform.Position;
            Assert.Equal(look.Transform.Position.X, p.X, 3);
            Assert.Equal(-10f, p.Z, 3);
        }
        Assert.Same(look.Transform, cam.target);
    }

    [Fact]
    public void Height_eases_towards_the_target_and_the_camera_looks_at_it()
    {
        var (h, cam, look) = Rig(Vector3.Zero);
        using var _ = h;
        h.Frame();
        look.Transform.Position = new Vector3(0, 10, 0);
        h.Frames(30);
        // The camera starts at height 5 and heads for 15, so this is the share of a gap of 10
        // closed in 30 frames. Closing 1/30 per frame would give 1 - (29/30)^30 ≈ 0.64.
        var closed = (cam.Transform.Position.Y - 5f) / 10f;
        Assert.InRange(closed, 0.62f, 0.66f);
        var toTarget = Vector3.Normalize(look.Transform.Position - cam.Transform.Position);
        // Allows the view to be off by about 2.6 degrees.
        Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Without_a_look_at_point_the_camera_stays_and_finds_one_when_it_appears()
    {
        using var h = new GameHarness();
        var cam = h.Build(() => new GameObject("Camera").AddComponent<SmooothCamera>());
        cam.Transform.Position = new Vector3(1, 2, 3);
        h.Frames(3);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        // Created only after the camera has run for several frames, so the search must go on while
        // there is no target.
        new GameObject("CamLookAt");
        h.Frame();
        Assert.NotNull(cam.target);
    }
}

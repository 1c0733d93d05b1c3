/*
 * Covers two cameras: CameraLerp, which glides between anchor objects, and AimCamera, which the
 * mouse orbits, pans and zooms around a target. Rig and Orbit each build a scene and run one frame
 * before handing it over, so the components have started when a test begins. The tests then set a
 * goal or feed in pointer input and check the exact step taken in the next frame.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Cameras;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Cameras;

public class StoreAndOrbitCameraTests
{
    /// <summary>
    /// Three anchors at x 0, 10 and 20, all at height 2, turned by 0, 30 and 60 degrees. The frame
    /// before returning matters: a goal set before the rig starts is replaced by the first anchor.
    /// The caller disposes of the harness.
    /// </summary>
    private static (GameHarness h, CameraLerp rig) Rig()
    {
        var h = new GameHarness();
        var rig = h.Build(() =>
        {
            var anchors = Enumerable.Range(0, 3).Select(i =>
            {
                var a = new GameObject("Anchor" + i);
                a.Transform.Position = new Vector3(i * 10, 2, 0);
                a.Transform.Rotation = Transform.Euler(0, i * 30, 0);
                return a;
            }).ToArray();
            var cam = new GameObject("Rig").AddComponent<CameraLerp>();
            cam.Boat_CamPos = anchors;
            return cam;
        });
        h.Frame();
        return (h, rig);
    }

    [Fact]
    public void The_store_camera_closes_a_share_of_the_gap_each_frame()
    {
        var (h, rig) = Rig();
        using var _ = h;
        rig.Transform.Position = Vector3.Zero;
        rig.At_FirstTruck(2);
        h.Frame(0.1f);
        // A frame of 0.1 s closes a fifth of the gap: from the origin to (20, 2, 0) that is (4,
        // 0.4, 0).
        Assert.Equal(new Vector3(4, 0.4f, 0), rig.Transform.Position);
        var before = rig.Transform.Position.X;
        h.Frame(0.1f);
        // The second step must go on towards the anchor without passing it.
        Assert.InRange(rig.Transform.Position.X, before, 20);
    }

    [Fact]
    public void A_long_frame_snaps_the_store_camera_onto_its_anchor()
    {
        var (h, rig) = Rig();
        using var _ = h;
        // Raised so that the half-second frame isn't cut short. At twice the frame time as a
        // share, 0.5 s closes the whole gap.
        h.World.Time.MaximumDeltaTime = 1f;
        rig.At_FirstTruck(1);
        h.Frame(0.5f);
        Assert.Equal(new Vector3(10, 2, 0), rig.Transform.Position);
        Assert.True(Quaternion.Dot(rig.Transform.Rotation, Transform.Euler(0, 30, 0)) > 0.9999f);
    }

    [Fact]
    public void A_goal_set_before_the_rig_starts_gives_way_to_the_first_anchor()
    {
        using var h = new GameHarness();
        var rig = h.Build(() =>
        {
            var a0 = new GameObject("A0");
            var a1 = new GameObject("A1");
            a1.Transform.Position = new Vector3(10, 0, 0);
            var r = new GameObject("Rig").AddComponent<CameraLerp>();
            r.Boat_CamPos = new[] { a0, a1 };
            return r;
        });
        // No frame has run yet, so the start still lies ahead and sets the goal back to anchor 0
        // at the origin. Had goal 1 held, the rig would have moved 2 along x.
        rig.At_FirstTruck(1);
        h.Frame(0.1f);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
    }

    /// <summary>
    /// The target stays at the origin, so the camera's distance from zero is its orbit distance.
    /// </summary>
    private static (GameHarness h, AimCamera aim) Orbit()
    {
        var h = new GameHarness();
        var aim = h.Build(() =>
        {
            var target = new GameObject("Target");
            var cam = new GameObject("Cam") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            var a = cam.AddComponent<AimCamera>();
            a.target = target.Transform;
            return a;
        });
        h.Frame();
        return (h, aim);
    }

    [Fact]
    public void Orbiting_follows_the_pointer_and_stops_when_the_buttons_are_released()
    {
        var (h, aim) = Orbit();
        using var _ = h;
        h.Input.SetMouseButton(0, true);
        h.Frame();
        // Pressing the button without moving the pointer gives no step.
        Assert.Equal(Vector3.Zero, aim.OrbitStep);

        h.PointerTo(new Vector2(10, 0));
        h.Frame();
        // 10 pixels give a step of 5, half a unit per pixel. The camera moves round the target but
        // keeps its distance of 5.
        Assert.Equal(new Vector3(5, 0, 0), aim.OrbitStep);
        Assert.Equal(5f, Vector3.Distance(aim.Transform.Position, Vector3.Zero), 3);
        Assert.True(aim.Transform.Position.X > 0);

        h.Input.SetMouseButton(0, false);
        h.Frame();
        Assert.Equal(Vector3.Zero, aim.OrbitStep);

        h.Input.SetMouseButton(2, true);
        h.PointerTo(new Vector2(30, 20));
        h.Frame();
        // The pointer went from (10, 0) to (30, 20), and panning runs against it: 20 pixels ×
        // -0.05 = -1 on each axis.
        Assert.Equal(-1f, aim.PanStep.X, 3);
        Assert.Equal(-1f, aim.PanStep.Y, 3);
        h.Input.SetMouseButton(2, false);
        h.Frame();
        Assert.Equal(Vector2.Zero, aim.PanStep);
    }

    [Fact]
    public void Switching_from_orbit_to_zoom_keeps_the_last_orbit_step()
    {
        var (h, aim) = Orbit();
        using var _ = h;
        h.Input.SetMouseButton(0, true);
        h.Frame();
        h.PointerTo(new Vector2(10, 0));
        h.Frame();

        // Left is released and right pressed before the same frame, so there is no frame without a
        // button, which is what clears the orbit step in the test above.
        h.Input.SetMouseButton(0, false);
        h.Input.SetMouseButton(1, true);
        h.HoldKey(Key.LeftAlt);
        h.PointerTo(new Vector2(10, 10));
        h.Frame();

        Assert.Equal(new Vector3(5, 0, 0), aim.OrbitStep);
        // Moving 10 pixels in y adds 0.1 to the distance of 5, or 0.01 per pixel.
        Assert.Equal(5.1f, aim.ZoomDistance, 3);
    }
}

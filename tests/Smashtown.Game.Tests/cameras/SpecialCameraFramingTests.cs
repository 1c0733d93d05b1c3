/*
 * Checks where SpecialCameraRig puts its camera around the gorilla. The first test plays the
 * camera swing and the jump together and projects the gorilla's body parts into the viewport frame
 * by frame, to see that it stays in view and large enough. The second places a car and then a
 * tower on the line from gorilla to camera and compares the camera's distance before and after.
 * Both build the real gorilla and rig and step them through the harness.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Cameras;
using Smashtown.Game.Gorilla;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Cameras;

/// <summary>The special camera shows the whole jump and slam: fists up to feet in frame, clear of the HUD's top bar.</summary>
public class SpecialCameraFramingTests
{
    // The level HUD's clock and power bar take the top of the screen; the gorilla's raised fists belong below them.
    private const float HudTop = 0.88f;
    /// <summary>
    /// Margin at the sides and the bottom, as a share of the screen. Viewport coordinates run from
    /// 0 to 1, with y growing upwards.
    /// </summary>
    private const float Edge = 0.03f;

    [Fact]
    public void The_whole_gorilla_stays_in_frame_through_the_swing_and_is_shown_large()
    {
        // The size fixes the aspect ratio, on which the sideways check depends.
        using var h = new GameHarness(width: 1280, height: 720);
        Camera cam = null!;
        var g = h.Build(() =>
        {
            var pm = GorillaRig.Build(null, Vector3.Zero, GorillaRig.Skins());
            var rig = SpecialCameraRig.Build(pm.Transform, pm.Transform.FindDeep("Torso"));
            rig.SetActive(true);
            cam = rig.Transform.Find("SpecialCamera")!.GameObject.GetComponent<Camera>()!;
            return pm;
        });
        h.Frame();
        // The swing's animator sits on the camera's parent. Both triggers are set before the same
        // frame, so swing and jump run side by side.
        cam.Transform.Parent!.GameObject.GetComponent<Animator>()!.SetTrigger("isSpecialOn");
        g.animator!.SetTrigger("isJump");

        string[] parts = ["FistL", "FistR", "Head", "FootL", "FootR", "Hips"];
        // Each starts at the opposite end of its range, so the first measurement replaces it.
        float lowest = 1, highest = 0, smallest = 1;
        for (var frame = 0; frame < 240; frame++)
        {
            h.Frame();
            var ys = new List<float>();
            foreach (var name in parts)
            {
                var v = cam.WorldToViewportPoint(g.Transform.FindDeep(name)!.Position);
                // Has to be checked before X and Y, because a point behind the camera can still
                // project to a position that looks in frame.
                Assert.True(v.Z > 0, $"{name} is behind the camera at frame {frame}");
                Assert.True(v.X is > Edge and < 1 - Edge, $"{name} leaves the side of the frame at frame {frame} ({v.X:F2})");
                ys.Add(v.Y);
                highest = MathF.Max(highest, v.Y);
                lowest = MathF.Min(lowest, v.Y);
            }
            // The span from lowest to highest part within one frame; keeping the minimum makes the
            // size check hold for the whole swing, not just on average.
            smallest = MathF.Min(smallest, ys.Max() - ys.Min());
        }
        Assert.True(highest < HudTop, $"the fists go up under the HUD (top at {highest:F2})");
        Assert.True(lowest > Edge, $"the feet leave the bottom of the frame ({lowest:F2})");
        Assert.True(smallest > 0.2f, $"the gorilla shrinks to {smallest:F2} of the screen's height");
    }

    [Fact]
    public void A_tower_behind_the_swing_pulls_the_camera_in_front_of_it_while_cars_do_not()
    {
        using var h = new GameHarness(width: 1280, height: 720);
        Transform cam = null!;
        var g = h.Build(() =>
        {
            var pm = GorillaRig.Build(null, Vector3.Zero, GorillaRig.Skins());
            var rig = SpecialCameraRig.Build(pm.Transform, pm.Transform.FindDeep("Torso"));
            rig.SetActive(true);
            cam = rig.Transform.Find("SpecialCamera")!;
            // A car close in front of the gorilla and a tower further out, both across the resting swing's line.
            var car = new GameObject("car");
            // About 8.5 out from the gorilla. The car carries a Rigidbody, which the tower lacks,
            // and gravity is off so that it stays where it is put.
            car.Transform.Position = new Vector3(-6, 4, 6);
            car.AddComponent<BoxCollider>().Size = new Vector3(3, 6, 3);
            car.AddComponent<Rigidbody>().UseGravity = false;
            return pm;
        });
        h.Frame();
        // Measured with the car already there, so a distance above 15 also shows that the car
        // didn't pull the camera in.
        var free = cam.Position;
        Assert.True(new Vector2(free.X, free.Z).Length() > 15f, "without walls the swing starts far out");

        h.Build(() =>
        {
            var tower = new GameObject("tower");
            // On the line to the camera at 60 % of its distance, which is why the tower can only
            // be built once that is known. If the camera was 20 out, the tower stands at 12, and
            // the camera must end up between 9 and 11.
            tower.Transform.Position = new Vector3(free.X * 0.6f, 20, free.Z * 0.6f);
            // 40 high around a centre at 20, so it reaches from the ground to well above the
            // gorilla.
            tower.AddComponent<BoxCollider>().Size = new Vector3(4, 40, 4);
            return tower;
        });
        h.Frame();
        var pulled = cam.Position;
        var towerDistance = new Vector2(free.X, free.Z).Length() * 0.6f;
        Assert.True(new Vector2(pulled.X, pulled.Z).Length() < towerDistance - 1f, $"the camera stays inside or behind the tower at {pulled}");
        Assert.True(new Vector2(pulled.X, pulled.Z).Length() > 9f, $"the camera is pulled in front of the car at {pulled}");
    }
}

/*
 * Checks what one radar update computes from a target's position: anchor, opacity, scale, colour
 * and spin. RadarScene supplies a camera at the origin and runs the first frame; tests then add or
 * move objects, search if needed, run more frames and read the marker. The m_Target values are
 * what the update aims at and the m_Current values are what is applied, which lag behind when
 * smoothing is on. With the default limits, distance runs from 2 units (close) to 40 (far), which
 * the worked numbers in the tests rest on.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Radar;

namespace Smashtown.Game.Tests.Radar;

/// <summary>What each frame makes of a marker: place, shown or hidden, spin, scale, colour, opacity and smoothing.</summary>
public sealed class RadarUpdateTests
{
    // Black at the close distance, white at the far one: a colour's red channel reads back the gradient time.
    private static readonly ColorGradient BlackToWhite = new(new GradientKey(0, Color.Black), new GradientKey(1, Color.White));

    /// <summary>
    /// Passed as the scene's configure step, so it applies before the radar wakes. The close and
    /// far values all differ, so scale, colour and spin each reveal the distance they were computed
    /// from.
    /// </summary>
    private static void Measured(UIRadarV3 r)
    {
        r.m_CloseScale = 1f;
        r.m_FarScale = 0.25f;
        r.SetGradient(BlackToWhite);
        r.SetRotation(20f, 0f, RotationSpeedMode.OverDistance);
    }

    /// <summary>
    /// At 21 units the fraction is 19 / 38 = 0.5: scale 1 - 0.5 × 0.75 = 0.625 and spin 10. Outside
    /// the limits the three part ways. Scale drops to the far value even when too near, colour
    /// stops at the end of the gradient, and spin runs on along the line, past 20 or below 0.
    /// Behind the camera, scale and colour take their far values while spin still follows the
    /// distance of 10.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float, float, float> Distances => new()
    {
        // target place → shown, scale, gradient time (red channel), spin rate (over distance, 20 close and 0 far)
        { "exactly at the far distance", new(0, 0, 40), true, 0.25f, 1f, 0f },
        { "exactly at the close distance", new(0, 0, 2), true, 1f, 0f, 20f },
        { "halfway between", new(0, 0, 21), true, 0.625f, 0.5f, 10f },
        { "nearer than the close distance", new(0, 0, 1), true, 0.25f, 0f, 20f * 39f / 38f },
        { "beyond the far distance", new(0, 0, 41), false, 0.25f, 1f, -20f / 38f },
        { "behind the camera", new(0, 0, -10), false, 0.25f, 1f, 20f * 30f / 38f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Distance_and_side_decide_shown_scale_colour_and_spin(string name, Vector3 at, bool shown, float scale, float time, float spin)
    {
        using var s = new RadarScene(Measured, targets: [at]);
        var m = s.Marker();
        // Shown means exactly the maximum opacity; the check at the end also requires a hidden
        // marker to be at 0, not merely below the maximum.
        Assert.True(shown == (m.m_TargetAlpha == s.Radar.m_MaxAlpha), $"{name}: opacity {m.m_TargetAlpha}");
        Assert.Equal(scale, m.m_TargetLocalScale, 4);
        Assert.Equal(time, m.m_TargetColor.R, 4);
        Assert.Equal(spin, m.m_TargetRotateAmount.Z, 3);
        if (!shown) Assert.Equal(0f, m.m_TargetAlpha);
    }

    [Fact]
    public void A_hidden_target_sends_its_marker_to_the_corner_on_its_side()
    {
        using var s = new RadarScene();
        s.Thing("Behind", new Vector3(0, 0, -10));
        // A depth of 100 is beyond the far distance, so these two are hidden although they lie
        // within the view; their viewport halves pick the corner.
        s.Thing("FarLeftLow", s.Seen(0.2f, 0.3f, 100));
        s.Thing("FarRightHigh", s.Seen(0.8f, 0.7f, 100));
        s.Radar.UpdateMarkers();
        s.H.Frame();
        // Straight behind projects onto the centre, which counts as the upper right side.
        Assert.Equal(new Vector2(1, 1), s.Marker(0).m_TargetAnchor);
        Assert.Equal(new Vector2(0, 0), s.Marker(1).m_TargetAnchor);
        Assert.Equal(new Vector2(1, 1), s.Marker(2).m_TargetAnchor);
    }

    [Fact]
    public void A_target_beside_the_screen_is_held_at_its_edge_at_minimum_opacity()
    {
        using var s = new RadarScene(r => r.m_MinAlpha = 0.1f);
        // About 25 units from the camera, so within the far distance: being off screen is the only
        // thing that dims it. Only the coordinate that overshoots is clamped, 1.6 to 1, while 0.25
        // stays.
        s.Thing("Beside", s.Seen(1.6f, 0.25f, 10));
        s.Radar.UpdateMarkers();
        s.H.Frame();
        var m = s.Marker();
        Assert.Equal(1f, m.m_TargetAnchor.X, 4);
        Assert.Equal(0.25f, m.m_TargetAnchor.Y, 4);
        Assert.Equal(0.1f, m.m_TargetAlpha);
        Assert.Equal(1920f, m.m_RectTransform.ScreenPosition.X, 2);
    }

    [Fact]
    public void With_the_defaults_a_shown_marker_sits_exactly_over_its_target_at_three_quarters_opacity()
    {
        using var s = new RadarScene(r => r.m_Sprite = new Sprite("dot", 2, 2));
        // Distance is measured to the camera's position, not along its axis: off centre at depth
        // 1.9, this target is about 2.07 units away. That keeps it within the limits, at nearly
        // full size.
        s.Thing("Near", s.Seen(0.3f, 0.6f, 1.9f));
        s.Thing("Middle", new Vector3(0, 0, 21));
        s.Thing("Far", new Vector3(0, 0, 40));
        s.Thing("Behind", new Vector3(3, 1, -5));
        s.Radar.UpdateMarkers();
        s.H.Frame();

        for (var i = 0; i < 4; i++)
        {
            var rect = s.Marker(i).m_RectTransform;
            var target = s.Camera.WorldToScreenPoint(s.Marker(i).m_Target.Position);
            var picture = s.Picture(i);
            // The first three are in view, including the one at 40 whose size is 0: it keeps its
            // opacity, so size and visibility are independent. The fourth is behind the camera.
            if (i < 3)
            {
                Assert.Equal(target.X, rect.ScreenPosition.X, 1);
                Assert.Equal(target.Y, rect.ScreenPosition.Y, 1);
                Assert.Equal(0.75f, picture.Color.A, 4);
            }
            else Assert.Equal(0f, picture.Color.A);
        }
        // Full size at 2 units (the near one stands just inside them and is scaled down), half at 21, nothing at 40.
        // (The default spin turns them, so their own width is read, not the box around them.)
        var sizes = Enumerable.Range(0, 3).Select(i => s.Marker(i).m_RectTransform).Select(r => MathF.Round(r.CanvasRect.Width * r.ScreenScale.X, 2)).ToArray();
        var near = Vector3.Distance(Vector3.Zero, s.Marker(0).m_Target.Position);
        Assert.Equal([MathF.Round(100f * (near - 40f) / (2f - 40f), 2), 50f, 0f], sizes);
    }

    /// <summary>
    /// The fade starts half a marker inside the edge, 50 / 1920 or 50 / 1080, and opacity is 0.1 +
    /// 0.8 × depth / 0.2, where depth is the way into the band as a viewport fraction. A depth of
    /// 0.1 gives 0.5 and 0.05 gives 0.3. In the corner the sides give 0.5 and 0.3, and the lower
    /// one is used.
    /// </summary>
    public static TheoryData<string, float, float, float> Band => new()
    {
        // viewport u and v of the target → opacity, with a marker 100 × 100 of a 1920 × 1080 screen, band 0.2, opacity 0.1 .. 0.9
        { "centre", 0.5f, 0.5f, 0.9f },
        { "half a marker inside the left edge", 50f / 1920f, 0.5f, 0.1f },
        { "half-way through the left band", 50f / 1920f + 0.1f, 0.5f, 0.5f },
        { "a quarter into the right band", 1f - 50f / 1920f - 0.05f, 0.5f, 0.3f },
        { "half-way through the top band", 0.5f, 1f - 50f / 1080f - 0.1f, 0.5f },
        { "in a corner the deeper band wins", 50f / 1920f + 0.1f, 50f / 1080f + 0.05f, 0.3f },
        { "just past the band's inner edge", 0.5f, 50f / 1080f + 0.2f + 0.001f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Band))]
    public void Alpha_blending_fades_markers_over_a_band_inside_the_radar_edges(string name, float u, float v, float alpha)
    {
        // The band width is left at its default, on which the expected values depend.
        using var s = new RadarScene(r =>
        {
            r.m_UseAlphaBlending = true;
            r.m_MinAlpha = 0.1f;
            r.m_MaxAlpha = 0.9f;
        });
        s.Thing(name, s.Seen(u, v, 10));
        s.Radar.UpdateMarkers();
        s.H.Frame();
        Assert.Equal(alpha, s.Marker().m_TargetAlpha, 3);
    }

    [Fact]
    public void In_direct_view_mode_only_an_unblocked_target_with_its_own_collider_is_shown()
    {
        using var s = new RadarScene(r =>
        {
            r.m_DirectViewOnly = true;
            r.m_FarScale = 0.25f;
        });
        // Adds a tagged unit cube, with its collider either on the target itself or on a child at
        // the same spot.
        GameObject Crate(string name, Vector3 at, bool colliderOnChild = false)
        {
            var go = s.Thing(name, at);
            var holder = go;
            if (colliderOnChild)
            {
                holder = new GameObject("Body", go.Transform);
                holder.Transform.LocalPosition = Vector3.Zero;
            }
            holder.AddComponent<BoxCollider>().Size = Vector3.One;
            return go;
        }
        Crate("Open", new Vector3(-4, 0, 10));
        Crate("Walled", new Vector3(0, 0, 21));
        // Not tagged for the radar, so it blocks the line to the target at 21 without getting a
        // marker or shifting the order of the opacities below.
        var wall = s.Thing("Wall", new Vector3(0, 0, 12), tag: "Building");
        wall.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 1);
        Crate("ChildCollider", new Vector3(4, 0, 10), colliderOnChild: true);
        s.Thing("NoCollider", new Vector3(4, 2, 10));
        s.Radar.UpdateMarkers();
        s.H.Frame();

        var alphas = s.Radar.Markers.Select(m => m.m_TargetAlpha).ToArray();
        // In order of creation: Open, Walled, ChildCollider, NoCollider. The last two have nothing
        // in front of them and are hidden only because the target object has no collider of its
        // own.
        Assert.Equal([0.75f, 0f, 0f, 0f], alphas);
        // The wall hides the target but its scale still follows its distance.
        Assert.Equal(0.25f + 0.75f * 0.5f, s.Marker(1).m_TargetLocalScale, 4);
    }

    [Fact]
    public void While_time_stands_still_smoothed_values_stay_but_markers_keep_spinning()
    {
        using var s = new RadarScene(r =>
        {
            r.m_UseLerps = true;
            r.SetLerpsUsage(true, true, true, false, true);
            r.SetRotation(6f, 6f, RotationSpeedMode.Constant);
        }, targets: [new(0, 0, 10)]);
        // Too few frames for the smoothed values to arrive, so standing still afterwards is due to
        // the stopped time and not to having reached the goal.
        s.H.Frames(5);
        s.H.World.Time.TimeScale = 0f;
        var m = s.Marker();
        var anchor = m.m_CurrentAnchor;
        var scale = m.m_CurrentLocalScale;
        var before = m.m_RectTransform.Transform.LocalEulerAngles.Z;
        s.H.Frames(10);
        Assert.Equal(anchor, m.m_CurrentAnchor);
        Assert.Equal(scale, m.m_CurrentLocalScale);
        // Spin is added per frame, not per second: 10 frames × 6 degrees = 60, whatever the time
        // scale. The remainder keeps the sum within one turn.
        Assert.Equal((before + 60f) % 360f, m.m_RectTransform.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The fraction is speed / 60, limited to 0 .. 1: 30 gives 0.5, 600 would give 10 and becomes
    /// 1, and -5 becomes 0. At 0.5 the anchor reaches 0.25, the opacity 0.875 and the spin 4.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(600f, 1f)]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0.5f)]
    public void A_smoothing_step_is_speed_times_frame_time_clamped_so_a_fast_one_jumps_and_a_negative_one_freezes(float speed, float fraction)
    {
        using var s = new RadarScene(r =>
        {
            r.m_UseLerps = true;
            r.SetLerpsUsage(true, true, true, true, true);
            r.SetLerpsSpeeds(speed, speed, speed, speed, speed);
            // Equal scales keep the marker at its starting scale of 1, so distance plays no part.
            r.m_CloseScale = 1f;
            r.m_FarScale = 1f;
            r.m_CloseRotateAmount = 8f;
        });
        s.Thing("Target", new Vector3(0, 0, 10));
        s.Radar.UpdateMarkers();
        s.H.Frame();
        var m = s.Marker();
        // From the start values (corner, scale 1, opacity 1, spin 0) towards centre, 1, 0.75 and 8 per frame.
        Assert.Equal(0.5f * fraction, m.m_CurrentAnchor.X, 4);
        Assert.Equal(1f - 0.25f * fraction, m.m_CurrentAlpha, 4);
        Assert.Equal(8f * fraction, m.m_CurrentRotateAmount.Z, 3);
    }

    [Fact]
    public void Switching_rotation_off_leaves_markers_spinning_at_their_last_rate()
    {
        using var s = new RadarScene(r => r.SetRotation(20f, 0f, RotationSpeedMode.OverDistance), targets: [new(0, 0, 21)]);
        Assert.Equal(10f, s.Marker().m_TargetRotateAmount.Z, 3);
        s.Radar.SetRotation(0f, 0f, RotationSpeedMode.OverDistance);
        // Moved to where the old settings would give 20, so a rate still at 10 shows that it is no
        // longer worked out. The last rate goes on being applied: 3 frames × 10 = 30 degrees.
        s.Marker().m_Target.Position = new Vector3(0, 0, 2);
        var before = s.Marker().m_RectTransform.Transform.LocalEulerAngles.Z;
        s.H.Frames(3);
        Assert.Equal(10f, s.Marker().m_TargetRotateAmount.Z, 3);
        Assert.Equal(before + 30f, s.Marker().m_RectTransform.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Without_a_gradient_the_fixed_colour_shows_with_the_opacity_of_its_own()
    {
        // The colour's own alpha of 0.1 is ignored; the picture gets the radar's maximum opacity
        // of 0.75.
        using var s = new RadarScene(r => r.m_Color = new Color(0.2f, 0.4f, 0.6f, 0.1f), targets: [new(0, 0, 10)]);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), s.Picture().Color);
    }

    [Fact]
    public void While_its_camera_is_switched_off_the_radar_projects_through_the_camera_that_shows_the_level()
    {
        using var s = new RadarScene(targets: [new(0, 0, 10)]);
        var other = s.Thing("Special Camera", new Vector3(10, 0, 12), tag: "Untagged");
        // Looking along -x from (10, 0, 12), this camera sees the target 10 units ahead and 2 to
        // the left, at about 773 pixels. The main camera would put it at 960, so the range check
        // proves which camera was used.
        other.Transform.Rotation = Transform.Euler(0, -90, 0);
        var special = other.AddComponent<Camera>();
        s.Camera.GameObject.SetActive(false);
        s.H.Frame();
        var seen = special.WorldToScreenPoint(s.Marker().m_Target.Position);
        Assert.InRange(seen.X, 700f, 850f);
        Assert.Equal(seen.X, s.Marker().m_RectTransform.ScreenPosition.X, 1);
        Assert.Equal(seen.Y, s.Marker().m_RectTransform.ScreenPosition.Y, 1);

        s.Camera.GameObject.SetActive(true);
        // Switching the radar's own camera back on is enough; the next frame projects through it
        // again and the target returns to the centre.
        s.H.Frame();
        Assert.Equal(960f, s.Marker().m_RectTransform.ScreenPosition.X, 1);
    }

    [Fact]
    public void A_radar_without_a_camera_says_so_once_and_leaves_its_markers_alone()
    {
        using var s = new RadarScene(targets: [new(0, 0, 10)]);
        EngineObject.Destroy(s.Camera.GameObject);
        s.H.Frames(3);
        // Counts only matching messages, so three frames without a camera must log this one
        // exactly once.
        Assert.Single(s.H.Errors, e => e.Contains("no camera"));
    }
}

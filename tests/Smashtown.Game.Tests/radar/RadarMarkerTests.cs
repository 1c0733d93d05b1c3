/*
 * Covers the life of radar markers: how tagged objects are found, what a new marker holds, how
 * settings reach existing markers and how markers go away. RadarScene builds the radar and runs
 * one frame, so targets passed to its constructor are already marked when a test begins. Objects
 * added later with Thing wait for UpdateMarkers or a resetting DeleteTarget, since frames alone do
 * not search. Marker(i) indexes the radar's live list, so removing a marker shifts those behind
 * it; tests fetch what they need before a removal.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Radar;

namespace Smashtown.Game.Tests.Radar;

/// <summary>How the radar finds its targets, makes, keeps and drops their markers, and takes new settings.</summary>
public sealed class RadarMarkerTests
{
    [Fact]
    public void Without_tagged_objects_there_are_no_markers_and_the_frames_do_nothing()
    {
        using var s = new RadarScene();
        // Carries a different tag, so the search has something to pass over; the child count of 0
        // shows that no stray picture was made either.
        s.Thing("Other", new Vector3(0, 0, 5), tag: "Building");
        s.H.Frames(3);
        Assert.Empty(s.Radar.Markers);
        Assert.Equal(0, s.Radar.Transform.ChildCount);
        Assert.Empty(s.H.Errors);
    }

    [Fact]
    public void Targets_of_the_same_name_get_one_marker_each_named_after_them()
    {
        using var s = new RadarScene(targets: [new(0, 0, 5)]);
        s.Thing("Tank", new Vector3(1, 0, 5));
        s.Thing("Tank", new Vector3(2, 0, 5));
        s.Radar.UpdateMarkers();
        var names = s.Radar.GetRadarMarkersList<GameObject>()!.Select(g => g.Name).ToList();
        Assert.Equal(["Target0_Marker", "Tank_Marker", "Tank_Marker"], names);
        // Equal names must not merge two targets: each record points at its own transform, and the
        // markers are direct children of the radar.
        Assert.NotSame(s.Marker(1).m_Target, s.Marker(2).m_Target);
        Assert.All(s.Radar.Markers, m => Assert.Same(s.Radar.Transform, m.m_RectTransform.Transform.Parent));
    }

    [Fact]
    public void A_second_search_adds_only_targets_tagged_since_and_never_a_duplicate()
    {
        using var s = new RadarScene(targets: [new(0, 0, 5)]);
        // Present in the world but untagged, so the first repeat search must ignore it.
        var late = s.Thing("Late", new Vector3(0, 0, 8), tag: "Untagged");
        s.H.Frame();
        s.Radar.UpdateMarkers();
        Assert.Single(s.Radar.Markers);

        late.Tag = RadarScene.Tag;
        s.H.Frame();
        // Tagging alone adds nothing, even after a frame; it takes the UpdateMarkers calls below.
        // The second of them must find both targets already marked.
        Assert.Single(s.Radar.Markers);
        s.Radar.UpdateMarkers();
        s.Radar.UpdateMarkers();
        Assert.Equal(2, s.Radar.Markers.Count);
        Assert.Same(late.Transform, s.Marker(1).m_Target);
        Assert.Equal(2, s.Radar.Transform.ChildCount);
    }

    [Fact]
    public void A_new_marker_starts_in_the_bottom_left_corner_at_full_size_and_white_then_glides()
    {
        using var s = new RadarScene(r =>
        {
            r.m_UseLerps = true;
            r.SetLerpsUsage(true, true, true, true, true);
        });
        // Added after the scene's first frame, so UpdateMarkers creates the marker and its
        // untouched starting values can be read before a frame moves them.
        s.Thing("Target", new Vector3(0, 0, 10));
        s.Radar.UpdateMarkers();
        var m = s.Marker();
        Assert.Equal(Vector2.Zero, m.m_CurrentAnchor);
        Assert.Equal(Vector2.Zero, m.m_TargetAnchor);
        Assert.Equal(Vector3.Zero, m.m_CurrentRotateAmount);
        Assert.Equal(1f, m.m_CurrentLocalScale);
        Assert.Equal(0f, m.m_TargetLocalScale);
        Assert.Equal(Color.White, m.m_CurrentColor);
        Assert.Equal(Color.White, m.m_TargetColor);
        Assert.Equal((1f, 1f), (m.m_CurrentAlpha, m.m_TargetAlpha));

        s.H.Frame();
        // Speed 5 at 1/60 s moves a twelfth of the way towards the screen centre.
        Assert.Equal(0.5f / 12f, m.m_CurrentAnchor.X, 4);
        Assert.Equal(0.5f / 12f, m.m_CurrentAnchor.Y, 4);
    }

    /// <summary>
    /// The marker has to cancel the radar's own scale: with the radar at 2, an 80 × 60 marker still
    /// covers 80 × 60 pixels. MarkersSizeRatio is the same size as a share of the window, for
    /// example 80 / 1280 = 0.0625 and 60 / 720 = 0.0833.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 540, 1f)]
    [InlineData(1280, 720, 2f)]
    public void A_marker_measures_the_base_size_in_window_pixels_whatever_the_window_and_the_radar_scale(int width, int height, float radarScale)
    {
        using var s = new RadarScene(r => r.m_BaseSize = new Vector2(80, 60), width, height, rect => rect.Transform.LocalScale = new Vector3(radarScale, radarScale, 1));
        s.Thing("Target", new Vector3(0, 0, 10));
        s.Radar.UpdateMarkers();
        // Measured before another frame runs, while the marker is at its starting scale of 1; an
        // update would shrink it by distance.
        var box = s.Marker().m_RectTransform.ScreenRect;
        Assert.Equal(80f, box.Width, 2);
        Assert.Equal(60f, box.Height, 2);
        Assert.Equal(80f / width, s.Radar.MarkersSizeRatio.X, 5);
        Assert.Equal(60f / height, s.Radar.MarkersSizeRatio.Y, 5);
    }

    /// <summary>
    /// RadarRect is in viewport fractions, not pixels, so full cover reads (0, 0, 1, 1) even in the
    /// square window.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void A_radar_over_the_whole_screen_covers_the_whole_viewport_at_any_window_size(int width, int height)
    {
        using var s = new RadarScene(width: width, height: height);
        var r = s.Radar.RadarRect;
        Assert.Equal(0f, r.X, 4);
        Assert.Equal(0f, r.Y, 4);
        Assert.Equal(1f, r.Width, 4);
        Assert.Equal(1f, r.Height, 4);
    }

    [Fact]
    public void A_radar_on_a_corner_element_has_the_rectangle_centred_on_its_pivot()
    {
        // Centre (480, 270) and size 960 × 540 put the lower left corner at 480 - 960 / 2 = 0 and
        // 270 - 540 / 2 = 0; divided by 1920 × 1080, the size becomes 0.5 × 0.5.
        using var s = new RadarScene(place: rect => rect.Place(new(0, 0), new(0.5f, 0.5f), new(480, 270), new(960, 540)));
        Assert.Equal(new Rect(0, 0, 0.5f, 0.5f), s.Radar.RadarRect);
    }

    /// <summary>
    /// Constant looks at the close rate only, so a far rate of 10 does not enable it. The other two
    /// named modes accept a far rate alone, and a value outside the three modes counts as enabled
    /// even with both rates at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, RotationSpeedMode.Constant, false)]
    [InlineData(5f, 0f, RotationSpeedMode.Constant, true)]
    [InlineData(0f, 10f, RotationSpeedMode.Constant, false)]
    [InlineData(0f, 10f, RotationSpeedMode.OverDistance, true)]
    [InlineData(0f, 10f, RotationSpeedMode.Random, true)]
    [InlineData(0f, 0f, RotationSpeedMode.Random, false)]
    [InlineData(0f, 0f, (RotationSpeedMode)7, true)]
    public void Rotation_is_enabled_only_when_the_mode_has_a_rate_to_spin_at(float close, float far, RotationSpeedMode mode, bool enabled)
    {
        using var s = new RadarScene();
        s.Radar.SetRotation(close, far, mode);
        Assert.Equal(enabled, s.Radar.RotationEnabled);
    }

    [Fact]
    public void Random_mode_draws_each_marker_a_rate_in_the_range_and_draws_again_on_every_call()
    {
        // Five markers make it very unlikely that random draws agree by chance, which the two
        // inequality checks below rely on.
        using var s = new RadarScene(targets: [new(0, 0, 5), new(1, 0, 5), new(2, 0, 5), new(3, 0, 5), new(4, 0, 5)]);
        s.Radar.SetRotation(3f, 9f, RotationSpeedMode.Random);
        var first = s.Radar.Markers.Select(m => m.m_TargetRotateAmount.Z).ToArray();
        Assert.All(first, rate => Assert.InRange(rate, 3f, 9f));
        Assert.True(first.Distinct().Count() > 1, "every marker drew the same rate");

        s.Radar.SetRotation(3f, 9f, RotationSpeedMode.Random);
        var second = s.Radar.Markers.Select(m => m.m_TargetRotateAmount.Z).ToArray();
        Assert.All(second, rate => Assert.InRange(rate, 3f, 9f));
        // Compares the arrays element by element, so it fails only if all five rates repeat in the
        // same order.
        Assert.NotEqual(first, second);

        // A marker made later draws its own rate too, and the frames keep it.
        s.Thing("Late", new Vector3(0, 1, 5));
        s.Radar.UpdateMarkers();
        var late = s.Marker(5).m_TargetRotateAmount.Z;
        Assert.InRange(late, 3f, 9f);
        s.H.Frames(3);
        Assert.Equal(late, s.Marker(5).m_TargetRotateAmount.Z);
    }

    [Fact]
    public void Set_color_after_set_gradient_switches_back_to_the_fixed_colour()
    {
        // At 21 units the gradient time is (21 - 2) / (40 - 2) = 0.5, halfway from red to blue,
        // hence 0.5 in both channels.
        using var s = new RadarScene(targets: [new(0, 0, 21)]);
        var gradient = new ColorGradient(new GradientKey(0, Color.Red), new GradientKey(1, Color.Blue));
        s.Radar.SetGradient(gradient);
        Assert.True(s.Radar.m_UseGradient);
        s.H.Frame();
        Assert.Equal(0.5f, s.Marker().m_TargetColor.R, 3);
        Assert.Equal(0.5f, s.Marker().m_TargetColor.B, 3);

        s.Radar.SetColor(Color.Green);
        Assert.False(s.Radar.m_UseGradient);
        s.H.Frame();
        Assert.Equal(Color.Green, s.Marker().m_TargetColor);
        // SetColor only clears the switch; the gradient object stays assigned.
        Assert.Same(gradient, s.Radar.m_Gradient);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleting_a_target_drops_its_marker_untags_it_and_a_reset_does_not_mark_it_again(bool reset)
    {
        using var s = new RadarScene(targets: [new(0, 0, 5), new(1, 0, 5)]);
        // Taken before the deletion, after which index 0 belongs to Target1.
        var gone = s.Marker(0).m_Target.GameObject;
        var picture = s.Marker(0).m_RectTransform.GameObject;
        // Tagged but not yet marked. It tells the two cases apart: only a reset searches again and
        // picks it up, and the deleted target stays out because its tag has gone.
        s.Thing("Newcomer", new Vector3(2, 0, 5));

        s.Radar.DeleteTarget(gone, reset);
        // The picture's destruction is completed by a frame.
        s.H.Frame();

        Assert.Equal(Tags.Untagged, gone.Tag);
        Assert.True(picture.IsDestroyed);
        var marked = s.Radar.Markers.Select(m => m.m_Target.GameObject.Name).ToList();
        Assert.Equal(reset ? ["Target1", "Newcomer"] : ["Target1"], marked);
    }

    /// <summary>
    /// Only a marked object loses its tag. The search asked for by the reset does not depend on
    /// whether anything was deleted, so the newcomer raises the count to 2.
    /// </summary>
    [Fact]
    public void Deleting_an_unmarked_object_changes_nothing_but_a_reset_still_searches()
    {
        using var s = new RadarScene(targets: [new(0, 0, 5)]);
        var stranger = s.Thing("Stranger", new Vector3(0, 0, 9), tag: "Building");
        s.Thing("Newcomer", new Vector3(2, 0, 5));
        s.Radar.DeleteTarget(stranger, false);
        Assert.Equal("Building", stranger.Tag);
        Assert.Single(s.Radar.Markers);
        s.Radar.DeleteTarget(stranger, true);
        Assert.Equal(2, s.Radar.Markers.Count);
    }

    [Fact]
    public void A_destroyed_target_loses_its_record_and_its_picture_without_an_error()
    {
        using var s = new RadarScene(targets: [new(0, 0, 5), new(1, 0, 6)]);
        var picture = s.Marker(0).m_RectTransform.GameObject;
        EngineObject.Destroy(s.Marker(0).m_Target.GameObject);
        // Gives time for the target to go, the radar to notice and the picture to be destroyed in
        // its turn.
        s.H.Frames(2);
        Assert.Single(s.Radar.Markers);
        Assert.Equal("Target1", s.Marker().m_Target.GameObject.Name);
        Assert.True(picture.IsDestroyed);
        Assert.Empty(s.H.Errors);
    }

    [Fact]
    public void Marker_queries_give_objects_or_pictures_in_order_and_null_for_other_kinds()
    {
        using var s = new RadarScene(targets: [new(0, 0, 5), new(1, 0, 5)]);
        // Only GameObject and Image are answered here. RectTransform gives null although the
        // markers have one, so callers must check for null rather than expect an empty result.
        Assert.Null(s.Radar.GetRadarMarkersList<Transform>());
        Assert.Null(s.Radar.GetRadarMarkersArray<RectTransform>());
        Assert.Null(s.Radar.GetRadarMarkersList<int>());
        var objects = s.Radar.GetRadarMarkersArray<GameObject>()!;
        var pictures = s.Radar.GetRadarMarkersList<Image>()!;
        Assert.Equal(["Target0_Marker", "Target1_Marker"], objects.Select(o => o.Name));
        // Both queries follow the same order, so entry i of one belongs to entry i of the other.
        Assert.Equal(objects, pictures.Select(p => p.GameObject));
    }

    [Fact]
    public void A_new_sprite_shows_on_every_marker_at_once()
    {
        using var s = new RadarScene(targets: [new(0, 0, 5), new(1, 0, 5)]);
        var sprite = new Sprite("ring", 4, 4);
        s.Radar.SetMarkerSprite(sprite);
        // No frame has run since the call, so SetMarkerSprite itself must write to the existing
        // pictures.
        Assert.All(s.Radar.GetRadarMarkersList<Image>()!, p => Assert.Same(sprite, p.Sprite));
        Assert.All(s.Radar.GetRadarMarkersList<Image>()!, p => Assert.False(p.RaycastTarget));
    }
}

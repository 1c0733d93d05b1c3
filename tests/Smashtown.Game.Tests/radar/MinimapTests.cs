/*
 * Checks the minimap by building a small scene in a GameHarness, advancing frames and reading back
 * marker positions, opacity, rotation and logged errors. Map builds the canvas, player and map;
 * Target then adds a marked object and runs the frame in which its marker starts, so a test calls
 * Map first unless a missing map is its subject. Most changes made after that need another frame
 * before they can be asserted. The helpers share one harness, which Dispose releases.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Radar;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Radar;

public sealed class MinimapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world, clock and error
    /// list held here start fresh and no scene leaks into the next case.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>A canvas with a 200 × 200 map (radius 100) around a player at the origin, and a marker at a spot.</summary>
    private (MapCanvasController map, GameObject player) Map(Action<MapCanvasController>? configure = null)
    {
        return h.Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var player = new GameObject("Gorilla") { Tag = Tags.Player };
            var root = new GameObject("Map", canvas.Transform);
            root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            var inner = new GameObject("InnerMap", root.Transform);
            inner.AddComponent<RectTransform>().Stretch();
            inner.AddComponent<InnerMap>();
            var group = new GameObject("MarkerGroup", inner.Transform);
            group.AddComponent<RectTransform>().Stretch();
            group.AddComponent<MarkerGroup>();
            var arrow = new GameObject("MapArrow", root.Transform);
            arrow.AddComponent<RectTransform>();
            arrow.AddComponent<MapArrow>();
            var map = root.AddComponent<MapCanvasController>();
            map.playerTransform = player.Transform;
            // Runs before the build ends, so changed settings are in place when the controller
            // wakes.
            configure?.Invoke(map);
            return (map, player);
        });
    }

    /// <summary>
    /// The frame after the build lets the marker start, which is when it looks for the map and gets
    /// its picture; without a map MarkerImage stays null.
    /// </summary>
    private MapMarker Target(Vector3 at)
    {
        var marker = h.Build(() =>
        {
            var target = new GameObject("Target");
            target.Transform.Position = at;
            var m = target.AddComponent<MapMarker>();
            m.markerSprite = new Sprite("dot", 2, 2);
            m.markerSize = 10f;
            return m;
        });
        h.Frame();
        return marker;
    }

    /// <summary>
    /// Offset from the map's centre, with world +z pointing up the map. It throws for a marker
    /// without a picture, so call it only once the marker has started under a map.
    /// </summary>
    private static Vector2 Place(MapMarker m) => m.MarkerImage!.Rect!.AnchoredPosition;

    [Fact]
    public void Map_radius_is_half_the_smaller_side_of_the_map_area()
    {
        var (map, _) = Map();
        Assert.Equal(100f, map.InnerMapComponent!.getMapRadius(), 3);
    }

    [Theory]
    // With the defaults (10 and 10, hiding on): 6 units out is 0.6 of the way to the rim less half a marker.
    [InlineData(0f, 6f, true, 0f, 57f)]
    [InlineData(6f, 0f, true, 57f, 0f)]
    [InlineData(0f, 10.5f, false, 0f, 0f)]
    [InlineData(0f, 10f, true, 0f, 95f)]
    public void Default_map_places_near_targets_by_direction_and_distance_and_hides_far_ones(float x, float z, bool shown, float mapX, float mapY)
    {
        Map();
        var marker = Target(new Vector3(x, 0, z));
        h.Frame();
        // The limit itself still shows: 10 units gives 10 / 10 × 95 = 95, while 10.5 is hidden.
        // Map coordinates in a hidden row are fillers and go unchecked.
        Assert.Equal(shown, marker.isVisible());
        if (!shown) return;
        Assert.Equal(mapX, Place(marker).X, 3);
        Assert.Equal(mapY, Place(marker).Y, 3);
    }

    /// <summary>
    /// Between the radius of 10 and the maximum of 20 the opacity falls linearly: 15 gives 1 - 5 /
    /// 10 = 0.5. At 19 the line would give 0.1, but the floor of 0.3 holds; past 20 the marker is
    /// hidden altogether.
    /// </summary>
    [Theory]
    [InlineData(15f, true, 0.5f)]
    [InlineData(19f, true, 0.3f)]
    [InlineData(21f, false, 0f)]
    [InlineData(8f, true, 1f)]
    public void Without_hiding_far_targets_sit_on_the_rim_and_fade_down_to_the_minimal_opacity(float distance, bool shown, float opacity)
    {
        Map(m => { m.hideOutOfRadius = false; m.maxRadarDistance = 20f; });
        var marker = Target(new Vector3(0, 0, distance));
        h.Frame();
        Assert.Equal(shown, marker.isVisible());
        if (!shown) return;
        Assert.Equal(opacity, marker.MarkerImage!.Color.A, 3);
        // Only the position is capped at the radius: 15 and 19 units both land on 95, while 8
        // gives 0.8 × 95 = 76.
        var rim = 100f - 10f * 0.5f;
        Assert.Equal(MathF.Min(distance, 10f) / 10f * rim, Place(marker).Y, 3);
    }

    [Fact]
    public void Height_does_not_move_a_marker_and_the_scale_stretches_both_distances()
    {
        // A scale of 2 turns the radius of 10 into 20. Unscaled, a target 12 units out would be
        // hidden, so being placed at 57 shows that the hiding distance grew as well.
        Map(m => m.scale = 2f);
        var low = Target(new Vector3(0, 0, 12));
        var high = Target(new Vector3(0, 40, 12));
        h.Frame();
        Assert.Equal(Place(low), Place(high));
        Assert.Equal(12f / 20f * 95f, Place(low).Y, 3);
    }

    [Fact]
    public void An_inactive_marker_hides_at_the_next_frame_and_shows_again_when_active()
    {
        Map();
        var marker = Target(new Vector3(3, 0, 0));
        h.Frame();
        Assert.True(marker.isVisible());
        marker.isActive = false;
        h.Frame();
        Assert.False(marker.isVisible());
        marker.isActive = true;
        h.Frame();
        Assert.True(marker.isVisible());
    }

    [Fact]
    public void The_arrow_turns_against_the_player_unless_the_map_turns_instead()
    {
        var (map, player) = Map();
        var marker = Target(new Vector3(3, 0, 0));
        // A quarter turn to the right reads as 270 on the arrow, which is -90 degrees about Z.
        player.Transform.Rotation = Transform.Euler(0, 90, 0);
        h.Frame();
        var arrow = map.GetComponentInChildren<MapArrow>()!;
        Assert.Equal(270f, arrow.Transform.EulerAngles.Z, 1);
        Assert.Equal(0f, map.Transform.EulerAngles.Z, 1);

        // Switched on in a running scene, so the arrow has to return to 0 as the map takes over
        // the turn, and the marker's picture has to stay upright on the turned map.
        map.rotateMap = true;
        h.Frame();
        Assert.Equal(0f, arrow.Transform.EulerAngles.Z, 1);
        Assert.Equal(90f, map.Transform.EulerAngles.Z, 1);
        Assert.Equal(0f, marker.MarkerImage!.Transform.EulerAngles.Z, 1);
    }

    private InGameUIManager Level()
    {
        // Stored before the manager is created, so the target count is already there when it
        // wakes.
        h.Store.SetInt(ProgressKeys.TargetValue, 5);
        var level = h.Build(() => new GameObject("Level").AddComponent<InGameUIManager>());
        level.isTimeOrHealth = true;
        return level;
    }

    [Fact]
    public void A_destroyed_target_credits_the_level_once_and_takes_its_picture_off_the_map()
    {
        var level = Level();
        Map();
        var marker = Target(new Vector3(0, 0, 5));
        // Fetched while the marker still exists, because the picture is a separate object whose
        // end is checked after the target has gone.
        var picture = marker.MarkerImage!.GameObject;
        EngineObject.Destroy(marker.GameObject);
        h.Frame();
        Assert.Equal(1, level.TargetAchived);
        Assert.True(picture.IsDestroyed);
    }

    /// <summary>
    /// A player exists, so the map is the only thing missing. The marker's object is destroyed here
    /// too, yet the count stays 0: losing a target credits the level only if its marker had started
    /// under a map.
    /// </summary>
    [Fact]
    public void A_marker_starting_without_a_map_removes_its_object_leaves_no_picture_and_counts_nothing()
    {
        var level = Level();
        h.Build(() => new GameObject("Gorilla") { Tag = Tags.Player });
        var marker = Target(new Vector3(0, 0, 5));
        h.Frame();
        Assert.True(marker.GameObject.IsDestroyed);
        Assert.Null(marker.MarkerImage);
        Assert.Null(h.World.FindIncludingInactive("Marker"));
        Assert.Contains("You should add Map prefab to your canvas", h.Errors);
        Assert.Equal(0, level.TargetAchived);
    }

    [Fact]
    public void Two_maps_in_one_scene_are_refused_and_searched_again_later()
    {
        var (first, _) = Map();
        var (second, _) = Map();
        // The failed search is not remembered as final: once one map is destroyed and a frame has
        // passed, reading Instance finds the remaining one.
        Assert.Null(MapCanvasController.Instance);
        Assert.Contains("You have more than one MapCanvasController in the scene.", h.Errors);
        EngineObject.Destroy(second.GameObject);
        h.Frame();
        Assert.Same(first, MapCanvasController.Instance);
    }

    [Fact]
    public void Missing_pieces_of_the_map_are_reported()
    {
        h.Build(() =>
        {
            var root = new GameObject("Map");
            root.AddComponent<RectTransform>();
            return root.AddComponent<MapCanvasController>();
        });
        // No frame has run, so these messages come from the build itself. Assert.Contains compares
        // whole list entries, so the texts must match letter for letter.
        Assert.Contains("You must specify the player transform", h.Errors);
        Assert.Contains("InnerMap component is missing from children", h.Errors);
        Assert.Contains("MapArrow component is missing from children", h.Errors);
        Assert.Contains("MerkerGroup component is missing. It must be a child of InnerMap", h.Errors);
    }

    [Fact]
    public void A_marker_without_a_sprite_is_reported_and_still_shown()
    {
        Map();
        var marker = h.Build(() => new GameObject("Target").AddComponent<MapMarker>());
        h.Frames(2);
        Assert.Contains(" Please, specify the marker sprite.", h.Errors);
        Assert.True(marker.isVisible());
    }

    [Fact]
    public void A_marker_starting_sets_the_time_scale_back_to_1()
    {
        Map();
        // Slowed after the map is built, so only the marker's start, inside the frame that Target
        // runs, can bring it back to 1.
        h.Time.TimeScale = 0.3f;
        Target(Vector3.Zero);
        Assert.Equal(1f, h.Time.TimeScale);
    }
}

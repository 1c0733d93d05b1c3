/*
 * Loads the real second level headless at 1280 by 720 and checks its HUD radar against the
 * launchers found by tag. One test follows a single launcher through: matching it to its marker,
 * comparing where the marker is drawn with where the camera projects the launcher, then destroying
 * it. The radar has to run for some frames before its markers can be read, and again after the
 * launcher is gone.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Radar;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Radar;

/// <summary>The radar of the level HUD in the real level scene.</summary>
public sealed class ThreatRadarTests
{
    [Fact]
    public void The_level_radar_marks_the_chosen_levels_launchers_shows_the_one_ahead_and_drops_a_smashed_one()
    {
        using var h = new GameHarness(width: 1280, height: 720);
        Level2Scene.PrepareStandalone(h.Store);
        Level2Scene.Register(h.World);
        h.Load(SceneNames.Level2);
        h.Frames(60);

        var radar = h.World.FindAll<UIRadarV3>().Single();
        var level1 = InGameUIManager.Instance!.levelManager[0].Transform;
        var launchers = h.World.FindAllWithTag(Tags.MissileLauncher);
        Assert.NotEmpty(launchers);
        // Compares in order as well as content, so the radar must list its markers in the order
        // the tag search returns the launchers.
        Assert.Equal(launchers.Select(l => l.Transform), radar.Markers.Select(m => m.m_Target));
        Assert.All(radar.Markers, m => Assert.Same(level1, m.m_Target.Root));

        // The launcher straight ahead of the gorilla's start is in view: its marker sits on it and shows.
        var camera = h.World.MainCamera!;
        var ahead = radar.Markers.MinBy(m => Vector3.Distance(m.m_Target.Position, camera.Transform.Position))!;
        var seen = camera.WorldToScreenPoint(ahead.m_Target.Position);
        Assert.InRange(seen.X, 0, 1280);
        Assert.InRange(seen.Z, 0, radar.m_FarDistance);
        // The camera's projection is the reference; the marker may lie up to 4 pixels from it.
        var drawn = ahead.m_RectTransform.ScreenPosition;
        Assert.True(Vector2.Distance(drawn, new Vector2(seen.X, seen.Y)) < 4f, $"marker at {drawn}, launcher seen at {seen}");
        Assert.True(ahead.m_RectTransform.GetComponent<Image>()!.Color.A > 0.5f);

        // Kept before the launcher goes, so the marker's own picture can be checked afterwards,
        // not just its entry in the list.
        var picture = ahead.m_RectTransform.GameObject;
        EngineObject.Destroy(ahead.m_Target.GameObject);
        h.Frames(2);
        Assert.DoesNotContain(ahead, radar.Markers);
        Assert.Equal(launchers.Count - 1, radar.Markers.Count);
        Assert.True(picture.IsDestroyed);
        Assert.Empty(h.Errors);
    }
}

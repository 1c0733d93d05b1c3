/*
 * Plays level 1 by keyboard from a fresh store: walk up the street, punch the one target, and see
 * it fall, the reward saved and the win screen open. The steps build on each other, since the
 * punch only lands once the walk has brought the gorilla close enough.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Radar;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.PlayTests;

public sealed class WinLevelOneTests
{
    [Fact]
    public void A_fresh_player_walks_to_the_first_target_punches_it_and_wins_level_1()
    {
        using var h = new GameHarness(storeOnDisk: true);
        Level2Scene.PrepareStandalone(h.Store);
        Level2Scene.Register(h.World);
        h.Load(SceneNames.Level2);
        h.Frame();
        var gorilla = PlayerManager.Instance!;
        // Single throws unless the level holds exactly one marker.
        var marker = h.World.FindAll<MapMarker>().Single();
        h.Frame();
        Assert.True(marker.isVisible(), "the first target shows on the minimap from the start");

        // Walk up the street until the target is within a punch.
        h.HoldKey(Key.W);
        // Only the distance along Z is measured, which is enough because W walks straight up the
        // street towards the target.
        Assert.True(h.RunUntil(() => marker.Transform.Position.Z - gorilla.Transform.Position.Z < 8f, 15f), "the gorilla never reached the target");
        h.HoldKey(Key.W, false);
        h.Frame();

        Assert.False(marker.IsDestroyed);
        h.PressKey(Key.J);
        Assert.True(h.Logged(LogLevel.Info, "Attack1"));
        Assert.True(h.RunUntil(() => marker.IsDestroyed, 3f), "the punch did not bring the target down");
        // The destroyed target must leave exactly one untagged dummy building behind.
        Assert.Single(h.World.FindAllWithTag(Tags.Untagged), o => o.Name == "smallDummyBuilding");
        h.Frame();
        // The rewards are already stored here, before the win screen opens, which may take up to
        // 20 s more.
        Assert.Equal(1000, h.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(2, h.Store.GetInt(ProgressKeys.TotalUnlockLevels));
        Assert.Equal(1, h.Store.GetInt(ProgressKeys.Count));
        Assert.Equal("Target Completed", InGameUIManager.Instance!.TargetTex!.Value);

        Assert.True(h.RunUntil(() => InGameUIManager.Instance!.WinScreen!.ActiveInHierarchy, 20f), "no win screen");
        Assert.Equal(0f, h.Time.TimeScale);
    }
}

/*
 * Checks which levels the selection screen leaves open and what pressing one saves. A level is
 * open when its cover object is inactive, and the number of open levels follows the saved
 * TotalUnlockLevels read as the screen opens. Tests therefore seed the store first, then press a
 * level button and check the saved level, the target value and the scene that follows.
 */
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Scenes;

namespace Smashtown.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// Counts inactive covers through the static instance, so the level screen must be the one
    /// currently open.
    /// </summary>
    private static int OpenLevels(Smashtown.TestKit.GameHarness h) =>
        levelSelection.Instance!._Levels.Count(cover => !cover.GameObject.ActiveSelf);

    [Fact]
    public void A_fresh_install_opens_level_one_only()
    {
        // No seed is passed, so the two saved ones below are written by the screen itself.
        using var h = Screens.Open(SceneNames.LevelSelection);
        Assert.Equal(1, h.Store.GetInt("CurrentLevel"));
        Assert.Equal(1, h.Store.GetInt("TotalUnlockLevels"));
        Assert.Equal(1, OpenLevels(h));
        Assert.False(h.Shown("BtnUnlockAllLevels"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    [InlineData(16, 15)]
    public void The_unlock_count_opens_that_many_levels(int unlocked, int open)
    {
        // There are fifteen covers, so a count of 16 still opens 15, while the saved 16 is left as
        // it was rather than clamped.
        using var h = Screens.Open(SceneNames.LevelSelection, s => { Screens.Played(s); s.SetInt("TotalUnlockLevels", unlocked); });
        Assert.Equal(open, OpenLevels(h));
        Assert.Equal(unlocked, h.Store.GetInt("TotalUnlockLevels"));
    }

    [Fact]
    public void Unlock_all_opens_all_fifteen()
    {
        using var h = Screens.Open(SceneNames.LevelSelection, Screens.Played);
        levelSelection.Instance!.UnlockAllLevels();
        Assert.Equal(15, OpenLevels(h));
        Assert.Equal(15, h.Store.GetInt("TotalUnlockLevels"));
        Assert.Equal(1, h.Store.GetInt("UnlockAllLevels"));
        Assert.False(h.Shown("BtnUnlockAllLevels"));
    }

    /// <summary>
    /// Levels 1 to 3 save target 1, 6 and 7 save 2, 10 and 11 save 3, and 14 saves 4. Levels 4, 8
    /// and 15 save none; the stored 9 differs from all those targets, so seeing it again shows that
    /// nothing was written.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 1)]
    [InlineData(3, 9, 1)]
    [InlineData(6, 9, 2)]
    [InlineData(7, 9, 2)]
    [InlineData(10, 9, 3)]
    [InlineData(11, 9, 3)]
    [InlineData(14, 9, 4)]
    [InlineData(4, 9, 9)]
    [InlineData(8, 9, 9)]
    [InlineData(15, 9, 9)]
    [InlineData(4, null, 0)]
    [InlineData(15, null, 0)]
    [InlineData(2, null, 1)]
    public void A_chosen_level_stores_its_target_or_keeps_the_stored_one(int level, int? stored, int target)
    {
        using var h = Screens.Open(SceneNames.LevelSelection, s =>
        {
            Screens.Played(s);
            s.SetInt("TotalUnlockLevels", 15);
            // With null the key stays absent and reads as 0, so levels 4 and 15 then end at 0.
            if (stored is { } n) s.SetInt("TargetValue", n);
        });
        h.Click("BtnLevel" + level);
        Assert.Equal(target, h.Store.GetInt("TargetValue"));
        Assert.Equal(level, h.Store.GetInt("CurrentLevel"));
        Assert.Equal(SceneNames.Loading, h.Scene());
    }

    [Fact]
    public void A_covered_level_cannot_be_pressed()
    {
        using var h = Screens.Open(SceneNames.LevelSelection, s => { Screens.Played(s); s.SetInt("TotalUnlockLevels", 2); });
        // With two levels unlocked the third keeps its cover, so the click changes neither the
        // scene nor the seeded CurrentLevel of 1. The same screen then accepts level 2.
        h.Click("BtnLevel3");
        Assert.Equal(SceneNames.LevelSelection, h.Scene());
        Assert.Equal(1, h.Store.GetInt("CurrentLevel"));
        h.Click("BtnLevel2");
        Assert.Equal(2, h.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Back_returns_to_the_gorilla_store()
    {
        using var h = Screens.Open(SceneNames.LevelSelection, Screens.Played);
        h.Click("BtnBack");
        Assert.Equal(SceneNames.GorillaSelection, h.Scene());
    }
}

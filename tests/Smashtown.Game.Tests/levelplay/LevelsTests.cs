/*
 * Checks the target lookups of Levels against fixed rows, including the numbers 0 and 16 just
 * outside the table.
 */
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Tests.LevelPlay;

public sealed class LevelsTests
{
    /// <summary>
    /// Level 4 has no target of its own, so chosen is null and Targets gives 1, as for level 3,
    /// while MostTargets gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(3, 1, 1, 1)]
    [InlineData(4, null, 1, 4)]
    [InlineData(5, null, 1, 4)]
    [InlineData(6, 2, 2, 2)]
    [InlineData(7, 2, 2, 2)]
    [InlineData(8, null, 2, 4)]
    [InlineData(9, null, 2, 4)]
    [InlineData(10, 3, 3, 3)]
    [InlineData(11, 3, 3, 3)]
    [InlineData(12, null, 3, 4)]
    [InlineData(13, null, 3, 4)]
    [InlineData(14, 4, 4, 4)]
    [InlineData(15, null, 4, 4)]
    [InlineData(0, null, 1, 1)]
    [InlineData(16, null, 4, 4)]
    public void A_level_without_its_own_target_asks_for_that_of_the_level_before_it_and_may_be_asked_for_the_largest(int level, int? chosen, int inOrder, int most)
    {
        Assert.Equal(chosen, Levels.ChosenTarget(level));
        Assert.Equal(inOrder, Levels.Targets(level));
        Assert.Equal(most, Levels.MostTargets(level));
    }
}

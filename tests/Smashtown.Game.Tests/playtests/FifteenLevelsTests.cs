/*
 * Has LevelBot play each level from start to finish under fire and requires a win, logging time,
 * lowest power and declined offers for balancing.
 */
using Xunit.Abstractions;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Tests.PlayTests;

public sealed class FifteenLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Built from Levels.Count, so a level added there is played too.
    /// </summary>
    public static TheoryData<int> AllLevels => [.. Enumerable.Range(1, Levels.Count)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_player_who_walks_to_each_target_and_punches_it_wins_the_level_under_fire(int level)
    {
        using var bot = new LevelBot(level);
        bot.Play(150f);
        output.WriteLine($"level {level}: won {bot.Won} after {bot.H.Time.Time:F0} s, lowest power {bot.LowestPower:F1}, offers declined {bot.OffersDeclined}");
        // Play also returns when its 150 s run out, with neither Won nor Lost set, so this check
        // catches a timeout as well as a loss.
        Assert.True(bot.Won, $"level {level}: not won (targets {bot.Level.TargetAchived} / {bot.Level.TargetsValue}, power {bot.Gorilla.gorillaPower:F1}, lowest {bot.LowestPower:F1}, clock {bot.Level.TimeValue:F0} s, offers declined {bot.OffersDeclined})");
        Assert.False(bot.Lost);
    }
}

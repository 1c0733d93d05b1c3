using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Storage;

public sealed class SaveCrashTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "smashtown-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A short run of the crash soak (bench: `-- soak-save`): a game killed mid-save leaves the old or the new save, whole.</summary>
    [Fact]
    public void A_game_killed_at_any_moment_while_saving_leaves_the_old_or_the_new_save_whole()
    {
        Directory.CreateDirectory(dir);
        var result = SaveCrashTrials.Run(dir, kills: 12, seed: Environment.TickCount);
        Assert.Empty(result.Faults);
        Assert.True(result.SavesSeen > result.Kills, $"only {result.SavesSeen} saves in {result.Kills} runs: the kills did not land while saving");
    }
}

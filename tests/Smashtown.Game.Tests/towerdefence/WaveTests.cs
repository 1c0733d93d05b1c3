/*
 * Checks the course of a level's waves and the fate of the enemies in them: when waves and enemies
 * appear, how the count of living enemies holds back the next wave, and how a level is won.
 * DefenceFixture supplies the spawner, path and enemies, and each test picks a frame length that
 * suits the times it measures. WaveSpawner.EnemiesAlive links the two halves: spawning raises it,
 * a death or an arrival at the end lowers it, and the next countdown needs it at 0. Tests with
 * hand-placed enemies therefore set it themselves.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Tests.TowerDefence;

public sealed class WaveTests
{
    /// <summary>Seconds of game time until the condition first holds (frame by frame).</summary>
    private static double TimeUntil(DefenceFixture f, Func<bool> condition, float max = 30f)
    {
        Assert.True(f.H.RunUntil(condition, max), "never happened");
        // This is the clock's reading and not a duration, so callers that want an interval
        // subtract their own starting time.
        return f.H.Time.Time;
    }

    [Fact]
    public void The_first_wave_comes_after_2_s_and_the_next_5_s_after_the_last_enemy_is_gone()
    {
        using var f = new DefenceFixture(1f / 60f);
        var foe = DefenceFixture.Foe();
        f.Spawner(DefenceFixture.Wave(foe, 1, 4f), DefenceFixture.Wave(foe, 1, 4f));
        Assert.Equal(2.0, TimeUntil(f, () => PlayerStats.Rounds == 1), 1);
        // At rate 4 the wave's closing wait is 0.25 s, so 3 s lets the index move on before the
        // kill. The time does not count towards the next wave, since the countdown stands still
        // while an enemy lives.
        f.H.Run(3f);
        var cleared = f.H.Time.Time;
        f.Enemies.Single().TakeDamage(1000);
        Assert.InRange(TimeUntil(f, () => PlayerStats.Rounds == 2) - cleared, 4.98, 5.04);
    }

    /// <summary>
    /// The gap is 1 / rate = 0.5 s and follows the last enemy as well, which is why the index moves
    /// on at 1.5 s and not at 1 s.
    /// </summary>
    [Fact]
    public void Three_enemies_at_rate_2_come_at_0_0_5_and_1_s_and_the_index_moves_on_at_1_5_s()
    {
        using var f = new DefenceFixture(1f / 60f);
        var spawner = f.Spawner(DefenceFixture.Wave(DefenceFixture.Foe(), 3, 2f));
        var start = TimeUntil(f, () => f.Enemies.Count == 1);
        Assert.Equal(0.5, TimeUntil(f, () => f.Enemies.Count == 2) - start, 1);
        Assert.Equal(1.0, TimeUntil(f, () => f.Enemies.Count == 3) - start, 1);
        Assert.Equal(0, spawner.WaveIndex);
        Assert.Equal(1.5, TimeUntil(f, () => spawner.WaveIndex == 1) - start, 1);
        Assert.Equal(3, WaveSpawner.EnemiesAlive);
    }

    [Fact]
    public void A_wave_of_none_counts_nothing_and_moves_the_index_on_at_once()
    {
        using var f = new DefenceFixture(1f / 60f);
        var spawner = f.Spawner(DefenceFixture.Wave(DefenceFixture.Foe(), 0, 1f), DefenceFixture.Wave(DefenceFixture.Foe(), 2, 1f));
        f.H.RunUntil(() => PlayerStats.Rounds == 1);
        Assert.Equal(0, WaveSpawner.EnemiesAlive);
        // The wait belongs to each enemy, so a wave without any has none and the index is already
        // 1 in the frame that counts the round.
        Assert.Equal(1, spawner.WaveIndex);
    }

    [Fact]
    public void A_wave_cleared_before_its_last_wait_ends_is_sent_again_and_the_level_is_still_won()
    {
        using var f = new DefenceFixture(1f / 30f);
        var slow = DefenceFixture.Foe("Slow");
        var spawner = f.Spawner(DefenceFixture.Wave(slow, 1, 0.1f)); // 10 s wait after its only enemy
        f.H.RunUntil(() => f.Enemies.Count == 1);
        f.Enemies.Single().TakeDamage(1000);
        // The countdown of 5 s starts at the kill, while the first sequence still waits out its 10
        // s. The index is therefore still 0 and the same wave is sent a second time.
        f.H.Run(5.2f);
        Assert.Equal(2, PlayerStats.Rounds);
        Assert.Equal(0, spawner.WaveIndex);
        Assert.Single(f.Enemies, e => e.Name == "Slow");
        f.Enemies.Single().TakeDamage(1000);
        // The first sequence ends its wait about 10 s after its spawn and moves the index to 1,
        // past the only wave; with no enemy left, that wins the level.
        Assert.True(f.H.RunUntil(() => GameManager.GameIsOver, 30f));
        Assert.False(spawner.Enabled);
        // The second sequence moves the index on too, past the end, and nothing breaks.
        f.H.Run(6f);
        // The second sequence began about 5 s after the first and ends as much later, even though
        // the spawner is disabled by then.
        Assert.Equal(2, spawner.WaveIndex);
        Assert.Equal(2, PlayerStats.Rounds);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void After_the_last_wave_the_level_is_won_and_the_spawner_stops()
    {
        using var f = new DefenceFixture(1f / 30f);
        var spawner = f.Spawner(DefenceFixture.Wave(DefenceFixture.Foe(), 2, 4f));
        f.H.RunUntil(() => spawner.WaveIndex == 1);
        // All waves are out at this point but two enemies still live, so the index alone must not
        // win the level.
        Assert.False(GameManager.GameIsOver);
        foreach (var e in f.Enemies) e.TakeDamage(500);
        f.H.Frames(2);
        Assert.True(GameManager.GameIsOver);
        Assert.True(spawner.GameObject.GetComponent<WaveSpawner>() is { Enabled: false });
        // 10 s is twice the countdown between waves, so a spawner still at work would have counted
        // another round.
        f.H.Run(10f);
        Assert.Equal(1, PlayerStats.Rounds);
    }

    /// <summary>
    /// Values are rounded and not cut off, so 9.999 gives 10.00. Two integer digits are a minimum:
    /// 123.4 keeps all three.
    /// </summary>
    [Theory]
    [InlineData(0f, "00.00")]
    [InlineData(0.004f, "00.00")]
    [InlineData(4.5f, "04.50")]
    [InlineData(9.999f, "10.00")]
    [InlineData(123.4f, "123.40")]
    public void The_countdown_shows_two_integer_digits_and_two_decimals(float seconds, string shown) =>
        Assert.Equal(shown, WaveSpawner.FormatCountdown(seconds));

    [Fact]
    public void The_countdown_text_runs_down_to_00_00_and_never_below()
    {
        // A step of 0.07 s does not divide the 2 s countdown evenly: 28 steps make 1.96 s and 29
        // make 2.03 s, so without a floor the text would fall below zero.
        using var f = new DefenceFixture(0.07f);
        var spawner = f.Spawner(DefenceFixture.Wave(DefenceFixture.Foe(), 1, 1f));
        var text = spawner.waveCountdownText = f.H.Build(() => new GameObject("Countdown").AddComponent<Text>());
        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            f.H.Frame();
            seen.Add(text.Value);
        }
        Assert.Contains("00.00", seen);
        Assert.DoesNotContain(seen, s => s.StartsWith('-'));
        Assert.Equal("00.00", seen[^1]); // the wave is under way: the text stays where it stopped
    }

    [Fact]
    public void An_enemy_within_0_4_of_the_last_waypoint_is_removed_and_costs_one_life()
    {
        using var f = new DefenceFixture(1f / 60f);
        f.Spawner();
        f.Path(new Vector3(0, 0, 10), new Vector3(0, 0, 20));
        // The start is within 0.4 of the first waypoint, so the walker turns to the second almost
        // at once. It counts as arrived at 19.6, which is 9.25 units away or at least 0.925 s,
        // just after the first check.
        var walker = f.Walker(new Vector3(0, 0, 10.35f));
        WaveSpawner.EnemiesAlive = 1;
        f.H.Run(0.9f);
        Assert.False(walker.IsDestroyed);
        Assert.Equal(20, PlayerStats.Lives);
        f.H.Run(0.2f); // 10 units at 10 a second
        Assert.True(walker.IsDestroyed);
        Assert.Equal(19, PlayerStats.Lives);
        Assert.Equal(0, WaveSpawner.EnemiesAlive);
    }

    [Fact]
    public void A_slow_of_half_walks_an_enemy_at_5_for_that_frame_only()
    {
        using var f = new DefenceFixture(0.1f);
        f.Path(new Vector3(0, 0, 1000));
        var walker = f.Walker(Vector3.Zero);
        f.H.Frame();
        var z = walker.Transform.Position.Z;
        // A step of 0.1 s at speed 10 covers 1.0, and 0.5 when halved. The slow lasts for one
        // frame, so whatever causes it has to call Slow again each frame.
        walker.Slow(0.5f);
        f.H.Frame();
        Assert.Equal(0.5f, walker.Transform.Position.Z - z, 3);
        z = walker.Transform.Position.Z;
        f.H.Frame();
        Assert.Equal(1.0f, walker.Transform.Position.Z - z, 3);
    }

    [Fact]
    public void Damage_of_150_kills_a_100_health_enemy_once_and_further_hits_pay_nothing()
    {
        using var f = new DefenceFixture();
        var enemy = f.Enemy(Vector3.Zero, worth: 50);
        enemy.deathEffect = GameObject.CreateTemplate("Splat");
        PlayerStats.Money = 0;
        WaveSpawner.EnemiesAlive = 3;
        enemy.TakeDamage(150);
        // No frame has passed since the kill, so the enemy object still exists and takes the call.
        // It must know that it is dead, or the reward, the count and the death effect would all
        // come twice.
        enemy.TakeDamage(150);
        enemy.TakeDamage(10);
        Assert.Equal(50, PlayerStats.Money);
        Assert.Equal(2, WaveSpawner.EnemiesAlive);
        f.H.Frame();
        Assert.True(enemy.IsDestroyed);
        Assert.Single(f.H.World.Roots(), r => r.Name == "Splat");
    }

    [Fact]
    public void An_enemy_killed_on_its_last_step_costs_no_life_and_counts_once()
    {
        using var f = new DefenceFixture(1f / 60f);
        f.Spawner();
        // The waypoint is only 0.2 away, inside the 0.4 that counts as arrival, so death and
        // arrival fall in the same frame. Only the death may count, or a life would be lost and
        // the enemy counted off twice.
        f.Path(new Vector3(0, 0, 0.2f));
        var walker = f.Walker(Vector3.Zero);
        WaveSpawner.EnemiesAlive = 1;
        walker.TakeDamage(1000); // killed in the frame in which it would also leave at the end
        f.H.Frame();
        Assert.Equal(20, PlayerStats.Lives);
        Assert.Equal(0, WaveSpawner.EnemiesAlive);
    }

    [Fact]
    public void A_count_left_over_from_a_level_quit_mid_wave_does_not_hold_back_the_next_level_s_waves()
    {
        using var f = new DefenceFixture(1f / 30f);
        // The count is static and outlives the level that raised it. Setting up a new spawner has
        // to clear it, or the first countdown would wait for seven enemies that do not exist.
        WaveSpawner.EnemiesAlive = 7;
        f.Spawner(DefenceFixture.Wave(DefenceFixture.Foe(), 1, 1f));
        f.H.Run(2.5f);
        Assert.Equal(1, PlayerStats.Rounds);
    }

    [Fact]
    public void A_wave_whose_enemy_is_missing_says_so_and_does_not_stall_the_level()
    {
        using var f = new DefenceFixture(1f / 30f);
        f.Spawner(DefenceFixture.Wave(null!, 2, 2f));
        // Nothing can be spawned, so the missing enemies must not stay in the count of the living.
        // Otherwise the spawner would wait for them and the level would never end.
        Assert.True(f.H.RunUntil(() => GameManager.GameIsOver, 20f));
        Assert.Contains(f.H.Errors, e => e.Contains("enemy or the spawn point", StringComparison.Ordinal));
    }
}

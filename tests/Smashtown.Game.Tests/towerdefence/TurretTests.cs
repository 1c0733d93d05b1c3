/*
 * Checks how a turret picks, follows and attacks a target, with bullets or with a laser. Each test
 * puts enemies, and sometimes a gorilla, around a turret at the origin of a DefenceFixture, steps
 * frames and reads the turret's own fields. Timing rests on the fixture's default step of 1/16 s:
 * a search runs in the first frame and then every 8 frames, and a shot falls due every 16.
 * Changing that step would shift the frame counts written into the tests.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Tests.TowerDefence;

public sealed class TurretTests
{
    /// <summary>
    /// Running both sides shows that the order of creation settles a tie, not the direction. The 2
    /// s cover several searches, so an equal distance must not displace the current target later
    /// either.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_enemies_at_the_same_distance_the_one_found_first_stays_the_target(bool eastFirst)
    {
        using var f = new DefenceFixture();
        var first = f.Enemy(new Vector3(eastFirst ? 5 : -5, 0, 0), name: "First");
        f.Enemy(new Vector3(eastFirst ? -5 : 5, 0, 0), name: "Second");
        var turret = f.Turret(Vector3.Zero);
        f.H.Run(2f);
        Assert.Same(first.Transform, turret.target);
        Assert.Same(first, turret.targetEnemy);
    }

    /// <summary>
    /// The default range is 15 and includes its edge: an enemy at exactly 15 is taken, one at 15.1
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(14.9f, true)]
    [InlineData(15f, true)]
    [InlineData(15.1f, false)]
    public void An_enemy_is_targeted_up_to_the_range_and_no_further(float distance, bool targeted)
    {
        using var f = new DefenceFixture();
        var enemy = f.Enemy(new Vector3(0, 0, distance));
        var turret = f.Turret(Vector3.Zero);
        f.H.Frame();
        Assert.Equal(targeted ? enemy.Transform : null, turret.target);
    }

    [Fact]
    public void A_target_that_leaves_the_range_stays_locked_until_the_next_search_half_a_second_later()
    {
        using var f = new DefenceFixture();
        var enemy = f.Enemy(new Vector3(0, 0, 15));
        var turret = f.Turret(Vector3.Zero);
        f.H.Frame();
        Assert.Same(enemy.Transform, turret.target);

        // Only 0.1 beyond the range, yet the lock holds, because distance is judged at a search
        // and not in every frame.
        enemy.Transform.Position = new Vector3(0, 0, 15.1f);
        f.H.Frames(7); // 0.4375 s after the search
        Assert.Same(enemy.Transform, turret.target);
        f.H.Frames(1); // 0.5 s: the next search is due in this frame
        Assert.Null(turret.target);
    }

    [Fact]
    public void Searches_follow_scaled_time_so_a_stopped_clock_keeps_the_old_target()
    {
        using var f = new DefenceFixture();
        var enemy = f.Enemy(new Vector3(0, 0, 10));
        var turret = f.Turret(Vector3.Zero);
        f.H.Frame();
        f.H.Time.TimeScale = 0f;
        enemy.Transform.Position = new Vector3(0, 0, 40);
        // The enemy now stands at 40, far outside 15, so any search during these 3 s would have
        // dropped it. After the clock restarts, 0.6 s is enough for the half-second interval to
        // run out.
        f.H.Run(3f);
        Assert.Same(enemy.Transform, turret.target);
        f.H.Time.TimeScale = 1f;
        f.H.Run(0.6f);
        Assert.Null(turret.target);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the gorilla's power (null for no gorilla at
    /// all) and the shots expected in 2.5 s. A missing gorilla does not stop the turret; one at 0
    /// or below does.
    /// </summary>
    public static TheoryData<string, float?, int> Gorillas => new()
    {
        { "no gorilla in the scene", null, 3 },
        { "a gorilla with power", 100f, 3 },
        { "a gorilla at power 0", 0f, 0 },
        { "a gorilla below 0", -5f, 0 },
    };

    [Theory]
    [MemberData(nameof(Gorillas))]
    public void The_first_shot_leaves_at_lock_then_one_a_second_while_the_gorilla_has_power(string scene, float? power, int shotsIn2_5s)
    {
        using var f = new DefenceFixture();
        if (power is { } p) f.Gorilla(new Vector3(50, 0, 50), p);
        f.Enemy(new Vector3(5, 0, 0));
        f.Turret(Vector3.Zero);
        f.H.Frame();
        // Math.Min caps the expected count at what is due by now and stays 0 in the rows where the
        // turret must not fire.
        Assert.True(f.Bullets == Math.Min(1, shotsIn2_5s), scene);
        f.H.Frames(15); // 1 s after the first shot is the 17th frame
        Assert.True(f.Bullets == Math.Min(1, shotsIn2_5s), scene);
        f.H.Frame();
        Assert.True(f.Bullets == Math.Min(2, shotsIn2_5s), scene);
        // This makes 40 frames, or 2.5 s. Shots fall in frames 1, 17 and 33, and the next would
        // come in frame 49, so the total is 3.
        f.H.Frames(23);
        Assert.True(f.Bullets == shotsIn2_5s, $"{scene}: {f.Bullets} shots");
    }

    [Fact]
    public void A_fired_bullet_leaves_the_muzzle_seeking_the_target()
    {
        using var f = new DefenceFixture();
        var enemy = f.Enemy(new Vector3(0, 0, 8));
        var turret = f.Turret(Vector3.Zero);
        f.H.Frame();
        var bullet = f.H.World.FindAll<Bullet>().Single();
        Assert.Same(enemy.Transform, bullet.Target);
        // The bullet must still be at the muzzle at the end of the frame that fired it, so its
        // flight starts in a later frame.
        Assert.True(Vector3.Distance(turret.firePoint!.Position, bullet.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_head_turns_towards_the_target_about_the_vertical_axis_only()
    {
        using var f = new DefenceFixture();
        // The enemy is about 14.5 away with its height counted, so it is inside the range of 15.
        f.Enemy(new Vector3(8, 9, 8)); // up and to the right: a 45° heading
        var turret = f.Turret(Vector3.Zero);
        var head = turret.partToRotate!;
        f.H.Frame();
        var firstYaw = Transform.EulerOf(head.Rotation).Y;
        // The blend is 10 / 16 = 0.625, which takes the head to roughly 28° of the 45° in the
        // first frame.
        Assert.InRange(firstYaw, 1f, 44f); // blended by 1/16 s × 10, not snapped
        f.H.Run(2f);
        Assert.Equal(45f, Transform.EulerOf(head.Rotation).Y, 1f);
        Assert.True(Vector3.Distance(Vector3.UnitY, head.Up) < 1e-4f, $"the head tipped: up is {head.Up}");
    }

    [Fact]
    public void A_turret_whose_target_is_destroyed_mid_turn_goes_idle()
    {
        using var f = new DefenceFixture();
        // The target lies about 69° to the side, so the head is still turning when it disappears
        // and any further movement would show in the yaw.
        var enemy = f.Enemy(new Vector3(-8, 0, 3));
        var turret = f.Turret(Vector3.Zero, laser: true);
        f.H.Frames(2);
        Assert.True(turret.lineRenderer!.Visible);

        Engine.EngineObject.Destroy(enemy.GameObject);
        f.H.Frame(); // gone at the end of this frame
        var yaw = Transform.EulerOf(turret.partToRotate!.Rotation).Y;
        f.H.Frames(3);
        // Only 6 frames have passed and the next search is due in frame 9, so the turret must let
        // go of a destroyed target without waiting for a search.
        Assert.Null(turret.target);
        Assert.False(turret.lineRenderer.Visible);
        Assert.False(turret.impactLight!.Enabled);
        Assert.Equal(yaw, Transform.EulerOf(turret.partToRotate.Rotation).Y, 3);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_laser_burns_a_100_health_enemy_in_about_3_3_s_and_keeps_it_at_half_speed()
    {
        using var f = new DefenceFixture(1f / 60f);
        // The waypoint is so far off that the enemy cannot arrive during the test, and the range
        // of 100 keeps it in reach while it walks away along -X.
        f.Path(new Vector3(-500, 0, 20));
        var enemy = f.Walker(new Vector3(0, 0, 20));
        var turret = f.Turret(Vector3.Zero, laser: true, range: 100f);
        PlayerStats.Money = 0;
        WaveSpawner.EnemiesAlive = 1;
        f.H.Frame();
        var start = enemy.Transform.Position.X;
        f.H.Run(2f);
        Assert.Equal(10f, start - enemy.Transform.Position.X, 0.5f); // 2 s at 5 units a second
        Assert.True(turret.lineRenderer!.Visible);

        // The beam takes 30 health a second: 3.17 s make about 95 damage, which 100 health
        // survives, and 0.25 s more bring it to about 102.
        f.H.Run(1.15f); // 3.17 s burning
        Assert.False(enemy.IsDestroyed);
        f.H.Run(0.25f);
        Assert.True(enemy.IsDestroyed);
        Assert.Equal(50, PlayerStats.Money);
        Assert.Equal(0, WaveSpawner.EnemiesAlive);
        // The turret gets one more frame to notice that its target is gone and switch the beam
        // off.
        f.H.Frame();
        Assert.False(turret.lineRenderer.Visible);
    }

    [Fact]
    public void The_beam_runs_from_the_muzzle_to_the_target_with_the_sparks_one_unit_short_of_it()
    {
        using var f = new DefenceFixture();
        // A million health keeps the enemy alive through a second of burning, so the beam is still
        // there to be measured.
        var enemy = f.Enemy(new Vector3(0, 1, 10), health: 1e6f);
        var turret = f.Turret(Vector3.Zero, laser: true);
        f.H.Run(1f);
        var beam = turret.lineRenderer!;
        Assert.Equal(2, beam.Positions.Length);
        Assert.True(Vector3.Distance(turret.firePoint!.Position, beam.Positions[0]) < 1e-4f);
        Assert.Equal(enemy.Transform.Position, beam.Positions[1]);
        var sparks = turret.impactEffect!.Transform;
        Assert.Equal(1f, Vector3.Distance(sparks.Position, enemy.Transform.Position), 3);
        // The sparks face back towards the muzzle; a dot product above 0.999 allows less than 3°
        // of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(turret.firePoint.Position - enemy.Transform.Position), sparks.Forward) > 0.999f);
        Assert.True(turret.impactLight!.Enabled);
        Assert.True(turret.impactEffect.IsPlaying);
    }

    [Fact]
    public void A_laser_aimed_at_something_without_health_shows_its_beam_and_harms_nothing()
    {
        using var f = new DefenceFixture();
        var gorilla = f.Gorilla(new Vector3(0, 0, 6), 50f);
        // Searching for the Player tag makes the gorilla the target. It has no Enemy component, so
        // targetEnemy stays null and the laser has to work without one.
        var turret = f.Turret(Vector3.Zero, laser: true, tag: Tags.Player);
        f.H.Run(1f);
        Assert.Same(gorilla.Transform, turret.target);
        Assert.Null(turret.targetEnemy);
        Assert.True(turret.lineRenderer!.Visible);
        Assert.Equal(50f, gorilla.gorillaPower);
    }

    [Fact]
    public void A_turret_without_a_bullet_template_says_so_once_and_keeps_running()
    {
        using var f = new DefenceFixture();
        f.Enemy(new Vector3(0, 0, 5));
        var turret = f.Turret(Vector3.Zero);
        // The template is taken away before the first frame because the first shot is due as soon
        // as the turret locks on.
        turret.bulletPrefab = null;
        f.H.Run(3f);
        // In 3 s the turret is due to fire about three times, so a single message shows that the
        // error is not repeated with each shot.
        Assert.Single(f.H.Errors, e => e.Contains("bulletPrefab", StringComparison.Ordinal));
        Assert.NotNull(turret.target);
    }
}

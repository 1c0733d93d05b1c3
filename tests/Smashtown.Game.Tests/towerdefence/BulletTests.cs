/*
 * Checks how bullets fly, hit, explode and vanish, in a bare DefenceFixture world stepped at 60
 * frames a second. A bullet is created already seeking its target, and frames are then run by
 * count, because a hit depends on the distance covered in one step. Unless a test says otherwise,
 * a bullet flies at 70 units a second and takes 50 from an enemy with 100 health. Money, enemies
 * alive and the blood overlay are static values, read or set directly.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Tests.TowerDefence;

public sealed class BulletTests
{
    /// <summary>
    /// One step is about 1.167 units. A target at 1.2 is still 0.033 away after the first frame and
    /// is hit in the second; one at 3.0 has 0.667 left after two and is hit in the third.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]   // a step of 70/60 = 1.17 covers it at once
    [InlineData(1.1f, 1)]
    [InlineData(1.2f, 2)]
    [InlineData(3.0f, 3)]
    public void A_bullet_at_70_units_a_second_hits_once_its_target_is_within_one_frame_s_step(float distance, int framesToHit)
    {
        using var f = new DefenceFixture(1f / 60f);
        var enemy = f.Enemy(new Vector3(0, 0, distance));
        var bullet = f.Bullet(Vector3.Zero, enemy.Transform);
        // Stops one frame short of the hit to show that nothing happens early; when one frame is
        // enough, no frames are run here.
        f.H.Frames(framesToHit - 1);
        Assert.Equal(100f, enemy.Health);
        Assert.False(bullet.IsDestroyed);
        f.H.Frame();
        Assert.Equal(50f, enemy.Health);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_bullet_turns_to_face_its_target_as_it_flies()
    {
        using var f = new DefenceFixture(1f / 60f);
        var enemy = f.Enemy(new Vector3(30, 0, 0));
        var bullet = f.Bullet(Vector3.Zero, enemy.Transform);
        f.H.Frame();
        Assert.Equal(70f / 60f, bullet.Transform.Position.X, 3);
        // A dot product above 0.999 allows a deviation of under 3 degrees from the direction to
        // the target.
        Assert.True(Vector3.Dot(Vector3.UnitX, bullet.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void A_bullet_whose_target_is_gone_vanishes_without_effect()
    {
        using var f = new DefenceFixture(1f / 60f);
        // At 20 units the bullet is far from arriving after one step, so it is still in flight
        // when its target is destroyed.
        var enemy = f.Enemy(new Vector3(0, 0, 20));
        var bullet = f.Bullet(Vector3.Zero, enemy.Transform, impactEffect: GameObject.CreateTemplate("Impact"));
        f.H.Frame();
        EngineObject.Destroy(enemy.GameObject);
        f.H.Frame();
        f.H.Frame();
        Assert.True(bullet.IsDestroyed);
        // The template was assigned, so a missing "Impact" object means the bullet left without
        // playing it.
        Assert.DoesNotContain(f.H.World.Roots(), r => r.Name == "Impact");
        Assert.Empty(f.H.Errors);
    }

    /// <summary>
    /// Each bullet starts within one step of the target and takes 60, so two of them use up the 100
    /// health and the last finds it already dead. The reward of 25 and the drop in the count from 1
    /// to 0 must each happen once.
    /// </summary>
    [Fact]
    public void Bullets_arriving_at_a_target_killed_earlier_in_the_same_frame_pay_nothing_more_and_throw_nothing()
    {
        using var f = new DefenceFixture(1f / 60f);
        var enemy = f.Enemy(new Vector3(0, 0, 0.5f), health: 100f, worth: 25);
        // This world has no PlayerStats or spawner object, so the test sets the static counters to
        // known values itself.
        PlayerStats.Money = 0;
        WaveSpawner.EnemiesAlive = 1;
        // The third bullet has a blast radius, so direct and area damage both take part.
        var bullets = Enumerable.Range(0, 3).Select(i => f.Bullet(new Vector3(i * 0.1f, 0, 0), enemy.Transform, damage: 60, explosionRadius: i == 2 ? 3f : 0f)).ToList();
        f.H.Frame();
        Assert.True(enemy.IsDestroyed);
        Assert.All(bullets, b => Assert.True(b.IsDestroyed));
        Assert.Equal(25, PlayerStats.Money);
        Assert.Equal(0, WaveSpawner.EnemiesAlive);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_impact_effect_appears_where_the_bullet_hit_and_goes_after_5_s()
    {
        using var f = new DefenceFixture(1f / 60f);
        var enemy = f.Enemy(new Vector3(0, 0, 0.6f));
        f.Bullet(new Vector3(0, 0, 0), enemy.Transform, impactEffect: GameObject.CreateTemplate("Impact"));
        f.H.Frame();
        var impact = f.H.World.Find("Impact");
        Assert.NotNull(impact);
        // The effect stands at the bullet's own position before its last step, not at the target
        // 0.6 away.
        Assert.Equal(Vector3.Zero, impact.Transform.Position);
        // The two runs bracket the 5 s life: still there after 4.9 more seconds, gone after 5.1.
        f.H.Run(4.9f);
        Assert.False(impact.IsDestroyed);
        f.H.Run(0.2f);
        Assert.True(impact.IsDestroyed);
    }

    /// <summary>
    /// With radius 0 the target is hurt whatever its tag. With radius 5 only the tag counts, so an
    /// untagged target is spared even though the missile was aimed at it.
    /// </summary>
    public static TheoryData<float, string, string[]> Blasts => new()
    {
        // radius, the target's tag, the enemies that lose health
        { 0f, Tags.Enemy, ["Target"] },
        { 0f, Tags.Untagged, ["Target"] },
        { 5f, Tags.Enemy, ["Target", "Near"] },
        { 5f, Tags.Untagged, ["Near"] },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_missile_damages_every_Enemy_collider_in_reach_and_a_bullet_only_its_target(float radius, string targetTag, string[] hurt)
    {
        using var f = new DefenceFixture(1f / 60f);
        // From the origin, Near at 3 and NearButUntagged at 2 lie inside the radius of 5. Far at 7
        // stays outside it even with its collider of radius 0.5.
        var all = new[]
        {
            f.Enemy(new Vector3(0, 0, 0.1f), tag: targetTag, name: "Target"),
            f.Enemy(new Vector3(3, 0, 0), name: "Near"),
            f.Enemy(new Vector3(0, 0, 7), name: "Far"),
            f.Enemy(new Vector3(-2, 0, 0), tag: Tags.Untagged, name: "NearButUntagged"),
        };
        // The enemies go through a frame before the bullet exists, so the following frame is its
        // first.
        f.H.Frame();
        f.Bullet(Vector3.Zero, all[0].Transform, explosionRadius: radius);
        f.H.Frame();
        // Names come out in the order of the array above, so the expected lists must follow that
        // order.
        Assert.Equal(hurt, all.Where(e => e.Health < 100f).Select(e => e.Name).ToArray());
    }

    [Fact]
    public void A_bullet_that_reaches_the_gorilla_takes_5_power_without_a_floor_makes_it_flinch_and_reddens_the_screen()
    {
        using var f = new DefenceFixture(1f / 60f);
        var gorilla = f.Gorilla(new Vector3(0, 0, 0.5f), 3f);
        f.Bullet(Vector3.Zero, gorilla.Transform);
        f.H.Frame();
        // 3 - 5 = -2: the power is not held at zero.
        Assert.Equal(-2f, gorilla.gorillaPower);
        Assert.Contains("isHit", gorilla.animator!.TriggerHistory);
        Assert.Equal(0.7f, BloodOverlay.Intensity, 3);
    }

    [Fact]
    public void A_bullet_that_hits_an_enemy_leaves_a_standing_gorilla_alone()
    {
        using var f = new DefenceFixture(1f / 60f);
        // At 40 units and with a different target, the gorilla must keep its power, show no flinch
        // and leave the overlay at zero.
        var gorilla = f.Gorilla(new Vector3(40, 0, 0), 80f);
        var enemy = f.Enemy(new Vector3(0, 0, 0.5f));
        f.Bullet(Vector3.Zero, enemy.Transform);
        f.H.Frame();
        Assert.Equal(50f, enemy.Health);
        Assert.Equal(80f, gorilla.gorillaPower);
        Assert.DoesNotContain("isHit", gorilla.animator!.TriggerHistory);
        Assert.Equal(0f, BloodOverlay.Intensity);
    }
}

/*
 * Checks the city's guns from placement to destruction: shelling, the laser beam, being smashed by
 * a fist, and what a district builds per level. The first three tests share a level fixture whose
 * gorilla is the target, and build a single gun near it through Gun. The last builds whole
 * districts in a harness of its own, without the fixture's gorilla. Time is advanced by hand, so
 * shots and hits are counted from simulated seconds.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.City;
using Smashtown.Game.Gorilla;
using Smashtown.Game.Radar;
using Smashtown.Game.Scenes;
using Smashtown.Game.TowerDefence;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Scenes;

public sealed class CityGunsTests : IDisposable
{
    private readonly LevelFixture f = new();

    // The fixture's gorilla has no ground under it: it must not fall out of the guns' range.
    public CityGunsTests() => f.Gorilla.GetComponent<Rigidbody>()!.UseGravity = false;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds one gun at the given spot under a fresh District root. IsTarget is false, so none of
    /// these guns counts as a level target.
    /// </summary>
    private GameObject Gun(bool laser, Vector3 at, float fireRate = 1f) =>
        f.H.Build(() => new CityGuns().Build(new GameObject("District").Transform, new GunPost(at, 30f, fireRate, laser, IsTarget: false)));

    [Fact]
    public void A_city_gun_shells_the_gorilla_five_power_a_hit_with_the_flinch_and_the_red_screen()
    {
        BloodOverlay.Intensity = 0f;
        var gun = Gun(laser: false, new Vector3(0, 0, 20));
        Assert.Equal(Tags.Player, gun.GetComponent<Turret>()!.enemyTag);
        // Shells leave about 1, 2 and 3 seconds after the lock and fly 20 / 70, about 0.29
        // seconds, so the third lands near 3.3 seconds. A run of 3.6 seconds takes in three hits
        // and stops before a fourth: 100 - 15 = 85 power.
        f.H.Run(3.6f);
        // The first shell a second after the lock, then one a second; each flies 20 m at 70 m/s.
        Assert.Equal(100f - 3 * 5f, f.Gorilla.gorillaPower, 3);
        Assert.Contains("isHit", f.Gorilla.animator!.TriggerHistory);
        Assert.True(BloodOverlay.Intensity > 0.5f);
        Assert.True(f.Played("sound BulletEffect"));
    }

    [Fact]
    public void A_laser_gun_shows_its_beam_on_the_gorilla_and_takes_no_power()
    {
        var gun = Gun(laser: true, new Vector3(0, 0, 20));
        f.H.Run(3f);
        var beam = gun.GetComponentInChildren<LineRenderer>()!;
        Assert.True(beam.Visible);
        // Point 1 is the beam's far end, which must sit on the gorilla itself.
        Assert.Equal(f.Gorilla.Transform.Position, beam.Positions[1]);
        Assert.Equal(100f, f.Gorilla.gorillaPower);
        // Moves the gorilla 180 units away from the gun, after which the beam must be hidden.
        f.Gorilla.Transform.Position = new Vector3(0, 0, 200);
        f.H.Run(1f);
        Assert.False(beam.Visible);
    }

    [Fact]
    public void A_fist_or_the_blast_brings_a_city_gun_down_like_a_missile_launcher()
    {
        var gun = Gun(laser: false, new Vector3(0, 0, 20));
        var fist = f.H.Build(() =>
        {
            var go = new GameObject("Fist");
            var hits = go.AddComponent<attackCollider>();
            hits.ParticleGlass = SmashTestKit.Marker("Glass");
            hits.ElectricDamageEffect = SmashTestKit.Marker("Sparks");
            return hits;
        });
        // The wreck marker is set before the strike because it is what gets counted afterwards:
        // one gun brought down leaves one live wreck.
        f.Gorilla.smallDummyBuilding = SmashTestKit.Marker("Wreck");
        f.H.Frame();
        // The gun carries the launcher tag, and the fist is given nothing but the gun object.
        Assert.Equal(Tags.MissileLauncher, gun.Tag);
        fist.Strike(gun);
        f.H.Frame();
        Assert.True(gun.IsDestroyed);
        Assert.Equal(1, f.H.CountLive("Wreck"));
    }

    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(8, 0, 1)]
    [InlineData(12, 1, 1)]
    public void A_district_s_guns_aim_at_the_gorilla_with_a_laser_and_a_target_among_them_on_later_levels(int level, int lasers, int targetGuns)
    {
        using var h = new GameHarness();
        var root = h.Build(() =>
        {
            var r = new GameObject("Level" + level);
            CityDistrict.Build(r.Transform, level);
            return r;
        });
        // Inactive objects are included, so guns and spawners that a district builds switched off
        // are counted too.
        var guns = root.GetComponentsInChildren<Turret>(true);
        Assert.NotEmpty(guns);
        Assert.All(guns, g => Assert.Equal(Tags.Player, g.enemyTag));
        Assert.Equal(lasers, guns.Count(g => g.useLaser));
        // A gun that is a target is recognised by its MapMarker. Level 8 has a laser gun's worth
        // of none and one target; level 12 has one of each.
        Assert.Equal(targetGuns, guns.Count(g => g.GetComponent<MapMarker>() is not null));
        Assert.NotEmpty(root.GetComponentsInChildren<EnemySpawner>(true));
    }
}

/*
 * Fires a player-steered gun turret at a wall, a barrel and a dummy, and checks its fire rate,
 * light, flash styles, impacts, scoring and turning. Range builds the turret, its muzzle, the wall
 * and the impact effects; Burst holds the fire key, steps frames of a chosen length and returns
 * the time of each shot. Input goes through the harness as held keys, which stay down until
 * released, so a test that steps frames itself keeps firing. Frame length is passed in because
 * several results depend on it.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;
using Smashtown.TestKit;
using static Smashtown.Game.Destruction.Globals;

namespace Smashtown.Game.Tests.City;

public sealed class GunTurretTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>A turret at the origin whose barrel (its down axis) looks along +z, a wall of <paramref name="material"/> 20 m ahead, and the impact effects.</summary>
    private (controller gun, BulletImpacts impacts, GameObject wall) Range(int fireRate = 800, string? material = null, float rotationSpeed = 60f)
    {
        var built = h.Build(() =>
        {
            // Found by its tag, so the tag must be on the object for shots to leave impacts.
            var impacts = new GameObject("Impacts") { Tag = Tags.BulletImpactsControl }.AddComponent<BulletImpacts>();
            BulletImpactLook.Equip(impacts);
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 20);
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(40, 40, 1);
            // Left unset for null, which is how the case of a surface without a material is made.
            if (material is not null) box.PhysicsMaterial = material;
            var turret = new GameObject("Turret");
            // A quarter turn back about x swings the barrel's down axis to +z. The muzzle, 2 along
            // that axis, ends up at z 2, and its opposite quarter turn makes it look along +z
            // again.
            turret.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            var muzzle = new GameObject("Muzzle", turret.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, -2, 0);
            muzzle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            var light = new GameObject("Light", muzzle.Transform).AddComponent<Light>();
            turret.AddComponent<LineRenderer>();
            var gun = turret.AddComponent<controller>();
            gun.fireRate = fireRate;
            gun.rotationSpeed = rotationSpeed;
            gun.muzzleflashLocation = muzzle.Transform;
            gun.muzzleLight = light;
            gun.muzzleFlashes = MuzzleFlashes.All();
            gun.muzzleFlashTypeLabel = new GameObject("Label").AddComponent<Text>();
            return (gun, impacts, wall);
        });
        return built;
    }

    /// <summary>Holds "Fire1" for <paramref name="seconds"/> and gives the game time of every shot.</summary>
    private List<double> Burst(controller gun, float seconds, float dt)
    {
        var times = new List<double>();
        h.HoldKey(Key.LeftCtrl);
        // Counting starts from the shots already fired, so a second burst on the same gun reports
        // only its own.
        var shots = gun.Shots;
        for (var t = 0f; t < seconds; t += dt)
        {
            h.Frame(dt);
            Assert.InRange(gun.Shots - shots, 0, 1);
            if (gun.Shots > shots) times.Add(h.Time.Time);
            shots = gun.Shots;
        }
        // Released at the end, so frames stepped after a burst do not fire.
        h.HoldKey(Key.LeftCtrl, false);
        return times;
    }

    [Theory]
    [InlineData(800, 1f / 60f)]
    [InlineData(800, 1f / 1000f)]
    [InlineData(600, 1f / 60f)]
    [InlineData(900, 1f / 240f)]
    [InlineData(900, 0.1f)]
    public void Held_fire_shoots_every_sixty_over_fire_rate_seconds_and_never_twice_in_a_frame(int rate, float dt)
    {
        var (gun, _, _) = Range(rate);
        // At 900 a minute the interval is 0.067 s, but with frames of 0.1 s the gun can fire only
        // once a frame, so the gaps follow the frame. The upper bound therefore takes the longer
        // of the two and adds one frame.
        var interval = 60.0 / rate;
        var times = Burst(gun, 1.5f, dt);
        Assert.True(times.Count >= 2);
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], interval - 1e-4, Math.Max(interval, dt) + dt + 1e-4);
    }

    [Fact]
    public void A_fire_rate_below_the_bounds_is_raised_to_100_after_the_first_frame_whose_shot_used_the_unbounded_rate()
    {
        var (gun, _, _) = Range(fireRate: 50);
        h.HoldKey(Key.LeftCtrl);
        h.Frame();
        // 50 a minute asks 1.2 s since the last shot at -1 s: too soon at 1/60 s; 100 would have fired.
        Assert.Equal(0, gun.Shots);
        Assert.Equal(100, gun.fireRate);
        // At the raised rate the wait is 0.6 s, already past since the starting mark of -1 s, so
        // the first shot comes on the second frame.
        var times = Burst(gun, 2f, 1f / 60f);
        Assert.Equal(h.FrameTime * 2, times[0], 0.001);
        Assert.Equal(0.6, times[1] - times[0], 0.02);
    }

    [Fact]
    public void The_muzzle_light_shines_for_the_two_hundredths_of_a_second_after_each_shot()
    {
        var (gun, _, _) = Range();
        h.HoldKey(Key.LeftCtrl);
        // Minus infinity makes the expected state dark until the first shot.
        var lastShot = double.NegativeInfinity;
        var shots = 0;
        var litFrames = 0;
        for (var i = 0; i < 600; i++)
        {
            h.Frame(1f / 1000f);
            if (gun.Shots > shots) { shots = gun.Shots; lastShot = h.Time.Time; }
            var lit = gun.muzzleLight!.Enabled;
            var edge = lastShot + 0.02;
            // Frames within half a millisecond of the edge are skipped, since rounding may put
            // them on either side.
            if (Math.Abs(h.Time.Time - edge) > 5e-4) Assert.Equal(h.Time.Time < edge, lit);
            if (lit) litFrames++;
        }
        // At a millisecond a frame the 0.02 s of light is 20 frames a shot, give or take one.
        Assert.InRange(litFrames, shots * 19, shots * 21);

        // A second gun under the same key, which is still held. At 60 frames a second the 0.02 s
        // is 1.2 frames, so each shot lights one or two.
        var (slow, _, _) = Range();
        var before = 0;
        var lit60 = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            h.Frame(1f / 60f);
            if (slow.Shots > before) { before = slow.Shots; lit60.Add(0); }
            if (slow.muzzleLight!.Enabled && lit60.Count > 0) lit60[^1]++;
        }
        Assert.All(lit60, frames => Assert.InRange(frames, 1, 2));
    }

    [Fact]
    public void Holding_M_changes_the_flash_at_once_and_then_every_quarter_second()
    {
        var (gun, _, _) = Range();
        // One frame without the key lets the gun write its label and gives the starting style.
        h.Frame();
        Assert.Equal("MuzzleFlash Generic", gun.muzzleFlashTypeLabel!.Value);
        h.HoldKey(Key.M);
        var changes = new List<(double at, int style)>();
        var style = gun.currentMuzzleFlashType;
        var start = h.Time.Time;
        for (var i = 0; i < 60; i++)
        {
            h.Frame(1f / 60f);
            if (gun.currentMuzzleFlashType == style) continue;
            style = gun.currentMuzzleFlashType;
            changes.Add((h.Time.Time - start, style));
        }
        // Three styles in a ring: from 0 to 1, 2 and back to 0. In one second the changes fall at
        // about 0.02, 0.27, 0.52 and 0.77 s, which gives the four compared here.
        Assert.Equal([1, 2, 0, 1], changes.Take(4).Select(c => c.style));
        Assert.Equal(1.0 / 60, changes[0].at, 0.001);
        for (var i = 1; i < 4; i++) Assert.Equal(0.25, changes[i].at - changes[i - 1].at, 0.02);
        Assert.Equal(controller.MuzzleFlashLabels[style], gun.muzzleFlashTypeLabel.Value);
    }

    /// <summary>
    /// Names are matched with their case, so "wood" is unknown and falls back to concrete like a
    /// missing material.
    /// </summary>
    [Theory]
    [InlineData(null, matID.CONCRETE)]
    [InlineData("Wood", matID.WOOD)]
    [InlineData("CarGlass", matID.GLASS)]
    [InlineData("Grass", matID.DIRT)]
    [InlineData("wood", matID.CONCRETE)]
    public void A_shot_gives_the_struck_surfaces_material_its_impact_and_a_surface_without_one_is_concrete(string? material, matID expected)
    {
        var (gun, impacts, wall) = Range(material: material);
        // Shorter than the 0.075 s between shots at 800 a minute, so exactly one is fired.
        Burst(gun, 0.05f, 1f / 60f);
        Assert.Equal(1, impacts.Impacts);
        Assert.Equal(expected, impacts.LastMaterial);
        Assert.Equal(1, h.CountLive("Impact " + expected));
        var decal = wall.Transform.Find("Decal " + expected);
        if (expected == matID.WATER || expected == matID.FOLIAGE) Assert.Null(decal);
        else
        {
            Assert.NotNull(decal);
            // The wall's face is at z 19.5; the mark stands 0.02 in front of it, facing the gun.
            Assert.Equal(19.5f - BulletImpacts.DecalOffset, decal!.Position.Z, 3);
            // The mark's up axis is its outward side, here towards the gun at smaller z.
            Assert.Equal(-1f, decal.Up.Z, 3);
        }
    }

    [Fact]
    public void Each_material_has_its_own_burst_and_water_and_foliage_leave_no_mark()
    {
        var impacts = h.Build(() => new GameObject("Impacts").AddComponent<BulletImpacts>());
        BulletImpactLook.Equip(impacts);
        var names = impacts.impactEffects.Select(e => e!.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The sound and decal lists are indexed by the number of the material, so a new material
        // needs an entry in each.
        Assert.All(Enum.GetValues<matID>(), m => Assert.NotEmpty(impacts.impactSounds[(int)m]));
        // Enum values come in the order of their numbers, so the expected pair has to be listed
        // that way too.
        Assert.Equal([matID.FOLIAGE, matID.WATER], Enum.GetValues<matID>().Where(m => impacts.decals[(int)m] is null));
    }

    [Fact]
    public void An_explosive_barrel_loses_ten_a_shot_and_its_blast_scores_in_the_barrel_game()
    {
        var (gun, _, wall) = Range();
        var game = h.Build(() =>
        {
            var controllerObject = new GameObject("BarrelGame") { Tag = Tags.GameController };
            var g = controllerObject.AddComponent<BarrelGameController>();
            var barrel = new GameObject("Barrel");
            barrel.Transform.Position = new Vector3(0, 0, 10);
            barrel.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            var e = barrel.AddComponent<explode>();
            // At ten a shot the health goes 15, 5, -5, so the third shot sets it off. Later shots
            // of the burst pass through the empty place and mark the wall behind.
            e.health = 25f;
            e.explosionEffect = SmashTestKit.Marker("Boom");
            return g;
        });
        var times = Burst(gun, 0.5f, 1f / 60f);
        // One more frame lets the last shot's effects and the barrel's removal finish before they
        // are checked.
        h.Frame();
        Assert.True(times.Count >= 4);
        Assert.Null(h.World.Find("Barrel"));
        Assert.Equal(1, h.CountLive("Boom"));
        Assert.Equal(1, game.Score);
        Assert.True(wall.Transform.Find("Decal " + matID.CONCRETE) is not null);
    }

    [Theory]
    [InlineData("Head", 1, "Head shot", 1)]
    [InlineData("Body", 0, "Body shot", 2)]
    public void A_dummy_killed_through_a_hit_zone_credits_the_score_board_with_its_zone(string part, int code, string zoneName, int shotsToKill)
    {
        var (gun, _, _) = Range(fireRate: 100);
        var board = h.Build(() =>
        {
            var b = new GameObject("ScoreBoard").AddComponent<ScoreBoard>();
            var dummy = new GameObject("Dummy");
            dummy.Transform.Position = new Vector3(0, 0, 10);
            var body = dummy.AddComponent<DamageManager>();
            // Two plain shots or one doubled shot must use up the 40 points, so the case holds
            // only while a shot takes at least 20 and less than 40.
            body.hp = 40;
            var zone = new GameObject(part, dummy.Transform);
            zone.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            zone.AddComponent<HitZone>().suffix = code;
            zone.GetComponent<HitZone>()!.DamageMultiplier = code == 1 ? 2f : 1f;
            return b;
        });
        // At 100 a minute shots are 0.6 s apart; stopping 0.3 s short of the next one gives 0.3 s
        // for one shot and 0.9 s for two.
        var times = Burst(gun, shotsToKill * 0.6f - 0.3f, 1f / 60f);
        Assert.Equal(shotsToKill, times.Count);
        h.Frame();
        Assert.Equal(1, board.Kills);
        Assert.Equal(zoneName, board.LastZone);
        // From the muzzle, 2 m ahead of the turret, to the zone's face at 9.5 m.
        Assert.Equal(7.5f, board.BestDistance, 0.1f);
    }

    [Fact]
    public void Steering_eases_the_turn_up_from_rest_and_letting_go_eases_it_down()
    {
        var (gun, _, _) = Range(rotationSpeed: 60f);
        h.Frame();
        // The speed starts near its full 60 with no key held and only then eases down, so the two
        // seconds that follow are needed to bring the gun to rest before steering is tested.
        Assert.InRange(gun.CurrentRotationSpeed, 55f, 60f);
        h.Run(2f);
        Assert.True(gun.CurrentRotationSpeed < 1f);
        h.HoldKey(Key.D);
        h.Run(2f);
        Assert.True(gun.CurrentRotationSpeed > 50f);
        // The barrel is the down axis, so the heading is taken from the negated up vector; the
        // same vector's height shows below that W raises it.
        var heading = Transform.HeadingOf(-gun.Transform.Up);
        Assert.InRange(heading, 20f, 120f);
        h.HoldKey(Key.D, false);
        h.HoldKey(Key.W);
        h.Run(0.5f);
        Assert.True((-gun.Transform.Up).Y > 0.1f);
    }
}

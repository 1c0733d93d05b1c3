/*
 * Fires single bullets through a SoldierRange and checks what a strike does to a crate, to the
 * gorilla, or to a player object that has no controller. Fire copies the range's bullet template
 * and pushes the copy off, and Body builds a damageable crate that records its last hit. After one
 * frame the tests read power, hit points, the blood overlay, the live effects and logged errors.
 * Several run on for a while to see that effects and tracers go away again.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.Tests.City;

public sealed class EnemyBulletTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a range whose gorilla has no controller; Dispose
    /// then closes whichever range is held last.
    /// </summary>
    private SoldierRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>A bullet fired from <paramref name="from"/> along <paramref name="direction"/>, as a soldier fires it.</summary>
    private GameObject Fire(Vector3 from, Vector3 direction, Action<EnemyBullet>? set = null)
    {
        // Changes the template itself, before the copy is made, so the new bullet starts with the
        // change and so would later ones from the same range.
        set?.Invoke(range.Bullet.GetComponent<EnemyBullet>()!);
        var b = range.H.World.Instantiate(range.Bullet, from, Quaternion.Identity);
        b.Transform.Forward = direction;
        // The direction is also the impulse, so its length sets how hard the bullet is pushed; the
        // tests pass unit vectors.
        b.GetComponent<Rigidbody>()!.AddForce(direction, ForceMode.Impulse);
        return b;
    }

    private DamageManager Body(Vector3 at)
    {
        return range.H.Build(() =>
        {
            var go = new GameObject("Crate");
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            return go.AddComponent<DamageManager>();
        });
    }

    [Fact]
    public void A_bullet_strikes_a_damageable_body_once_for_10_at_the_distance_it_flew_and_goes()
    {
        var body = Body(new Vector3(0, 1, 20));
        var bullet = Fire(new Vector3(0, 1, 50), -Vector3.UnitZ);
        range.H.Frame();
        Assert.Equal(90, body.hp);
        // The crate is 2 deep and centred at z 20, so its near face is at 21, which is 29 from the
        // start at 50.
        Assert.Equal(29f, body.DistanceOfLastHit, 2);
        Assert.Null(body.PartOfLastHit);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.VelocityOfLastHit), -Vector3.UnitZ) > 0.999f);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1, range.H.CountLive("GroundHit"));
        // More frames show that the spent bullet does not strike the crate again.
        range.H.Frames(3);
        Assert.Equal(90, body.hp);
    }

    [Fact]
    public void A_bullet_on_the_gorilla_costs_03_power_shows_the_body_hit_facing_out_and_reddens_the_screen()
    {
        // Starting from 0.1 shows that the strike brings the overlay to 0.45 and does not add to
        // it, which would give 0.55.
        BloodOverlay.Intensity = 0.1f;
        Fire(new Vector3(0, 4f, 30), -Vector3.UnitZ);
        range.H.Frame();
        Assert.Equal(99.7f, range.Power.Power, 4);
        Assert.Equal(0.45f, BloodOverlay.Intensity, 3);
        var hit = range.H.World.Find("BodyHit")!;
        Assert.Equal(2.2f, hit.Transform.Position.Z, 2);
        Assert.True(Vector3.Dot(hit.Transform.Forward, Vector3.UnitZ) > 0.99f, "the effect faces along the surface normal");
        Assert.Equal(0, range.H.CountLive("GroundHit"));
        range.H.Run(2.05f);
        Assert.Equal(0, range.H.CountLive("BodyHit"));
    }

    [Fact]
    public void A_bullet_without_a_body_hit_effect_that_strikes_the_gorilla_only_goes()
    {
        BloodOverlay.Intensity = 0f;
        // Without the body hit effect the strike costs no power and leaves the overlay alone; only
        // the bullet's removal remains.
        var bullet = Fire(new Vector3(0, 1.5f, 30), -Vector3.UnitZ, b => b.BodyHitFX = null);
        range.H.Frame();
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(100f, range.Power.Power);
        Assert.Equal(0f, BloodOverlay.Intensity);
    }

    [Fact]
    public void A_struck_player_object_without_the_gorilla_controller_costs_nothing_and_says_so()
    {
        // The range built with the test object is closed before its replacement is made, since
        // Dispose will only see the new one.
        range.Dispose();
        range = new SoldierRange(gorillaHasController: false);
        var bullet = Fire(new Vector3(0, 1.5f, 30), -Vector3.UnitZ);
        range.H.Frame();
        Assert.True(bullet.IsDestroyed);
        // The effect still shows and the bullet still goes; only the power loss is replaced by one
        // logged error.
        Assert.Equal(1, range.H.CountLive("BodyHit"));
        Assert.Single(range.H.Errors, e => e.Contains("no gorilla controller", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bullet_that_meets_nothing_flies_on_until_it_is_removed()
    {
        var bullet = Fire(new Vector3(0, 5, 30), Vector3.UnitY);
        range.H.Frames(5);
        Assert.False(bullet.IsDestroyed);
        Assert.True(bullet.Transform.Position.Y > 5f, "it moves with its rigid body");
    }

    [Fact]
    public void A_bullet_whose_body_is_destroyed_in_the_frame_it_strikes_does_not_fault()
    {
        var body = Body(new Vector3(0, 1, 20));
        Fire(new Vector3(0, 1, 50), -Vector3.UnitZ);
        GameObject.Destroy(body.GameObject);
        // Two frames cover the strike and the one after it, when a late use of the destroyed crate
        // would show up as an error.
        range.H.Frame();
        range.H.Frame();
        Assert.True(body.GameObject.IsDestroyed);
        Assert.Empty(range.H.Errors);
    }

    [Fact]
    public void A_soldier_s_tracer_streaks_from_the_muzzle_to_where_the_bullet_struck_then_goes()
    {
        var tracer = GameObject.CreateTemplate("Tracer");
        tracer.AddComponent<LineRenderer>();
        // At 60 units a second the flight of under 30 units takes less than half a second, so the
        // look after 0.2 s finds the streak on its way and the one 0.6 s later finds it gone.
        tracer.AddComponent<Tracer>().Speed = 60f;
        Fire(new Vector3(0, 1.5f, 30), -Vector3.UnitZ, b => b.TracerFX = tracer);
        range.H.Frame();
        var line = range.H.World.Find("Tracer")!.GetComponent<LineRenderer>()!;
        Assert.InRange(line.Positions[0].Z, 28.5f, 30f);
        Assert.InRange(Vector3.Distance(line.Positions[0], line.Positions[1]), 4.5f, 5.1f);
        range.H.Run(0.2f);
        Assert.True(line.Positions[1].Z < line.Positions[0].Z && line.Positions[0].Z < 30f, "the streak travels towards the gorilla");
        Assert.InRange(Vector3.Distance(line.Positions[0], line.Positions[1]), 4.5f, 5.1f);
        range.H.Run(0.6f);
        Assert.Equal(0, range.H.CountLive("Tracer"));
    }
}

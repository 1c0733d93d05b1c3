/*
 * Builds small scenes in a simulated world, advances them by frames or seconds, and checks what
 * the destruction code leaves behind: destroyed objects, spawned effects, scores, light levels and
 * log lines. The two test classes share one pattern: h holds the harness, objects are made through
 * h.Build or h.Thing, and assertions follow h.Frame, h.Frames or h.Run. xUnit makes a new instance
 * of the class for each test case, so every case gets its own harness and Dispose ends it. The
 * second class, LooseBodiesTests, covers what blasts and wrecks do to rigid bodies.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Destruction;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Destruction;

public sealed class EffectBehaviourTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Makes a barrel and, if asked, the game controller that keeps its score; without one the
    /// returned game is null. The fields are filled inside the Build callback, so they are set
    /// before a test runs its next frame. The effect location is a child one unit above the barrel,
    /// which lets a test tell it from the barrel's own origin.
    /// </summary>
    private (explode barrel, BarrelGameController? game) Barrel(bool withController, float health = 5f)
    {
        return h.Build(() =>
        {
            BarrelGameController? game = null;
            if (withController) game = new GameObject("Range") { Tag = Tags.GameController }.AddComponent<BarrelGameController>();
            var barrel = new GameObject("Barrel");
            var spot = new GameObject("Spot", barrel.Transform);
            spot.Transform.LocalPosition = new Vector3(0, 1, 0);
            var e = barrel.AddComponent<explode>();
            e.explosionEffect = SmashTestKit.Marker("Boom");
            e.explosionEffectLocation = spot.Transform;
            e.health = health;
            return (e, game);
        });
    }

    [Fact]
    public void Damage_past_zero_in_one_frame_blows_the_barrel_up_once_and_scores_once()
    {
        var (barrel, game) = Barrel(withController: true);
        h.Frame();
        // Both hits land between two frames, and health is not held at zero: 5 - 10 - 10 = -15.
        barrel.TakeDamage(10);
        barrel.TakeDamage(10);
        Assert.Equal(-15f, barrel.health);
        h.Frame();
        // One frame after health ran out the barrel still takes damage, down to -25. This late hit
        // must not add a second explosion or a second score.
        barrel.TakeDamage(10);
        Assert.Equal(-25f, barrel.health);
        h.Frame();
        Assert.True(barrel.GameObject.IsDestroyed);
        Assert.Equal(1, h.CountLive("Boom"));
        var boom = h.World.Find("Boom")!;
        Assert.Equal(new Vector3(0, 1, 0), boom.Transform.Position);
        // A forward vector with Y at 1 means the effect is turned to point straight up.
        Assert.Equal(1f, boom.Transform.Forward.Y, 3);
        // The first barrel is worth 1 point and raises the multiplier to 2, so a second count
        // would show in both numbers.
        Assert.Equal(1, game!.Score);
        Assert.Equal(2, game.Multiplier);
    }

    [Fact]
    public void A_barrel_without_a_game_controller_still_explodes_and_reports_the_lost_notice()
    {
        // Health is 0 from the start and TakeDamage is never called, so the explosion has to come
        // from a check made as frames run, not from a hit.
        var (barrel, _) = Barrel(withController: false, health: 0f);
        h.Frame();
        Assert.True(barrel.GameObject.IsDestroyed);
        Assert.Equal(1, h.CountLive("Boom"));
        Assert.Contains(h.Errors, e => e.Contains("barrel game controller", StringComparison.Ordinal));
    }

    [Fact]
    public void The_barrel_game_scores_rising_multipliers_only_while_its_clock_runs()
    {
        var game = h.Build(() => new GameObject("Range").AddComponent<BarrelGameController>());
        game.GameTime = 1f;
        h.Frame();
        game.BarrelDestroyed();
        game.BarrelDestroyed();
        // The first barrel pays 1 and the second pays 2, as the multiplier rises by one in
        // between.
        Assert.Equal(1 + 2, game.Score);
        // Running 1.1 seconds takes the one second game past its end, so the next barrel leaves
        // the score at 3.
        h.Run(1.1f);
        game.BarrelDestroyed();
        Assert.Equal(3, game.Score);
    }

    [Fact]
    public void Explosion_light_follows_the_seconds_left_and_goes_at_its_lifetime()
    {
        var light = h.Build(() =>
        {
            var go = new GameObject("Blast light");
            go.AddComponent<Light>().Intensity = 8f;
            go.AddComponent<explosion_light>().lifeTime = 2f;
            return go.GetComponent<Light>()!;
        });
        h.Run(0.5f);
        // The intensity is the seconds left, not a fraction of the 8 it was given: after 0.5 of 2
        // seconds about 1.5 remain. Fading from 8 in proportion would give about 6 and fail here.
        Assert.InRange(light.Intensity, 1.4f, 2.0f);
        h.Run(1f);
        Assert.InRange(light.Intensity, 0.4f, 0.8f);
        Assert.False(light.GameObject.IsDestroyed);
        // The total is now 2.02 seconds, just past the lifetime of 2.
        h.Run(0.52f);
        Assert.True(light.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 60)]
    public void Self_destruct_removes_its_object_after_its_lifetime(float lifeTime, int framesToGo)
    {
        var go = h.Build(() =>
        {
            var g = new GameObject("Puff");
            g.AddComponent<SelfDestruct>().lifeTime = lifeTime;
            return g;
        });
        // The object must live through one frame less than its count and be gone one frame after
        // it. For a lifetime of 1 that is alive after 59 frames and gone by 61; for a lifetime of
        // 0 no frame runs before the first check.
        h.Frames(framesToGo - 1);
        Assert.False(go.IsDestroyed);
        h.Frames(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_flash_fades_at_its_rate_and_replays_from_its_first_intensity_when_switched_on_again()
    {
        var light = h.Build(() =>
        {
            var go = new GameObject("Flash");
            go.AddComponent<Light>().Intensity = 3f;
            go.AddComponent<FX_FlashLight>().LightMult = 2f;
            return go.GetComponent<Light>()!;
        });
        h.Run(1f);
        // The light loses LightMult units per second: 3 - 2 × 1 = 1.
        Assert.Equal(1f, light.Intensity, 2);
        h.Run(1f);
        // The fade does not stop at zero, so another second takes it from 1 to -1.
        Assert.Equal(-1f, light.Intensity, 2);
        light.GameObject.SetActive(false);
        light.GameObject.SetActive(true);
        // No frame runs between switching on and this check, so the first intensity has to be
        // restored by the activation itself.
        Assert.Equal(3f, light.Intensity);
    }

    [Fact]
    public void Buildings_count_only_the_gorillas_hitting_colliders()
    {
        var building = h.Thing("Tower", tag: Tags.Building).AddComponent<BuildingDetection>();
        h.Frame();
        // The tag of the touching object decides. The fist carries PlayerCol and counts; the
        // gorilla's own Player tag and the car do not, so three touches give a count of 1.
        building.GameObject.Touch(h.Thing("Fist", tag: Tags.PlayerCol));
        building.GameObject.Touch(h.Thing("Gorilla", tag: Tags.Player));
        building.GameObject.Touch(h.Thing("Car", tag: Tags.Car));
        Assert.Equal(1, building.counter);
    }

    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.PlayerCol, true)]
    [InlineData(Tags.Human, false)]
    public void A_car_stops_on_its_path_for_good_when_the_gorilla_touches_it(string tag, bool stops)
    {
        var car = h.Build(() =>
        {
            var go = new GameObject("Car") { Tag = Tags.Car };
            var path = go.AddComponent<PathTween>();
            path.Waypoints = [Vector3.Zero, new Vector3(0, 0, 100)];
            go.AddComponent<CarToPlayerCollisionDetection>();
            return path;
        });
        // These frames get the car moving along its path before the touch, so that standing still
        // afterwards means something.
        h.Frames(5);
        car.GameObject.Touch(h.Thing("Other", tag: tag));
        var stoppedAt = car.Transform.Position;
        h.Frames(5);
        Assert.Equal(stops, !car.IsPlaying);
        // This checks both ways: a car touched by the gorilla must be exactly where it was, and
        // one touched by a human must have moved on during the five frames.
        Assert.Equal(stops, car.Transform.Position == stoppedAt);
        Assert.Equal(stops ? 1 : 0, h.LogLines.Count(l => l.Text == "Car Detected to Player"));
        if (!stops) return;
        // A second touch logs again although the path has already stopped, so the message counts
        // touches and not stops.
        car.GameObject.Touch(h.Thing("Again", tag: tag));
        Assert.Equal(2, h.LogLines.Count(l => l.Text == "Car Detected to Player"));
    }

    [Fact]
    public void The_contact_logger_names_what_touched_it()
    {
        var logger = h.Thing("Crate").AddComponent<CheckCollisionEffect>();
        logger.GameObject.Touch(h.Thing("Rock"));
        // The object's name is joined to the message without a space, so the expected text has to
        // be written the same way.
        Assert.True(h.Logged(LogLevel.Info, "Collided colliderRock"));
    }

    [Fact]
    public void A_wreck_takes_the_fallen_buildings_look_and_is_gone_after_its_time()
    {
        // Red is 0xF4 out of 0xFF, close to full, which is why the check below can ask for more
        // than 0.75 and still leave room for shading differences.
        var pink = Color.FromHex(0xF4A9A0);
        var building = h.Thing("House", tag: Tags.SmallBuilding);
        building.AddComponent<RubbleLook>().Colour = pink;
        var wreck = h.World.Instantiate(SmashEffects.Wreck(large: false), Vector3.Zero, Quaternion.Identity);
        Rubble.TakeLookOf(wreck, building);
        var chunks = wreck.GetComponentsInChildren<Rigidbody>();
        // Assert.All passes on an empty collection, so this line makes sure there are chunks to
        // look at.
        Assert.NotEmpty(chunks);
        Assert.All(chunks, b => Assert.True(b.GetComponent<MeshRenderer>()!.Material!.Color.R > 0.75f, "debris in the building's own colour"));
        // The wreck must still exist at 4.9 seconds and be gone at 5.1, which places its lifetime
        // at about five seconds.
        h.Run(4.9f);
        Assert.False(wreck.IsDestroyed);
        h.Run(0.2f);
        Assert.True(wreck.IsDestroyed);
    }

    /// <summary>
    /// Attribute arguments have to be constants, so the cases pass method names. Using nameof makes
    /// a renamed effect fail at compile time instead of in the reflection lookup.
    /// </summary>
    [Theory]
    [InlineData(nameof(SmashEffects.DestructionBurst))]
    [InlineData(nameof(SmashEffects.ElectricSparks))]
    [InlineData(nameof(SmashEffects.SlamBurst))]
    [InlineData(nameof(SmashEffects.ShatteringGlass))]
    [InlineData(nameof(SmashEffects.FistHitBurst))]
    [InlineData(nameof(SmashEffects.BarrelExplosion))]
    public void Every_effect_bursts_at_once_and_removes_itself_within_a_few_seconds(string effect)
    {
        // The lookup by name finds a public method, and the two nulls call it as static and
        // without arguments. An effect that gains a parameter or an overload would break this
        // line.
        var template = (GameObject)typeof(SmashEffects).GetMethod(effect)!.Invoke(null, null)!;
        var copy = h.World.Instantiate(template, new Vector3(5, 0, 5), Quaternion.Identity);
        h.Frame();
        // Particles must exist after a single frame, so an effect with a start delay would fail.
        Assert.True(copy.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 0);
        h.Run(4f);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(h.Errors);
    }
}

public sealed class LooseBodiesTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_destruction_burst_throws_parked_cars_near_it_up_and_away_and_leaves_far_ones()
    {
        // The floor is one unit thick with its centre at -0.5, so its top lies at height 0, where
        // the cars stand. One car is 10 units from the blast and the other 90.
        var (near, far) = h.Build(() =>
        {
            var street = new GameObject("Street");
            var floor = new GameObject("Floor", street.Transform);
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            return (Smashtown.Game.City.CityProps.Car(street.Transform, new Vector3(10, 0, 0), 0, 1), Smashtown.Game.City.CityProps.Car(street.Transform, new Vector3(90, 0, 0), 0, 2));
        });
        // The cars get 30 frames to come to rest first, so later movement can be put down to the
        // blast.
        h.Frames(30);
        h.World.Instantiate(SmashEffects.DestructionBurst(), Vector3.Zero, Quaternion.Identity);
        // The near car is checked after 20 frames, soon enough to find it still lifted as well as
        // pushed outwards.
        h.Frames(20);
        Assert.True(near.Transform.Position.X > 10.5f, $"near car at {near.Transform.Position}");
        Assert.True(near.Transform.Position.Y > 0.3f, $"near car at {near.Transform.Position}");
        Assert.Equal(90f, far.Transform.Position.X, 1);
    }

    /// <summary>A floating box at <paramref name="at"/>, with its rigid body on its own object or on a parent.</summary>
    private static Rigidbody Body(Vector3 at, int colliders = 1, bool bodyOnParent = false)
    {
        // Gravity is off, so a blast is the one thing that gives the body speed. With bodyOnParent
        // the collider goes on a child object while the rigid body stays on the parent; a collider
        // count above 1 adds a sphere beside the box.
        var go = new GameObject("Body");
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var holder = bodyOnParent ? new GameObject("Shell", go.Transform) : go;
        holder.AddComponent<BoxCollider>();
        if (colliders > 1) holder.AddComponent<SphereCollider>();
        return body;
    }

    [Theory]
    // Pushes counted against a body with one collider at the same distance.
    [InlineData(2, false, 10f, 2f)]
    [InlineData(1, true, 10f, 0f)]
    [InlineData(1, false, 60f, 0f)]
    public void A_blast_pushes_each_body_once_per_collider_of_its_own_in_reach(int colliders, bool bodyOnParent, float distance, float pushes)
    {
        // The two bodies stand at equal distances on opposite sides, and the plain one serves as
        // the measure. Two colliders on the body's own object give twice its speed, a collider on
        // a child gives none, and at distance 60 nothing is pushed.
        var (single, other) = h.Build(() => (Body(new Vector3(distance, 0, 0)), Body(new Vector3(-distance, 0, 0), colliders, bodyOnParent)));
        h.Frame();
        h.Build(() => new GameObject("Blast").AddComponent<FX_Force>());
        h.Frames(2);
        // Out of reach the plain body has no speed either, so 1 stands in as the divisor to avoid
        // dividing zero by zero.
        var reference = distance < 50f ? single.Velocity.Length() : 1f;
        Assert.True(reference > 0f, "the lone body was not pushed");
        Assert.Equal(pushes, other.Velocity.Length() / reference, 2);
        // The second body is on the negative X side, so a push away from the blast has a negative
        // X, and the blast also lifts.
        if (pushes > 0) Assert.True(other.Velocity.X < 0 && other.Velocity.Y > 0, $"pushed towards {other.Velocity}");
    }

    [Fact]
    public void Wreck_chunks_fall_into_a_resting_heap_on_the_ground_then_sink_before_the_wreck_goes()
    {
        h.Build(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            return floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        });
        var wreck = h.World.Instantiate(SmashEffects.Wreck(large: true), Vector3.Zero, Quaternion.Identity);
        var chunks = wreck.GetComponentsInChildren<Rigidbody>();
        var startHeight = chunks.Average(c => c.Transform.Position.Y);
        h.Run(3f);
        // Positions are taken at 3 seconds and compared half a second later to see which pieces
        // still move.
        var settled = chunks.Select(c => c.Transform.Position).ToArray();
        h.Run(0.5f);
        Assert.True(chunks.Average(c => c.Transform.Position.Y) < startHeight - 1f, "the heap did not come down");
        // This has to be checked before the heap starts to sink, because sinking takes the chunks
        // down through the same floor.
        Assert.All(chunks, c => Assert.True(c.Transform.Position.Y > -0.5f, "a chunk fell through the ground"));
        Assert.All(chunks, c => Assert.InRange(new Vector2(c.Transform.Position.X, c.Transform.Position.Z).Length(), 0f, 25f));
        // How a heap tumbles is chaotic; still, most pieces have stopped and none is still flying.
        var moved = chunks.Select((c, i) => Vector3.Distance(settled[i], c.Transform.Position)).ToArray();
        // Doubling the count asks for at least half without rounding: of 9 chunks, 4 lying still
        // is too few (8 < 9) and 5 is enough (10 ≥ 9).
        Assert.True(moved.Count(m => m < 0.1f) * 2 >= chunks.Count, $"only {moved.Count(m => m < 0.1f)} of {chunks.Count} chunks lie still");
        // Covering 2.5 m in half a second is an average of 5 m/s, so slow rolling passes and
        // flying debris does not.
        Assert.All(moved, m => Assert.True(m < 2.5f, $"a chunk moved {m:F1} m in half a second"));
        var heapTop = chunks.Max(c => c.Transform.Position.Y);
        h.Run(1.2f);
        // This is 4.7 seconds after the start. The highest chunk has to be more than 3 units lower
        // than it was 1.2 seconds earlier.
        Assert.True(chunks.Max(c => c.Transform.Position.Y) < heapTop - 3f, "the heap did not sink");
    }
}

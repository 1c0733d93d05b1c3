/*
 * Puts one EnemyAdvanced soldier at a chosen distance from a gorilla near the origin and checks
 * when it takes a target, fires, lets go, patrols and falls. SoldierRange owns the harness, the
 * gorilla, its power and the soldier's scripted dice, and each test case gets a new one because
 * xUnit builds a new test object per case. Tests place a soldier, step frames, then read its
 * public state, its shot count or the objects alive in the world. Watch is the shared stepper that
 * turns the running shot count into a list of shot times.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.City;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Tests.City;

public sealed class EnemyAdvancedTests : IDisposable
{
    private readonly SoldierRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Compares the soldier's running shot count with the number already seen after each frame, so
    /// two shots in one frame would give the same time twice. Seen starts at zero, so a soldier
    /// that had fired before the call would have all its old shots stamped on the first frame; pass
    /// a fresh one. The frame count is returned because the float sum in the loop makes it unwise
    /// to work it out from the seconds.
    /// </summary>
    private (List<double> shots, int frames) Watch(EnemyAdvanced soldier, float seconds)
    {
        var shots = new List<double>();
        var frames = 0;
        var seen = 0;
        for (var t = 0f; t < seconds; t += range.H.FrameTime)
        {
            range.H.Frame();
            frames++;
            var n = SoldierRange.Shots(soldier);
            for (; seen < n; seen++) shots.Add(range.H.Time.Time);
        }
        return (shots, frames);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(10f)]
    public void A_gorilla_at_most_10_units_away_draws_aimed_fire_at_most_every_half_second(float distance)
    {
        var soldier = range.Soldier(distance);
        var (shots, _) = Watch(soldier, 3f);
        Assert.Same(range.Gorilla, soldier.Target);
        Assert.InRange(shots.Count, 4, 6);
        // The wait can only end on a frame, so a gap may overshoot half a second; the upper bound
        // leaves 2.5 sixtieths of a second for that.
        for (var i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.5, 0.5 + 2.5 / 60);
        // A strike costs 0.3, so five shots must leave the power between 98.5 and 98.8, the higher
        // figure when the fifth has not landed yet.
        Assert.True(range.Power.Power < 100f, "aimed bullets strike the gorilla");
        // Each shot strikes on the frame after it leaves, so the last one may still be on its way.
        Assert.InRange(range.Power.Power, 100f - 0.3f * shots.Count - 1e-3f, 100f - 0.3f * (shots.Count - 1) + 1e-3f);
        Assert.Equal(1, soldier.GetComponent<Animator>()!.GetInteger("State"));
    }

    [Fact]
    public void Aimed_fire_needs_a_clear_line_from_the_muzzle_to_the_gorilla()
    {
        var soldier = range.Soldier(8f);
        range.H.Build(() =>
        {
            // The wall reaches from the ground to height 4 and stands halfway between the soldier
            // at z 8 and the gorilla. The soldier still takes its target, so sight of the gorilla
            // matters for firing and not for detection.
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 2, 4);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 0.5f);
            return wall;
        });
        var (shots, _) = Watch(soldier, 2f);
        Assert.Same(range.Gorilla, soldier.Target);
        Assert.Empty(shots);
    }

    [Fact]
    public void Between_10_and_30_units_a_bullet_leaves_every_frame_and_beyond_30_the_soldier_lets_go()
    {
        var soldier = range.Soldier(20f);
        var (shots, frames) = Watch(soldier, 1f);
        // The first frame finds the gorilla; every frame after that fires.
        Assert.Equal(frames - 1, shots.Count);
        Assert.Equal(1, SoldierRange.Shots(soldier) - shots.Count + 1);

        // Just past the limit of 30, and one frame is enough to drop the target. The shot count is
        // read after that frame, so only later shots could break the comparison.
        soldier.Transform.Position = new Vector3(0, 0, 30.05f);
        range.H.Frame();
        Assert.Null(soldier.Target);
        var before = SoldierRange.Shots(soldier);
        range.H.Frames(10);
        Assert.Equal(before, SoldierRange.Shots(soldier));
        Assert.Equal(0, soldier.GetComponent<Animator>()!.GetInteger("State"));
    }

    /// <summary>
    /// The limit itself is outside: 29.9 is taken and exactly 30 is not.
    /// </summary>
    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void The_gorilla_is_taken_only_when_nearer_than_the_detection_distance(float distance, bool taken)
    {
        var soldier = range.Soldier(distance);
        range.H.Frames(2);
        Assert.Equal(taken, soldier.Target == range.Gorilla);
    }

    [Fact]
    public void A_rushing_soldier_takes_the_gorilla_at_any_distance_never_lets_go_and_turns_to_face_it()
    {
        // With x 90 and z 150 the gorilla is about 175 units off, far beyond the 30 at which a
        // soldier that does not rush lets go.
        var soldier = range.Soldier(150f, s => s.Rush = true, x: 90f);
        range.H.Run(3f);
        Assert.Same(range.Gorilla, soldier.Target);
        var facing = soldier.Transform.Forward;
        // Negating the position gives the way to the gorilla because that stands at the origin in
        // x and z; height is dropped so only the heading is compared.
        var towards = Vector3.Normalize(-soldier.Transform.Position with { Y = 0 });
        Assert.True(Vector3.Dot(facing, towards) > 0.99f, $"faces {facing}, the gorilla is towards {towards}");
        Assert.Equal(range.Gorilla.Transform.Position, soldier.movePosition);
    }

    [Fact]
    public void After_the_win_the_soldier_still_shoots_and_flashes_but_no_bullet_leaves()
    {
        var level = range.H.Build(() => new GameObject("Level").AddComponent<InGameUIManager>());
        level.isWin = true;
        var soldier = range.Soldier(20f);
        range.H.Frames(10);
        // Ten frames give at least nine shots, since the first one only finds the gorilla. The
        // flashes live two seconds, so those of all nine shots are still there to count.
        Assert.True(SoldierRange.Shots(soldier) >= 9);
        Assert.True(range.H.CountLive("MuzzleFlash") >= 9);
        Assert.Equal(0, range.H.CountLive("Bullet"));
        Assert.Equal(100f, range.Power.Power);
    }

    [Fact]
    public void Muzzle_flashes_point_along_the_shot_and_go_after_two_seconds()
    {
        var soldier = range.Soldier(20f);
        range.H.Frames(2);
        var flash = range.H.World.Find("MuzzleFlash")!;
        // The aim is one unit below the gorilla's position. With both at the same height, a level
        // flash would score only 20/√401, about 0.9988, and miss the 0.999 asked for.
        var towards = Vector3.Normalize(range.Gorilla.Transform.Position - Vector3.UnitY - soldier.Transform.Position);
        Assert.True(Vector3.Dot(flash.Transform.Forward, towards) > 0.999f);
        range.H.Run(2.05f);
        Assert.True(flash.IsDestroyed);
    }

    [Theory]
    [InlineData(0.5f, 49, true)]
    [InlineData(0.5f, 50, false)]
    [InlineData(0f, 0, false)]
    [InlineData(1f, 98, true)]
    public void The_chance_of_an_aimed_shot_is_a_draw_of_0_to_98_below_the_rate_in_hundredths(float rate, int draw, bool shoots)
    {
        // A draw passes when it is below the rate times 100: at 0.5 a 49 passes and a 50 fails, at
        // 1 even the top draw of 98 passes, and at 0 nothing does.
        Assert.Equal(shoots, EnemyAdvanced.PassesChance(draw, rate));
        // A rate of zero lets the soldier find its target and sit out the half-second spacing
        // without a shot. Only then is the real rate set, so the single frame that follows is
        // decided by the one queued draw.
        var soldier = range.Soldier(6f, s => s.ShootRate = 0f);
        var dice = (ScriptedDice)soldier.Dice;
        range.H.Run(0.55f);
        Assert.Equal(0, SoldierRange.Shots(soldier));
        soldier.ShootRate = rate;
        dice.High = true;
        dice.Ints.Enqueue(draw);
        range.H.Frame();
        Assert.Equal(shoots ? 1 : 0, SoldierRange.Shots(soldier));
    }

    [Fact]
    public void A_rate_of_one_half_passes_50_of_the_99_possible_draws()
    {
        var passing = Enumerable.Range(0, 99).Where(d => EnemyAdvanced.PassesChance(d, 0.5f)).ToList();
        Assert.Equal(Enumerable.Range(0, 50), passing);
    }

    [Fact]
    public void Of_two_gorillas_in_range_the_one_listed_last_becomes_the_target()
    {
        var second = range.H.Build(() => new GameObject("Second gorilla") { Tag = Tags.Player });
        // This one is slightly farther from the soldier, √650 or about 25.5 against 25, so
        // choosing the nearest would pick the other and fail here.
        second.Transform.Position = new Vector3(5, 0, 0);
        var soldier = range.Soldier(25f);
        range.H.Frame();
        Assert.Same(second, soldier.Target);
    }

    /// <summary>
    /// Destroyed and merely inactive targets are separate cases: an inactive object still exists,
    /// so a check for destruction alone would keep it as the target.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_that_leaves_the_scene_sends_the_soldier_back_on_patrol_without_a_fault(bool destroyed)
    {
        var soldier = range.Soldier(8f);
        range.H.Frames(3);
        Assert.Same(range.Gorilla, soldier.Target);
        if (destroyed) GameObject.Destroy(range.Gorilla);
        else range.Gorilla.SetActive(false);
        range.H.Frames(3);
        Assert.Null(soldier.Target);
        Assert.Equal(0, soldier.GetComponent<Animator>()!.GetInteger("State"));
        Assert.Empty(range.H.Errors);
    }

    [Fact]
    public void On_patrol_the_soldier_draws_a_point_a_time_and_a_state_and_heads_for_the_point()
    {
        // At 300 units no gorilla distracts it. A draw d becomes -100 + 200d for a coordinate and
        // 2 + 2d seconds for the delay, so the queue must be filled in the order x, z, time.
        var soldier = range.Soldier(300f, s => { s.AiDelayMin = 2f; s.AiDelayMax = 4f; s.PatolDistance = 100f; });
        var dice = (ScriptedDice)soldier.Dice;
        dice.Doubles.Enqueue(1.0);   // x = 100
        dice.Doubles.Enqueue(0.25);  // z = -50
        dice.Doubles.Enqueue(0.5);   // 3 s
        dice.Ints.Enqueue(0);        // head for it
        range.H.Frame();
        Assert.Equal(new Vector3(100, 0, -50), soldier.movePosition);
        Assert.Equal(0, soldier.PatrolState);
        range.H.Run(1f);
        // The with expression binds tighter than the minus, so only the soldier's height is
        // zeroed; the point's own height is already 0.
        var d = Vector3.Normalize(new Vector3(100, 0, -50) - soldier.Transform.Position with { Y = 0 });
        Assert.True(Vector3.Dot(Vector3.Normalize(soldier.moveDirection with { Y = 0 }), d) > 0.99f);
        Assert.True(Vector3.Dot(soldier.Transform.Forward, d) > 0.95f, "it turns to the point");

        // The first choice lasts 3 s and 1 s has gone, so 2.2 s more crosses the next decision,
        // which takes this state 1: stay, with its own position as the goal.
        dice.Ints.Enqueue(1);
        range.H.Run(2.2f);
        Assert.Equal(1, soldier.PatrolState);
        Assert.Equal(soldier.Transform.Position, soldier.movePosition);
        Assert.Equal(Vector3.Zero, soldier.moveDirection with { Y = 0 });
    }

    [Fact]
    public void A_soldier_on_its_mover_keeps_its_fall_speed_and_one_in_the_air_falls_ever_faster()
    {
        var grounded = range.Soldier(200f);
        var floating = range.Soldier(200f, x: 50f);
        floating.Transform.Position = new Vector3(50, 20, 200);
        grounded.Transform.Position += new Vector3(0, 0.05f, 0);
        range.H.Frames(3);
        // The small lift and this push downwards bring the mover into contact with the floor, so
        // that it counts as grounded before its fall speed is recorded.
        grounded.GetComponent<CharacterMover>()!.Move(new Vector3(0, -0.2f, 0));
        range.H.Frame();
        var kept = grounded.FallVelocity;
        var falling = floating.FallVelocity;
        range.H.Run(0.5f);
        Assert.True(grounded.IsGrounded);
        Assert.Equal(kept, grounded.FallVelocity);
        Assert.False(floating.IsGrounded);
        // Half a second at 90 a second squared adds 45 to the fall speed. From rest the whole fall
        // is about 14.5 of the 20 units, so it is still in the air when checked.
        Assert.Equal(falling - 90f * 0.5f, floating.FallVelocity, 1);
        Assert.Equal(floating.FallVelocity, floating.moveDirection.Y);
    }

    [Fact]
    public void OnHit_sets_the_flinch_trigger()
    {
        var soldier = range.Soldier(200f);
        range.H.Frame();
        // The handler is reached by its name, so renaming OnHit would break this without a compile
        // error.
        soldier.GameObject.SendMessage("OnHit");
        Assert.Contains("Hit", soldier.GetComponent<Animator>()!.TriggerHistory);
    }

    [Fact]
    public void The_blood_overlay_rises_to_045_when_a_bullet_strikes_the_gorilla()
    {
        // The intensity is static and outlives a test, so it is cleared first; otherwise an
        // earlier strike could make this pass.
        BloodOverlay.Intensity = 0f;
        range.Soldier(6f);
        range.H.Run(0.6f);
        Assert.Equal(0.45f, BloodOverlay.Intensity, 3);
    }
}

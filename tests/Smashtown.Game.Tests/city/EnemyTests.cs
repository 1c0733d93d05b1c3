/*
 * Checks the simple Enemy that picks random points, turns towards them, runs or idles, and falls
 * when nothing is under it. The Enemy helper builds a floor with its top at height 0 and a raider
 * with a mover, clips and a seeded random source, so runs repeat exactly. Tests that need a steady
 * state set both delays to 100 s, let one frame pass for the opening decision, and only then write
 * State and targetPosition by hand.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.City;

public sealed class EnemyTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private Enemy Enemy(Vector3 at, float delayMin = 1f, float delayMax = 10f, int seed = 1, bool floor = true)
    {
        return h.Build(() =>
        {
            if (floor)
            {
                var ground = new GameObject("Floor");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
            }
            var go = new GameObject("Raider");
            go.Transform.Position = at;
            var mover = go.AddComponent<CharacterMover>();
            mover.Height = 2f;
            var clips = go.AddComponent<ClipAnimation>();
            EnemyPose.AddClips(clips);
            var e = go.AddComponent<Enemy>();
            e.AiDelayMin = delayMin;
            e.AiDelayMax = delayMax;
            e.Random = new Random(seed);
            return e;
        });
    }

    [Fact]
    public void Every_target_point_lies_in_the_square_round_the_origin_wherever_the_enemy_started()
    {
        // The start lies well outside the square of 200, so points chosen round the enemy itself
        // would fail at once. Delays of about a frame give a new point almost every frame.
        var e = Enemy(new Vector3(500, 0, 500), delayMin: 0.01f, delayMax: 0.02f);
        var seen = new HashSet<Vector2>();
        for (var i = 0; i < 400; i++)
        {
            h.Frame();
            seen.Add(new Vector2(e.targetPosition.X, e.targetPosition.Z));
            Assert.InRange(e.targetPosition.X, -200f, 200f);
            Assert.InRange(e.targetPosition.Z, -200f, 200f);
        }
        // Spread over the square, not stuck in one corner of it.
        Assert.True(seen.Count > 100);
        // The Y of these pairs holds the world's z; two opposite corners must both be visited.
        Assert.Contains(seen, p => p.X < -100 && p.Y > 100);
        Assert.Contains(seen, p => p.X > 100 && p.Y < -100);
    }

    [Theory]
    [InlineData(0, "Run")]
    [InlineData(1, "Idle")]
    public void Both_states_turn_to_face_the_target_and_only_running_moves(int state, string clip)
    {
        var e = Enemy(Vector3.Zero, delayMin: 100f, delayMax: 100f);
        // The opening decision has to come first, or it would overwrite the state and target set
        // below; the next one is 100 s away.
        h.Frame();
        e.State = state;
        e.targetPosition = new Vector3(50, 0, 0);
        h.Run(2f);
        // The target lies along +x, which is a heading of 90 degrees.
        Assert.Equal(90f, e.Transform.EulerAngles.Y, 0);
        Assert.Equal(clip, e.GetComponent<ClipAnimation>()!.Playing);
        var walked = new Vector2(e.Transform.Position.X, e.Transform.Position.Z).Length();
        if (state == 1) Assert.Equal(0f, walked, 3);
        else Assert.InRange(walked, 4f, 6.1f);
    }

    [Fact]
    public void Off_a_ledge_for_a_second_it_falls_at_ninety_and_keeps_that_speed_after_landing()
    {
        var e = Enemy(new Vector3(0, 400, 0), delayMin: 100f, delayMax: 100f);
        h.Frame();
        e.State = 1;
        // One frame has already run, so this completes exactly one second of falling and 90 of
        // speed.
        h.Run(1f - h.FrameTime);
        Assert.Equal(-90f, e.FallVelocity, 0);
        // A fall of 400 units at 90 a second squared takes about 3 s, well inside the limit.
        // Landing does not reset the fall speed, which is compared again a second later.
        Assert.True(h.RunUntil(() => e.IsGrounded, 5f));
        var landed = e.FallVelocity;
        Assert.True(landed < -90f);
        h.Run(1f);
        Assert.Equal(landed, e.FallVelocity);
        Assert.Equal(0f, e.Transform.Position.Y, 1);
    }

    [Fact]
    public void Equal_delays_give_a_fixed_decision_interval()
    {
        var e = Enemy(Vector3.Zero, delayMin: 0.5f, delayMax: 0.5f);
        var decisions = new List<double>();
        var last = Vector3.Zero;
        for (var i = 0; i < 300; i++)
        {
            h.Frame();
            // A decision is recognised by a change of the point in x and z; height is left out so
            // that it cannot count as one.
            if (e.targetPosition with { Y = 0 } == last) continue;
            last = e.targetPosition with { Y = 0 };
            decisions.Add(h.Time.Time);
        }
        Assert.True(decisions.Count >= 8);
        // Each gap is compared with the first, with 0.02 s allowed for decisions that can only
        // fall on a frame.
        for (var i = 2; i < decisions.Count; i++) Assert.Equal(decisions[i] - decisions[i - 1], decisions[1] - decisions[0], 0.02);
    }

    [Fact]
    public void Without_clips_it_still_moves_and_turns()
    {
        var e = Enemy(Vector3.Zero, delayMin: 100f, delayMax: 100f);
        // Removed before the first frame, so the enemy never runs with clips.
        EngineObject.Destroy(e.GetComponent<ClipAnimation>());
        h.Frame();
        e.State = 0;
        e.targetPosition = new Vector3(0, 0, -40);
        h.Run(2f);
        Assert.True(e.Transform.Position.Z < -4f);
        Assert.Equal(180f, e.Transform.EulerAngles.Y, 0);
        Assert.Empty(h.Errors);
    }
}

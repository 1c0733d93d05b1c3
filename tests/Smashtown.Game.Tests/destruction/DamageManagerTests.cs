/*
 * Checks how DamageManager takes hits and what its death leaves behind: health, the record of the
 * last hit, the score, the wreck and the effects part. Soldier builds a live body and, if asked, a
 * wreck template and a score board, and HitListener records what the body shows during a hit.
 * ApplyDamage only records and subtracts; the death itself comes on a later frame, so tests run a
 * frame before they look for a wreck. The dead body is first made inactive and destroyed about a
 * second later.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Destruction;

public sealed class DamageManagerTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>Counts the "OnHit" calls and what the body looked like when each came.</summary>
    private sealed class HitListener : Behaviour
    {
        /// <summary>
        /// Values are copied at the moment of the call, so later hits do not alter earlier entries.
        /// </summary>
        public readonly List<(int hp, GameObject? part, Vector3 velocity)> Seen = new();

        /// <summary>
        /// Nothing here subscribes this method, so its name and empty parameter list must stay as
        /// the caller expects, or Seen would remain empty.
        /// </summary>
        public void OnHit()
        {
            var body = GetComponent<DamageManager>()!;
            Seen.Add((body.hp, body.PartOfLastHit, body.VelocityOfLastHit));
        }
    }

    /// <summary>
    /// A live body "Soldier" → "Body" → "Torso" → "ArmR", with the parts turned and moved off their
    /// template pose, and a wreck template with the same chain plus a "Stray" → "ArmR" that has no live
    /// counterpart. Every wreck part has a rigid body of mass 2.
    /// </summary>
    private (DamageManager body, GameObject armR) Soldier(int hp = 100, bool withWreck = true, bool wreckMatches = true, bool withBoard = true)
    {
        GameObject? wreck = null;
        if (withWreck)
        {
            wreck = GameObject.CreateTemplate("Ragdoll");
            // The live body has no child called "Limbs", so with that name neither direct child of
            // the wreck finds a counterpart.
            var top = new GameObject(wreckMatches ? "Body" : "Limbs", wreck.Transform);
            var torso = new GameObject("Torso", top.Transform);
            var arm = new GameObject("ArmR", torso.Transform);
            var stray = new GameObject("Stray", wreck.Transform);
            var strayArm = new GameObject("ArmR", stray.Transform);
            strayArm.Transform.LocalPosition = new Vector3(0, 7, 0);
            foreach (var part in new[] { top, torso, arm, stray, strayArm })
            {
                part.AddComponent<SphereCollider>();
                part.AddComponent<Rigidbody>().Mass = 2f;
                // Without gravity a part's velocity is exactly the push it got, which lets the
                // tests compare it for equality.
                part.GetComponent<Rigidbody>()!.UseGravity = false;
            }
        }
        return h.Build(() =>
        {
            if (withBoard) new GameObject("Board").AddComponent<ScoreBoard>();
            var soldier = new GameObject("Soldier");
            // The body is moved and turned, and its parts are too, so a wreck left in its template
            // pose could not pass for one that took the live pose.
            soldier.Transform.Position = new Vector3(10, 0, 5);
            soldier.Transform.Rotation = Transform.Euler(0, 90, 0);
            var body = new GameObject("Body", soldier.Transform);
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            var torso = new GameObject("Torso", body.Transform);
            torso.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            torso.Transform.LocalRotation = Transform.Euler(20, 0, 0);
            var arm = new GameObject("ArmR", torso.Transform);
            arm.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0.2f);
            arm.Transform.LocalRotation = Transform.Euler(-70, 0, 10);
            var dm = soldier.AddComponent<DamageManager>();
            dm.hp = hp;
            dm.deadbody = wreck is null ? [] : [wreck];
            soldier.AddComponent<HitListener>();
            return (dm, arm);
        });
    }

    /// <summary>
    /// A spawned wreck is found by its template's name; the result is null when there is none.
    /// </summary>
    private GameObject? Wreck() => h.World.Find("Ragdoll");

    [Fact]
    public void Two_hits_of_10_on_15_health_in_one_frame_kill_the_body_once_on_the_next_frame()
    {
        var (body, _) = Soldier(hp: 15);
        h.Frame();
        // The result tells whether the body is now dead: 15 - 10 leaves 5, so false, and the next
        // hit gives -5 and true. Health is not clamped at 0.
        Assert.False(body.ApplyDamage(10, Vector3.UnitX, null, 5f));
        Assert.Equal(5, body.hp);
        Assert.True(body.ApplyDamage(10, Vector3.UnitX, null, 6f));
        Assert.Equal(-5, body.hp);
        Assert.True(body.GameObject.ActiveSelf, "the body does not die inside ApplyDamage");

        h.Frame();
        Assert.False(body.GameObject.ActiveSelf);
        Assert.Equal(1, h.CountLive("Ragdoll"));
        // Health stays below zero in these frames, yet the death must not repeat.
        h.Frames(3);
        Assert.Equal(1, h.CountLive("Ragdoll"));
        var board = h.World.FindFirst<ScoreBoard>()!;
        Assert.Equal(1, board.Kills);
        // The score takes its distance from the last hit, 6, and not from the first, 5.
        Assert.Equal(6f, board.BestDistance);
    }

    [Fact]
    public void A_hit_on_a_dead_body_returns_true_and_changes_nothing()
    {
        var (body, arm) = Soldier(hp: 10);
        // Exactly 0 health already counts as dead.
        Assert.True(body.ApplyDamage(10, new Vector3(1, 2, 3), arm, 40f, 1));
        var listener = body.GetComponent<HitListener>()!;
        Assert.Single(listener.Seen);

        // Both forms of the call are tried, with and without a zone, and neither may touch health,
        // hit record or listeners.
        Assert.True(body.ApplyDamage(50, new Vector3(9, 9, 9), body.GameObject, 2f, 3));
        Assert.True(body.ApplyDamage(50, new Vector3(9, 9, 9), null, 2f));
        Assert.Equal(0, body.hp);
        Assert.Equal(new Vector3(1, 2, 3), body.VelocityOfLastHit);
        Assert.Same(arm, body.PartOfLastHit);
        Assert.Equal(1, body.ZoneOfLastHit);
        Assert.Equal(40f, body.DistanceOfLastHit);
        Assert.Single(listener.Seen);
    }

    [Fact]
    public void OnHit_listeners_see_the_new_hit_but_the_health_from_before_it()
    {
        var (body, arm) = Soldier(hp: 100);
        body.ApplyDamage(30, new Vector3(0, 0, 4), arm, 12f);
        body.ApplyDamage(-10, Vector3.Zero, null, 1f);
        var seen = body.GetComponent<HitListener>()!.Seen;
        // The listener runs after the hit is recorded but before health is subtracted: it sees 100
        // and then 70. The negative damage then adds 10, which ends at 80.
        Assert.Equal([(100, arm, new Vector3(0, 0, 4)), (70, null, Vector3.Zero)], seen);
        Assert.Equal(80, body.hp);
    }

    [Fact]
    public void Only_the_five_part_hit_records_the_hit_zone()
    {
        var (body, _) = Soldier();
        body.ApplyDamage(1, Vector3.Zero, null, 1f, 4);
        // This call has no zone argument, so the 4 from the hit before it must remain.
        body.ApplyDamage(1, Vector3.Zero, null, 1f);
        Assert.Equal(4, body.ZoneOfLastHit);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 0)]
    public void The_player_s_own_body_is_still_replaced_and_removed_but_scores_nothing(bool isPlayer, int kills, int scored)
    {
        var (body, _) = Soldier(hp: 5);
        body.IsPlayer = isPlayer;
        body.GiveScore = 10;
        body.ApplyDamage(5, Vector3.Zero, null, 25f, 1);
        h.Frame();
        Assert.Equal(1, h.CountLive("Ragdoll"));
        Assert.False(body.GameObject.ActiveSelf);
        h.Run(1.05f);
        Assert.True(body.GameObject.IsDestroyed);
        var board = h.World.FindFirst<ScoreBoard>()!;
        Assert.Equal(kills, board.Kills);
        // The other body earns 10 * 2 + 2 = 22, while the factor 0 makes the player's row expect
        // no score.
        Assert.Equal(scored * (10 * 2 + 2), board.Score);
        Assert.Equal(kills == 1 ? "Head shot" : "", board.LastZone);
    }

    [Fact]
    public void Without_a_score_board_a_death_scores_nowhere_and_reports_nothing()
    {
        // A body that starts at 0 health dies on its first frame without being hit.
        var (body, _) = Soldier(hp: 0, withBoard: false);
        h.Frame();
        Assert.False(body.GameObject.ActiveSelf);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_wreck_takes_the_live_pose_and_only_the_matching_struck_part_gets_the_push()
    {
        var (body, arm) = Soldier(hp: 10);
        h.Frame();
        // The arm's world pose is noted while the body is still alive, to be compared with the
        // wreck's arm later.
        var armAt = arm.Transform.Position;
        var armTurn = arm.Transform.Rotation;
        body.ApplyDamage(10, new Vector3(0, 0, 8), arm, 3f);
        h.Frame();

        var wreck = Wreck()!;
        Assert.Equal(body.Transform.Position, wreck.Transform.Position);
        var wreckArm = wreck.Transform.Find("Body/Torso/ArmR")!;
        Assert.True(Vector3.Distance(armAt, wreckArm.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(armTurn, wreckArm.Rotation)) > 0.9999f);
        // The push is divided by the part's mass: 8 / 2 = 4.
        Assert.Equal(new Vector3(0, 0, 4), wreckArm.GetComponent<Rigidbody>()!.Velocity);

        // Same name, but under a part the live body does not have: not visited, so no push and no pose.
        var stray = wreck.Transform.Find("Stray/ArmR")!;
        Assert.Equal(Vector3.Zero, stray.GetComponent<Rigidbody>()!.Velocity);
        // The stray arm keeps its template offset of 7 up and moves only because the wreck's root
        // is placed on the body.
        Assert.Equal(wreck.Transform.TransformPoint(new Vector3(0, 7, 0)), stray.Position);
        // The torso has a counterpart and is posed, but it was not the part struck, so it gets no
        // push.
        Assert.Equal(Vector3.Zero, wreck.Transform.Find("Body/Torso")!.GetComponent<Rigidbody>()!.Velocity);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_effects_part_moves_to_the_wreck_only_when_a_wreck_child_has_a_live_counterpart(bool wreckMatches, bool moves)
    {
        var (body, _) = Soldier(hp: 10, wreckMatches: wreckMatches);
        var fx = h.Build(() =>
        {
            var go = new GameObject(DamageManager.EffectsPart, body.Transform);
            go.Transform.LocalPosition = new Vector3(0, 2, 1);
            return go;
        });
        h.Frame();
        var at = fx.Transform.Position;
        body.ApplyDamage(10, Vector3.Zero, null, 1f);
        h.Frame();
        var wreck = Wreck()!;
        // With no match the effects stay under the live body and are destroyed along with it; once
        // moved, they outlast it.
        Assert.Equal(moves ? wreck.Transform : body.Transform, fx.Transform.Parent);
        Assert.True(Vector3.Distance(at, fx.Transform.Position) < 1e-4f, "the effects keep their world pose");
        Assert.Empty(h.Errors);
        h.Run(1.05f);
        Assert.Equal(!moves, fx.IsDestroyed);
    }

    [Theory]
    [InlineData(5f, 4.9f, true)]
    [InlineData(5f, 5.05f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(-3f, 0f, false)]
    public void The_wreck_lives_for_its_life_time_and_none_at_all_when_that_is_zero(float lifeTime, float after, bool alive)
    {
        var (body, _) = Soldier(hp: 0);
        body.DeadBodyLifeTime = lifeTime;
        h.Frame();
        Assert.Empty(h.Errors);
        // For the two rows without a life time no more time is run, so the wreck must already be
        // missing on the frame of the death.
        if (after > 0) h.Run(after);
        Assert.Equal(alive ? 1 : 0, h.CountLive("Ragdoll"));
        Assert.Equal(1, h.World.FindFirst<ScoreBoard>()!.Kills);
    }

    [Fact]
    public void A_body_without_wrecks_or_with_a_missing_one_still_goes_and_scores()
    {
        var (body, _) = Soldier(hp: 0, withWreck: false);
        // The first call has made a board, so this one skips it and both deaths count on the same
        // board, giving 2 kills.
        var (other, _) = Soldier(hp: 0, withWreck: false, withBoard: false);
        other.deadbody = [null];
        h.Frame();
        Assert.False(body.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        Assert.Equal(0, h.CountLive("Ragdoll"));
        Assert.Equal(2, h.World.FindFirst<ScoreBoard>()!.Kills);
        // The empty list and the list with a null entry together give one error, and neither stops
        // the body from going or scoring.
        Assert.Single(h.Errors);
    }

    [Fact]
    public void Instance_is_found_in_the_scene_kept_while_it_exists_and_found_again_once_it_is_gone()
    {
        Assert.Null(DamageManager.Instance);
        var (first, _) = Soldier(hp: 0);
        var (second, _) = Soldier(hp: 100);
        Assert.Same(first, DamageManager.Instance);
        h.Frame();
        // The first body has died and is inactive here, but it is not destroyed yet, so it is
        // still the instance.
        Assert.Same(first, DamageManager.Instance);
        // After 1.1 s the first body is destroyed, and the next read has to search again and finds
        // the second.
        h.Run(1.1f);
        Assert.Same(second, DamageManager.Instance);
    }
}

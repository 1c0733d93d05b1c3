using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.City;
using Smashtown.Game.Destruction;

namespace Smashtown.Game.Tests.City;

/// <summary>The soldier as the districts spawn it: the art, the animator, the poses, the body and the ragdoll together.</summary>
public sealed class SoldierKitTests : IDisposable
{
    private readonly SoldierRange range = new();
    private readonly Soldiers kit = new();

    public void Dispose() => range.Dispose();

    private EnemyAdvanced Spawn(Vector3 at, float sight = 30f)
    {
        var template = kit.Soldier(new SoldierDrill(sight, 0.5f, 1f));
        var go = range.H.World.Instantiate(template, at, Quaternion.Identity);
        var soldier = go.GetComponent<EnemyAdvanced>()!;
        // Scripted draws replace the random ones, so that each run goes the same way.
        soldier.Dice = new ScriptedDice();
        return soldier;
    }

    [Fact]
    public void A_spawned_soldier_raises_its_rifle_at_the_gorilla_and_takes_its_power()
    {
        var soldier = Spawn(new Vector3(0, 0, 18));
        var rifle = soldier.Transform.Find("Figure/Rifle")!;
        var atRest = rifle.LocalPosition;
        range.H.Run(3f);
        Assert.Same(range.Gorilla, soldier.Target);
        Assert.Equal(1, soldier.GetComponent<Animator>()!.GetInteger("State"));
        Assert.True(rifle.LocalPosition.Y > atRest.Y + 0.15f, "the rifle is raised to aim");
        // Power starts at 100, so a value below 99.5 proves that shots landed, and the lower limit
        // bounds how much they took.
        Assert.InRange(range.Power.Power, 97f, 99.5f);
        // Spawned without rotation at z = 18, the soldier has to turn round to face the origin
        // along -z.
        Assert.True(Vector3.Dot(soldier.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        Assert.InRange(soldier.Transform.Position.Y, -0.05f, 0.1f);
        Assert.Empty(range.H.Errors);
    }

    [Fact]
    public void Three_bullets_turn_a_soldier_into_a_ragdoll_that_falls_over()
    {
        var soldier = Spawn(new Vector3(50, 0, 50));
        range.H.Frame();
        var body = soldier.GetComponent<DamageManager>()!;
        // The three hits fall between two frames; the swap for the ragdoll comes with the next
        // frame, not inside the call.
        for (var i = 0; i < 3; i++) body.ApplyDamage(10, Vector3.Zero, null, 20f);
        range.H.Frame();
        Assert.False(soldier.GameObject.ActiveSelf);
        var ragdoll = range.H.World.Find("SoldierRagdoll")!;
        var figure = ragdoll.Transform.Find("Figure")!;
        range.H.Run(1.5f);
        // A dot product of 0.8 is a lean of about 37 degrees, so the figure must have tipped
        // further than that.
        Assert.True(Vector3.Dot(figure.Up, Vector3.UnitY) < 0.8f, $"the ragdoll is still upright: up {figure.Up}");
        range.H.Run(3f);
        Assert.True(ragdoll.IsDestroyed);
    }

    [Theory]
    [InlineData(Tags.PlayerCol)]
    [InlineData(Tags.Player)]
    public void The_gorilla_s_fist_or_body_flings_a_soldier_away_as_a_ragdoll(string tag)
    {
        var soldier = Spawn(new Vector3(40, 0, 40));
        // The fist is 2 units to the -x side of the soldier, which makes +x the way out.
        var fist = range.H.Thing("Fist", new Vector3(38, 1, 40), tag);
        range.H.Frame();
        soldier.GameObject.Touch(fist);
        // No frame is run first: a touch swaps the soldier at once, unlike bullet damage.
        Assert.False(soldier.GameObject.ActiveSelf);
        var figure = range.H.World.Find("SoldierRagdoll")!.Transform.Find("Figure")!;
        var velocity = figure.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(velocity.X > 5f && velocity.Y > 3f, $"flung away from the fist and up: {velocity}");
        // Touching the soldier again once it is inactive must not produce a second ragdoll.
        soldier.GameObject.Touch(fist);
        Assert.Single(range.H.World.FindAll<Topple>());
    }

    [Fact]
    public void The_soldier_s_animator_follows_State_and_plays_a_shot_and_a_flinch_once()
    {
        var animator = range.H.Build(() =>
        {
            var a = new GameObject("Poser").AddComponent<Animator>();
            a.Controller = SoldierPose.Controller();
            return a;
        });
        range.H.Frame();
        Assert.Equal("Patrol", animator.CurrentState);
        animator.SetInteger("State", 1);
        range.H.Frame();
        Assert.Equal("Engage", animator.CurrentState);
        animator.SetTrigger("Shoot");
        range.H.Frame();
        Assert.Equal("Shoot", animator.CurrentState);
        range.H.Run(SoldierPose.ShotTime + 0.05f);
        Assert.Equal("Engage", animator.CurrentState);
        animator.SetTrigger("Hit");
        // The trigger and the new state arrive in the same frame. The flinch plays first, and the
        // state is followed when it ends, so the animator goes to Patrol and not back to Engage.
        animator.SetInteger("State", 0);
        range.H.Frame();
        Assert.Equal("Hit", animator.CurrentState);
        range.H.Run(SoldierPose.FlinchTime + 0.05f);
        Assert.Equal("Patrol", animator.CurrentState);
    }
}

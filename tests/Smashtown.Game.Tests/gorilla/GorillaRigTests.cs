/*
 * Checks the gorilla that GorillaRig.Build puts together: its named parts and tags, the skin
 * chosen from the store, and the poses its animator reaches. The animator tests set a trigger and
 * then run at least one frame, since the state changes when the animator updates. The last test
 * needs no scene and asks GorillaPoser for poses directly.
 */
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla;

public class GorillaRigTests
{
    [Fact]
    public void The_model_has_its_named_pivots_and_tagged_colliders()
    {
        using var h = new GameHarness();
        var pm = h.Build(() => GorillaRig.Build(null, default, GorillaRig.Skins()));
        foreach (var name in new[] { "Hips", "Torso", "Head", "ArmL", "ForearmL", "FistL", "ArmR", "ForearmR", "FistR", "LegL", "LegR", "CamLookAt" })
            Assert.NotNull(pm.Transform.FindDeep(name));
        Assert.Equal("Player", pm.GameObject.Tag);
        Assert.All(new[] { "FistL", "FistR" }, n => Assert.Equal("PlayerCol", pm.Transform.FindDeep(n)!.GameObject.Tag));
        // Five different colours are required, so two skins that look alike would fail.
        Assert.Equal(5, pm.GorillaMat.Select(m => m.Color).Distinct().Count());
    }

    [Fact]
    public void The_stored_skin_covers_the_fur_and_leaves_the_face()
    {
        using var h = new GameHarness();
        // The skin has to be stored before the rig's first frame, which puts the material on the
        // body.
        h.Store.SetInt("GorillaMat", 4);
        var pm = h.Build(() => GorillaRig.Build(null, default, GorillaRig.Skins()));
        h.Frame();
        // The comparison is by reference: the torso must wear the very material from the list, and
        // the face must keep the shared one whatever the skin.
        Assert.Same(pm.GorillaMat[4], pm.Transform.FindDeep("Torso")!.GameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(Smashtown.Game.Art.GorillaModel.FaceMaterial, pm.Transform.FindDeep("Face")!.GameObject.GetComponent<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData("isWalk", "Walk")]
    [InlineData("isAttack", "Attack")]
    [InlineData("isAttack2", "Attack2")]
    [InlineData("isJump", "Jump")]
    [InlineData("isHit", "Hit")]
    [InlineData("isWin", "Win")]
    [InlineData("isDeath", "Death")]
    public void Each_trigger_leads_to_its_pose(string trigger, string state)
    {
        using var h = new GameHarness();
        var pm = h.Build(() => GorillaRig.Build(null, default, GorillaRig.Skins()));
        h.Frame();
        pm.animator!.SetTrigger(trigger);
        h.Frame();
        Assert.Equal(state, pm.animator.CurrentState);
    }

    [Fact]
    public void Punches_return_to_idle_and_death_is_final()
    {
        using var h = new GameHarness();
        var pm = h.Build(() => GorillaRig.Build(null, default, GorillaRig.Skins()));
        h.Frame();
        // One second is enough for the punch to end and fall back to Idle without a further
        // trigger.
        pm.animator!.SetTrigger("isAttack");
        h.Run(1f);
        Assert.Equal("Idle", pm.animator.CurrentState);
        pm.animator.SetTrigger("isDeath");
        h.Frame();
        // Both triggers are set after Death has been entered and get two seconds to act, so any
        // way out of that state would show.
        pm.animator.SetTrigger("isIdle");
        pm.animator.SetTrigger("isWalk");
        h.Run(2f);
        Assert.Equal("Death", pm.animator.CurrentState);
    }

    [Fact]
    public void The_punch_pose_swings_the_right_arm_over_the_head()
    {
        // Both poses are sampled at the same moment, 0.3. The right arm must lie more than 90
        // below its idle angle, while the left must match idle exactly, so the punch moves one arm
        // only.
        var windUp = GorillaPoser.PoseOf("Attack", 0.3f);
        var rest = GorillaPoser.PoseOf("Idle", 0.3f);
        Assert.True(windUp.ArmR.X < rest.ArmR.X - 90f);
        Assert.Equal(rest.ArmL, windUp.ArmL);
    }
}

/*
 * Checks two rules of Animator triggers: whether a trigger for the state already playing starts it
 * again, and how the history of triggers is kept short. Both tests drive one animator in a
 * GameHarness.
 */
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Animation;

public sealed class AnimatorKeepTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_trigger_into_the_playing_state_restarts_it_unless_the_transition_keeps_it(bool restart, float expectedTime)
    {
        using var h = new GameHarness();
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Walk", 0.9f);
        c.Transitions.Add(new AnimatorTransition(null, "Walk", "isWalk", Restart: restart));
        var animator = h.Build(() => new GameObject("A").AddComponent<Animator>());
        animator.Controller = c;
        h.Frame(0.1f);
        animator.SetTrigger("isWalk");
        h.Frame(0.1f);
        Assert.Equal("Walk", animator.CurrentState);
        // The trigger is set again before each of ten frames of 0.1 s. With Restart the time falls
        // back to 0 every time, without it the frames add up to 1. Either way the trigger is used
        // up.
        for (var i = 0; i < 10; i++)
        {
            animator.SetTrigger("isWalk");
            h.Frame(0.1f);
        }
        Assert.Equal(expectedTime, animator.StateTime, 3);
        Assert.False(animator.IsTriggerSet("isWalk"));
    }

    [Fact]
    public void The_trigger_history_keeps_the_latest_triggers_and_stays_bounded()
    {
        using var h = new GameHarness();
        var animator = h.Build(() => new GameObject("A").AddComponent<Animator>());
        for (var i = 0; i < Animator.TriggerHistoryLimit * 3; i++) animator.SetTrigger(i % 2 == 0 ? "isWalk" : "isIdle");
        animator.SetTrigger("isDeath");
        // The lower bound leaves room for a trim that drops up to half the limit at once.
        Assert.InRange(animator.TriggerHistory.Count, Animator.TriggerHistoryLimit / 2, Animator.TriggerHistoryLimit);
        Assert.Equal("isDeath", animator.TriggerHistory[^1]);
    }
}

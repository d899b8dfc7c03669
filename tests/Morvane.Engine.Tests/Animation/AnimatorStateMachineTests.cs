/*
 * Runs an animator over small state machines and checks which state it is in, which parameters are
 * left and where the hips end up. A test builds an AnimatorController, wraps it in an AnimFixture,
 * sets parameters or asks for a fade, then advances the fixture's world, since transitions are
 * taken during a tick and not inside the setter. The clips hold the hips at a different X per
 * state, so the hip position shows which state, or what mix of two, is being played. Sixty ticks
 * make one second, which the fade tests rely on for their numbers.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>Idle (hips at 0) and a one-second attack (hips at 1) entered on "Attack" and left at its end.</summary>
    private static AnimatorController Fighter()
    {
        // The defaults 0.3 and true differ from zero and false, so the restart test can tell
        // restored defaults from cleared values.
        var controller = new AnimatorController("Fighter").AddTrigger("Attack").AddFloat("Movement", 0.3f).AddBool("Angry", true);
        var idle = controller.AddState("Idle", AnimFixture.Hold("Idle", 0f));
        // The event sits at time 0, so the receiver's "Started" calls count entries into Attack,
        // even for an attack that has already ended when the test looks.
        var attack = controller.AddState("Attack", AnimFixture.Hold("Attack", 1f, loop: false).AddEvent(0f, "Started"));
        idle.AddTransition(attack, 0f).WhenTrigger("Attack");
        attack.AddTransition(idle, 0f).AfterExitTime(1f);
        return controller;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // reset before the animator saw it
    public void A_trigger_fires_its_transition_once_and_is_used_up(bool resetFirst, int attacks)
    {
        var rig = new AnimFixture(Fighter());
        rig.Test.Tick();

        rig.Animator.SetTrigger("Attack");
        if (resetFirst) rig.Animator.ResetTrigger("Attack");
        rig.Test.Tick();

        Assert.Equal(attacks == 1, rig.Animator.IsInState("Attack"));
        // GetBool also reads triggers. Here it is false in both cases: the transition used the
        // trigger up, or ResetTrigger cleared it.
        Assert.False(rig.Animator.GetBool("Attack"));
        // Three seconds outlast the one-second attack, so a trigger that had stayed set would
        // start a second attack and raise the count.
        rig.Test.RunFor(3f);
        Assert.True(rig.Animator.IsInState("Idle"));
        Assert.Equal(attacks, rig.Receiver.Calls.Count(c => c == "Started"));
    }

    [Fact]
    public void A_trigger_set_where_no_transition_tests_it_waits_for_one_that_does()
    {
        var rig = new AnimFixture(Fighter());
        rig.Animator.SetTrigger("Attack");
        rig.Test.Tick();
        Assert.True(rig.Animator.IsInState("Attack"));

        // Attack has no transition on the trigger: it stays set and fires again back in Idle.
        rig.Animator.SetTrigger("Attack");
        // The attack lasts one second: at 0.5 s it is still playing with the trigger pending, and
        // at 0.5 + 0.6 = 1.1 s it has ended, passed through Idle and been entered a second time.
        rig.Test.RunFor(0.5f);
        Assert.True(rig.Animator.GetBool("Attack"));
        rig.Test.RunFor(0.6f);

        Assert.Equal(2, rig.Receiver.Calls.Count(c => c == "Started"));
        Assert.False(rig.Animator.GetBool("Attack"));
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(2, "Idle")]
    [InlineData(1, "Attack")] // death interrupts an attack too
    [InlineData(2, "Attack")]
    public void Any_state_transitions_pick_the_death_by_its_integer(int dieValue, string from)
    {
        var controller = Fighter().AddInt("Die_Val").AddTrigger("Die");
        for (var i = 0; i < 3; i++)
        {
            var death = controller.AddState("Die " + i, AnimFixture.Hold("Die " + i, 10f + i, loop: false));
            // The three transitions share one trigger and differ only in the integer, so exactly
            // one can pass: with Die_Val 2, only "Die 2" matches and the hips settle at 10 + 2 =
            // 12.
            controller.AddAnyStateTransition(death, 0.1f).WhenTrigger("Die").WhenEquals("Die_Val", i);
        }
        var rig = new AnimFixture(controller);
        rig.Animator.Play(from);
        rig.Test.Tick();

        rig.Animator.SetInteger("Die_Val", dieValue);
        rig.Animator.SetTrigger("Die");
        // Two seconds cover the 0.1 s fade many times over. Being out of transition afterwards
        // also shows that the any-state rule does not keep restarting the death, as its trigger is
        // spent.
        rig.Test.RunFor(2f);

        Assert.True(rig.Animator.IsInState("Die " + dieValue), rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
        Assert.False(rig.Animator.GetBool("Die"));
        Assert.Equal(10f + dieValue, rig.Hips.LocalPosition.X, 0.0001f);
    }

    [Fact]
    public void Float_bool_and_int_comparisons_gate_transitions()
    {
        var controller = new AnimatorController().AddFloat("Speed").AddBool("Grounded", true).AddInt("Lives", 3);
        var stand = controller.AddState("Stand", AnimFixture.Hold("Stand", 0f));
        var run = controller.AddState("Run", AnimFixture.Hold("Run", 1f));
        var fall = controller.AddState("Fall", AnimFixture.Hold("Fall", 2f));
        var over = controller.AddState("Over", AnimFixture.Hold("Over", 3f));
        stand.AddTransition(run, 0f).WhenGreater("Speed", 0.5f).WhenTrue("Grounded");
        run.AddTransition(stand, 0f).WhenLess("Speed", 0.1f);
        run.AddTransition(fall, 0f).WhenFalse("Grounded");
        fall.AddTransition(over, 0f).WhenLess("Lives", 1);
        fall.AddTransition(stand, 0f).WhenTrue("Grounded").WhenNotEquals("Lives", 0);
        var rig = new AnimFixture(controller);
        // The steps form one continuous run: a parameter keeps its value from step to step, and
        // one tick takes at most one transition. After the fourth step Speed is still 0.6, so
        // Stand would go on to Run at the next tick if the fifth step did not clear Grounded
        // first. In the seventh step Lives is already 0, yet the state is only Fall; Over follows
        // a tick later, with no further change.
        var a = rig.Animator;

        (Action Change, string Expected)[] steps =
        {
            (() => a.SetFloat("Speed", 0.5f), "Stand"), // not above the threshold
            (() => a.SetFloat("Speed", 0.6f), "Run"),
            (() => a.SetBool("Grounded", false), "Fall"),
            (() => a.SetBool("Grounded", true), "Stand"),
            (() => a.SetBool("Grounded", false), "Stand"), // no way from Stand while airborne
            (() => { a.SetBool("Grounded", true); }, "Run"),
            (() => { a.SetBool("Grounded", false); a.SetInteger("Lives", 0); }, "Fall"),
            (() => { }, "Over"),
        };
        foreach (var (change, expected) in steps)
        {
            change();
            rig.Test.Tick();
            Assert.Equal(expected, a.CurrentStateName);
        }
    }

    [Fact]
    public void Cross_fade_is_half_way_at_half_its_duration_in_position_rotation_and_scale()
    {
        var controller = new AnimatorController();
        controller.AddState("A", new AnimationClip("A", 1f, loop: true)
            .AddPosition("Hips", (0f, Vector3.Zero))
            .AddEuler("Hips", (0f, Vector3.Zero))
            .AddScale("Hips", (0f, Vector3.One)));
        // Each channel differs from state A by an amount that is easy to halve: X from 0 to 10
        // gives 5, yaw from 0 to 90 degrees gives 45, and scale from 1 to 3 gives 2.
        controller.AddState("B", new AnimationClip("B", 1f, loop: true)
            .AddPosition("Hips", (0f, new Vector3(10f, 0f, 0f)))
            .AddEuler("Hips", (0f, new Vector3(0f, 90f, 0f)))
            .AddScale("Hips", (0f, new Vector3(3f, 3f, 3f))));
        var rig = new AnimFixture(controller);
        rig.Test.Tick();

        rig.Animator.CrossFade("B", 1f);
        rig.Test.Tick(30);

        Assert.Equal(0.5f, rig.Animator.TransitionProgress, 0.001f);
        // Until the fade completes the source stays the current state, and the target is reported
        // only as the next one.
        Assert.True(rig.Animator.IsInState("A"));
        Assert.Equal("B", rig.Animator.NextStateInfo?.Name);
        Assert.Equal(5f, rig.Hips.LocalPosition.X, 0.01f);
        Assert.Equal(45f, EulerMath.ToEuler(rig.Hips.LocalRotation).Y, 0.05f);
        Assert.Equal(2f, rig.Hips.LocalScale.X, 0.01f);

        // Tick 61 goes one past the 60 that make up the second, so rounding in the summed step
        // times cannot leave the fade just short of its end.
        rig.Test.Tick(31);
        Assert.True(rig.Animator.IsInState("B"));
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(10f, rig.Hips.LocalPosition.X, 0.0001f);
    }

    [Fact]
    public void A_cross_fade_interrupted_half_way_fades_on_from_the_pose_it_had_reached()
    {
        var controller = new AnimatorController();
        controller.AddState("A", AnimFixture.Hold("A", 0f));
        controller.AddState("B", AnimFixture.Hold("B", 10f));
        controller.AddState("C", AnimFixture.Hold("C", -10f));
        var rig = new AnimFixture(controller);
        rig.Test.Tick();
        rig.Animator.CrossFade("B", 1f);
        rig.Test.Tick(30);
        Assert.Equal(5f, rig.Hips.LocalPosition.X, 0.01f);

        // The second fade starts from the blended pose at X = 5, not from a state's own pose. Its
        // first tick covers 1/60 of the way to -10, giving 4.75, within the 0.3 allowed. After 30
        // ticks it is half way: (5 - 10) / 2 = -2.5.
        rig.Animator.CrossFade("C", 1f);
        rig.Test.Tick();
        Assert.Equal(5f, rig.Hips.LocalPosition.X, 0.3f); // no jump back to A or on to B
        rig.Test.Tick(29);

        Assert.Equal(-2.5f, rig.Hips.LocalPosition.X, 0.01f);
        Assert.Equal("C", rig.Animator.NextStateInfo?.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_returns_to_the_default_state_from_its_start_with_default_parameters(bool rebind)
    {
        var rig = new AnimFixture(Fighter());
        var a = rig.Animator;
        a.SetFloat("Movement", 0.9f);
        a.SetBool("Angry", false);
        // From here the test leaves something to undo in every respect it checks: changed
        // parameters, another state entered part way through, a trigger that Attack does not use
        // up, and a two-second fade only three ticks old.
        a.Play("Attack", 0.5f);
        rig.Test.Tick();
        a.SetTrigger("Attack");
        a.CrossFade("Idle", 2f);
        rig.Test.Tick(3);

        if (rebind) a.Rebind();
        else a.RestartToDefault();

        Assert.True(a.IsInState("Idle"));
        Assert.False(a.IsInTransition);
        Assert.Equal(0f, a.NormalizedTime);
        Assert.Equal(0.3f, a.GetFloat("Movement"));
        Assert.True(a.GetBool("Angry"));
        Assert.False(a.GetBool("Attack"));
        // One more tick catches leftovers the getters might not show: a surviving trigger would
        // send Idle to Attack, and a surviving fade would pull the hips off 0.
        rig.Test.Tick();
        Assert.Equal(0f, rig.Hips.LocalPosition.X);
        Assert.True(a.IsInState("Idle"));
    }
}

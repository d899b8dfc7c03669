/*
 * Plays small controllers on a test rig and checks the animator through what can be seen outside
 * it: bone positions, component values, current state, events received and warnings logged. Each
 * test builds a controller, wraps it in an AnimFixture and advances the fixture's world by Tick or
 * RunFor; poses and states change only as the world ticks. Sweeping supplies the controller for
 * the tests on time, speed and bad names, and the others build their own. Expected numbers follow
 * from clip length, elapsed time and frames of a sixtieth of a second.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Tests.Animation;

[Collection(AllocationMeasurements.Name)]
public class AnimatorPlaybackTests
{
    /// <summary>A looping two-second sweep of the head from x 0 to 2, "Hit" at 1 s, and a trigger to a second state.</summary>
    private static AnimFixture Sweeping()
    {
        // One parameter of each of three kinds, so that calls of the wrong kind can be tried as
        // well as unknown names.
        var controller = new AnimatorController().AddTrigger("Go").AddFloat("Movement").AddInt("Die_Val");
        var sweep = controller.AddState("Sweep", new AnimationClip("Sweep", 2f, loop: true)
            .AddPosition("Hips/Spine/Head", (0f, Vector3.Zero), (2f, new Vector3(2f, 0f, 0f)))
            .AddEvent(1f, "Hit"));
        // A fade of 0 s means the switch is complete in the frame that takes the trigger, so one
        // tick is enough to see it.
        sweep.AddTransition(controller.AddState("Gone", AnimFixture.Hold("Gone", 5f)), 0f).WhenTrigger("Go");
        return new AnimFixture(controller);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_scale_zero_freezes_scaled_animators_and_not_unscaled_ones(bool unscaled)
    {
        var rig = Sweeping();
        rig.Animator.UseUnscaledTime = unscaled;
        rig.Test.RunFor(0.5f);
        var pose = rig.Head.LocalPosition;
        var time = rig.Animator.NormalizedTime;

        rig.World.Time.TimeScale = 0f;
        // The trigger is set while time stands still. The scaled animator must neither act on it
        // nor lose it: it stays pending until time runs again, and the single tick at the end
        // takes it.
        rig.Animator.SetTrigger("Go");
        rig.Test.RunFor(1f);

        if (unscaled)
        {
            Assert.True(rig.Animator.IsInState("Gone"));
            return;
        }
        Assert.Equal(pose, rig.Head.LocalPosition);
        Assert.Equal(time, rig.Animator.NormalizedTime);
        Assert.Equal(0, rig.Receiver.Hits);
        Assert.True(rig.Animator.IsInState("Sweep"));

        rig.World.Time.TimeScale = 1f;
        rig.Test.Tick();
        Assert.True(rig.Animator.IsInState("Gone"));
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_resumes_where_it_stopped()
    {
        var rig = Sweeping();
        rig.Test.RunFor(0.5f);
        var pose = rig.Head.LocalPosition;

        rig.Animator.Enabled = false;
        // Had it kept playing, this second would have carried it from 0.5 s to 1.5 s, past the
        // event at 1 s.
        rig.Test.RunFor(1f);
        Assert.Equal(pose, rig.Head.LocalPosition);
        Assert.Equal(0, rig.Receiver.Hits);

        rig.Animator.Enabled = true;
        rig.Test.RunFor(0.6f);
        Assert.Equal(1, rig.Receiver.Hits);
        // Only enabled time counts: 0.5 s + 0.6 s = 1.1 s, and the head moves 1 unit a second. The
        // tolerance leaves room for about one frame.
        Assert.Equal(1.1f, rig.Head.LocalPosition.X, 0.02f);
    }

    [Fact]
    public void Speed_scales_playback()
    {
        var rig = Sweeping();
        rig.Animator.Speed = 2f;

        rig.Test.RunFor(0.5f);

        // 0.5 s at double speed plays 1 s of the two-second clip: half a pass, with the head at x
        // 1.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime, 0.001f);
        Assert.Equal(1f, rig.Head.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_warn_once_each_and_change_nothing()
    {
        var rig = Sweeping();
        var a = rig.Animator;
        rig.Test.Tick();

        for (var i = 0; i < 3; i++)
        {
            a.SetFloat("Speed", 1f); // no such parameter
            a.SetTrigger("Movement"); // a float, not a trigger
            a.SetFloat("Die_Val", 2f); // an int, not a float
            a.Play("Run"); // no such state
            Assert.Equal(0, a.GetInteger("Nothing"));
        }
        rig.Test.Tick();

        // Three rounds of five bad calls give 5 warnings, not 15, so a mistake repeated every
        // frame does not flood the log.
        Assert.Equal(5, rig.Warnings);
        Assert.Equal(0f, a.GetFloat("Movement"));
        Assert.Equal(0, a.GetInteger("Die_Val"));
        Assert.True(a.IsInState("Sweep"));
        Assert.DoesNotContain(rig.Test.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_track_for_a_missing_bone_is_skipped_with_one_warning_and_the_rest_animate()
    {
        var controller = new AnimatorController();
        controller.AddState("Wave", new AnimationClip("Wave", 1f, loop: true)
            .AddPosition("Hips/Tail", (0f, Vector3.One))
            .AddPosition("ArmR", (0f, new Vector3(0f, 2f, 0f))));
        var rig = new AnimFixture(controller);
        // The second rig has its own world and log but shares the controller. The warnings of both
        // logs add up to one, so the missing bone is reported once for the shared controller and
        // not once per animator.
        var second = new AnimFixture(controller);

        rig.Test.RunFor(0.5f);
        second.Test.RunFor(0.5f);

        Assert.Equal(new Vector3(0f, 2f, 0f), rig.Arm.LocalPosition);
        Assert.Equal(new[] { rig.Arm }, rig.Animator.BoundTransforms);
        Assert.Equal(1, rig.Warnings + second.Warnings);
    }

    [Fact]
    public void Values_no_playing_clip_animates_return_to_the_rest_pose()
    {
        var controller = new AnimatorController();
        controller.AddState("Raise", new AnimationClip("Raise", 1f, loop: true).AddPosition("ArmR", (0f, new Vector3(0f, 3f, 0f))));
        controller.AddState("Lean", AnimFixture.Hold("Lean", 4f));
        var rig = new AnimFixture(controller);
        // Set after the animator was added and before the first tick. The rest pose must therefore
        // be taken no earlier than that tick, or the arm would return to its position at creation.
        rig.Arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
        rig.Test.Tick();
        Assert.Equal(new Vector3(0f, 3f, 0f), rig.Arm.LocalPosition);

        // "Lean" has a track for the hips only, which leaves the arm without one and sends it back
        // to rest.
        rig.Animator.Play("Lean");
        rig.Test.Tick();

        Assert.Equal(new Vector3(0.5f, 1f, 0f), rig.Arm.LocalPosition);
        Assert.Equal(4f, rig.Hips.LocalPosition.X);
    }

    private sealed class Glow : Behaviour
    {
        public float Intensity { get; set; } = 0.2f;

        public Vector2 Offset { get; set; }

        /// <summary>
        /// It has no setter, so a track aimed at it cannot be applied; that must cost one warning
        /// and leave the other tracks working.
        /// </summary>
        public float ReadOnly => 1f;
    }

    [Fact]
    public void Property_tracks_drive_a_components_values_blend_in_a_cross_fade_and_fall_back_to_rest()
    {
        var controller = new AnimatorController();
        controller.AddState("Dim", new AnimationClip("Dim", 1f, loop: true).AddFloat<Glow>("ArmR", nameof(Glow.Intensity), Interpolation.Linear, (0f, 0f)));
        controller.AddState("Bright", new AnimationClip("Bright", 1f, loop: true)
            .AddFloat<Glow>("ArmR", nameof(Glow.Intensity), Interpolation.Linear, (0f, 1f))
            .AddVector2<Glow>("ArmR", nameof(Glow.Offset), Interpolation.Linear, (0f, new Vector2(40f, -20f)))
            .AddFloat<Glow>("ArmR", nameof(Glow.ReadOnly), Interpolation.Linear, (0f, 5f)));
        var rig = new AnimFixture(controller);
        // The component is in place before the first tick, so the property tracks have something
        // to drive from the start.
        var glow = rig.Arm.GameObject.AddComponent<Glow>();
        rig.Test.Tick();
        Assert.Equal(0f, glow.Intensity);

        rig.Animator.CrossFade("Bright", 1f);
        // 30 frames are 0.5 s of a 1 s fade, so both weights are one half. Intensity goes from 0
        // to 1 and reads 0.5. "Dim" has no track for Offset, so that blends from rest.
        rig.Test.Tick(30);

        Assert.Equal(0.5f, glow.Intensity, 0.01f);
        Assert.Equal(20f, glow.Offset.X, 0.01f); // half way from its rest value (0, 0)
        Assert.Equal(-10f, glow.Offset.Y, 0.01f);
        // 61 frames in all take the fade past its end, where the value must be exactly 1 with
        // nothing left of "Dim".
        rig.Test.Tick(31);
        Assert.Equal(1f, glow.Intensity);
        rig.Animator.Play("Dim");
        rig.Test.Tick();
        Assert.Equal(Vector2.Zero, glow.Offset);
        Assert.Equal(1, rig.Warnings); // the read-only property, once
    }

    [Fact]
    public void Evaluating_a_crowd_of_animators_allocates_nothing_per_frame()
    {
        // 0.7 lies between the thresholds 0.5 and 1, giving walk a weight of 0.6 and run 0.4, so
        // the measured frames blend two clips.
        var controller = new AnimatorController().AddFloat("Movement", 0.7f).AddTrigger("Attack");
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .AddEuler("Hips/Spine", Interpolation.Smooth, (0f, new Vector3(10f, 0f, 0f)), (0.5f, new Vector3(-10f, 0f, 0f)), (1f, new Vector3(10f, 0f, 0f)))
            .AddEvent(0.5f, "Hit");
        var run = new AnimationClip("Run", 0.6f, loop: true)
            .AddRotation("ArmR", (0f, Quaternion.Identity), (0.6f, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f)))
            .AddVector2<Glow>("", nameof(Glow.Offset), Interpolation.Smooth, (0f, Vector2.Zero), (0.6f, Vector2.One));
        var move = controller.AddState("Move", new BlendTree1D("Movement").Add(0.5f, walk).Add(1f, run));
        // The attack lasts 0.4 s with 0.1 s fades, so going in, firing its event at 0.2 s and
        // returning to "Move" all fit in the measured second.
        var attack = controller.AddState("Attack", AnimFixture.Hold("Attack", 1f, 0.4f, loop: false).AddEvent(0.2f, "Started"));
        move.AddTransition(attack, 0.1f).WhenTrigger("Attack");
        attack.AddTransition(move, 0.1f).AfterExitTime();
        var rig = new AnimFixture(controller);
        // The 20 further rigs join the first one's world, so one tick advances all 21. ToList
        // matters: a lazy sequence would build new rigs each time it was walked.
        var crowd = Enumerable.Range(0, 20).Select(_ => new AnimFixture(controller, rig.Test)).Append(rig).ToList();
        foreach (var member in crowd) member.Root.AddComponent<Glow>();
        crowd[3].Animator.SetFloat("Movement", 1f);
        // One attack while warming up, so that finding "Started" by name has been done once.
        crowd[4].Animator.SetTrigger("Attack");
        // Work done only on first use, such as compiling methods, falls in these two seconds and
        // stays out of the count.
        rig.Test.RunFor(2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The trigger is set inside the measured span, so setting it, the transition and the event
        // call must also allocate nothing.
        crowd[5].Animator.SetTrigger("Attack");
        rig.Test.RunFor(1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the attack really played while the bytes were counted, so the zero does not
        // come from an idle animator.
        Assert.Equal(new[] { "Started" }, crowd[5].Receiver.Calls);
        Assert.True(crowd[5].Animator.IsInState("Move"));
    }
}

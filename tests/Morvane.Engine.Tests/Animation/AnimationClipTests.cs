using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Animation;

public class AnimationClipTests
{
    [Theory]
    // interpolation, time, expected hips x for keys 0 s -> 0, 1 s -> 10, 3 s -> 0
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Linear, 2f, 5f)]
    [InlineData(Interpolation.Linear, 9f, 0f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)] // 3u^2 - 2u^3 at u = 0.25
    [InlineData(Interpolation.Smooth, 0.5f, 5f)]
    [InlineData(Interpolation.Smooth, 1f, 10f)]
    [InlineData(Interpolation.Step, 0.99f, 0f)]
    [InlineData(Interpolation.Step, 1f, 10f)]
    [InlineData(Interpolation.Step, 2.9f, 10f)]
    public void Vector_tracks_interpolate_between_keys_and_hold_outside_them(Interpolation interpolation, float time, float x)
    {
        // Keys given out of order on purpose; the track sorts them.
        var clip = new AnimationClip("Sway").AddPosition("Hips", interpolation,
            (3f, Vector3.Zero), (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)));

        Assert.Equal(x, clip.Tracks[0].SampleVector(time).X, 0.0001f);
        Assert.Equal(3f, clip.Length);
    }

    [Theory]
    // Euler keys turn through every angle between them; quaternion keys take the short way.
    [InlineData(true, 0.5f, 180f)]
    [InlineData(true, 0.25f, 90f)]
    [InlineData(false, 0.5f, 355f)]
    public void Rotation_keys_as_euler_spin_through_the_angles_and_as_quaternions_slerp_the_short_way(bool euler, float time, float yaw)
    {
        var clip = new AnimationClip("Turn", 1f);
        if (euler) clip.AddEuler("", (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f)));
        else clip.AddRotation("", (0f, Quaternion.Identity), (1f, EulerMath.FromEuler(0f, 350f, 0f)));

        var sampled = EulerMath.ToEuler(clip.Tracks[0].SampleRotation(time));

        Assert.Equal(yaw, sampled.Y, 0.05f);
    }

    [Theory]
    // parameter value, weights for thresholds 0 / 0.5 / 1
    [InlineData(-2f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.8f, 0f, 0.4f, 0.6f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(7f, 0f, 0f, 1f)]
    public void Blend_tree_weights_are_whole_at_a_threshold_and_linear_between(float value, float idle, float walk, float run)
    {
        // Hips x: idle 0, walk 2, run 6; children added out of order.
        var tree = new BlendTree1D("Movement")
            .Add(1f, AnimFixture.Hold("Run", 6f))
            .Add(0f, AnimFixture.Hold("Idle", 0f))
            .Add(0.5f, AnimFixture.Hold("Walk", 2f));
        var weights = new float[3];

        tree.ComputeWeights(value, weights);

        Assert.Equal(new[] { idle, walk, run }, weights.Select(w => MathF.Round(w, 4)).ToArray());

        // The same weights drive the pose an animator builds.
        var controller = new AnimatorController().AddFloat("Movement");
        controller.AddState("Move", tree);
        var rig = new AnimFixture(controller);
        rig.Animator.SetFloat("Movement", value);
        rig.Test.Tick();
        Assert.Equal(walk * 2f + run * 6f, rig.Hips.LocalPosition.X, 0.0001f);
    }

    [Fact]
    public void Blend_tree_clips_of_different_lengths_keep_in_step()
    {
        // Walk takes 1 s a pass, run 0.5 s; an even blend advances 1 / 0.75 passes per second.
        var walk = new AnimationClip("Walk", 1f, loop: true).AddPosition("Hips", (0f, Vector3.Zero), (1f, new Vector3(1f, 0f, 0f)));
        var run = new AnimationClip("Run", 0.5f, loop: true).AddPosition("Hips", (0f, Vector3.Zero), (0.5f, new Vector3(1f, 0f, 0f)));
        var controller = new AnimatorController().AddFloat("Movement", 0.5f);
        controller.AddState("Move", new BlendTree1D("Movement").Add(0f, walk).Add(1f, run));
        var rig = new AnimFixture(controller);

        rig.Test.Tick(30);

        var passes = 0.5f / 0.75f;
        Assert.Equal(passes, rig.Animator.NormalizedTime, 0.001f);
        Assert.Equal(0.75f, rig.Animator.CurrentStateInfo.Length, 0.0001f);
        // Both clips sampled at the same fraction of their pass.
        Assert.Equal(passes, rig.Hips.LocalPosition.X, 0.001f);
    }
}

using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Animation;

/// <summary>Many animators in one world: poses built on several threads, and far bodies at half rate.</summary>
public class AnimationCrowdTests
{
    /// <summary>Hips sliding 1 m a second along X, the spine swinging, and a "Hit" every half second.</summary>
    private static AnimatorController Swaying()
    {
        var clip = new AnimationClip("Sway", 2f, loop: true)
            .AddPosition("Hips", (0f, Vector3.Zero), (2f, new Vector3(2f, 0f, 0f)))
            .AddEuler("Hips/Spine", Interpolation.Smooth, (0f, new Vector3(0f, -30f, 0f)), (1f, new Vector3(20f, 30f, 5f)), (2f, new Vector3(0f, -30f, 0f)))
            .AddEvent(0.25f, "Hit")
            .AddEvent(1.25f, "Hit");
        var controller = new AnimatorController();
        controller.AddState("Sway", clip);
        return controller;
    }

    private static List<AnimFixture> Crowd(HeadlessWorld test, int count, Func<int, Vector3> place)
    {
        var controller = Swaying();
        var rigs = new List<AnimFixture>();
        for (var i = 0; i < count; i++)
        {
            var rig = new AnimFixture(controller, test);
            rig.Root.Transform.Position = place(i);
            rig.Animator.Speed = 0.8f + 0.4f * i / count;
            // Every second rig owns its rig, so poses are written both side by side and in turn.
            rig.Animator.OwnsItsRig = i % 2 == 0;
            rigs.Add(rig);
        }
        return rigs;
    }

    [Fact]
    public void A_crowd_posed_on_many_threads_gets_the_poses_it_gets_on_one()
    {
        const int Count = 300;
        using var serial = new HeadlessWorld();
        using var parallel = new HeadlessWorld();
        AnimationSystem.Of(serial.World).ParallelFrom = int.MaxValue;
        AnimationSystem.Of(parallel.World).ParallelFrom = 1;
        var one = Crowd(serial, Count, i => new Vector3(i, 0f, 0f));
        var many = Crowd(parallel, Count, i => new Vector3(i, 0f, 0f));

        for (var frame = 0; frame < 90; frame++)
        {
            serial.Tick();
            parallel.Tick();
            for (var i = 0; i < Count; i++)
            {
                Assert.Equal(one[i].Hips.LocalPosition, many[i].Hips.LocalPosition);
                Assert.Equal(one[i].Spine.LocalRotation, many[i].Spine.LocalRotation);
            }
        }
        Assert.Equal(one.Sum(r => r.Receiver.Hits), many.Sum(r => r.Receiver.Hits));
        Assert.True(one.Sum(r => r.Receiver.Hits) > Count, "every rig passed its events");
    }

    [Theory]
    // metres from the camera, whether the rig allows half rate, frames out of 60 its pose changes in
    [InlineData(5f, true, 60)]
    [InlineData(40f, false, 60)]
    [InlineData(40f, true, 30)]
    public void A_far_body_that_allows_it_is_posed_every_second_frame_and_keeps_its_events(float distance, bool halfRate, int changes)
    {
        using var test = new HeadlessWorld();
        test.World.CreateObject("Camera").AddComponent<Camera>();
        var rig = Crowd(test, 1, _ => new Vector3(0f, 0f, distance))[0];
        rig.Animator.Speed = 1f;
        rig.Animator.HalfRateWhenFar = halfRate;
        test.Tick();

        var changed = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            var before = rig.Hips.LocalPosition;
            test.Tick();
            if (rig.Hips.LocalPosition != before) changed++;
        }

        Assert.Equal(changes, changed);
        // 61 frames at 60 a second pass the events at 0.25 and 1.25 s once: the first only.
        Assert.Equal(1, rig.Receiver.Hits);
    }

    [Fact]
    public void Far_bodies_take_turns_so_each_frame_poses_about_half_of_them()
    {
        using var test = new HeadlessWorld();
        test.World.CreateObject("Camera").AddComponent<Camera>();
        var rigs = Crowd(test, 40, i => new Vector3(i, 0f, 100f));
        foreach (var rig in rigs) rig.Animator.HalfRateWhenFar = true;
        test.Tick(2);

        for (var frame = 0; frame < 10; frame++)
        {
            var before = rigs.Select(r => r.Hips.LocalPosition).ToArray();
            test.Tick();
            var posed = rigs.Where((r, i) => r.Hips.LocalPosition != before[i]).Count();
            Assert.Equal(20, posed);
        }
    }
}

using System.Numerics;
using Morvane.Engine.Animation;

namespace Morvane.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>A one-second clip with "Hit" half way through.</summary>
    private static AnimFixture Swinging(bool loop)
    {
        var controller = new AnimatorController();
        controller.AddState("Swing", AnimFixture.Hold("Swing", 0f, 1f, loop).AddEvent(0.5f, "Hit"));
        var rig = new AnimFixture(controller);
        rig.World.Time.MaximumDeltaTime = 10f;
        return rig;
    }

    [Theory]
    // loop, frame length, frames, hits expected
    [InlineData(true, 1f / 60f, 200, 3)] // 3.33 s: passes at 0.5, 1.5 and 2.5 s
    [InlineData(true, 0.25f, 12, 3)] // frames ending exactly on the event time
    [InlineData(true, 0.3f, 10, 3)]
    [InlineData(true, 0.9f, 4, 4)] // 3.6 s in long frames: one pass per frame, each across a wrap
    [InlineData(false, 1f / 60f, 300, 1)] // a clip that does not loop passes its event once
    [InlineData(false, 5f, 3, 1)]
    public void An_event_fires_once_each_time_playback_passes_it(bool loop, float frame, int frames, int hits)
    {
        var rig = Swinging(loop);

        for (var i = 0; i < frames; i++) rig.World.Tick(frame);

        Assert.Equal(hits, rig.Receiver.Hits);
    }

    [Fact]
    public void A_frame_spanning_several_passes_fires_the_event_only_once()
    {
        var rig = Swinging(loop: true);

        rig.World.Tick(2.7f); // passes 0.5, 1.5 and 2.5 s in one frame
        Assert.Equal(1, rig.Receiver.Hits);
        rig.World.Tick(0.1f);
        Assert.Equal(1, rig.Receiver.Hits);
        rig.World.Tick(0.75f); // 3.55 s: the fourth pass's event
        Assert.Equal(2, rig.Receiver.Hits);
    }

    [Fact]
    public void Events_at_the_start_and_with_an_argument_reach_their_methods_by_name()
    {
        var controller = new AnimatorController();
        controller.AddState("Walk", new AnimationClip("Walk", 1f, loop: true)
            .AddPosition("Hips", (0f, Vector3.Zero))
            .AddEvent(0f, "Step", "left")
            .AddEvent(0.5f, "Step", "right"));
        var rig = new AnimFixture(controller);

        rig.Test.RunFor(1.2f);

        Assert.Equal(new[] { "Step:left", "Step:right", "Step:left" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Events_of_the_state_being_faded_out_do_not_fire_but_those_of_the_state_faded_in_do()
    {
        var controller = new AnimatorController();
        controller.AddState("Swing", AnimFixture.Hold("Swing", 0f).AddEvent(0.5f, "Hit"));
        controller.AddState("Other", AnimFixture.Hold("Other", 1f).AddEvent(0.25f, "Started"));
        var rig = new AnimFixture(controller);
        rig.Test.RunFor(0.4f);

        rig.Animator.CrossFade("Other", 1f);
        rig.Test.RunFor(0.5f); // Swing passes 0.5 s while it fades out

        Assert.Equal(0, rig.Receiver.Hits);
        Assert.Equal(new[] { "Started" }, rig.Receiver.Calls);
    }

    [Fact]
    public void An_event_nobody_receives_warns_once_and_play_goes_on()
    {
        var controller = new AnimatorController();
        controller.AddState("Loop", AnimFixture.Hold("Loop", 0f, 0.2f).AddEvent(0.1f, "Nobody"));
        var rig = new AnimFixture(controller);

        rig.Test.RunFor(1f);

        Assert.Equal(1, rig.Warnings);
        Assert.True(rig.Animator.NormalizedTime > 4f);
    }
}

/*
 * Shakes the kit camera and follows its local position and ShakeStrength frame by frame. The
 * camera rests at local zero, so the length of its local position is the size of the jolt.
 */
using System.Numerics;
using Morvane.Kits.Fps;

namespace Morvane.Kits.Tests.Fps;

/// <summary>The kit camera's view shake, which blasts ask for.</summary>
public class KitCameraShakeTests
{
    [Fact]
    public void A_shake_jolts_the_view_within_its_strength_dies_away_over_its_time_and_leaves_it_at_rest()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        f.RunFor(0.5f);
        var camera = rig.KitCamera;
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);

        camera.Shake(0.2f, 0.5f);
        var offsets = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            f.Tick();
            offsets.Add(camera.Transform.LocalPosition.Length());
        }

        Assert.Contains(offsets, o => o > 0.01f);
        Assert.All(offsets, o => Assert.True(o <= 0.2f));
        // Twenty frames cover about a third of a second of the 0.5 s shake; the next 0.3 s carries
        // it past its end.
        Assert.True(offsets.Take(5).Max() > offsets.Skip(15).Max(), "the shake did not die away");
        f.RunFor(0.3f);
        Assert.Equal(0f, camera.ShakeStrength);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short()
    {
        var f = new FpsFixture();
        var camera = f.Ready().KitCamera;
        camera.Shake(0.3f, 1f);
        f.Tick();
        var strength = camera.ShakeStrength;

        camera.Shake(0.05f, 0.1f);
        f.RunFor(0.2f);

        // The weak shake would be over after 0.1 s. Strength above 0.05 shows the first still
        // runs, and below its earlier value that it still fades.
        Assert.True(camera.ShakeStrength > 0.05f && camera.ShakeStrength < strength);
    }
}

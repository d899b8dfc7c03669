using Morvane.Engine.Input;
using Morvane.Kits.Fps;

namespace Morvane.Kits.Tests.Fps;

/// <summary>A rifle held on full auto for a second and a half, with the mouse still, pulled down or pushed up.</summary>
public class RecoilTests
{
    private static FpsRig RifleInHand(FpsFixture f, float recovery = 8f)
    {
        f.Configure = rig =>
        {
            rig.Switcher.Guns[2].Configure(GunSettings.Rifle with { HipSpread = 0f, AimSpread = 0f, RecoilYaw = 0.4f, RecoilRecovery = recovery, Reserve = 300 });
            rig.Switcher.FirstSlot = 2;
        };
        var rig = f.Ready();
        Assert.True(rig.Switcher.CurrentGun!.Automatic);
        rig.Look.SetView(0f, 0f);
        f.Tick();
        return rig;
    }

    /// <summary>Holds fire for <paramref name="seconds"/> while the mouse moves <paramref name="mouseDown"/> pixels a frame (down the screen).</summary>
    private static int Burst(FpsFixture f, float seconds, float mouseDown)
    {
        var gun = f.Rig.Switcher.CurrentGun!;
        var before = gun.LoadedAmmo + gun.ReserveAmmo;
        f.World.Input.SetMouseButton(MouseButton.Left, true);
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            f.World.Input.AddMouseDelta(new System.Numerics.Vector2(0f, mouseDown));
            f.Tick();
        }
        f.World.Input.SetMouseButton(MouseButton.Left, false);
        return before - (gun.LoadedAmmo + gun.ReserveAmmo);
    }

    public static TheoryData<string, float> Pulls => new()
    {
        { "mouse still", 0f },
        { "pulled down against the kick, harder than it kicks", 3f },
        { "pushed up during the burst", -1f },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void After_a_burst_the_view_settles_on_where_the_player_aimed(string how, float mouseDown)
    {
        var f = new FpsFixture();
        var rig = RifleInHand(f);
        var start = rig.Look.ViewPitch;

        var shots = Burst(f, 1.5f, mouseDown);
        Assert.NotEqual(0f, rig.Look.RecoilYaw);
        Assert.InRange(shots, 12, 16);
        var atRelease = rig.Look.ViewPitch;
        var aimed = rig.Look.Pitch;
        f.RunFor(2f);
        var settled = rig.Look.ViewPitch;

        Assert.Equal(0f, rig.Look.RecoilPitch);
        Assert.Equal(aimed, settled, 3);
        Assert.Equal(0f, rig.Look.RecoilYaw); // the sideways kicks settle too
        Assert.Equal(0f, rig.Look.ViewYaw, 3);
        switch (how)
        {
            case "mouse still":
                Assert.True(atRelease - start > 8f, $"the burst lifted the view only {atRelease - start:0.0} degrees");
                Assert.Equal(start, settled, 3);
                break;
            case "pulled down against the kick, harder than it kicks":
                // The pull took the lift out as it came; only the last shot's kick, after the last
                // pull, is left to come off. The view never drops below where the player put it.
                Assert.InRange(atRelease - settled, 0f, GunSettings.Rifle.RecoilPitch + 1e-3f);
                Assert.True(settled < start);
                break;
            default:
                Assert.True(settled > start + 1f, $"the raised aim was lost: {settled:0.0} against {start:0.0}");
                break;
        }
    }

    [Fact]
    public void The_view_stays_up_while_the_trigger_is_held_and_comes_down_at_the_guns_own_rate()
    {
        var quick = new FpsFixture();
        var slow = new FpsFixture();
        var quickRig = RifleInHand(quick, recovery: 12f);
        var slowRig = RifleInHand(slow, recovery: 3f);
        Burst(quick, 0.5f, 0f);
        Burst(slow, 0.5f, 0f);
        var lift = quickRig.Look.RecoilPitch;
        Assert.Equal(lift, slowRig.Look.RecoilPitch, 3);
        Assert.True(lift > 3f);

        quick.RunFor(0.3f);
        slow.RunFor(0.3f);
        Assert.True(quickRig.Look.RecoilPitch < 0.15f * lift, $"quick gun still {quickRig.Look.RecoilPitch:0.00} up");
        Assert.True(slowRig.Look.RecoilPitch > 0.4f * lift, $"slow gun already down to {slowRig.Look.RecoilPitch:0.00}");
    }
}

/*
 * Hits the player from known places and checks the overlay's damage arcs and the requested warning
 * sounds. Rig builds a player facing a given way, Attacker supplies a transform to pass to
 * ApplyDamage, and a tick must follow before the arcs are read. Bearings are relative to the view:
 * 0 is ahead, 90 right, -90 left and 180 behind. An arc with zero alpha counts as not shown, so
 * the tests filter on alpha first.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Kits.Fps;

namespace Morvane.Kits.Tests.Fps;

/// <summary>The arc at the screen's edge that points at whoever landed a hit, and the warning for a hit from behind.</summary>
public class DamageArcTests
{
    /// <summary>
    /// The same instance is wired into the rig and used for counting, so other sounds the rig asks
    /// for are left out of the count.
    /// </summary>
    private static readonly AudioClip Warning = new("behind", new float[4410], 44100);

    /// <summary>
    /// StartYaw and Configure must be set before Ready, which builds the rig on first use and reads
    /// both while doing so. Ready may run many frames, so the view is then set level at the exact
    /// angle and given a tick to take effect.
    /// </summary>
    private static (FpsFixture F, FpsRig Rig) Rig(float facing)
    {
        var f = new FpsFixture { StartYaw = facing };
        f.Configure = rig => rig.Body.BehindWarningSound = Warning;
        var rig = f.Ready();
        rig.Look.SetView(facing, 0f);
        f.Tick();
        return (f, rig);
    }

    private static Transform Attacker(FpsFixture f, Vector3 at)
    {
        var zombie = f.World.CreateObject("Zombie").Transform;
        zombie.Position = at;
        return zombie;
    }

    // Headless, nothing takes the one-shots asked for, so every one asked for is still listed.
    private static int Warnings(FpsFixture f) => f.World.Audio.PendingOneShots.Count(s => s.Clip == Warning);

    /// <summary>
    /// The bearing is the attacker's yaw minus the player's. Facing 90 with the attacker at -X
    /// gives -90 - 90 = -180, the same as 180, and (2, 0, -2) has a yaw of 135. Hits at 90 to
    /// either side do not warn, while 135 does.
    /// </summary>
    public static TheoryData<string, float, Vector3, float, bool> Attackers => new()
    {
        // Where the player faces (degrees), where the attacker stands, the arc's bearing, a warning?
        { "in front", 0f, new Vector3(0f, 0f, 3f), 0f, false },
        { "behind", 0f, new Vector3(0f, 0f, -3f), 180f, true },
        { "left", 0f, new Vector3(-3f, 0f, 0f), -90f, false },
        { "right", 0f, new Vector3(3f, 0f, 0f), 90f, false },
        { "in front, facing east", 90f, new Vector3(3f, 0f, 0f), 0f, false },
        { "behind, facing east", 90f, new Vector3(-3f, 0f, 0f), 180f, true },
        { "left, facing east", 90f, new Vector3(0f, 0f, 3f), -90f, false },
        { "behind and to the right", 0f, new Vector3(2f, 0f, -2f), 135f, true },
    };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void A_hit_points_an_arc_at_the_attacker_and_one_from_behind_warns(string where, float facing, Vector3 at, float bearing, bool warned)
    {
        var (f, rig) = Rig(facing);
        rig.Body.ApplyDamage(10f, Attacker(f, at), false);
        f.Tick();

        var arc = Assert.Single(rig.Body.Overlay!.DamageArcs.ToArray(), a => a.Alpha > 0f);
        // An arc straight behind may read as 180 or -180, so the angles are compared around the
        // circle.
        Assert.True(MathF.Abs(NormalisedDifference(arc.Bearing, bearing)) < 0.5f, $"{where}: arc at {arc.Bearing:0.0}, wanted {bearing}");
        Assert.Equal(warned ? 1 : 0, Warnings(f));
    }

    [Fact]
    public void The_arc_follows_the_attacker_as_the_player_turns_and_fades_within_about_a_second()
    {
        var (f, rig) = Rig(0f);
        var overlay = rig.Body.Overlay!;
        rig.Body.ApplyDamage(10f, Attacker(f, new Vector3(0f, 0f, 3f)), false);
        f.Tick();

        // No new damage is dealt, so a changed bearing shows that the arc is worked out again from
        // the attacker and the current view.
        rig.Look.SetView(90f, 0f); // the attacker in front is now on the left
        f.Tick();
        var arc = Assert.Single(overlay.DamageArcs.ToArray(), a => a.Alpha > 0f);
        Assert.InRange(arc.Bearing, -90.5f, -89.5f);

        // About 0.6 seconds after the hit the arc must be partly faded, and after about 1.2
        // seconds it must be gone.
        f.RunFor(0.6f);
        Assert.InRange(Assert.Single(overlay.DamageArcs.ToArray(), a => a.Alpha > 0f).Alpha, 0.05f, 0.9f);
        f.RunFor(0.6f);
        Assert.DoesNotContain(overlay.DamageArcs.ToArray(), a => a.Alpha > 0f);
    }

    [Fact]
    public void Hits_from_two_attackers_show_two_arcs_and_a_second_hit_from_one_renews_its_own()
    {
        var (f, rig) = Rig(0f);
        var overlay = rig.Body.Overlay!;
        var left = Attacker(f, new Vector3(-3f, 0f, 0f));
        var right = Attacker(f, new Vector3(3f, 0f, 0f));
        rig.Body.ApplyDamage(5f, left, false);
        rig.Body.ApplyDamage(5f, right, false);
        // Both arcs fade for half a second before only the left attacker hits again. Two visible
        // arcs then show that the hit reused its own arc instead of adding a third.
        f.RunFor(0.5f);
        rig.Body.ApplyDamage(5f, left, false);
        f.Tick();

        // Sorting by bearing puts the left arc, near -90, at index 0 and the right one, near 90,
        // at index 1.
        var shown = overlay.DamageArcs.ToArray().Where(a => a.Alpha > 0f).OrderBy(a => a.Bearing).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.True(shown[0].Alpha > shown[1].Alpha, "the renewed arc on the left should be the stronger");
    }

    [Fact]
    public void Damage_with_no_place_shows_no_arc_and_the_warning_comes_at_most_twice_a_second()
    {
        var (f, rig) = Rig(0f);
        rig.Body.ApplyDamage(5f, null, false);
        f.Tick();
        Assert.DoesNotContain(rig.Body.Overlay!.DamageArcs.ToArray(), a => a.Alpha > 0f);

        var behind = Attacker(f, new Vector3(0f, 0f, -2f));
        // Hits land at about 0, 0.2, 0.4 and 0.6 seconds. With at least half a second between
        // warnings, only the first and last sound, giving two.
        for (var i = 0; i < 4; i++)
        {
            rig.Body.ApplyDamage(5f, behind, false);
            f.RunFor(0.2f);
        }
        Assert.Equal(2, Warnings(f));
    }

    /// <summary>
    /// Gives the signed shortest turn between two angles. The C# remainder keeps the sign of the
    /// dividend and stays within 360 either way, so one correction is enough: -179.8 against 180
    /// gives -359.8, then 0.2.
    /// </summary>
    private static float NormalisedDifference(float a, float b)
    {
        var d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

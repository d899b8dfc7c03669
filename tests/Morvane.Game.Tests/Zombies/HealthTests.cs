/*
 * Pins down the rules of Health on the bare HealthFixture zombie: when a hit kills, what each hit
 * zone multiplies, and what a death pays and leaves behind. Damage arrives by four ways: direct
 * calls, the zones' listeners, "ApplyDamage" messages and taps. They differ in scaling, headshots,
 * sound and flinching, and the tests compare those differences. The fixture has already ticked
 * once when a test begins, so anything that must be set earlier goes through its setup callback.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Tests.Zombies;

/// <summary>
/// The fixture's zones multiply by 2 for the head, 1 for the chest and 0.5 for the leg, and most
/// expected numbers follow from that.
/// </summary>
public class HealthTests
{
    [Theory]
    [InlineData(50f, 50f, 0f)] // exactly the hit points left: dead
    [InlineData(50f, 80f, 0f)]
    [InlineData(50f, 49.5f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.25f)]
    public void A_hit_of_at_least_the_hit_points_left_kills_and_any_smaller_one_hurts(float hitPoints, float damage, float left)
    {
        using var f = new HealthFixture(hitPoints, withAi: true);
        var dies = left <= 0f;

        f.Health.ApplyDamage(damage);

        Assert.Equal(left, f.Health.curHealth);
        Assert.Equal(dies ? 1 : 0, f.Gameplay.waveKills);
        Assert.Equal(dies ? 1 : 0, f.Gameplay.enemiesKilled);
        Assert.Equal(!dies, f.Ai!.isHurt);
        Assert.Equal(!dies, f.Ai.Enabled);
        // A killing hit through this call leaves the clip unset; the death sound only comes when
        // the corpse's delay ends.
        Assert.Equal(dies ? null : f.HitSound, f.Audio!.Clip);
    }

    /// <summary>
    /// In the first row 30 on the head counts as 60 and kills, so the 100 for kind 0 is doubled to
    /// 200. In the second the head takes 40 and the chest finishes it: no headshot, 100. A blast is
    /// not scaled and never makes a headshot. The last row takes 10 × 2 + 20 × 0.5 = 30 and leaves
    /// 20 alive, with no reward.
    /// </summary>
    public static TheoryData<int, string[], int, int, float> HitSequences => new()
    {
        // kind, hits on a 50-point zombie ("zone:damage", "blast:zone:damage") -> headshots, reward, hit points left
        { 0, ["head:30"], 1, 200, 0f },
        { 0, ["head:20", "chest:10"], 0, 100, 0f },
        { 3, ["chest:40", "head:5"], 1, 1000, 0f },
        { 0, ["chest:50", "head:30", "leg:100"], 0, 100, 0f },
        { 0, ["blast:head:100"], 0, 100, 0f },
        { 6, ["head:10", "leg:20"], 0, 0, 20f },
    };

    [Theory]
    [MemberData(nameof(HitSequences))]
    public void Only_the_head_hit_that_kills_is_a_headshot_and_it_doubles_the_kill_reward_once(
        int kind, string[] hits, int headshots, int reward, float left)
    {
        using var f = new HealthFixture(50f, id: kind);

        foreach (var hit in hits)
        {
            // A plain hit splits into zone and damage; a blast has its marker first, which moves
            // both along by one.
            var parts = hit.Split(':');
            if (parts[0] == "blast") f.ZoneNamed(parts[1]).ApplyExplosionDamage(float.Parse(parts[2]));
            else f.ZoneNamed(parts[0]).ApplyDamage(float.Parse(parts[1]));
        }

        Assert.Equal(left, f.Health.curHealth);
        Assert.Equal(headshots, f.Gameplay.waveHeadshot);
        Assert.Equal(headshots > 0, f.Health.isHeadshotDeath);
        Assert.Equal(reward, f.Gameplay.waveEnemyKillReward);
        Assert.Equal(left > 0f ? 0 : 1, f.Gameplay.waveKills);
        Assert.Equal(left > 0f ? 0 : 1, f.Gameplay.enemiesKilled);
    }

    [Theory]
    [InlineData("blast", 40f)] // the explosion hands its damage to each zone it covers, unscaled
    [InlineData("message", 30f)] // the force explosion's "ApplyDamage" message: each zone scales it (2 + 1 + 0.5)
    public void A_blast_over_three_hit_zones_of_one_zombie_hurts_it_once_per_zone_and_never_as_a_headshot(string how, float left)
    {
        // 100 hit points let the zombie survive all three hits: 100 - 3 × 20 = 40 unscaled, or 100
        // - 20 × 3.5 = 30 scaled.
        using var f = new HealthFixture(100f);

        foreach (var zone in new[] { f.Head, f.Chest, f.Leg })
        {
            if (how == "blast") zone.ApplyExplosionDamage(20f);
            else Assert.True(zone.GameObject.SendMessage("ApplyDamage", 20f));
        }

        Assert.Equal(left, f.Health.curHealth);
        Assert.Equal(0, f.Gameplay.waveHeadshot);
    }

    [Theory]
    [InlineData("head", 12f)]
    [InlineData("chest", 6f)]
    [InlineData("leg", 3f)]
    public void A_tap_on_a_hit_zone_costs_six_times_that_zones_multiplier(string zone, float cost)
    {
        using var f = new HealthFixture(50f);
        var target = f.ZoneNamed(zone).Transform;
        var eye = f.World.CreateObject("Eye");
        // Three metres in front of the zone on the -Z side, so the unturned camera looks straight
        // at it and the middle of the view falls on it.
        eye.Transform.Position = target.Position - new Vector3(0f, 0f, 3f);
        var camera = eye.AddComponent<Camera>();

        // ClickAt both delivers the tap and returns the collider it met, so the damage checked
        // below comes from this call.
        Assert.Same(target.GameObject, PhysicsWorld.Of(f.World).ClickAt(camera, new Vector2(0.5f, 0.5f))?.GameObject);

        Assert.Equal(50f - cost, f.Health.curHealth);
    }

    /// <summary>
    /// The fill is what is left over 100, whatever the total: (250 - 10) / 100 = 2.4 and (250 -
    /// 160) / 100 = 0.9.
    /// </summary>
    [Theory]
    [InlineData(250f, 10f, 2.4f)] // wider than the frame until it drops below 100
    [InlineData(250f, 160f, 0.9f)]
    [InlineData(100f, 25f, 0.75f)]
    public void The_bar_shows_from_the_first_hit_with_its_fill_at_hit_points_over_a_hundred(float hitPoints, float damage, float width)
    {
        // The setup callback runs before the fixture's first tick, so the bar is placed with this
        // offset.
        using var f = new HealthFixture(hitPoints, withBar: true, setup: h => h.barPos = new Vector3(0f, 2.2f, 0f));
        var bar = f.Health.healthBar!;
        Assert.Same(f.Root.Transform, bar.Transform.Parent);
        Assert.Equal(f.Root.Transform.Position + new Vector3(0f, 2.2f, 0f), bar.Transform.Position);
        // Angles read back from a rotation carry small float errors, hence the rounding.
        Assert.Equal(new Vector3(50f, 270f, 0f), Round(bar.Transform.EulerAngles));
        Assert.False(bar.ActiveSelf);

        f.Chest.ApplyDamage(damage);

        Assert.True(bar.ActiveSelf);
        Assert.Equal(width, f.Health.fillHealthBar!.Transform.LocalScale.X, 4);
        // Only the width changes; height and depth keep the values the template gave the fill.
        Assert.Equal(new Vector2(0.1f, 1f), new Vector2(f.Health.fillHealthBar.Transform.LocalScale.Y, f.Health.fillHealthBar.Transform.LocalScale.Z));

        f.Chest.ApplyDamage(1000f);
        f.Tick();
        Assert.False(bar.IsAlive);
    }

    [Fact]
    public void A_damage_message_shows_blood_at_the_hit_point_and_sounds_the_hit_even_when_it_kills_but_never_flinches()
    {
        using var f = new HealthFixture(50f, withAi: true);
        var point = new Vector3(3.1f, 1.5f, 3.9f);

        // The message carries damage, hit point and an optional object. Sent to the root it passes
        // no hit zone, so the 20 is taken unscaled.
        Assert.True(f.Root.SendMessage("ApplyDamage", new object?[] { 20f, point, null }));
        Assert.Equal(30f, f.Health.curHealth);
        Assert.False(f.Ai!.isHurt);
        Assert.Same(f.HitSound, f.Audio!.Clip);

        // Cleared so that the sound of the killing hit can be told from that of the first.
        f.Audio.Clip = null;
        f.Root.SendMessage("ApplyDamage", new object?[] { 30f, point, f.Root });
        Assert.Equal(0f, f.Health.curHealth);
        Assert.Same(f.HitSound, f.Audio.Clip);
        Assert.Equal([point, point], f.HitEffects);

        // The zombie is dead by now, so a third message adds no blood and no second kill.
        f.Root.SendMessage("ApplyDamage", new object?[] { 30f, point, null });
        Assert.Equal(2, f.HitEffects.Count);
        Assert.Equal(1, f.Gameplay.waveKills);
    }

    /// <summary>
    /// The damage must be a float, as an int or a double is not converted; the second item must be
    /// a vector, the third a game object or null, and the length exactly three.
    /// </summary>
    public static TheoryData<object?[]> BadMessages => new()
    {
        new object?[] { 20, Vector3.Zero, null },
        new object?[] { 20.0, Vector3.Zero, null },
        new object?[] { 20f, "here", null },
        new object?[] { 20f, Vector3.Zero, "the player" },
        new object?[] { 20f },
        new object?[] { 20f, Vector3.Zero, null, null },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_damage_message_of_the_wrong_shape_is_refused_and_changes_nothing(object?[] message)
    {
        using var f = new HealthFixture(50f, withAi: true);

        f.Root.SendMessage("ApplyDamage", message);

        Assert.Equal(50f, f.Health.curHealth);
        Assert.Empty(f.HitEffects);
        Assert.NotSame(f.HitSound, f.Audio!.Clip);
        // A refused message leaves a warning in the log, so a sender with the wrong shape can be
        // found.
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damage message"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_corpse_loses_its_hit_zones_at_once_and_after_the_delay_gets_its_effect_and_sound_and_goes_unless_told_to_stay(bool destroy)
    {
        using var f = new HealthFixture(50f, withAi: true, setup: h =>
        {
            h.destroyOnZeroHealth = destroy;
            h.destroyDelay = 1.5f;
        });
        // Held before the kill, while all three zones still exist.
        var colliders = new Collider[]
        {
            f.Head.GetComponent<SphereCollider>()!, f.Chest.GetComponent<BoxCollider>()!, f.Leg.GetComponent<CapsuleCollider>()!,
        };

        // 200 on the leg counts as 100, enough to kill.
        f.Leg.ApplyDamage(200f);
        Assert.All(colliders, c => Assert.False(c.Enabled));

        // Stops two steps short of the delay, and the three ticks below carry it just past, so the
        // effect is pinned to the right moment.
        f.RunFor(1.5f - 2 * HealthFixture.Step);
        Assert.Empty(f.DeathEffects);
        // Hitting the corpse must neither count as a headshot nor delay or repeat its end.
        f.Head.ApplyDamage(100f);
        f.Tick(3);

        // Exactly one effect, at the root's position.
        Assert.Equal([f.Root.Transform.Position], f.DeathEffects);
        Assert.Same(f.DeathSound, f.Audio!.Clip);
        Assert.Equal(!destroy, f.Root.IsAlive);
        Assert.Equal(0, f.Gameplay.waveHeadshot);
        Assert.Equal(1, f.Gameplay.enemiesKilled);
        if (!destroy) Assert.All(colliders, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void Removing_the_colliders_switches_off_only_the_first_of_box_capsule_and_sphere_on_each_zone()
    {
        using var f = new HealthFixture(50f);
        // The chest now has a box and a sphere and the leg a capsule and a sphere; in both the
        // sphere is passed over, as one collider is switched off per zone.
        var extraSphere = f.Chest.GameObject.AddComponent<SphereCollider>();
        var extraSphereOnLeg = f.Leg.GameObject.AddComponent<SphereCollider>();
        // Under the same root but without a listener, so it shows that zones are picked by their
        // listener and not by being children.
        var bystander = f.World.CreateObject("Prop", f.Root.Transform).AddComponent<BoxCollider>();

        f.Health.RemoveColliders();

        Assert.False(f.Chest.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(extraSphere.Enabled);
        Assert.False(f.Leg.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(extraSphereOnLeg.Enabled);
        Assert.False(f.Head.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(bystander.Enabled, "a collider that is no hit zone stays");
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}

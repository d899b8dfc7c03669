/*
 * Plays the animator controllers built for the zombie kinds and checks which state a parameter
 * leads to, when a swing lands and what pose results. Most tests spawn a zombie into a
 * ZombieWorld, set parameters on its Animator, step the world and then read states, bone positions
 * or the hit counter that Spawn returns. Parameters take effect only when the world is stepped, so
 * the order of set, tick and assert matters. The run and walk comparison needs no world: it builds
 * controllers directly and samples their clips.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Animation;

namespace Morvane.Content.Tests.Zombies;

public class ZombieAnimatorTests
{
    /// <summary>
    /// Pairs a kind's id with the indexes of its own attacks, so a kind with three attacks gives
    /// (id, 0), (id, 1) and (id, 2) and no index ever points past its list.
    /// </summary>
    public static TheoryData<int, int> KindsAndAttacks()
    {
        var data = new TheoryData<int, int>();
        foreach (var traits in ZombieKinds.All)
        {
            for (var attack = 0; attack < traits.Attacks.Count; attack++) data.Add(traits.Id, attack);
        }
        return data;
    }

    public static TheoryData<int> Kinds => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(KindsAndAttacks))]
    public void Each_attack_is_picked_by_its_attack_type_and_calls_Hit_once_at_its_impact(int kind, int attack)
    {
        var zombies = new ZombieWorld();
        var (_, visual, hits) = zombies.Spawn(kind);
        var animator = visual.Animator;
        var clip = animator.Controller!.FindState("Attack " + attack)!.Clip!;
        // The clip must carry exactly one event. A second one would make a single swing count
        // twice, and Events[0] below relies on there being one.
        Assert.Equal(["Hit"], clip.Events.Select(e => e.MethodName));
        var impact = clip.Events[0].Time;
        // The impact has to fall in the middle of the swing: for a clip of length 1, between 0.3
        // and 0.7.
        Assert.InRange(impact, 0.3f * clip.Length, 0.7f * clip.Length);

        zombies.Tick(2);
        // Trigger and type are both set before the next tick, so the transition out of Locomotion
        // sees the two together.
        animator.SetTrigger("Attack");
        animator.SetFloat("Attack_Type", attack);
        var visited = new HashSet<string>();
        var hitIn = "";
        for (var frame = 0; frame < 240; frame++)
        {
            zombies.Tick();
            visited.Add(animator.CurrentStateName!);
            // Records the state only on the first frame that shows a hit. While a transition runs,
            // the state being entered is taken instead of the one being left, because
            // CurrentStateName still names the old one.
            if (hits.Hits == 1 && hitIn == "") hitIn = animator.NextStateInfo?.Name ?? animator.CurrentStateName!;
        }

        Assert.Equal(1, hits.Hits);
        Assert.Equal("Attack " + attack, hitIn);
        // A brief pass through another attack state would go unnoticed in the final state, so the
        // names gathered on every frame are checked.
        Assert.DoesNotContain(visited, s => s.StartsWith("Attack ", StringComparison.Ordinal) && s != "Attack " + attack);
        Assert.True(animator.IsInState("Locomotion"), "back to moving after the swing");
    }

    [Fact]
    public void Attack_type_values_between_and_beyond_the_attacks_pick_the_nearest_one()
    {
        var zombies = new ZombieWorld();
        var giant = ZombieKinds.Get(ZombieKinds.Giant);
        Assert.Equal(3, giant.Attacks.Count);
        // Values round to the nearest index, with a half going up, and clamp at both ends: 0.4
        // gives 0, 0.5 gives 1, 1.6 gives 2, while -1 and 9 land on the first and last of the
        // three attacks.
        foreach (var (value, expected) in new[] { (-1f, 0), (0.4f, 0), (0.5f, 1), (1.2f, 1), (1.6f, 2), (9f, 2) })
        {
            // A fresh giant for each value starts from Locomotion, so no swing still running from
            // the previous value can decide the result.
            var (_, visual, _) = zombies.Spawn(ZombieKinds.Giant);
            zombies.Tick();
            visual.Animator.SetFloat("Attack_Type", value);
            visual.Animator.SetTrigger("Attack");
            zombies.Tick();
            // One tick after the trigger the blend is still under way, so the chosen attack is the
            // next state and not yet the current one.
            Assert.Equal("Attack " + expected, visual.Animator.NextStateInfo?.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_death_value_picks_three_different_deaths_that_end_on_the_ground(int kind)
    {
        var zombies = new ZombieWorld();
        var heads = new Vector3[3];
        for (var death = 0; death < 3; death++)
        {
            var (root, visual, _) = zombies.Spawn(kind);
            // The three bodies lie 10 apart along X, out of each other's way. The head is later
            // converted to root space, which takes this offset out again and makes the three
            // results comparable.
            root.Transform.Position = new Vector3(death * 10f, 0f, 0f);
            zombies.Tick();
            visual.Animator.SetInteger("Die_Val", death);
            visual.Animator.SetTrigger("Die");
            zombies.RunFor(2.5f);
            Assert.True(visual.Animator.IsInState("Die " + death));
            heads[death] = root.Transform.InverseTransformPoint(visual.Bone(ZombieBone.Head).Position);
            var scale = visual.Traits.Scale;
            Assert.True(heads[death].Y < 0.5f * scale, $"death {death}: head {heads[death].Y:0.00} m up");
            Assert.True(heads[death].Y > -0.05f, $"death {death}: head below the ground at {heads[death].Y:0.00}");
            // World bounds can be compared with zero height directly because the roots stand at Y
            // = 0. The allowance for sinking grows with the kind's scale.
            Assert.All(visual.HitZones, z => Assert.True(Lowest(z) > -0.25f * scale, $"death {death}: {z.Bone} sunk to {Lowest(z):0.00}"));
        }
        // Compares the pairs (0,1), (0,2) and (1,2); two deaths whose heads rest within 0.15 of
        // each other count as the same.
        for (var a = 0; a < 3; a++)
        {
            for (var b = a + 1; b < 3; b++) Assert.True(Vector3.Distance(heads[a], heads[b]) > 0.15f, $"deaths {a} and {b} end alike");
        }
        var traits = ZombieKinds.Get(kind);
        // Only upright kinds have the height that makes the fall direction measurable. With a
        // height of 1.8 and a scale of 1, the head must land more than 0.81 along +Z for the
        // forward death, beyond -0.81 for the backward one, and between the two for the crumple.
        if (traits.Posture == ZombiePosture.Upright)
        {
            var far = 0.45f * traits.Build.Height * traits.Scale;
            Assert.True(heads[ZombieAnimator.DeathForward].Z > far, "falls on its face in front of its feet");
            Assert.True(heads[ZombieAnimator.DeathBackward].Z < -far, "falls on its back behind its feet");
            Assert.True(MathF.Abs(heads[ZombieAnimator.DeathCrumple].Z) < far, "crumples where it stood");
        }
    }

    [Fact]
    public void A_death_value_out_of_range_still_dies_and_nothing_plays_after_a_death()
    {
        var zombies = new ZombieWorld();
        var (_, visual, hits) = zombies.Spawn(ZombieKinds.Walker);
        var animator = visual.Animator;
        zombies.Tick();
        // 7 is past the last death, and the controller is expected to settle on Die 2 rather than
        // leave the zombie standing.
        animator.SetInteger("Die_Val", 7);
        animator.SetTrigger("Die");
        zombies.RunFor(0.5f);
        Assert.True(animator.IsInState("Die 2"));

        // Sets everything that could pull a living zombie into another state. A death state must
        // have no way out, so after a long run it is still current and no hit was called.
        animator.SetTrigger("Hurt");
        animator.SetTrigger("Attack");
        animator.SetFloat("Movement", 1f);
        zombies.RunFor(3f);
        Assert.True(animator.IsInState("Die 2"));
        Assert.Equal(0, hits.Hits);
    }

    [Fact]
    public void A_flinch_plays_and_returns_to_moving_and_a_flinch_during_a_swing_stops_its_impact()
    {
        var zombies = new ZombieWorld();
        var (_, visual, hits) = zombies.Spawn(ZombieKinds.Brute);
        var animator = visual.Animator;
        zombies.Tick();
        animator.SetTrigger("Hurt");
        zombies.Tick();
        Assert.Equal("Hurt", animator.NextStateInfo?.Name);
        // Waits until the blend back has finished as well, so the attack that follows starts from
        // a settled Locomotion and not from the tail of the flinch.
        Assert.True(zombies.RunUntil(() => animator.IsInState("Locomotion") && !animator.IsInTransition, 1.5f));

        animator.SetTrigger("Attack");
        zombies.RunFor(0.3f);
        // Attack_Type has not been set on this zombie, so its starting value selects attack 0.
        Assert.True(animator.IsInState("Attack 0"));
        animator.SetTrigger("Hurt");
        // Runs long enough for the interrupted swing to have reached its impact, so a count of
        // zero means the event was dropped and not merely late.
        zombies.RunFor(3f);
        Assert.Equal(0, hits.Hits);
        Assert.True(animator.IsInState("Locomotion"));
    }

    [Theory]
    [InlineData(ZombieKinds.Walker)]
    [InlineData(ZombieKinds.Runner)]
    [InlineData(ZombieKinds.Crawler)]
    public void At_each_movement_threshold_its_own_clip_has_the_whole_pose(int kind)
    {
        var zombies = new ZombieWorld();
        var (_, visual, _) = zombies.Spawn(kind);
        var animator = visual.Animator;
        var tree = animator.Controller!.FindState("Locomotion")!.BlendTree!;
        Assert.Equal(["Idle", "Walk", "Run"], tree.Children.Select(c => c.Clip.Name));
        Assert.Equal([ZombieAnimator.IdleBlend, ZombieAnimator.WalkBlend, ZombieAnimator.RunBlend], tree.Children.Select(c => c.Threshold));

        var thigh = visual.Bone(ZombieBone.ThighL);
        foreach (var child in tree.Children)
        {
            // At exactly a child's threshold its neighbours must have no weight left, otherwise
            // the thigh would show a mix of two clips.
            animator.SetFloat("Movement", child.Threshold);
            zombies.RunFor(0.4f);
            // Single also fails the test if the clip has no left thigh track or more than one.
            var track = child.Clip.Tracks.Single(t => t.Path.EndsWith("/ThighL", StringComparison.Ordinal));
            var expected = track.SampleRotation(child.Clip.TimeAt(animator.NormalizedTime));
            // The absolute value is needed because q and -q are the same rotation. A dot of 0.9999
            // allows about 1.6 degrees between the two poses.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, thigh.LocalRotation)) > 0.9999f, $"{child.Clip.Name}: thigh is not the clip's alone");
        }
    }

    [Fact]
    public void A_run_swings_the_legs_further_and_faster_than_a_walk()
    {
        foreach (var traits in ZombieKinds.All)
        {
            var controller = ZombieAnimator.Build(traits);
            var tree = controller.FindState("Locomotion")!.BlendTree!;
            var walk = tree.Children[1].Clip;
            var run = tree.Children[2].Clip;
            Assert.True(run.Length < walk.Length, $"{traits.DisplayName}: a run cycle is quicker");
            Assert.True(Swing(run, traits.Posture) > Swing(walk, traits.Posture), $"{traits.DisplayName}: a run strides further");
            Assert.True(walk.Loop && run.Loop && tree.Children[0].Clip.Loop);
        }
    }

    /// <summary>Largest angle between two poses of the limb that carries the body: a thigh, or a crawler's arm.</summary>
    private static float Swing(AnimationClip clip, ZombiePosture posture)
    {
        var bone = posture == ZombiePosture.Crawling ? "/UpperArmL" : "/ThighL";
        var track = clip.Tracks.Single(t => t.Path.EndsWith(bone, StringComparison.Ordinal));
        var most = 0f;
        // Samples at i/16 of the length stop at 15/16, because in a looping clip the end is the
        // start again. The pairs are all compared since the two extremes may lie anywhere in the
        // cycle.
        for (var i = 0; i < 16; i++)
        {
            for (var j = i + 1; j < 16; j++)
            {
                var a = track.SampleRotation(clip.Length * i / 16f);
                var b = track.SampleRotation(clip.Length * j / 16f);
                // The angle between two rotations is twice the arc cosine of their dot: 0.966
                // gives about 0.52 radians, or 30 degrees. Without the clamp, rounding just above
                // 1 would yield NaN and spoil the maximum.
                most = MathF.Max(most, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)));
            }
        }
        return most;
    }

    private static float Lowest(ZombieHitZone zone) => zone.Collider.WorldBounds.Min.Y;
}

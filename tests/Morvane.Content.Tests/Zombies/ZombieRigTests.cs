/*
 * Checks the assembled zombie: its animator parameters and states, hit zones, health bar, voice
 * and the bones its clips drive. Spawn returns the root and the ZombieVisual, and the tests
 * compare what they find by walking the hierarchy with what the visual reports, because the two
 * must name the same objects. Structure can be read straight after spawning, while bone positions
 * and zone bounds are read after the world has been ticked so that the pose has been applied.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Tests.Zombies;

public class ZombieRigTests
{
    public static TheoryData<int> Kinds => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_an_animator_with_the_six_parameters_and_the_states_the_game_drives(int kind)
    {
        var zombies = new ZombieWorld();
        var (root, visual, _) = zombies.Spawn(kind);

        var animator = root.GetComponent<Animator>();
        Assert.Same(animator, visual.Animator);
        var controller = animator!.Controller!;
        var parameters = controller.Parameters.ToDictionary(p => p.Name, p => p.Type);
        // The comparison is exact, so an extra, missing or differently typed parameter fails, and
        // ToDictionary already throws on a duplicate name.
        Assert.Equal(new Dictionary<string, AnimatorParameterType>
        {
            ["Movement"] = AnimatorParameterType.Float,
            ["Attack"] = AnimatorParameterType.Trigger,
            ["Attack_Type"] = AnimatorParameterType.Float,
            ["Die_Val"] = AnimatorParameterType.Int,
            ["Die"] = AnimatorParameterType.Trigger,
            ["Hurt"] = AnimatorParameterType.Trigger,
        }, parameters);

        var states = controller.States.Select(s => s.Name).ToHashSet();
        // Further states are allowed, since some kinds have more than two attacks. The count below
        // then ties the attack states to the kind's own list.
        Assert.Superset(new HashSet<string> { "Locomotion", "Hurt", "Die 0", "Die 1", "Die 2", "Attack 0", "Attack 1" }, states);
        Assert.Equal(visual.Traits.Attacks.Count, states.Count(s => s.StartsWith("Attack ", StringComparison.Ordinal)));
        Assert.Equal("Locomotion", controller.DefaultState!.Name);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Hit_zones_are_flesh_on_layer_13_with_exactly_one_head_and_the_visual_lists_them_all(int kind)
    {
        var zombies = new ZombieWorld();
        var (root, visual, _) = zombies.Spawn(kind);

        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.True(colliders.Count >= 11, $"{colliders.Count} hit zones");
        Assert.All(colliders, c =>
        {
            Assert.Equal("Flesh", c.GameObject.Tag);
            Assert.Equal(13, c.GameObject.Layer);
            Assert.False(c.IsTrigger);
            Assert.NotSame(root, c.GameObject);
            // Tested where the bones are when a query comes, never bodies of their own.
            Assert.True(c.IsPosed);
            Assert.Contains(c, visual.Bound.Zones);
        });
        // Compared as sets in full, so a collider missing from a list fails as surely as a listed
        // one that is not in the hierarchy.
        Assert.Equal(colliders.ToHashSet(), visual.HitZones.Select(z => z.Collider).ToHashSet());
        Assert.Equal(colliders.ToHashSet(), visual.Bound.Zones.ToHashSet());

        // What the player bumps into: a capsule on the zones' layer, so it only nudges him.
        Assert.Equal(13, visual.Bound.BlockerLayer);
        Assert.InRange(visual.Bound.BlockerRadius, 0.2f, 0.8f);

        var heads = colliders.Where(c => c.GameObject.Name == "Head").ToList();
        Assert.Single(heads);
        Assert.Same(heads[0], visual.HeadZone);
        // The collider named Head and the zone flagged as head are found in separate ways. One of
        // each must exist, or the head multiplier could apply to no zone or to several.
        Assert.Single(visual.HitZones, z => z.IsHead);
        Assert.Equal(visual.Traits.HeadMultiplier, visual.HitZones.Single(z => z.IsHead).DamageMultiplier);
        Assert.All(visual.HitZones.Where(z => !z.IsHead), z => Assert.True(z.DamageMultiplier < visual.Traits.HeadMultiplier));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_health_bar_sits_over_the_head_hidden_with_its_fill_as_first_child_and_a_3d_voice_on_the_root(int kind)
    {
        var zombies = new ZombieWorld();
        var (root, visual, _) = zombies.Spawn(kind);

        var bar = root.Transform.Find("Health Bar")!;
        Assert.Same(bar.GameObject, visual.HealthBar);
        // The bar starts inactive, so it has to be found through its transform and reached by
        // includeInactive searches.
        Assert.False(bar.GameObject.ActiveSelf);
        // The fill is reached by index, so another child placed before it would break this lookup.
        var fill = bar.GetChild(0);
        Assert.Equal("Fill", fill.Name);
        Assert.Same(fill.GameObject.GetComponent<MeshRenderer>(), visual.HealthBarFill);
        Assert.Equal(Vector3.One, visual.HealthBarFillStartScale);

        zombies.Tick();
        // Estimates the crown as two head radii above the head bone. With the bone at 1.6, a
        // radius of 0.12 and a scale of 1 that is 1.84, so the bar may sit between 1.79 and 2.64.
        var top = visual.Bone(ZombieBone.Head).Position.Y + visual.Traits.Build.HeadRadius * 2f * visual.Traits.Scale;
        Assert.InRange(bar.Position.Y, top - 0.05f, top + 0.8f);

        var audio = root.GetComponent<AudioSource>()!;
        Assert.Same(audio, visual.Audio);
        Assert.Equal(1f, audio.SpatialBlend);
        Assert.True(audio.Loop);
        Assert.Same(visual.Traits.WalkSound, audio.Clip);
        Assert.Same(root.GetComponent<Engine.Navigation.NavMeshAgent>(), visual.Agent);
    }

    [Fact]
    public void A_full_bar_of_every_kind_fills_its_frame_and_shrinks_towards_the_left()
    {
        var zombies = new ZombieWorld();
        foreach (var traits in ZombieKinds.All)
        {
            var (_, visual, _) = zombies.Spawn(traits.Id);
            // The mesh width has to make up for the hit points: a kind with 250 is scaled by 2.5,
            // so its mesh must be Width / 2.5 wide to fill the same frame.
            var mesh = visual.HealthBarFill.Mesh!;
            // The game scales the fill by hit points over 100.
            var fullWidth = (mesh.BoundsMax.X - mesh.BoundsMin.X) * traits.HitPoints / 100f;
            Assert.Equal(ZombieHealthBar.Width, fullWidth, 3);
            // The left edge lies on the mesh's own origin, so scaling along X moves only the right
            // edge. The offset of half a width then puts that origin at the frame's left end.
            Assert.Equal(0f, mesh.BoundsMin.X, 5);
            Assert.Equal(-ZombieHealthBar.Width / 2f, visual.HealthBarFill.Transform.LocalPosition.X, 5);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_clip_reaches_its_bones_and_the_rig_plays_through_moving_and_dying_without_a_warning(int kind)
    {
        var zombies = new ZombieWorld();
        var (_, visual, hits) = zombies.Spawn(kind);
        var animator = visual.Animator;

        // Goes through standing, walking and running before the attack and the death, so a track
        // that cannot find its bone has had a chance to log a warning.
        foreach (var movement in new[] { 0f, 0.5f, 1f })
        {
            animator.SetFloat("Movement", movement);
            zombies.RunFor(0.5f);
        }
        animator.SetTrigger("Attack");
        zombies.RunFor(2.5f);
        animator.SetInteger("Die_Val", 1);
        animator.SetTrigger("Die");
        zombies.RunFor(2f);

        Assert.Empty(zombies.Warnings.Select(w => w.Message));
        // The swing must be over and counted before the death trigger is set, because a death ends
        // any further animation.
        Assert.Equal(1, hits.Hits);
        Assert.True(animator.IsInState("Die 1"));
        // Every bone but the root's child that carries the kind's size is driven by some clip.
        var bound = animator.BoundTransforms.Select(t => t.Name).ToHashSet();
        // A superset check: these bones must be bound, while others may be too.
        Assert.Superset(new HashSet<string> { "Body", "Hips", "Spine", "Chest", "Head", "Jaw", "UpperArmL", "ForearmR", "HandL", "ThighR", "ShinL", "FootR" }, bound);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Hit_zones_follow_the_body_down_when_it_dies(int kind)
    {
        var zombies = new ZombieWorld();
        var (_, visual, _) = zombies.Spawn(kind);
        // Lets the standing pose reach the bones first, otherwise the starting height would come
        // from the unposed rig.
        zombies.Tick(3);
        var head = visual.HeadZone;
        var standing = Centre(head.WorldBounds);

        visual.Animator.SetInteger("Die_Val", 0);
        visual.Animator.SetTrigger("Die");
        zombies.RunFor(2.5f);

        var lying = Centre(head.WorldBounds);
        Assert.True(lying.Y < 0.6f * visual.Traits.Scale, $"head zone still {lying.Y:0.00} m up");
        // A crawler's head starts close to the ground and can only drop a little, so it needs 0.1
        // where the other postures need 0.8.
        Assert.True(standing.Y - lying.Y > (visual.Traits.Posture == ZombiePosture.Crawling ? 0.1f : 0.8f), $"{standing.Y:0.00} -> {lying.Y:0.00}");
        var headBone = visual.Bone(ZombieBone.Head);
        // The zone's world bounds must agree with its centre carried through the head bone, which
        // shows that the collider moved with the bone and did not just end up low.
        Assert.True(Vector3.Distance(headBone.TransformPoint(head.Center), lying) < 0.05f);
    }

    private static Vector3 Centre((Vector3 Min, Vector3 Max) box) => (box.Min + box.Max) / 2f;
}

/*
 * Checks what spawned zombies share and what stays their own, and what ZombieContent.Register puts
 * into a world. Meshes, materials and controllers are compared by reference, since equal copies
 * would not be shared resources. Size, pace, animation phase and eye material must be able to
 * differ between zombies of one kind. The registration and effect tests load templates by path,
 * instantiate them and watch the resulting objects wake or disappear.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;

namespace Morvane.Content.Tests.Zombies;

public class ZombieContentTests
{
    [Fact]
    public void Fifty_zombies_of_a_kind_draw_with_the_same_meshes_and_materials_and_share_one_controller()
    {
        var zombies = new ZombieWorld();
        var built = new List<(int Kind, List<MeshRenderer> Renderers, Animator Animator)>();
        for (var i = 0; i < 50; i++)
        {
            // Deals the kinds out in turn, so with seven kinds each gets at least seven zombies to
            // compare.
            var kind = i % ZombieKinds.Count;
            var (root, visual, _) = zombies.Spawn(kind);
            // Inactive objects are included because the health bar starts hidden and its renderers
            // must be shared too.
            built.Add((kind, root.GetComponentsInChildren<MeshRenderer>(includeInactive: true), visual.Animator));
        }

        foreach (var group in built.GroupBy(b => b.Kind))
        {
            var first = group.First();
            foreach (var other in group.Skip(1))
            {
                Assert.Equal(first.Renderers.Count, other.Renderers.Count);
                // Renderers are matched by position in the list, which relies on zombies of a kind
                // having the same hierarchy order.
                for (var r = 0; r < first.Renderers.Count; r++)
                {
                    Assert.Same(first.Renderers[r].Mesh, other.Renderers[r].Mesh);
                    Assert.Same(first.Renderers[r].Material, other.Renderers[r].Material);
                }
                Assert.Same(first.Animator.Controller, other.Animator.Controller);
            }
        }

        var meshes = built.SelectMany(b => b.Renderers).Select(r => r.Mesh).Distinct().Count();
        // Adds up the distinct meshes of one zombie per kind. A mesh used by two kinds counts
        // twice here but once in the total above, so this is an upper limit and the comparison is
        // not an equality.
        var perKind = built.GroupBy(b => b.Kind).Sum(g => g.First().Renderers.Select(r => r.Mesh).Distinct().Count());
        Assert.True(meshes <= perKind, $"{meshes} meshes for 50 zombies, {perKind} for one of each kind");
        // The first renderer in the hierarchy must have a mesh particular to its kind, so as many
        // distinct meshes are expected as there are kinds.
        var bodies = built.GroupBy(b => b.Kind).Select(g => g.First().Renderers[0].Mesh).Distinct().Count();
        Assert.Equal(ZombieKinds.Count, bodies);
    }

    [Fact]
    public void Zombies_of_a_kind_differ_a_little_in_size_pace_and_step()
    {
        var zombies = new ZombieWorld();
        var visuals = Enumerable.Range(0, 6).Select(_ => zombies.Spawn(ZombieKinds.Walker).Visual).ToList();
        zombies.Tick();
        Assert.True(visuals.Select(v => v.Bone(ZombieBone.Body).LocalScale.X).Distinct().Count() > 1);
        Assert.True(visuals.Select(v => v.Animator.Speed).Distinct().Count() > 1);
        Assert.True(visuals.Select(v => v.Animator.NormalizedTime).Distinct().Count() > 1);
        // The variation stays within five percent either way.
        Assert.All(visuals, v => Assert.InRange(v.Bone(ZombieBone.Body).LocalScale.X, 0.95f, 1.05f));
    }

    [Fact]
    public void Darkening_one_zombies_eyes_leaves_the_others_lit()
    {
        var zombies = new ZombieWorld();
        var dead = zombies.Spawn(ZombieKinds.Bloater).Visual;
        var alive = zombies.Spawn(ZombieKinds.Bloater).Visual;
        Assert.True(dead.GlowRenderers.Count > 1, "eyes and sores");

        // The eyes go dark by swapping the renderers' material. Changing the colour of the shared
        // material instead would darken the other bloater as well, which the asserts below would
        // catch.
        dead.SetEyesLit(false);

        Assert.All(dead.GlowRenderers, r => Assert.Same(dead.DeadEyeMaterial, r.Material));
        Assert.All(alive.GlowRenderers, r => Assert.Same(alive.EyeMaterial, r.Material));
        // Guards against a lit material that gives off next to no light, in which case the swap
        // would not be visible.
        Assert.True(alive.EyeMaterial.Emission.R + alive.EyeMaterial.Emission.G > 0.5f);
    }

    [Fact]
    public void Register_adds_a_template_per_kind_and_the_effects_and_finishes_each_zombie_before_it_wakes()
    {
        var world = new World();
        var woke = new List<ZombieVisual?>();
        // The probe must be added and its list assigned before Awake runs. If AddComponent woke it
        // at once, Awake would write to the probe's own default list and woke would stay empty.
        ZombieContent.Register(world, (zombie, visual) => zombie.AddComponent<WakeProbe>().Seen = woke);

        foreach (var path in Enumerable.Range(0, 7).Select(ZombieContent.PathOf).Append("Effects/Blood").Append("Effects/ZombieDeath"))
        {
            Assert.True(world.Resources.Exists(path), path);
        }
        var zombie = world.Instantiate(world.Resources.Load<Template>("Prefabs/Zombies/3")!);
        Assert.Single(woke);
        // The visual was already on the zombie when the probe woke, so other components may look
        // it up in their own Awake.
        Assert.Same(zombie.GetComponent<ZombieVisual>(), woke[0]);
        Assert.Equal(3, woke[0]!.Kind);
    }

    [Theory]
    [InlineData("Effects/Blood")]
    [InlineData("Effects/ZombieDeath")]
    public void An_effect_throws_its_bits_out_shrinks_them_away_and_removes_itself(string path)
    {
        var zombies = new ZombieWorld();
        var world = zombies.World;
        var effect = world.Instantiate(world.Resources.Load<Template>(path)!, new Vector3(3f, 1f, 2f), Quaternion.Identity);
        // Copies the children now, so the bits can still be measured independently of later
        // changes to the hierarchy.
        var bits = effect.Transform.Children.ToList();
        Assert.True(bits.Count >= 8);

        zombies.RunFor(0.3f);
        Assert.True(effect.IsAlive);
        // The average distance is used so that a few bits staying near the centre do not fail the
        // test.
        var spread = bits.Average(b => Vector3.Distance(b.Position, effect.Transform.Position));
        Assert.True(spread > 0.15f, $"bits only {spread:0.00} m out");

        // Together with the first run this makes 1.5, by which time the effect must have removed
        // itself without any outside call.
        zombies.RunFor(1.2f);
        Assert.False(effect.IsAlive);
    }

    private sealed class WakeProbe : Behaviour
    {
        public List<ZombieVisual?> Seen { get; set; } = new();

        protected override void Awake() => Seen.Add(GetComponent<ZombieVisual>());
    }
}

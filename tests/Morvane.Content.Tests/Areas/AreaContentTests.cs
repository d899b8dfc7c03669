/*
 * Checks the built areas 0 and 1 through an AreaFixture that each test makes for itself, so what
 * one test moves or destroys is not seen by another. The tests look up objects under the fixture's
 * root by component, then either compare what they find with shared constants or step the world
 * with RunFor and measure the result. Between them they cover loose props, explosive barrels, the
 * fog, sky and sun an area applies, the independence of two copies, and rendering cost. Anything
 * that will move or be destroyed is recorded before the world is stepped.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Content.Tests.Areas;

/// <summary>Loose props, the look of each area and what an area costs to draw.</summary>
public class AreaContentTests
{
    /// <summary>Renderers one area may add; merged scenery keeps it far below this.</summary>
    private const int RendererBudget = 400;

    /// <summary>Distinct mesh and material pairs, which is what the renderer's draw calls follow.</summary>
    private const int DrawBatchBudget = 120;

    public static TheoryData<int> Areas => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Loose_props_are_rigid_bodies_that_rest_where_they_were_put(int area)
    {
        var f = new AreaFixture(area);
        var bodies = f.Root.GetComponentsInChildren<Rigidbody>();
        // ToList takes the snapshot now. Left lazy, the query would read the transforms after the
        // run and compare each prop with itself.
        var start = bodies.Select(b => (b.Transform.Position, b.Transform.Up)).ToList();

        // The minimum also keeps the Assert.All checks below from passing on an empty list.
        Assert.True(bodies.Count >= 12, $"only {bodies.Count} loose props");
        Assert.All(bodies, b => Assert.Equal(AreaLayers.LooseProps, b.GameObject.Layer));
        Assert.All(bodies, b => Assert.NotNull(b.GetComponent<Collider>()));
        f.RunFor(3f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var moved = Vector3.Distance(start[i].Position, bodies[i].Transform.Position);
            Assert.True(moved < 0.08f, $"{bodies[i].Name} at {start[i].Position} moved {moved:0.00} m on its own");
            // Both vectors have unit length, so 0.99 allows a tilt of about 8 degrees. Spinning
            // about the prop's own up axis leaves the dot product at 1 and goes unnoticed.
            Assert.True(Vector3.Dot(start[i].Up, bodies[i].Transform.Up) > 0.99f, $"{bodies[i].Name} at {start[i].Position} tipped over");
        }
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_players_shots_meet_every_loose_prop_they_are_aimed_at(int area)
    {
        var f = new AreaFixture(area);
        var shotMask = FpsKit.ShotMask(FpsKit.PlayerLayer);
        foreach (var body in f.Root.GetComponentsInChildren<Rigidbody>())
        {
            var centre = body.Transform.Position;
            // The ray starts 3 units straight above the prop, so anything else in the shot mask
            // within that gap is hit first and fails the layer check.
            var from = centre + new Vector3(0f, 3f, 0f);
            Assert.True(f.Physics.Raycast(from, centre - from, 4f, shotMask, QueryTriggerInteraction.Ignore, out var hit), $"a shot passed through {body.Name} at {centre}");
            Assert.Equal(AreaLayers.LooseProps, hit.Collider.Layer); // this prop, or one stacked on it
        }
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Explosive_barrels_are_tagged_armed_in_reach_of_a_neighbour_and_can_be_pushed(int area)
    {
        var f = new AreaFixture(area);
        // Collected by tag alone, separately from the component search below, so that comparing
        // the two sets exposes a tag without an ExplosiveProp as well as the reverse.
        var tagged = f.Root.GetComponentsInChildren<Transform>().Select(t => t.GameObject).Where(o => o.CompareTag(ExplosiveProp.TagName)).ToList();
        var marked = f.Root.GetComponentsInChildren<ExplosiveProp>();

        Assert.InRange(tagged.Count, 4, 8);
        Assert.True(tagged.ToHashSet().SetEquals(marked.Select(m => m.GameObject)), "the tag and the explosive go together");
        Assert.All(marked, m => Assert.Same(f.World.Resources.Load<Engine.Resources.Template>(BarrelBlast.Path), m.explosion));
        Assert.All(marked, m => Assert.True(m.hitPoints <= BarrelBlast.ShoveDamage, "a blast beside it would not set it off"));
        Assert.All(tagged, o => Assert.True(f.Info.Contains(o.Transform.Position)));
        // Excluding the barrel itself matters: its distance to itself is 0 and would always
        // satisfy the check.
        Assert.All(tagged, o => Assert.Contains(tagged, n => n != o && Vector3.Distance(n.Transform.Position, o.Transform.Position) < BarrelBlast.ShoveRadius * 0.5f));

        var barrel = tagged[0].GetComponent<Rigidbody>()!;
        var before = barrel.Transform.Position;
        f.RunFor(0.1f);
        // The blast centre is 1.5 units away on the +X side, so the push must lower X; the check
        // below wants more than 0.3 units within half a second.
        barrel.AddExplosionForce(600f, before + new Vector3(1.5f, 0f, 0f), 6f, 1f, ForceMode.Impulse);
        f.RunFor(0.5f);
        Assert.True(barrel.Transform.Position.X < before.X - 0.3f, "a blast beside the barrel did not push it away");
    }

    [Fact]
    public void Each_area_puts_its_own_atmosphere_on_the_scene_and_the_two_differ()
    {
        Atmosphere Applied(int area, out AreaFixture fixture)
        {
            fixture = new AreaFixture(area);
            var settings = RenderScene.Of(fixture.World).Settings;
            var atmosphere = fixture.Info.atmosphere!;
            Assert.True(settings.Fog);
            Assert.Equal(atmosphere.FogColor, settings.FogColor);
            Assert.Equal(atmosphere.SkyHorizon, settings.SkyHorizon);
            Assert.Equal(atmosphere.Ambient, settings.Ambient);
            var sun = RenderScene.Of(fixture.World).Sun;
            Assert.NotNull(sun);
            Assert.Same(fixture.Root.Transform, sun!.Transform.Parent);
            Assert.Equal(atmosphere.SunColor, sun.Color);
            // A unit forward vector with Y below -0.1 points at least about 6 degrees under the
            // horizon.
            Assert.True(sun.Transform.Forward.Y < -0.1f, "the sun shines upwards");
            return atmosphere;
        }

        var dock = Applied(0, out _);
        var frost = Applied(1, out _);
        Assert.NotEqual(dock.FogColor, frost.FogColor);
        Assert.NotEqual(dock.SkyHorizon, frost.SkyHorizon);
        Assert.NotEqual(dock.SunColor, frost.SunColor);
        // One is night and one is day: the brightness of the air tells them apart at a glance.
        Assert.True(Brightness(frost.FogColor) > Brightness(dock.FogColor) + 0.3f);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Two_copies_of_an_area_share_no_objects_and_outlive_each_other(int area)
    {
        var f = new AreaFixture(area);
        // The 300 unit offset keeps the copies apart, so the ray cast later at the second spawn
        // point meets only that copy's floor.
        var second = f.Instantiate(area, new Vector3(0f, 0f, 300f));
        var first = f.Root;

        var firstObjects = first.GetComponentsInChildren<Transform>().Select(t => t.GameObject).ToHashSet();
        var secondObjects = second.GetComponentsInChildren<Transform>().Select(t => t.GameObject).ToList();
        Assert.Equal(firstObjects.Count, secondObjects.Count);
        Assert.DoesNotContain(secondObjects, firstObjects.Contains);
        var firstMaterials = first.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToHashSet();
        Assert.DoesNotContain(second.GetComponentsInChildren<MeshRenderer>(), r => firstMaterials.Contains(r.Material));

        var spawn = second.GetComponent<Game.Gameplay.LevelHandler>()!.playerSpawnPoint!.Position;
        f.World.Destroy(first);
        // Destruction can stay pending after Destroy, so the world is stepped before IsAlive is
        // read.
        f.RunFor(0.1f);
        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive);
        Assert.True(f.Physics.Raycast(spawn, -Vector3.UnitY, 5f, AreaFixture.Scenery, QueryTriggerInteraction.Ignore, out var hit));
        Assert.Same(second.Transform, hit.Collider.Transform.Root);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void An_area_stays_within_its_drawing_budget(int area)
    {
        var f = new AreaFixture(area);
        var renderers = f.Root.GetComponentsInChildren<MeshRenderer>();
        // Tuples compare by value: 20 crates sharing one mesh and one material add 20 renderers
        // but a single batch.
        var batches = renderers.Select(r => (r.Mesh, r.Material)).Distinct().Count();
        // GetComponent looks at the renderer's own object, so a renderer on a child of a rigid
        // body is counted here as scenery.
        var merged = renderers.Count(r => r.GetComponent<Rigidbody>() == null);

        Assert.InRange(renderers.Count, 1, RendererBudget);
        Assert.InRange(batches, 1, DrawBatchBudget);
        Assert.True(merged < 80, $"{merged} still renderers: scenery is not being merged");
        // This limit pulls against the one above: merging more scenery lowers the renderer count
        // but makes each mesh larger.
        Assert.All(renderers, r => Assert.True(r.Mesh!.Positions.Length <= 65536));
    }

    /// <summary>
    /// Plain mean of the three channels, ignoring alpha: (0.2, 0.3, 0.4) gives 0.3.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}

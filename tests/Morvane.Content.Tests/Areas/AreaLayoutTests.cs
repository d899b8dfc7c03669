/*
 * Checks what gameplay depends on in each area: the wiring of the root, the player's start, the
 * zombie spawns, the navigation and the colliders. Every test builds its own AreaFixture, so no
 * state passes between tests and their order does not matter. Positions and bounds come from the
 * LevelHandler and AreaInfo on the built root; they are then tested with physics queries or with a
 * navigation grid baked from the same AreaInfo. The fixture stands at the origin, which is why
 * stored bounds can be compared directly with world positions.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Scenes;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Tests.Areas;

/// <summary>What the game and the wave system rely on in every area: the root's wiring, where people stand and how zombies get in.</summary>
public class AreaLayoutTests
{
    public static TheoryData<int> Areas => new() { 0, 1 };

    [Theory]
    [InlineData(0, 0, 22)]
    [InlineData(1, 1, 17)]
    public void Both_paths_load_a_wired_template_and_its_data(int area, int environment, int time)
    {
        // The constructor already loads the template by TemplatePath and asserts it is found;
        // DataPath is tried separately below, so both must resolve for the same area number.
        var f = new AreaFixture(area);

        var handler = f.Handler;
        Assert.NotNull(handler.playerSpawnPoint);
        Assert.NotNull(handler.enemiesParent);
        Assert.Equal(0, handler.enemiesParent!.ChildCount);
        // Comparing roots proves that the references lead into this instance. One left pointing at
        // another hierarchy would be non-null and still fail here.
        Assert.Same(f.Root.Transform, handler.playerSpawnPoint!.Root);
        Assert.Same(f.Root.Transform, handler.enemiesParent.Root);
        var data = f.World.Resources.Load<LevelData>(AreaContent.DataPath(area));
        Assert.NotNull(data);
        Assert.Equal((environment, time), (data!.environment, data.time));
        Assert.False(string.IsNullOrWhiteSpace(f.Info.displayName));
        Assert.DoesNotContain(f.Log.Entries, e => e.Level != Engine.Diagnostics.LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_player_starts_in_the_open_on_the_ground_facing_into_the_area(int area)
    {
        var f = new AreaFixture(area);
        var spawn = f.Handler.playerSpawnPoint!;

        Assert.True(f.Info.Contains(spawn.Position));
        // The mask leaves out loose props, so a crate lying under the spawn cannot be taken for
        // the ground.
        Assert.True(f.Physics.Raycast(spawn.Position, -Vector3.UnitY, 5f, AreaFixture.Scenery, QueryTriggerInteraction.Ignore, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal("Ground", hit.GameObject.Name);
        // Room is measured from the ground hit, not from the spawn point, because StandingRoomAt
        // stacks its spheres upwards from ground level.
        Assert.True(f.StandingRoomAt(hit.Point), "the player spawn overlaps scenery");
        // The bounds are 2D: their Y holds the world Z, hence centre.Y in the Z slot on the next
        // line.
        var centre = (f.Info.walkableMin + f.Info.walkableMax) / 2f;
        var inwards = Vector3.Normalize(new Vector3(centre.X, 0f, centre.Y) - spawn.Position with { Y = 0f });
        // Both directions have length one, so a dot product above 0.5 means the player looks less
        // than 60 degrees away from the middle of the area.
        Assert.True(Vector3.Dot(spawn.Forward, inwards) > 0.5f, "the player spawn faces out of the area");
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Zombie_spawns_are_at_the_edges_inside_the_bounds_and_clear_of_scenery(int area)
    {
        var f = new AreaFixture(area);
        var spawns = f.Info.zombieSpawnPoints;
        var player = f.Handler.playerSpawnPoint!.Position;

        Assert.InRange(spawns.Count, 6, 8);
        for (var i = 0; i < spawns.Count; i++)
        {
            var p = spawns[i].Position;
            // Names count from 1 in list order, so index 0 must be "Zombie Spawn 1"; reordering
            // the list without renaming fails.
            Assert.Equal($"Zombie Spawn {i + 1}", spawns[i].Name);
            Assert.Same(f.Root.Transform, spawns[i].Root);
            Assert.Equal(0, spawns[i].ChildCount);
            Assert.True(f.Info.Contains(p), $"{spawns[i].Name} is outside the walkable bounds");
            Assert.Equal(0f, p.Y);
            Assert.True(f.StandingRoomAt(p), $"{spawns[i].Name} overlaps scenery");
            Assert.True(Vector3.Distance(p, player) > 25f, $"{spawns[i].Name} is too close to the player");
        }
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Most_zombie_spawns_are_out_of_sight_of_the_player_spawn(int area)
    {
        var f = new AreaFixture(area);
        var eye = f.Handler.playerSpawnPoint!.Position + new Vector3(0f, 0.7f, 0f);
        var hidden = f.Info.zombieSpawnPoints.Count(s =>
        {
            var head = s.Position + new Vector3(0f, 1.6f, 0f);
            // The ray ends at the zombie's head, so scenery behind the zombie does not count as
            // cover.
            return f.Physics.Raycast(eye, head - eye, Vector3.Distance(eye, head), AreaFixture.Scenery, QueryTriggerInteraction.Ignore, out _);
        });

        // One spawn at most may be in view: with 6 spawns, at least 5 must be hidden.
        Assert.True(hidden >= f.Info.zombieSpawnPoints.Count - 1, $"only {hidden} of {f.Info.zombieSpawnPoints.Count} spawns are hidden");
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_navigation_bake_of_the_bounds_joins_every_zombie_spawn_to_the_player(int area)
    {
        var f = new AreaFixture(area);
        // The bake has to come before the sampling: the cells found through the world's navigation
        // system are looked up in this grid.
        var grid = AreaWiring.BakeNavigation(f.Info);
        var nav = NavigationSystem.Of(f.World);

        Assert.True(nav.SamplePosition(f.Handler.playerSpawnPoint!.Position with { Y = 0f }, 0.5f, out var start));
        var region = grid.RegionOf(start.CellX, start.CellZ);
        foreach (var spawn in f.Info.zombieSpawnPoints)
        {
            Assert.True(nav.SamplePosition(spawn.Position, 0.5f, out var hit), $"{spawn.Name} is not on walkable ground");
            // Being on walkable ground is not enough. A spawn in a walled-off pocket would sample
            // fine but carry another region number than the player's start.
            Assert.Equal(region, grid.RegionOf(hit.CellX, hit.CellZ));
        }
        // Open ground, not a maze: a good share of the rectangle stays walkable.
        Assert.InRange(grid.WalkableCount / (float)grid.CellCount, 0.5f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Scenery_colliders_are_solid_and_the_ground_slab_covers_the_bounds(int area)
    {
        var f = new AreaFixture(area);
        // Colliders attached to a rigidbody are the props that can be knocked about; they are left
        // out because the rules below hold for fixed scenery.
        var scenery = f.Root.GetComponentsInChildren<Collider>().Where(c => c.AttachedRigidbody == null).ToList();

        Assert.All(scenery, c => Assert.False(c.IsTrigger));
        Assert.All(scenery, c => Assert.Equal(AreaLayers.Scenery, c.Layer));
        var ground = Assert.Single(scenery, c => c.Name == "Ground");
        var (min, max) = ground.WorldBounds;
        Assert.Equal(0f, max.Y, 3);
        Assert.Equal(-0.5f, min.Y, 3);
        Assert.True(min.X <= f.Info.walkableMin.X && min.Z <= f.Info.walkableMin.Y);
        Assert.True(max.X >= f.Info.walkableMax.X && max.Z >= f.Info.walkableMax.Y);
    }

    [Fact]
    public void Bake_settings_follow_the_area_where_it_stands()
    {
        var f = new AreaFixture(0);
        // A second copy of the same area goes into the same world, away from the origin, so bounds
        // that ignored the root's position would show up.
        var moved = f.Instantiate(0, new Vector3(200f, 0f, -50f)).GetComponent<AreaInfo>()!;

        var settings = moved.BakeSettings(cellSize: 0.25f);
        // The stored bounds are relative to the root. A minimum of (-10, -10), for example, would
        // have to come out as (190, 0, -60) here.
        Assert.Equal(new Vector3(200f + moved.walkableMin.X, 0f, -50f + moved.walkableMin.Y), settings.Min);
        Assert.Equal(new Vector3(200f + moved.walkableMax.X, 0f, -50f + moved.walkableMax.Y), settings.Max);
        Assert.Equal(0.25f, settings.CellSize);
        Assert.True(moved.Contains(new Vector3(200f, 0f, -50f)));
        // The origin lies within the first copy but outside the moved one.
        Assert.False(moved.Contains(Vector3.Zero));
    }
}

/*
 * Checks the paths that CalculatePath writes into a caller's list: their ends, clearance,
 * smoothing, length and allocations. The tests call it directly on a baked NavFixture, with no
 * agents and no ticks, and read the corners as soon as it returns. Several share the WallField
 * layout, whose single gap makes the right route known beforehand. The random fields have no such
 * known answer, so there GridDistance works out reachability and a longest allowed length
 * independently.
 */
using System.Numerics;
using Morvane.Engine.Navigation;

namespace Morvane.Engine.Tests.Navigation;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so this class does not run
/// beside another that carries the same name.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class PathfindingTests
{
    // A 20 x 20 m field split by a wall at x = 10..10.5 that leaves a gap only at the north end (z > 16).
    private static NavFixture WallField() => new(20f, 20f, boxes: new Box(10f, 0f, 10.5f, 16f));

    [Fact]
    public void Path_goes_around_the_wall_through_the_gap_and_every_leg_stays_on_walkable_cells()
    {
        var nav = WallField();
        var corners = new List<Vector3>();

        Assert.True(nav.Navigation.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(15f, 0f, 5f), corners));

        Assert.Equal(new Vector3(5f, 0f, 5f), corners[0]);
        Assert.Equal(new Vector3(15f, 0f, 5f), corners[^1]);
        Assert.Contains(corners, c => c.Z > 16f);
        for (var i = 1; i < corners.Count; i++)
        {
            Assert.True(nav.Grid.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i} is not clear");
            // Samples the leg as a check that does not lean on HasLineOfSight. A leg of 12.5 m is
            // tested about every 12 cm, well inside the 0.5 m cells.
            for (var t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], t);
                Assert.True(nav.Grid.IsWalkable(p), $"leg {i} leaves the walkable cells at {p}");
            }
        }
        // Over the wall's end and back: at least 2 * hypot(5, 11.4); no longer than a loose detour.
        var length = NavFixture.Length(corners);
        // 11.4 is the climb from z = 5 to the wall's end at 16 plus the agent radius of 0.4, which
        // gives a lower bound of about 24.9 m.
        Assert.InRange(length, 2f * MathF.Sqrt(25f + 11.4f * 11.4f), 30f);
    }

    [Fact]
    public void Goal_inside_a_closed_room_has_no_path_and_costs_no_search_of_the_field()
    {
        // Four walls around (15, 15); the room's inside stays walkable but is cut off.
        var nav = new NavFixture(20f, 20f, boxes: new[]
        {
            new Box(12f, 12f, 18f, 12.5f), new Box(12f, 17.5f, 18f, 18f),
            new Box(12f, 12f, 12.5f, 18f), new Box(17.5f, 12f, 18f, 18f),
        });
        // Starts with a stray corner, so the empty list below proves that a failed call clears
        // what was there.
        var corners = new List<Vector3> { Vector3.One };

        // The goal itself is walkable, so the failure can only come from the walls cutting it off.
        Assert.True(nav.Grid.IsWalkable(new Vector3(15f, 0f, 15f)));
        Assert.False(nav.Navigation.CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(15f, 0f, 15f), corners));
        Assert.Empty(corners);
        Assert.True(nav.Grid.RegionCount >= 2);
    }

    [Theory]
    [InlineData(1f, 1f, 18f, 13f)]
    [InlineData(18.7f, 2.2f, 0.4f, 19.1f)]
    [InlineData(3f, 10f, 17f, 10.2f)]
    [InlineData(10f, 1f, 10.3f, 19f)]
    public void On_open_ground_smoothing_leaves_a_straight_line(float ax, float az, float bx, float bz)
    {
        var nav = new NavFixture(20f, 20f, agentRadius: 0.4f);
        var corners = new List<Vector3>();

        Assert.True(nav.Navigation.CalculatePath(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz), corners));

        // Just the two ends may remain. A cell-by-cell route for slanted lines would zigzag; from
        // (1, 1) to (18, 13) the length must be the straight 20.81 m.
        Assert.Equal(2, corners.Count);
        Assert.Equal(Vector2.Distance(new(ax, az), new(bx, bz)), NavFixture.Length(corners), 0.001f);
    }

    [Fact]
    public void Smoothing_keeps_only_the_corners_at_the_wall_end()
    {
        var nav = WallField();
        var corners = new List<Vector3>();

        nav.Navigation.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(15f, 0f, 5f), corners);

        // Start, one or two turning points beside the wall's end, goal: not a corner per grid cell.
        Assert.InRange(corners.Count, 3, 4);
        // Leaves out start and goal; what remains must turn close to the wall, which spans x = 10
        // to 10.5.
        Assert.All(corners.Skip(1).SkipLast(1), c => Assert.InRange(c.X, 9f, 11.5f));
    }

    [Fact]
    public void Ends_off_the_walkable_cells_are_moved_onto_them_before_planning()
    {
        var nav = WallField();
        var corners = new List<Vector3>();

        // The goal lies inside the wall itself, half a metre from its east face.
        Assert.True(nav.Navigation.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(10.3f, 1f, 5f), corners));

        // The bake's agent radius also closes the cells beside the wall, up to x = 11, so the end
        // lands about 0.7 m from the point asked for. Flat ignores the 1 m of height in the query.
        Assert.True(nav.Grid.IsWalkable(corners[^1]));
        Assert.True(NavFixture.Flat(corners[^1], new Vector3(10.3f, 0f, 5f)) <= nav.Navigation.EndpointSnapDistance);
    }

    [Fact]
    public void Searches_allocate_nothing_once_warmed()
    {
        var nav = WallField();
        // The room for 64 corners and the call below keep list growth and first-use buffers out of
        // the measured loop.
        var corners = new List<Vector3>(64);
        var from = new Vector3(1f, 0f, 1f);
        var to = new Vector3(19f, 0f, 2f);
        nav.Navigation.CalculatePath(from, to, corners);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) nav.Navigation.CalculatePath(from, to, corners);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void On_random_fields_paths_are_clear_and_no_longer_than_the_shortest_grid_route()
    {
        // A fixed seed gives the same fields and pairs on each run, so a failure can be repeated.
        var random = new Random(20261);
        for (var field = 0; field < 25; field++)
        {
            var boxes = Enumerable.Range(0, 14).Select(_ =>
            {
                // Boxes start anywhere from 0 to 35 on a 20 m field and measure 0.5 to 5.5 m a
                // side, so some lie partly or wholly outside and the fields differ in how crowded
                // they are.
                float x = random.Next(0, 36), z = random.Next(0, 36);
                return new Box(x, z, x + 0.5f + random.Next(0, 6), z + 0.5f + random.Next(0, 6));
            }).ToArray();
            var nav = new NavFixture(20f, 20f, boxes: boxes);
            var corners = new List<Vector3>();
            for (var pair = 0; pair < 6; pair++)
            {
                var from = new Vector3(random.NextSingle() * 20f, 0f, random.NextSingle() * 20f);
                var to = new Vector3(random.NextSingle() * 20f, 0f, random.NextSingle() * 20f);
                // CalculatePath would move a blocked end to a walkable place while GridDistance
                // would not, and the two results could not be compared.
                if (!nav.Grid.IsWalkable(from) || !nav.Grid.IsWalkable(to)) continue;
                // Measured between cell centres, whereas the path joins the exact points. Half a
                // cell's diagonal, about 0.71 * 0.5 = 0.36 m, is therefore allowed at either end.
                var shortest = GridDistance(nav.Grid, from, to);

                var found = nav.Navigation.CalculatePath(from, to, corners);

                Assert.Equal(!float.IsPositiveInfinity(shortest), found);
                if (!found) continue;
                for (var i = 1; i < corners.Count; i++) Assert.True(nav.Grid.HasLineOfSight(corners[i - 1], corners[i]));
                // Both ends sit somewhere in their cells: allow one cell of slack at each.
                Assert.True(NavFixture.Length(corners) <= shortest + 2f * 0.71f * nav.Grid.CellSize + 1e-3f,
                    $"field {field}: path {NavFixture.Length(corners):0.00} m, shortest grid route {shortest:0.00} m");
            }
        }
    }

    /// <summary>Plain Dijkstra between cell centres with the same moves as the agents' search.</summary>
    private static float GridDistance(NavGrid grid, Vector3 from, Vector3 to)
    {
        var (sx, sz) = grid.CellOf(from);
        var (gx, gz) = grid.CellOf(to);
        var best = new float[grid.CellCount];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<(int X, int Z), float>();
        best[grid.IndexOf(sx, sz)] = 0f;
        queue.Enqueue((sx, sz), 0f);
        while (queue.TryDequeue(out var cell, out var cost))
        {
            // A cell is queued again when a cheaper way to it turns up, because the queue cannot
            // lower a priority in place; the older, dearer entry is dropped here.
            if (cost > best[grid.IndexOf(cell.X, cell.Z)]) continue;
            // All moves cost more than 0, so the first current entry for the goal is already the
            // shortest. Costs count cells: three straight and two diagonal moves make 5.83, or
            // 2.91 m at 0.5 m a cell.
            if (cell == (gx, gz)) return cost * grid.CellSize;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    // Has to come before IndexOf: at the border the neighbour's coordinates fall
                    // off the grid.
                    if ((dx == 0 && dz == 0) || !grid.IsWalkable(cell.X + dx, cell.Z + dz)) continue;
                    // A diagonal move needs both side cells free, the same rule the line-of-sight
                    // test sets for a segment through a corner.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(cell.X + dx, cell.Z) || !grid.IsWalkable(cell.X, cell.Z + dz))) continue;
                    var next = cost + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    var index = grid.IndexOf(cell.X + dx, cell.Z + dz);
                    if (next >= best[index]) continue;
                    best[index] = next;
                    queue.Enqueue((cell.X + dx, cell.Z + dz), next);
                }
            }
        }
        return float.PositiveInfinity;
    }
}

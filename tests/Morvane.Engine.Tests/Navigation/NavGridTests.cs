using System.Numerics;
using Morvane.Engine.Navigation;

namespace Morvane.Engine.Tests.Navigation;

public class NavGridTests
{
    [Theory]
    // radius, expected unwalkable cells around one blocked 0.5 m cell
    [InlineData(0f, 1)]
    [InlineData(0.2f, 1)] // the side neighbours' centres are 0.25 m from the blocked cell
    [InlineData(0.3f, 5)] // reaches the four side neighbours, not the diagonal ones (0.35 m)
    [InlineData(0.4f, 9)]
    [InlineData(0.8f, 21)] // and the cells two away along an axis (0.75 m) or a knight's move away (0.79 m)
    public void Agent_radius_widens_a_blocked_cell_by_the_cells_it_reaches(float radius, int unwalkable)
    {
        var nav = new NavFixture(5f, 5f, agentRadius: radius, boxes: new Box(2.1f, 2.1f, 2.4f, 2.4f));

        Assert.True(nav.Grid.IsBlocked(4, 4));
        Assert.Equal(1, CountBlocked(nav.Grid));
        Assert.Equal(nav.Grid.CellCount - unwalkable, nav.Grid.WalkableCount);
    }

    [Theory]
    // query point, max distance, expected hit (null: none)
    [InlineData(1.3f, 7.7f, 1f, 1.3f, 7.7f)] // already walkable: the point itself
    [InlineData(4.6f, 5.3f, 2f, 4f, 5.3f)] // inside the block, nearer its west face
    [InlineData(5.6f, 5.3f, 2f, 6f, 5.3f)] // nearer the east face
    [InlineData(5.2f, 4.3f, 2f, 5.2f, 4f)] // nearer the south face
    [InlineData(5f, 5f, 0.5f, float.NaN, float.NaN)] // a metre from every face: out of reach
    [InlineData(-0.7f, 3.2f, 1f, 0f, 3.2f)] // off the grid to the west
    public void Sample_position_finds_the_nearest_walkable_point(float x, float z, float maxDistance, float hitX, float hitZ)
    {
        var nav = new NavFixture(10f, 10f, agentRadius: 0f, boxes: new Box(4f, 4f, 6f, 6f));

        var found = nav.Navigation.SamplePosition(new Vector3(x, 1.5f, z), maxDistance, out var hit);

        if (float.IsNaN(hitX))
        {
            Assert.False(found);
            return;
        }
        Assert.True(found);
        Assert.Equal(hitX, hit.Position.X, 0.01f);
        Assert.Equal(hitZ, hit.Position.Z, 0.01f);
        Assert.Equal(0f, hit.Position.Y);
        Assert.True(nav.Grid.IsWalkable(hit.Position));
        Assert.Equal(NavFixture.Flat(new Vector3(x, 0f, z), hit.Position), hit.Distance, 0.001f);
    }

    [Theory]
    [InlineData(1f, 1f, 9f, 1.2f, true)]
    [InlineData(1f, 5f, 9f, 5f, false)] // straight through the pillar
    [InlineData(3.9f, 3.9f, 6.1f, 6.1f, false)] // along the pillar's diagonal
    [InlineData(3.5f, 6.5f, 6.5f, 6.5f, true)] // grazing past its north side
    [InlineData(2f, 4f, 4f, 2f, false)] // exactly through a corner of the post: both side cells must be free
    [InlineData(6f, 9f, 8f, 7f, true)] // exactly through a corner with free cells on both sides
    public void Line_of_sight_follows_the_cells_a_segment_crosses(float ax, float az, float bx, float bz, bool clear)
    {
        // One-metre cells: a pillar over cells 4..5 and a post on cell (2, 2).
        var nav = new NavFixture(10f, 10f, agentRadius: 0f, cellSize: 1f, boxes: new[] { new Box(4f, 4f, 6f, 6f), new Box(2f, 2f, 3f, 3f) });
        var grid = nav.Grid;

        Assert.Equal(clear, grid.HasLineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)));
        Assert.Equal(clear, grid.HasLineOfSight(new Vector3(bx, 0f, bz), new Vector3(ax, 0f, az)));
    }

    private static int CountBlocked(NavGrid grid)
    {
        var n = 0;
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                if (grid.IsBlocked(x, z)) n++;
            }
        }
        return n;
    }
}

using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A* over one grid: eight neighbours (no corner cutting past a blocked cell), octile distance as the
/// estimate, then string pulling by line of sight so the path keeps only the corners it needs. Every
/// buffer is sized once for the grid, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // A hair over the true estimate: among equal totals the search prefers cells nearer the goal,
    // which saves expanding whole fronts on open ground.
    private const float TieBreak = 1.0001f;

    private static readonly (int Dx, int Dz)[] Steps =
    {
        (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1),
    };

    private readonly NavGrid _grid;
    private readonly NavHeap _open;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _cells = new();
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var n = grid.CellCount;
        _open = new NavHeap(n);
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>Cells taken off the open list by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="corners"/> with start, turning points and goal. Both points must lie in
    /// walkable cells. False (and no corners) when they are in separate regions.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        var grid = _grid;
        var (sx, sz) = grid.CellOf(start);
        var (gx, gz) = grid.CellOf(goal);
        if (!grid.IsWalkable(sx, sz) || !grid.IsWalkable(gx, gz)) return false;
        var startCell = grid.IndexOf(sx, sz);
        var goalCell = grid.IndexOf(gx, gz);
        if (grid.RegionAt(startCell) != grid.RegionAt(goalCell)) return false;
        start.Y = goal.Y = grid.Height;
        if (startCell != goalCell)
        {
            Search(startCell, goalCell, gx, gz);
            StringPull(start, goal, corners);
        }
        else
        {
            corners.Add(start);
            corners.Add(goal);
        }
        return true;
    }

    private void Search(int startCell, int goalCell, int gx, int gz)
    {
        var grid = _grid;
        var width = grid.Width;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        var search = _search;
        _open.Clear();
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = search;
        _open.PushOrDecrease(startCell, Estimate(startCell % width, startCell / width, gx, gz));
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            LastExpanded++;
            if (cell == goalCell) break;
            _closed[cell] = search;
            int x = cell % width, z = cell / width;
            var baseCost = _cost[cell];
            for (var s = 0; s < Steps.Length; s++)
            {
                var (dx, dz) = Steps[s];
                int nx = x + dx, nz = z + dz;
                if (!grid.IsWalkable(nx, nz)) continue;
                var diagonal = dx != 0 && dz != 0;
                if (diagonal && (!grid.IsWalkable(x + dx, z) || !grid.IsWalkable(x, z + dz))) continue;
                var next = nz * width + nx;
                if (_closed[next] == search) continue;
                var cost = baseCost + (diagonal ? Diagonal : 1f);
                if (_seen[next] == search && cost >= _cost[next]) continue;
                _seen[next] = search;
                _cost[next] = cost;
                _parent[next] = cell;
                _open.PushOrDecrease(next, cost + Estimate(nx, nz, gx, gz));
            }
        }
        // Regions were checked first, so the goal was reached; walk back to the start.
        _cells.Clear();
        for (var c = goalCell; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
    }

    private static float Estimate(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var low = Math.Min(dx, dz);
        return (Math.Max(dx, dz) - low + Diagonal * low) * TieBreak;
    }

    private void StringPull(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var grid = _grid;
        var width = grid.Width;
        var last = _cells.Count - 1;
        corners.Add(start);
        var anchor = start;
        for (var i = 1; i < last; i++)
        {
            var ahead = i + 1 == last ? goal : Centre(_cells[i + 1]);
            if (grid.HasLineOfSight(anchor, ahead)) continue;
            anchor = Centre(_cells[i]);
            corners.Add(anchor);
        }
        corners.Add(goal);

        Vector3 Centre(int cell) => grid.CellCenter(cell % width, cell / width);
    }
}

using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A* over one grid: eight neighbours (no corner cutting past a blocked cell), octile distance as the
/// estimate, then string pulling by line of sight so the path keeps only the corners it needs. The
/// search runs on a copy of the walkable flags with a blocked border, so a neighbour is one index
/// offset away and needs no bounds test. Every buffer is sized once for the grid, so a search
/// allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    // A hair over the true estimate: among equal totals the search prefers cells nearer the goal,
    // which saves expanding whole fronts on open ground.
    private const float TieBreak = 1.0001f;

    // Neighbour steps in the order of the index offsets below.
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, -1, 1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, 1, -1, -1 };

    private readonly NavGrid _grid;
    private readonly int _stride;
    private readonly bool[] _open;
    private readonly int[] _offsets;
    private readonly NavHeap _heap;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly List<int> _cells = new();
    private readonly List<int> _turns = new();
    private int _search;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        _stride = grid.Width + 2;
        var n = _stride * (grid.Depth + 2);
        _open = new bool[n];
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++) _open[Padded(x, z)] = grid.IsWalkable(x, z);
        }
        var s = _stride;
        // Four sides first, then the diagonals, each diagonal after the two sides it passes between.
        _offsets = new[] { 1, -1, s, -s, s + 1, s - 1, -s + 1, -s - 1 };
        _heap = new NavHeap(n);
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
        if (grid.RegionOf(sx, sz) != grid.RegionOf(gx, gz)) return false;
        start.Y = goal.Y = grid.Height;
        if (sx != gx || sz != gz)
        {
            Search(Padded(sx, sz), Padded(gx, gz));
            StringPull(start, goal, corners);
        }
        else
        {
            corners.Add(start);
            corners.Add(goal);
        }
        return true;
    }

    private int Padded(int x, int z) => (z + 1) * _stride + x + 1;

    private void Search(int startCell, int goalCell)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        var search = _search;
        var open = _open;
        var offsets = _offsets;
        var cost = _cost;
        var stride = _stride;
        int gx = goalCell % stride, gz = goalCell / stride;
        _heap.Clear();
        cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = search;
        _heap.PushOrDecrease(startCell, Estimate(startCell % stride - gx, startCell / stride - gz));
        var expanded = 0;
        while (_heap.Count > 0)
        {
            var cell = _heap.Pop();
            expanded++;
            if (cell == goalCell) break;
            _closed[cell] = search;
            var baseCost = cost[cell];
            int x = cell % stride - gx, z = cell / stride - gz;
            for (var k = 0; k < 8; k++)
            {
                var next = cell + offsets[k];
                if (!open[next] || _closed[next] == search) continue;
                float step;
                if (k < 4)
                {
                    step = 1f;
                }
                else
                {
                    // A diagonal step needs both cells beside it free: offsets[k] is a side step along
                    // X (+1 or -1) plus one along Z (+stride or -stride).
                    var alongX = (k & 1) == 0 ? 1 : -1;
                    if (!open[cell + alongX] || !open[next - alongX]) continue;
                    step = Diagonal;
                }
                var total = baseCost + step;
                if (_seen[next] == search && total >= cost[next]) continue;
                _seen[next] = search;
                cost[next] = total;
                _parent[next] = cell;
                _heap.PushOrDecrease(next, total + Estimate(x + StepX[k], z + StepZ[k]));
            }
        }
        LastExpanded = expanded;
        // Regions were checked first, so the goal was reached; walk back to the start.
        _cells.Clear();
        for (var c = goalCell; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
    }

    private static float Estimate(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        var low = Math.Min(dx, dz);
        return (Math.Max(dx, dz) - low + Diagonal * low) * TieBreak;
    }

    /// <summary>
    /// Keeps the cells where the grid path turns (a straight run between two of them is always clear),
    /// then walks them greedily: a turn becomes a corner only when the last corner cannot see the turn
    /// after it. From each new corner the goal itself is tried first, which settles open ground with a
    /// single test however much the grid path zigzags.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        _turns.Clear();
        var last = _cells.Count - 1;
        for (var i = 1; i < last; i++)
        {
            if (_cells[i] - _cells[i - 1] != _cells[i + 1] - _cells[i]) _turns.Add(_cells[i]);
        }
        var grid = _grid;
        corners.Add(start);
        var anchor = start;
        var goalInSight = grid.HasLineOfSight(anchor, goal);
        for (var i = 0; i < _turns.Count && !goalInSight; i++)
        {
            var ahead = i + 1 < _turns.Count ? Centre(_turns[i + 1]) : goal;
            if (grid.HasLineOfSight(anchor, ahead)) continue;
            anchor = Centre(_turns[i]);
            corners.Add(anchor);
            goalInSight = grid.HasLineOfSight(anchor, goal);
        }
        corners.Add(goal);
    }

    private Vector3 Centre(int padded) => _grid.CellCenter(padded % _stride - 1, padded / _stride - 1);
}

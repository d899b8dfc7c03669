using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A* over one grid: eight neighbours (no corner cutting past a blocked cell), octile distance as the
/// estimate, then string pulling by line of sight so the path keeps only the corners it needs. The
/// search runs on a copy of the walkable flags with a blocked border, so a neighbour is one index
/// offset away and needs no bounds test. Every buffer is sized once for the grid, so a search
/// allocates nothing.
/// <para>A search can also run in slices (<see cref="Begin"/>, <see cref="Advance"/>,
/// <see cref="Finish"/>), so a long one spreads over frames; one sliced search runs at a time.</para>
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
    private int _goalCell = -1;
    private bool _searchDone;
    private Vector3 _start;
    private Vector3 _goal;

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

    /// <summary>The walkable flags with a blocked border, row length <see cref="Stride"/>.</summary>
    internal bool[] Open => _open;

    /// <summary>Index steps to the eight neighbours: four sides, then the diagonals.</summary>
    internal int[] Offsets => _offsets;

    internal int Stride => _stride;

    internal int Padded(int x, int z) => (z + 1) * _stride + x + 1;

    internal (int X, int Z) Unpadded(int padded) => (padded % _stride - 1, padded / _stride - 1);

    /// <summary>True while a sliced search has begun and not been finished.</summary>
    public bool Searching => _goalCell >= 0;

    /// <summary>
    /// Fills <paramref name="corners"/> with start, turning points and goal. Both points must lie in
    /// walkable cells. False (and no corners) when they are in separate regions.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (!Begin(start, goal)) return false;
        Advance(int.MaxValue);
        return Finish(corners);
    }

    /// <summary>
    /// Starts a search that <see cref="Advance"/> carries on; a search still running is dropped. False
    /// (and nothing started) when either point is off the walkable cells or they are in separate regions.
    /// </summary>
    public bool Begin(Vector3 start, Vector3 goal)
    {
        _goalCell = -1;
        LastExpanded = 0;
        var grid = _grid;
        var (sx, sz) = grid.CellOf(start);
        var (gx, gz) = grid.CellOf(goal);
        if (!grid.IsWalkable(sx, sz) || !grid.IsWalkable(gx, gz)) return false;
        if (grid.RegionOf(sx, sz) != grid.RegionOf(gx, gz)) return false;
        start.Y = goal.Y = grid.Height;
        _start = start;
        _goal = goal;
        _goalCell = Padded(gx, gz);
        _searchDone = sx == gx && sz == gz;
        if (!_searchDone) StartSearch(Padded(sx, sz));
        return true;
    }

    /// <summary>Expands at most <paramref name="maxCells"/> more cells; true once the goal is reached.</summary>
    public bool Advance(int maxCells)
    {
        if (_goalCell < 0) return false;
        if (!_searchDone) _searchDone = Expand(maxCells);
        return _searchDone;
    }

    /// <summary>Fills <paramref name="corners"/> from a search <see cref="Advance"/> has completed; false when it found no way.</summary>
    public bool Finish(List<Vector3> corners)
    {
        corners.Clear();
        if (_goalCell < 0 || !_searchDone) throw new InvalidOperationException("no completed search to finish");
        var (sx, sz) = _grid.CellOf(_start);
        if (Padded(sx, sz) != _goalCell)
        {
            if (_seen[_goalCell] != _search)
            {
                _goalCell = -1;
                return false;
            }
            // Regions were checked first, so the goal was reached; walk back to the start.
            _cells.Clear();
            for (var c = _goalCell; c != -1; c = _parent[c]) _cells.Add(c);
            _cells.Reverse();
            StringPull(_start, _goal, corners);
        }
        else
        {
            corners.Add(_start);
            corners.Add(_goal);
        }
        _goalCell = -1;
        return true;
    }

    /// <summary>Drops a sliced search.</summary>
    public void Cancel() => _goalCell = -1;

    private void StartSearch(int startCell)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        var stride = _stride;
        int gx = _goalCell % stride, gz = _goalCell / stride;
        _heap.Clear();
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = _search;
        _heap.PushOrDecrease(startCell, Estimate(startCell % stride - gx, startCell / stride - gz));
    }

    /// <summary>Takes up to <paramref name="maxCells"/> cells off the open list; true when the goal came off it.</summary>
    private bool Expand(int maxCells)
    {
        var search = _search;
        var open = _open;
        var offsets = _offsets;
        var cost = _cost;
        var stride = _stride;
        var goalCell = _goalCell;
        int gx = goalCell % stride, gz = goalCell / stride;
        var expanded = 0;
        while (_heap.Count > 0 && expanded < maxCells)
        {
            var cell = _heap.Pop();
            expanded++;
            if (cell == goalCell)
            {
                LastExpanded += expanded;
                return true;
            }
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
        LastExpanded += expanded;
        // An empty list cannot happen for cells of one region; treat it as arrived rather than spin.
        return _heap.Count == 0;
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

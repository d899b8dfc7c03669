using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// How far every walkable cell is from one goal cell, walking the grid as the path search does
/// (eight neighbours, no corner cutting). Built outward from the goal a slice at a time, so a whole
/// horde chasing one target is served by a single spread instead of one search per agent. An agent
/// finds its way by walking downhill: each cell's lowest neighbour is one step nearer the goal.
/// <para>Distances are in metres; cells the spread has not reached (another region, or not yet)
/// hold infinity.</para>
/// </summary>
public sealed class NavDistanceField
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly NavPathfinder _lattice;
    private readonly NavHeap _heap;
    private readonly float[] _cost;
    private readonly bool[] _settled;

    internal NavDistanceField(NavGrid grid, NavPathfinder lattice, NavHeap sharedHeap)
    {
        _grid = grid;
        _lattice = lattice;
        _heap = sharedHeap;
        _cost = new float[lattice.Open.Length];
        _settled = new bool[lattice.Open.Length];
        Array.Fill(_cost, float.PositiveInfinity);
    }

    /// <summary>The cell the distances are measured to.</summary>
    public (int X, int Z) GoalCell { get; private set; } = (-1, -1);

    /// <summary>True once every cell the goal can reach has its distance.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Metres from the centre of cell (x, z) to the goal cell's centre; infinite when it cannot get there.</summary>
    public float DistanceAt(int x, int z) => _grid.InBounds(x, z) ? _cost[_lattice.Padded(x, z)] * _grid.CellSize : float.PositiveInfinity;

    public float DistanceAt(Vector3 point)
    {
        var (x, z) = _grid.CellOf(point);
        return DistanceAt(x, z);
    }

    /// <summary>Forgets the old distances and starts the spread from a walkable cell.</summary>
    internal void Begin(int goalX, int goalZ)
    {
        Array.Fill(_cost, float.PositiveInfinity);
        Array.Clear(_settled);
        GoalCell = (goalX, goalZ);
        IsComplete = false;
        _heap.Clear();
        var goal = _lattice.Padded(goalX, goalZ);
        _cost[goal] = 0f;
        _heap.PushOrDecrease(goal, 0f);
    }

    /// <summary>Settles up to <paramref name="maxCells"/> more cells; true when the spread is done.</summary>
    internal bool Advance(int maxCells)
    {
        if (IsComplete) return true;
        var open = _lattice.Open;
        var offsets = _lattice.Offsets;
        var cost = _cost;
        var settled = _settled;
        var done = 0;
        while (_heap.Count > 0 && done < maxCells)
        {
            var cell = _heap.Pop();
            done++;
            settled[cell] = true;
            var baseCost = cost[cell];
            for (var k = 0; k < 8; k++)
            {
                var next = cell + offsets[k];
                if (!open[next] || settled[next]) continue;
                float step;
                if (k < 4)
                {
                    step = 1f;
                }
                else
                {
                    var alongX = (k & 1) == 0 ? 1 : -1;
                    if (!open[cell + alongX] || !open[next - alongX]) continue;
                    step = Diagonal;
                }
                var total = baseCost + step;
                if (total >= cost[next]) continue;
                cost[next] = total;
                _heap.PushOrDecrease(next, total);
            }
        }
        if (_heap.Count == 0) IsComplete = true;
        return IsComplete;
    }

    /// <summary>
    /// Where an agent at <paramref name="from"/> should head for next: straight for
    /// <paramref name="end"/> when nothing stands between, otherwise the farthest cell it can see
    /// along the way downhill, looking at most <paramref name="lookahead"/> cells ahead.
    /// <paramref name="remainingAfter"/> is the way left from that point to the goal. False when the
    /// agent's cell has no way to the goal.
    /// </summary>
    public bool Steer(Vector3 from, Vector3 end, int lookahead, out Vector3 waypoint, out float remainingAfter, out bool direct)
    {
        var grid = _grid;
        waypoint = end;
        remainingAfter = 0f;
        direct = false;
        if (!grid.TryGetCell(from, out var x, out var z)) return false;
        var cell = _lattice.Padded(x, z);
        if (float.IsPositiveInfinity(_cost[cell])) return false;
        if (grid.HasLineOfSight(from, end))
        {
            direct = true;
            return true;
        }
        var open = _lattice.Open;
        var offsets = _lattice.Offsets;
        var best = -1;
        for (var step = 0; step < lookahead; step++)
        {
            var next = Downhill(cell, open, offsets);
            if (next < 0) break;
            cell = next;
            var (cx, cz) = _lattice.Unpadded(cell);
            if (!grid.HasLineOfSight(from, grid.CellCenter(cx, cz))) break;
            best = cell;
            if (_cost[cell] == 0f) break;
        }
        if (best < 0)
        {
            // Not even the next cell downhill is in plain sight (a corner cut by a push); head for it anyway.
            best = Downhill(_lattice.Padded(x, z), open, offsets);
            if (best < 0)
            {
                // Standing in the goal cell without sight of the end: the end is past a corner within it.
                direct = true;
                return true;
            }
        }
        var (bx, bz) = _lattice.Unpadded(best);
        waypoint = grid.CellCenter(bx, bz);
        remainingAfter = _cost[best] * grid.CellSize;
        return true;
    }

    /// <summary>The neighbour one step nearer the goal, or -1 at the goal.</summary>
    private int Downhill(int cell, bool[] open, int[] offsets)
    {
        var best = -1;
        var lowest = _cost[cell];
        for (var k = 0; k < 8; k++)
        {
            var next = cell + offsets[k];
            if (!open[next]) continue;
            if (k >= 4)
            {
                var alongX = (k & 1) == 0 ? 1 : -1;
                if (!open[cell + alongX] || !open[next - alongX]) continue;
            }
            if (_cost[next] < lowest)
            {
                lowest = _cost[next];
                best = next;
            }
        }
        return best;
    }
}

using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Pushes overlapping agents apart on the ground plane. Each pass sorts the agents into a dense grid
/// of square cells at least as wide as the largest pair of radii (a counting sort, so the agents of
/// one cell lie side by side in memory), then meets every pair in the same or a neighbouring cell
/// exactly once, by looking from each cell at itself and four of its eight neighbours. Each
/// overlapping pair moves apart by half the overlap each, at once, over a few passes per frame, so a
/// crowd pressing on one point packs instead of sinking into itself. Entries from <c>pinnedFrom</c>
/// on are obstacles: they never move, an agent overlapping one moves out by the whole overlap, and a
/// last pass settles those overlaps so the crowd's own pushes cannot leave an agent inside an
/// obstacle. Buffers grow with the agent count and are reused, so a frame allocates nothing.
/// </summary>
internal sealed class AgentSeparation
{
    private const int Passes = 4;

    /// <summary>Most cells the grid may have per entry; a crowd spread wider gets coarser cells.</summary>
    private const int CellsPerEntry = 8;

    private int[] _cellOf = Array.Empty<int>();
    private int[] _order = Array.Empty<int>();
    private int[] _cellStart = Array.Empty<int>();

    /// <summary>Pairs of agents found overlapping at the start of the last call.</summary>
    public int LastOverlaps { get; private set; }

    public void Resolve(Vector2[] positions, float[] radii, int count) => Resolve(positions, radii, count, count);

    public void Resolve(Vector2[] positions, float[] radii, int count, int pinnedFrom)
    {
        LastOverlaps = 0;
        if (count < 2) return;
        var largest = 0f;
        for (var i = 0; i < count; i++) largest = MathF.Max(largest, radii[i]);
        if (largest <= 0f) return;
        Prepare(count);
        for (var pass = 0; pass < Passes; pass++)
        {
            var overlaps = Pass(positions, radii, count, 2f * largest, pinnedFrom, pinnedOnly: false);
            if (pass == 0) LastOverlaps = overlaps;
            if (overlaps == 0) return;
        }
        if (pinnedFrom < count) Pass(positions, radii, count, 2f * largest, pinnedFrom, pinnedOnly: true);
    }

    private int Pass(Vector2[] positions, float[] radii, int count, float cell, int pinnedFrom, bool pinnedOnly)
    {
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < count; i++)
        {
            min = Vector2.Min(min, positions[i]);
            max = Vector2.Max(max, positions[i]);
        }
        // A position gone to infinity or NaN has no cell; leave the crowd as it stands this frame.
        if (!float.IsFinite(max.X - min.X) || !float.IsFinite(max.Y - min.Y)) return 0;
        // A crowd scattered far and wide would need a huge grid: widen the cells instead, which only
        // means more candidates per cell, never a missed pair.
        int width, depth;
        while (true)
        {
            width = (int)MathF.Floor((max.X - min.X) / cell) + 1;
            depth = (int)MathF.Floor((max.Y - min.Y) / cell) + 1;
            if ((long)width * depth <= (long)count * CellsPerEntry + 64) break;
            cell *= 2f;
        }
        var cells = width * depth;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            var cx = Math.Min((int)((positions[i].X - min.X) / cell), width - 1);
            var cz = Math.Min((int)((positions[i].Y - min.Y) / cell), depth - 1);
            var c = cz * width + cx;
            _cellOf[i] = c;
            _cellStart[c + 1]++;
        }
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Entries land in their cells in index order, so a pass visits pairs in the same order every run.
        for (var i = 0; i < count; i++) _order[_cellStart[_cellOf[i]]++] = i;
        for (var c = cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;

        var overlaps = 0;
        for (var cz = 0; cz < depth; cz++)
        {
            for (var cx = 0; cx < width; cx++)
            {
                var c = cz * width + cx;
                int start = _cellStart[c], end = _cellStart[c + 1];
                if (start == end) continue;
                for (var a = start; a < end; a++)
                {
                    for (var b = a + 1; b < end; b++) overlaps += Meet(_order[a], _order[b], positions, radii, pinnedFrom, pinnedOnly);
                }
                // Besides itself, a cell meets its east neighbour and the three to the north, so every
                // neighbouring pair of cells is met once.
                if (cx + 1 < width) overlaps += MeetCells(start, end, c + 1, positions, radii, pinnedFrom, pinnedOnly);
                if (cz + 1 >= depth) continue;
                if (cx > 0) overlaps += MeetCells(start, end, c + width - 1, positions, radii, pinnedFrom, pinnedOnly);
                overlaps += MeetCells(start, end, c + width, positions, radii, pinnedFrom, pinnedOnly);
                if (cx + 1 < width) overlaps += MeetCells(start, end, c + width + 1, positions, radii, pinnedFrom, pinnedOnly);
            }
        }
        return overlaps;
    }

    private int MeetCells(int start, int end, int other, Vector2[] positions, float[] radii, int pinnedFrom, bool pinnedOnly)
    {
        int otherStart = _cellStart[other], otherEnd = _cellStart[other + 1];
        if (otherStart == otherEnd) return 0;
        var overlaps = 0;
        for (var a = start; a < end; a++)
        {
            var i = _order[a];
            for (var b = otherStart; b < otherEnd; b++) overlaps += Meet(i, _order[b], positions, radii, pinnedFrom, pinnedOnly);
        }
        return overlaps;
    }

    /// <summary>Settles one pair, whichever of the two comes first; returns 1 when they overlapped.</summary>
    private static int Meet(int i, int j, Vector2[] positions, float[] radii, int pinnedFrom, bool pinnedOnly)
    {
        var iPinned = i >= pinnedFrom;
        var jPinned = j >= pinnedFrom;
        // Two obstacles never push each other; the last pass looks only at agents against obstacles.
        if (iPinned && jPinned) return 0;
        if (pinnedOnly && !iPinned && !jPinned) return 0;
        if (iPinned) (i, j, jPinned) = (j, i, true);
        else if (j < i && !jPinned) (i, j) = (j, i);
        return PushApart(i, j, positions, radii, jPinned) ? 1 : 0;
    }

    private static bool PushApart(int i, int j, Vector2[] positions, float[] radii, bool pinned)
    {
        var reach = radii[i] + radii[j];
        var offset = positions[i] - positions[j];
        var distanceSq = offset.LengthSquared();
        if (distanceSq >= reach * reach * 0.9999f) return false;
        var distance = MathF.Sqrt(distanceSq);
        Vector2 away;
        if (distance > 1e-5f)
        {
            away = offset / distance;
        }
        else
        {
            // Standing on the same spot: split along a direction fixed by the pair.
            var angle = (i * 2.399963f + j * 0.7853982f) % MathF.Tau;
            away = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        if (pinned)
        {
            positions[i] += away * (reach - distance);
            return true;
        }
        var half = away * ((reach - distance) * 0.5f);
        positions[i] += half;
        positions[j] -= half;
        return true;
    }

    private void Prepare(int count)
    {
        if (_order.Length >= count) return;
        var size = Math.Max(count, _order.Length * 2);
        _order = new int[size];
        _cellOf = new int[size];
    }
}

/*
 * Gives a grid search its queued cells in order of lowest key. Slots index `_cells` and `_keys`,
 * while `_position` maps a cell back to its slot, so a queued cell is found without scanning. Call
 * `Clear` before the first push: on a new heap the zeroed stamps equal `_stamp`, and every cell
 * would look queued.
 */
namespace Morvane.Engine.Navigation;

/// <summary>
/// Binary min-heap of cell indices keyed by estimated total cost, with decrease-key. Sized once for a
/// grid; a search stamp marks which cells the current search has touched, so nothing is cleared per search.
/// </summary>
internal sealed class NavHeap
{
    private readonly int[] _cells;
    private readonly float[] _keys;
    private readonly int[] _position;
    private readonly int[] _positionStamp;
    private int _stamp;

    public NavHeap(int capacity)
    {
        _cells = new int[capacity];
        _keys = new float[capacity];
        _position = new int[capacity];
        _positionStamp = new int[capacity];
    }

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _stamp++;
        // Restarting at 1 keeps the zeroed entries from matching the current stamp.
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_positionStamp);
            _stamp = 1;
        }
    }

    /// <summary>
    /// A popped cell keeps the current stamp but has position -1, so both tests are needed.
    /// </summary>
    public bool Contains(int cell) => _positionStamp[cell] == _stamp && _position[cell] >= 0;

    /// <summary>Adds the cell, or lowers its key when it is already queued with a higher one.</summary>
    public void PushOrDecrease(int cell, float key)
    {
        int slot;
        if (Contains(cell))
        {
            slot = _position[cell];
            if (key >= _keys[slot]) return;
        }
        else
        {
            // A cell holds at most one slot, so a capacity equal to the number of cells is enough.
            slot = Count++;
            _positionStamp[cell] = _stamp;
        }
        _cells[slot] = cell;
        _keys[slot] = key;
        _position[cell] = slot;
        SiftUp(slot);
    }

    /// <summary>
    /// Needs `Count` above zero; the caller checks, as nothing here does.
    /// </summary>
    public int Pop()
    {
        var top = _cells[0];
        _position[top] = -1;
        Count--;
        if (Count > 0)
        {
            _cells[0] = _cells[Count];
            _keys[0] = _keys[Count];
            _position[_cells[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int slot)
    {
        var cell = _cells[slot];
        var key = _keys[slot];
        while (slot > 0)
        {
            // Slots 3 and 4 both give parent 1.
            var parent = (slot - 1) >> 1;
            if (_keys[parent] <= key) break;
            Move(parent, slot);
            slot = parent;
        }
        Place(cell, key, slot);
    }

    private void SiftDown(int slot)
    {
        var cell = _cells[slot];
        var key = _keys[slot];
        while (true)
        {
            var child = 2 * slot + 1;
            if (child >= Count) break;
            // Takes the smaller child, so the one moved up is not above its sibling's key.
            if (child + 1 < Count && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            Move(child, slot);
            slot = child;
        }
        Place(cell, key, slot);
    }

    /// <summary>
    /// Leaves the `from` slot stale until the next `Move` or the closing `Place` overwrites it.
    /// </summary>
    private void Move(int from, int to)
    {
        _cells[to] = _cells[from];
        _keys[to] = _keys[from];
        _position[_cells[to]] = to;
    }

    private void Place(int cell, float key, int slot)
    {
        _cells[slot] = cell;
        _keys[slot] = key;
        _position[cell] = slot;
    }
}

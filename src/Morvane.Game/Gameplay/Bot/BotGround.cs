using System.Numerics;
using Morvane.Engine.Navigation;

namespace Morvane.Game.Gameplay.Bot;

/// <summary>
/// The walkable grid as the bot reads it: for every walkable cell, how far it is to the nearest wall,
/// fence or edge (its clearance), worked out once per baked grid. Open ground is where a player can
/// back off and circle; a corner is where the crowd pins him.
/// </summary>
internal sealed class BotGround
{
    private float[] _clearance = [];
    private int[] _queue = [];
    private int _version = -1;

    public NavGrid? Grid { get; private set; }

    /// <summary>Brings the map up to date with the navigation system's grid; false while there is none.</summary>
    public bool Refresh(NavigationSystem navigation)
    {
        if (navigation.Grid is not { } grid)
        {
            Grid = null;
            return false;
        }
        if (ReferenceEquals(grid, Grid) && _version == navigation.GridVersion) return true;
        Grid = grid;
        _version = navigation.GridVersion;
        Measure(grid);
        return true;
    }

    public bool IsWalkable(Vector3 point) => Grid != null && Grid.IsWalkable(point);

    /// <summary>
    /// The middle of the most open ground, the best place to hold from: the walkable spot furthest from
    /// every wall and edge, the nearer to <paramref name="near"/> among spots about as open.
    /// </summary>
    public Vector3? MostOpen(Vector3 near)
    {
        var grid = Grid;
        if (grid == null) return null;
        var best = -1;
        var bestScore = float.NegativeInfinity;
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var index = grid.IndexOf(x, z);
                var clearance = _clearance[index];
                if (!(clearance > 0f)) continue;
                var score = clearance - 0.05f * Vector3.Distance(grid.CellCenter(x, z), near);
                if (score <= bestScore) continue;
                bestScore = score;
                best = index;
            }
        }
        return best < 0 ? null : grid.CellCenter(best % grid.Width, best / grid.Width);
    }

    /// <summary>Metres from <paramref name="point"/> to the nearest cell that is not walkable; 0 off the grid.</summary>
    public float ClearanceAt(Vector3 point)
    {
        var grid = Grid;
        if (grid == null || !grid.TryGetCell(point, out var x, out var z)) return 0f;
        return _clearance[grid.IndexOf(x, z)];
    }

    // A breadth-first spread from every cell that is not walkable (and from the grid's edge), so each
    // walkable cell learns its distance to the nearest one, in cells, then in metres.
    private void Measure(NavGrid grid)
    {
        var count = grid.CellCount;
        if (_clearance.Length < count)
        {
            _clearance = new float[count];
            _queue = new int[count];
        }
        int head = 0, tail = 0;
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var index = grid.IndexOf(x, z);
                var edge = x == 0 || z == 0 || x == grid.Width - 1 || z == grid.Depth - 1;
                if (!grid.IsWalkable(x, z) || edge)
                {
                    _clearance[index] = 0f;
                    _queue[tail++] = index;
                }
                else
                {
                    _clearance[index] = float.PositiveInfinity;
                }
            }
        }
        while (head < tail)
        {
            var index = _queue[head++];
            var x = index % grid.Width;
            var z = index / grid.Width;
            var next = _clearance[index] + grid.CellSize;
            Spread(grid, x + 1, z, next, ref tail);
            Spread(grid, x - 1, z, next, ref tail);
            Spread(grid, x, z + 1, next, ref tail);
            Spread(grid, x, z - 1, next, ref tail);
        }
    }

    private void Spread(NavGrid grid, int x, int z, float value, ref int tail)
    {
        if (!grid.InBounds(x, z)) return;
        var index = grid.IndexOf(x, z);
        if (_clearance[index] <= value) return;
        _clearance[index] = value;
        _queue[tail++] = index;
    }
}

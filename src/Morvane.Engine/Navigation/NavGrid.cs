using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// A baked walkable grid over a rectangle of flat ground. Cell (x, z) covers
/// [Origin.X + x * CellSize, +CellSize) by [Origin.Y + z * CellSize, +CellSize) on the ground plane
/// (<see cref="Origin"/> holds X and Z). Cells are walkable when nothing blocks them and no blocked cell
/// lies within the agent radius; cells outside the rectangle are never walkable.
/// <para>Walkable cells are labelled by connected region at bake time, so a goal walled off from the
/// start is answered without a search.</para>
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _blocked;
    private readonly bool[] _walkable;
    private readonly int[] _region;

    private NavGrid(NavBakeSettings settings, int width, int depth)
    {
        Settings = settings;
        Origin = new Vector2(settings.Min.X, settings.Min.Z);
        CellSize = settings.CellSize;
        Height = settings.Height;
        AgentRadius = settings.AgentRadius;
        Width = width;
        Depth = depth;
        _blocked = new bool[width * depth];
        _walkable = new bool[width * depth];
        _region = new int[width * depth];
    }

    public NavBakeSettings Settings { get; }

    /// <summary>X and Z of the grid's low corner.</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    /// <summary>Y of the ground.</summary>
    public float Height { get; }

    public float AgentRadius { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public int CellCount => Width * Depth;

    public int WalkableCount { get; private set; }

    /// <summary>
    /// Asks <paramref name="isBlocked"/> about every cell (its centre on the ground and half its edge
    /// length; the query decides how tall a probe to use), then shrinks the free space by the agent radius.
    /// </summary>
    public static NavGrid Bake(NavBakeSettings settings, Func<Vector3, float, bool> isBlocked)
    {
        ArgumentNullException.ThrowIfNull(isBlocked);
        var (width, depth) = SizeOf(settings);
        var grid = new NavGrid(settings, width, depth);
        var half = settings.CellSize * 0.5f;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                grid._blocked[z * width + x] = isBlocked(grid.CellCenter(x, z), half);
            }
        }
        grid.Inflate();
        grid.LabelRegions();
        return grid;
    }

    /// <summary>
    /// Bakes from blocked flags already worked out, one per cell by index (row by row along X, see
    /// <see cref="SizeOf"/>), then shrinks the free space by the agent radius.
    /// </summary>
    public static NavGrid Bake(NavBakeSettings settings, ReadOnlySpan<bool> blocked)
    {
        var (width, depth) = SizeOf(settings);
        if (blocked.Length != width * depth) throw new ArgumentException($"expected {width * depth} blocked flags, got {blocked.Length}", nameof(blocked));
        var grid = new NavGrid(settings, width, depth);
        blocked.CopyTo(grid._blocked);
        grid.Inflate();
        grid.LabelRegions();
        return grid;
    }

    /// <summary>Cells along X and Z the grid for <paramref name="settings"/> has; throws on settings no grid can have.</summary>
    public static (int Width, int Depth) SizeOf(NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.CellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "cell size must be positive");
        if (!(settings.AgentRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "agent radius must be 0 or more");
        var sizeX = settings.Max.X - settings.Min.X;
        var sizeZ = settings.Max.Z - settings.Min.Z;
        if (!(sizeX > 0f) || !(sizeZ > 0f)) throw new ArgumentException("the baked rectangle is empty", nameof(settings));
        var width = Math.Max(1, (int)MathF.Ceiling(sizeX / settings.CellSize - 1e-4f));
        var depth = Math.Max(1, (int)MathF.Ceiling(sizeZ / settings.CellSize - 1e-4f));
        if ((long)width * depth > 4_000_000) throw new ArgumentException("the grid would exceed four million cells; use larger cells", nameof(settings));
        return (width, depth);
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int IndexOf(int x, int z) => z * Width + x;

    /// <summary>True when the query reported something in this cell (before the radius is applied).</summary>
    public bool IsBlocked(int x, int z) => InBounds(x, z) && _blocked[z * Width + x];

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 point) => TryGetCell(point, out var x, out var z) && _walkable[z * Width + x];

    internal bool IsWalkableIndex(int index) => _walkable[index];

    /// <summary>The cell holding <paramref name="point"/>, even outside the grid; see <see cref="InBounds"/>.</summary>
    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - Origin.X) / CellSize), (int)MathF.Floor((point.Z - Origin.Y) / CellSize));

    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        (x, z) = CellOf(point);
        return InBounds(x, z);
    }

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Height, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>Connected walkable area of a cell (0 for cells that are not walkable).</summary>
    public int RegionOf(int x, int z) => IsWalkable(x, z) ? _region[z * Width + x] : 0;

    internal int RegionAt(int index) => _region[index];

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the ground plane, no further than
    /// <paramref name="maxDistance"/>. Distances are horizontal: the grid is one flat layer.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        if (float.IsNaN(point.X) || float.IsNaN(point.Z) || !(maxDistance >= 0f)) return false;
        var (cx, cz) = CellOf(point);
        if (IsWalkable(cx, cz))
        {
            hit = new NavHit(new Vector3(point.X, Height, point.Z), 0f, cx, cz);
            return true;
        }
        // Rings of cells around the point, nearest first; a cell on ring r is at least (r - 1) cells away.
        var farthest = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - Width)), Math.Max(Math.Abs(cz), Math.Abs(cz - Depth)));
        var maxRing = (int)Math.Min(farthest, MathF.Ceiling(Math.Min(maxDistance, 1e7f) / CellSize) + 1);
        var bestSq = float.PositiveInfinity;
        var best = Vector3.Zero;
        int bestX = 0, bestZ = 0;
        var inset = CellSize * 1e-3f;
        for (var ring = 1; ring <= maxRing; ring++)
        {
            var bound = (ring - 1) * CellSize;
            if (bound * bound > bestSq) break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var edgeRow = dz == -ring || dz == ring;
                var stepX = edgeRow ? 1 : 2 * ring;
                for (var dx = -ring; dx <= ring; dx += stepX)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z)) continue;
                    var minX = Origin.X + x * CellSize;
                    var minZ = Origin.Y + z * CellSize;
                    var px = Math.Clamp(point.X, minX + inset, minX + CellSize - inset);
                    var pz = Math.Clamp(point.Z, minZ + inset, minZ + CellSize - inset);
                    var dSq = (px - point.X) * (px - point.X) + (pz - point.Z) * (pz - point.Z);
                    if (dSq >= bestSq) continue;
                    bestSq = dSq;
                    best = new Vector3(px, Height, pz);
                    bestX = x;
                    bestZ = z;
                }
            }
        }
        if (float.IsPositiveInfinity(bestSq) || bestSq > maxDistance * maxDistance) return false;
        hit = new NavHit(best, MathF.Sqrt(bestSq), bestX, bestZ);
        return true;
    }

    /// <summary>
    /// True when the straight segment from <paramref name="from"/> to <paramref name="to"/> crosses only
    /// walkable cells. A segment through the shared corner of two cells needs both side cells free.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        var ax = (from.X - Origin.X) / CellSize;
        var az = (from.Z - Origin.Y) / CellSize;
        var bx = (to.X - Origin.X) / CellSize;
        var bz = (to.Z - Origin.Y) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;
        var remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);
        const float cornerTolerance = 1e-5f;
        while (remaining > 0)
        {
            if (remaining >= 2 && MathF.Abs(nextX - nextZ) <= cornerTolerance)
            {
                // Exactly through a corner: both cells beside it must be free as well.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                remaining -= 2;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
                remaining--;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
                remaining--;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    private void Inflate()
    {
        // Offsets of every cell whose centre lies closer than the radius to some point of the blocked
        // cell at (0, 0). The blocked cell itself is always in the list.
        var reach = (int)MathF.Ceiling(AgentRadius / CellSize + 0.5f);
        var offsets = new List<(int Dx, int Dz)>();
        for (var dz = -reach; dz <= reach; dz++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var gapX = MathF.Max(MathF.Abs(dx) - 0.5f, 0f) * CellSize;
                var gapZ = MathF.Max(MathF.Abs(dz) - 0.5f, 0f) * CellSize;
                if ((dx == 0 && dz == 0) || gapX * gapX + gapZ * gapZ < AgentRadius * AgentRadius) offsets.Add((dx, dz));
            }
        }
        Array.Fill(_walkable, true);
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!_blocked[z * Width + x]) continue;
                foreach (var (dx, dz) in offsets)
                {
                    if (InBounds(x + dx, z + dz)) _walkable[(z + dz) * Width + x + dx] = false;
                }
            }
        }
        WalkableCount = 0;
        foreach (var free in _walkable)
        {
            if (free) WalkableCount++;
        }
    }

    private void LabelRegions()
    {
        // Diagonal steps need both side cells free, so four-way connectivity is the same as the search's.
        var queue = new int[_walkable.Length];
        var next = 0;
        for (var start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0) continue;
            next++;
            int head = 0, tail = 0;
            queue[tail++] = start;
            _region[start] = next;
            while (head < tail)
            {
                var cell = queue[head++];
                int x = cell % Width, z = cell / Width;
                Visit(x + 1, z);
                Visit(x - 1, z);
                Visit(x, z + 1);
                Visit(x, z - 1);
            }

            void Visit(int x, int z)
            {
                if (!InBounds(x, z)) return;
                var i = z * Width + x;
                if (!_walkable[i] || _region[i] != 0) return;
                _region[i] = next;
                queue[tail++] = i;
            }
        }
        RegionCount = next;
    }

    /// <summary>Number of separate walkable areas.</summary>
    public int RegionCount { get; private set; }
}

using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Pushes overlapping agents apart on the ground plane. Agents are bucketed in a spatial hash whose
/// cells are as wide as the largest pair of radii, so each agent looks only at the nine cells around
/// it. Each overlapping pair moves apart by half the overlap each, at once, over a few passes per
/// frame, so a crowd pressing on one point packs instead of sinking into itself. Entries from
/// <c>pinnedFrom</c> on are obstacles: they never move, an agent overlapping one moves out by the
/// whole overlap, and a last pass settles those overlaps so the crowd's own pushes cannot leave an
/// agent inside an obstacle. Buffers grow with the agent count and are reused, so a frame allocates
/// nothing.
/// </summary>
internal sealed class AgentSeparation
{
    private const int Passes = 4;

    private int[] _heads = Array.Empty<int>();
    private int[] _next = Array.Empty<int>();
    private int[] _cellX = Array.Empty<int>();
    private int[] _cellZ = Array.Empty<int>();
    private readonly int[] _visited = new int[9];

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
        var mask = _heads.Length - 1;
        Array.Fill(_heads, -1);
        for (var i = 0; i < count; i++)
        {
            var cx = (int)MathF.Floor(positions[i].X / cell);
            var cz = (int)MathF.Floor(positions[i].Y / cell);
            _cellX[i] = cx;
            _cellZ[i] = cz;
            var bucket = Hash(cx, cz) & mask;
            _next[i] = _heads[bucket];
            _heads[bucket] = i;
        }
        var overlaps = 0;
        var agents = Math.Min(count, pinnedFrom);
        for (var i = 0; i < agents; i++)
        {
            var visitedCount = 0;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var bucket = Hash(_cellX[i] + dx, _cellZ[i] + dz) & mask;
                    // Two neighbouring cells may share a bucket; read each bucket once.
                    if (Array.IndexOf(_visited, bucket, 0, visitedCount) >= 0) continue;
                    _visited[visitedCount++] = bucket;
                    for (var j = _heads[bucket]; j >= 0; j = _next[j])
                    {
                        // Each pair once, from its lower index; pinned entries come last, so only j can be one
                        // of an agent's pair, and two pinned entries never push each other.
                        if (j <= i || (pinnedOnly && j < pinnedFrom)) continue;
                        if (PushApart(i, j, positions, radii, pinned: j >= pinnedFrom)) overlaps++;
                    }
                }
            }
        }
        return overlaps;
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
        if (_next.Length < count)
        {
            var size = Math.Max(count, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
        }
        var buckets = 16;
        while (buckets < count * 2) buckets <<= 1;
        if (_heads.Length < buckets) _heads = new int[buckets];
    }

    private static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);
}

/*
 * Gathers per-frame milliseconds during the run and boils them down to ranks afterwards. PathTimes
 * keeps three such lists in step for one drawing path and turns them into PathFigures.
 */
namespace Morvane.RenderBench;

/// <summary>Milliseconds of the measured frames of one drawing path: median, 95th percentile and worst.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _samples = new();

    public void Add(double ms) => _samples.Add(ms);

    public int Count => _samples.Count;

    public double Median => Rank(0.5);

    public double P95 => Rank(0.95);

    public double Worst => _samples.Count == 0 ? 0 : _samples.Max();

    /// <summary>
    /// Sorts a copy on each call and picks one real sample, without averaging. Four samples give
    /// index 2 for the median, the upper of the middle two; ten give index 9 for P95, the largest.
    /// No samples give 0.
    /// </summary>
    private double Rank(double fraction)
    {
        if (_samples.Count == 0) return 0;
        var sorted = _samples.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }
}

/// <summary>Wall, processor and submit milliseconds of one drawing path's measured frames.</summary>
internal sealed class PathTimes
{
    private readonly FrameTimes _wall = new();
    private readonly FrameTimes _cpu = new();
    private readonly FrameTimes _submit = new();

    public void Add(double wallMs, double cpuMs, double submitMs)
    {
        _wall.Add(wallMs);
        _cpu.Add(cpuMs);
        _submit.Add(submitMs);
    }

    /// <summary>
    /// Each median is ranked on its own, so the three may come from different frames.
    /// </summary>
    public PathFigures Figures(int drawCalls, int renderersDrawn, int triangles) =>
        PathFigures.Of(_wall, drawCalls, renderersDrawn, triangles) with
        {
            CpuMedianMs = Math.Round(_cpu.Median, 3),
            SubmitMedianMs = Math.Round(_submit.Median, 3),
        };
}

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

    private double Rank(double fraction)
    {
        if (_samples.Count == 0) return 0;
        var sorted = _samples.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }
}

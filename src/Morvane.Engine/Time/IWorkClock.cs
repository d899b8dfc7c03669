namespace Morvane.Engine.Time;

/// <summary>
/// Real time for spending budgets of work inside one frame (path planning, loading work), in
/// milliseconds from any fixed start. Game time never comes from here; only how much of a frame a
/// piece of work may still take.
/// </summary>
public interface IWorkClock
{
    double Milliseconds { get; }
}

/// <summary>The machine's monotonic high-resolution clock; the window sets it, headless runs go without.</summary>
public sealed class SystemWorkClock : IWorkClock
{
    private readonly double _msPerTick = 1000.0 / TimeProvider.System.TimestampFrequency;

    public double Milliseconds => TimeProvider.System.GetTimestamp() * _msPerTick;
}

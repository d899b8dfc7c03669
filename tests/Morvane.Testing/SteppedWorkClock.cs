using Morvane.Engine.Time;

namespace Morvane.Testing;

/// <summary>
/// A work clock for budget tests: every reading is <see cref="Step"/> milliseconds later than the one
/// before, so work that reads the clock once per slice spends a known share of its budget per slice,
/// however fast the machine is.
/// </summary>
public sealed class SteppedWorkClock(double step) : IWorkClock
{
    private double _now;

    public double Step { get; set; } = step;

    public int Readings { get; private set; }

    public double Milliseconds
    {
        get
        {
            Readings++;
            _now += Step;
            return _now;
        }
    }
}

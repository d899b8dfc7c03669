namespace Morvane.Engine.Platform;

/// <summary>The device's local clock. The desktop reads the system clock; tests set their own.</summary>
public interface IClock
{
    DateTime Now { get; }
}

/// <summary>A clock that says what it is told; starts at a fixed local time.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start;

    public ManualClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local))
    {
    }

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}

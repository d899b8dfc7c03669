using Morvane.Engine.Core;

namespace Morvane.Engine.Time;

/// <summary>Something a routine can yield to wait on.</summary>
public interface IWait
{
    /// <summary>Called once when the routine yields this wait.</summary>
    void Begin(World world);

    /// <summary>True while the routine should stay suspended.</summary>
    bool KeepWaiting(World world);
}

/// <summary>Waits for a span of scaled time; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    public float Seconds { get; } = seconds;

    // The end time lives in the routine, so one instance can be shared by several routines.
    void IWait.Begin(World world) { }

    bool IWait.KeepWaiting(World world) => false;
}

/// <summary>Waits for a span of unscaled time; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWait
{
    public float Seconds { get; } = seconds;

    void IWait.Begin(World world) { }

    bool IWait.KeepWaiting(World world) => false;
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    void IWait.Begin(World world) { }

    bool IWait.KeepWaiting(World world) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    void IWait.Begin(World world) { }

    bool IWait.KeepWaiting(World world) => condition();
}

namespace Morvane.Engine.Time;

/// <summary>
/// Frame time. Scaled time drives gameplay and every scaled wait; unscaled time drives UI animation
/// and the automation clock. A time scale of 0 freezes scaled time, fixed steps and scaled waits.
/// <para>Pausing is kept apart from the speed of play: <see cref="Pause"/> holds the clock at 0 for
/// whoever asked (a pause popup, a full-screen advert) until the same holder calls
/// <see cref="Resume"/>; when the last holder lets go, play runs on at the speed it had, so slow
/// motion that was running before the pause is still running after it. A speed set while paused
/// is the one play resumes at.</para>
/// </summary>
public sealed class GameTime
{
    private readonly List<object> _pausedBy = new();
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the last frame (unscaled delta, clamped, times the time scale).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long hitch is played as at most this much time, so physics never explodes.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>True while fixed steps run, so DeltaTime reads as the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// How fast the clock runs now: 0 while anything holds a pause, else <see cref="PlaySpeed"/>.
    /// Setting it sets the speed of play (during a pause, the speed play resumes at).
    /// </summary>
    public float TimeScale
    {
        get => _pausedBy.Count > 0 ? 0f : _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>The speed of play without the pause: 1 normally, less in slow motion.</summary>
    public float PlaySpeed => _timeScale;

    /// <summary>True while at least one holder keeps the clock paused.</summary>
    public bool IsPaused => _pausedBy.Count > 0;

    /// <summary>Stops the clock on behalf of <paramref name="holder"/>; a second call by the same holder changes nothing.</summary>
    public void Pause(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_pausedBy.Contains(holder)) _pausedBy.Add(holder);
    }

    /// <summary>Lets go of <paramref name="holder"/>'s pause; the clock runs again once nobody holds one. A holder that holds none changes nothing.</summary>
    public void Resume(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _pausedBy.Remove(holder);
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        var clamped = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = clamped * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}

namespace Morvane.Kits.Ads;

/// <summary>
/// The rules of one full-screen advert on screen, apart from its drawing: how long it runs, when it may
/// be closed, and whether closing pays.
/// <list type="bullet">
/// <item>Interstitial: a countdown of <see cref="AdSdkSettings.InterstitialCloseDelay"/>, then it can be closed.</item>
/// <item>Video interstitial: plays <see cref="AdSdkSettings.VideoDuration"/>; it can be skipped after
/// <see cref="AdSdkSettings.VideoSkipDelay"/>.</item>
/// <item>Rewarded video: plays <see cref="AdSdkSettings.VideoDuration"/>; closed at the end it pays.
/// From <see cref="AdSdkSettings.VideoSkipDelay"/> it can be left early, but the first close asks
/// whether to give up the reward, and the video waits while it asks.</item>
/// </list>
/// </summary>
internal sealed class FullScreenAdSession
{
    public enum CloseOutcome
    {
        /// <summary>Closing is not allowed yet (or the advert is already closed).</summary>
        Refused,

        /// <summary>The player is asked whether to give up the reward.</summary>
        Warned,

        Closed,
    }

    public FullScreenAdSession(AdFormat format, AdSdkSettings settings)
    {
        Format = format;
        if (format == AdFormat.Interstitial)
        {
            Duration = NonNegative(settings.InterstitialCloseDelay);
            CloseAllowedAt = Duration;
        }
        else
        {
            Duration = NonNegative(settings.VideoDuration);
            CloseAllowedAt = Math.Min(NonNegative(settings.VideoSkipDelay), Duration);
        }
    }

    public AdFormat Format { get; }

    /// <summary>Seconds the advert runs: the countdown of a still advert, the length of a moving one.</summary>
    public float Duration { get; }

    public float CloseAllowedAt { get; }

    public float Elapsed { get; private set; }

    public float Remaining => Duration - Elapsed;

    /// <summary>0 to 1 through the advert.</summary>
    public float Progress => Duration <= 0f ? 1f : Elapsed / Duration;

    public bool IsMoving => Format != AdFormat.Interstitial;

    public bool PaysReward => Format == AdFormat.RewardedVideo;

    public bool Finished => Elapsed >= Duration;

    public bool CanClose => !IsClosed && Elapsed >= CloseAllowedAt;

    public bool WarningOpen { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Set when a rewarded video was closed after it finished.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Runs the advert on by <paramref name="seconds"/>; it stands still while the warning is up.</summary>
    public void Advance(float seconds)
    {
        if (IsClosed || WarningOpen || float.IsNaN(seconds) || seconds <= 0f) return;
        Elapsed = Math.Min(Duration, Elapsed + seconds);
    }

    public CloseOutcome RequestClose()
    {
        if (!CanClose || WarningOpen) return CloseOutcome.Refused;
        if (PaysReward && !Finished)
        {
            WarningOpen = true;
            return CloseOutcome.Warned;
        }
        IsClosed = true;
        RewardEarned = PaysReward;
        return CloseOutcome.Closed;
    }

    /// <summary>The player chose to stay: the warning goes and the video plays on.</summary>
    public void KeepWatching() => WarningOpen = false;

    /// <summary>The player gave up the reward: closed, nothing paid.</summary>
    public bool CloseAnyway()
    {
        if (!WarningOpen) return false;
        WarningOpen = false;
        IsClosed = true;
        return true;
    }

    private static float NonNegative(float v) => float.IsNaN(v) ? 0f : Math.Max(0f, v);
}

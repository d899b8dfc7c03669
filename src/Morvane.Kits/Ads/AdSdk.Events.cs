namespace Morvane.Kits.Ads;

// The SDK's events. Each is raised on the main thread by the SDK's driver, in a later frame than the
// call that caused it. A handler that throws is logged and the others still run.
public sealed partial class AdSdk
{
    /// <summary>An <see cref="Initialize()"/> succeeded: adverts can be loaded.</summary>
    public event Action? ConfigurationLoaded;

    /// <summary>An <see cref="Initialize()"/> failed: no application key, or no network.</summary>
    public event Action<AdError>? ConfigurationFailed;

    /// <summary>A load finished and the advert is ready to show (for a banner: loaded, not yet shown).</summary>
    public event Action<AdEvent>? AdAvailable;

    /// <summary>A load failed: not initialised, no network, or no fill.</summary>
    public event Action<AdEvent, AdError>? AdLoadFailed;

    /// <summary>
    /// An advert opened. For a full-screen one this comes just before its overlay is put up, in the same
    /// frame, so the game can pause first; for a banner, when it is shown.
    /// </summary>
    public event Action<AdEvent>? AdDisplayed;

    /// <summary>A show could not happen; nothing was put on screen.</summary>
    public event Action<AdEvent, AdError>? AdShowFailed;

    /// <summary>The player followed an advert to its store page (INSTALL, or a click on a banner).</summary>
    public event Action<AdEvent>? AdClicked;

    /// <summary>A full-screen advert's overlay has gone. Comes after <see cref="RewardedVideoValidated"/>, if that is raised.</summary>
    public event Action<AdEvent>? AdClosed;

    /// <summary>
    /// A rewarded video was watched to the end and then closed: pay the reward. Raised at most once
    /// per show, just before that show's <see cref="AdClosed"/>; never for a video left early.
    /// </summary>
    public event Action<AdReward>? RewardedVideoValidated;

    private void FailConfiguration(AdError error)
    {
        _world.Log.LogWarning($"Ads SDK: configuration failed: {error.Message}");
        Raise(ConfigurationFailed, error);
    }

    private void FailLoad(AdEvent ad, AdError error)
    {
        _world.Log.Log($"Ads SDK: {ad.Format} load failed: {error.Message}");
        Raise(AdLoadFailed, ad, error);
    }

    private void FailShow(AdEvent ad, AdError error)
    {
        _world.Log.Log($"Ads SDK: {ad.Format} show failed: {error.Message}");
        Later(0f, () => Raise(AdShowFailed, ad, error));
    }

    private void Raise(Action? handlers)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                ReportHandlerError(e);
            }
        }
    }

    private void Raise<T>(Action<T>? handlers, T argument)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                ReportHandlerError(e);
            }
        }
    }

    private void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)handler)(first, second);
            }
            catch (Exception e)
            {
                ReportHandlerError(e);
            }
        }
    }

    private void ReportHandlerError(Exception e) =>
        _world.Log.LogError($"Ads SDK: {e.GetType().Name} in an advert event handler: {e.Message}\n{e.StackTrace}");
}

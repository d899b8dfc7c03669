using Morvane.Engine.Core;
using Morvane.Kits.Analytics;

namespace Morvane.Game.Core;

/// <summary>Starts the analytics client on its first frame; any answer to the tracking prompt starts it too.</summary>
public sealed class AnalyticsInitializer : Behaviour, ITrackingAuthorizationListener
{
    /// <summary>The desktop is never the platform that must wait for the tracking prompt.</summary>
    public bool waitForTrackingAuthorization;

    protected override void Start()
    {
        if (!waitForTrackingAuthorization) Initialize();
    }

    public void TrackingAuthorizationNotDetermined() => Initialize();

    public void TrackingAuthorizationRestricted() => Initialize();

    public void TrackingAuthorizationDenied() => Initialize();

    public void TrackingAuthorizationAuthorized() => Initialize();

    private void Initialize() => AnalyticsSdk.Of(World).Initialize();
}

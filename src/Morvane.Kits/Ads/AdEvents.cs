namespace Morvane.Kits.Ads;

/// <summary>What an advert event concerns: the kind of advert and the placement it was asked for under.</summary>
public sealed record AdEvent(AdFormat Format, string Placement)
{
    public bool IsFullScreen => Format != AdFormat.Banner;

    public override string ToString() => $"{Format} ({Placement})";
}

public enum AdErrorCode
{
    /// <summary>The machine reports no internet connection.</summary>
    NoNetwork,

    /// <summary>No advert of that kind was available this time.</summary>
    NoFill,

    /// <summary>The SDK has not been initialised, or its initialisation failed.</summary>
    NotInitialized,

    /// <summary>A show was asked for, but no advert of that kind is loaded.</summary>
    NotReady,

    /// <summary>A full-screen advert is already on screen.</summary>
    AlreadyShowing,

    /// <summary>The application key is missing.</summary>
    InvalidApplicationKey,
}

/// <summary>Why a configuration, load or show failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>What a rewarded video pays, as configured in the SDK's settings.</summary>
public sealed record AdReward(string Name, int Amount, string Placement);

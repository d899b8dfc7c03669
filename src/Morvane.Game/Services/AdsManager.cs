using Morvane.Engine.Core;

namespace Morvane.Game.Services;

/// <summary>
/// The ad controller. Until the house-advert kit arrives no advert is ever ready, so every request
/// shows nothing and play goes on, exactly as when the machine is offline.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public enum AdType
    {
        BANNER = 0,
        INTERSTITIAL = 1,
        INTERSTITIAL_VIDEO = 2,
        REWARDED = 3,
        NATIVE = 4,
    }

    public enum RewardType
    {
        FREECOINS = 0,
        DOUBLEREWARD = 1,
        SKIPLEVEL = 2,
    }

    /// <summary>Requests of each kind so far; nothing is shown yet.</summary>
    public int RequestsSeen { get; private set; }

    public void ShowAd(AdType _type) => RequestsSeen++;
}

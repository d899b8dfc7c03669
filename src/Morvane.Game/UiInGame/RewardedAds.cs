using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>
/// How the result screens reach the ad controller's rewarded adverts, with a seam where tests can put
/// a stand-in that watches every advert to the end.
/// </summary>
public static class RewardedAds
{
    /// <summary>What the screens talk to.</summary>
    public interface IRewardedAds
    {
        bool IsAvailable();

        void Show(AdsManager.RewardType type, int coins);
    }

    /// <summary>Replaces the ad controller for the screens; null goes back to the controller.</summary>
    public static IRewardedAds? Override { get; set; }

    /// <summary>Whether a rewarded advert is ready to be shown.</summary>
    public static bool IsAvailable()
    {
        if (Override != null) return Override.IsAvailable();
        return Toolbox.HasServices && Toolbox.AdsManager.isRewardedAdAvailable();
    }

    /// <summary>Asks for a rewarded advert that pays <paramref name="coins"/> of the given kind when watched.</summary>
    public static void Show(AdsManager.RewardType type, int coins)
    {
        if (Override != null) Override.Show(type, coins);
        else if (Toolbox.HasServices) Toolbox.AdsManager.SetNShowRewardedAd(type, coins);
    }
}

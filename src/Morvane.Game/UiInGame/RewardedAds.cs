using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>
/// How the result screens reach the ad controller's rewarded adverts, with a seam, per world, where
/// tests can put a stand-in that watches every advert to the end.
/// </summary>
public static class RewardedAds
{
    /// <summary>What the screens talk to.</summary>
    public interface IRewardedAds
    {
        bool IsAvailable();

        void Show(AdsManager.RewardType type, int coins);
    }

    private sealed class Seam
    {
        public IRewardedAds? Override;
    }

    /// <summary>Replaces the ad controller for the screens of <paramref name="world"/>; null goes back to the controller.</summary>
    public static void SetOverride(World world, IRewardedAds? standIn) => world.GetSystem(static _ => new Seam()).Override = standIn;

    /// <summary>Whether a rewarded advert is ready to be shown.</summary>
    public static bool IsAvailable()
    {
        if (Override is { } standIn) return standIn.IsAvailable();
        return Toolbox.HasServices && Toolbox.AdsManager.isRewardedAdAvailable();
    }

    /// <summary>Asks for a rewarded advert that pays <paramref name="coins"/> of the given kind when watched.</summary>
    public static void Show(AdsManager.RewardType type, int coins)
    {
        if (Override is { } standIn) standIn.Show(type, coins);
        else if (Toolbox.HasServices) Toolbox.AdsManager.SetNShowRewardedAd(type, coins);
    }

    private static IRewardedAds? Override => World.Current?.FindSystem<Seam>()?.Override;
}

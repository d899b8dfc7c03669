using System.Reflection;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>
/// How the result screens reach the ad controller's rewarded adverts. The controller is being
/// rebuilt: until its rewarded operations are in place this looks them up by name, so the screens
/// work with either version; once they are, the three lookups become plain calls.
/// </summary>
public static class RewardedAds
{
    /// <summary>What the screens talk to; tests put a stand-in here.</summary>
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
        if (!Toolbox.HasServices) return false;
        var method = typeof(AdsManager).GetMethod("isRewardedAdAvailable", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return method?.Invoke(Toolbox.AdsManager, null) is true;
    }

    /// <summary>Asks for a rewarded advert that pays <paramref name="coins"/> of the given kind when watched.</summary>
    public static void Show(AdsManager.RewardType type, int coins)
    {
        if (Override != null)
        {
            Override.Show(type, coins);
            return;
        }
        if (!Toolbox.HasServices) return;
        var method = typeof(AdsManager).GetMethod("SetNShowRewardedAd", BindingFlags.Public | BindingFlags.Instance,
            [typeof(AdsManager.RewardType), typeof(int)]);
        method?.Invoke(Toolbox.AdsManager, [type, coins]);
    }

    /// <summary>
    /// Subscribes to the controller's skip-level reward event when it has one (a plain
    /// <see cref="Action"/>, instance or static). Returns whether a subscription was made.
    /// </summary>
    public static bool SubscribeSkipLevel(Action handler) => ChangeSkipLevel(handler, add: true);

    public static void UnsubscribeSkipLevel(Action handler) => ChangeSkipLevel(handler, add: false);

    private static bool ChangeSkipLevel(Action handler, bool add)
    {
        if (!Toolbox.HasServices) return false;
        var skip = typeof(AdsManager).GetEvent("SkipLevelRewarded", BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
        if (skip?.EventHandlerType != typeof(Action)) return false;
        var target = skip.AddMethod!.IsStatic ? null : Toolbox.AdsManager;
        if (add) skip.AddEventHandler(target, handler);
        else skip.RemoveEventHandler(target, handler);
        return true;
    }
}

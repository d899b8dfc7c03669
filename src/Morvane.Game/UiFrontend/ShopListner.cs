using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiFrontend;

/// <summary>The shop overlay ("Menues/Shop"): free cash for watching a rewarded advert.</summary>
public sealed class ShopListner : Behaviour
{
    public void OnPress_FreeCoins()
    {
        FrontEnd.Click();
        Toolbox.AdsManager.SetNShowRewardedAd(AdsManager.RewardType.FREECOINS, Constants.freeCoin_CashReward);
    }

    public void OnPress_Close()
    {
        FrontEnd.Back();
        Destroy(GameObject);
    }
}

using System.Globalization;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;
using Morvane.Kits.Ads;

namespace Morvane.Game.Services;

// Rewarded videos: what the pending view pays, and paying it once the SDK says it was watched.
public sealed partial class AdsManager
{
    /// <summary>
    /// Whether a rewarded video is loaded and the machine is online, so that one could be shown now
    /// (whatever the configuration state). Offline this is false even with a video loaded.
    /// </summary>
    public bool isRewardedAdAvailable() => NetworkAvailable && Sdk.IsReady(AdFormat.RewardedVideo);

    /// <summary>
    /// Shows a rewarded video that pays <paramref name="_coins"/> of kind <paramref name="_type"/> when
    /// watched. The pair is kept until the next call, whether or not a video could be shown.
    /// </summary>
    public void SetNShowRewardedAd(RewardType _type, int _coins)
    {
        coinsToReward = _coins;
        rewardType = _type;
        ShowAd(AdType.REWARDED);
    }

    /// <summary>The SDK's reward object is not read: the pending pair says what is paid.</summary>
    public void OnRewardVideoValidated(AdReward reward) => RewardPlayer();

    /// <summary>
    /// Pays the pending rewarded view. Free cash and a doubled payout go through the cash popup, like
    /// every other earning, so the amount reaches the cash exactly once, when the popup's count ends;
    /// the message says how much. Skipping a level pays its amount straight away and then opens the
    /// next area from the level-fail screen, if one is open.
    /// </summary>
    private void RewardPlayer()
    {
        var gameManager = Toolbox.GameManager;
        switch (rewardType)
        {
            case RewardType.FREECOINS:
            case RewardType.DOUBLEREWARD:
                gameManager.InstantiatePopup_CashTransition(coinsToReward, true);
                gameManager.InstantiatePopup_Message("$" + coinsToReward.ToString(CultureInfo.InvariantCulture) + " earned.");
                break;
            case RewardType.SKIPLEVEL:
                Toolbox.DB.Wallet.Credit(coinsToReward);
                World.FindObjectOfType<LevelFailListner>()?.UnlockAndPlayNextLevel();
                break;
        }
        gameManager.PauseGame_Status(false);
        RequestAd(AdType.REWARDED);
    }
}

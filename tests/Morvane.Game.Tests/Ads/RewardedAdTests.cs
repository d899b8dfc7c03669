/*
 * Follows a rewarded video from SetNShowRewardedAd to its payout, for each reward type and for the
 * ways it can fail. The request stores the type and amount in AdsManager, and closing a watched
 * video pays them out. Cash rewards go through a popup that credits the money over time, so those
 * tests call SettleCash before reading the balance; a level skip credits at once. Amounts are
 * compared with AdWorld.StartCash, which the constructor writes into the save.
 */
using Morvane.Game.Core;
using Morvane.Game.Services;
using Morvane.Game.UiInGame;
using Morvane.Kits.Ads;

namespace Morvane.Game.Tests.Ads;

public class RewardedAdTests
{
    /// <summary>
    /// A 30-second video is still running when it is closed, which brings up the question that
    /// LeaveAdvertEarly answers.
    /// </summary>
    private static readonly AdSdkSettings LongVideo = AdSdkSettings.Immediate with { VideoDuration = 30f };

    public static TheoryData<AdsManager.RewardType, int> CashRewards => new()
    {
        { AdsManager.RewardType.FREECOINS, Constants.freeCoin_CashReward },
        { AdsManager.RewardType.DOUBLEREWARD, 750 },
    };

    [Theory]
    [MemberData(nameof(CashRewards))]
    public void A_watched_cash_reward_is_paid_once_through_the_cash_popup_as_the_message_says(AdsManager.RewardType type, int amount)
    {
        using var w = new AdWorld();
        w.Ads.SetNShowRewardedAd(type, amount);
        w.Tick();
        Assert.Equal([AdFormat.RewardedVideo], w.Displayed);

        w.CloseAdvert();
        // The popup does the crediting, so cash added here as well would pay the reward twice.
        Assert.Equal(AdWorld.StartCash, w.Prefs.Cash); // nothing added beside the popup
        var popup = Assert.Single(w.CashPopups());
        Assert.Equal(amount, popup.diffVal);
        // For DOUBLEREWARD the popup adds 750 and ends at 5000 + 750 = 5750, and the message reads
        // "$750 earned."
        Assert.Equal(AdWorld.StartCash + amount, popup.finalVal);
        Assert.Equal([$"${amount} earned."], w.Messages());
        Assert.Equal(1f, w.TimeScale);

        w.SettleCash();
        // Two more seconds after the popup has gone would let a late second credit show up in the
        // balance.
        w.RunFor(2f);
        Assert.Equal(AdWorld.StartCash + amount, w.Prefs.Cash);
        Assert.Equal(AdWorld.StartCash + amount, w.Spine.ReadSave().Cash);
        Assert.True(w.Sdk.IsReady(AdFormat.RewardedVideo)); // the next one is loaded
    }

    [Fact]
    public void Starting_the_controller_a_second_time_does_not_pay_a_reward_twice()
    {
        using var w = new AdWorld();
        // The constructor already started the controller. If this second start hooked up the
        // reward handling again, one close would give two popups and two messages.
        w.Ads.Initialize();
        w.RunFor(0.5f);
        w.Ads.SetNShowRewardedAd(AdsManager.RewardType.FREECOINS, Constants.freeCoin_CashReward);
        w.Tick();

        w.CloseAdvert();
        Assert.Single(w.CashPopups());
        Assert.Single(w.Messages());
    }

    [Fact]
    public void A_rewarded_video_left_early_pays_nothing_and_play_resumes()
    {
        using var w = new AdWorld(LongVideo);
        w.Ads.SetNShowRewardedAd(AdsManager.RewardType.FREECOINS, Constants.freeCoin_CashReward);
        w.Tick();
        Assert.Equal(0f, w.TimeScale);

        w.LeaveAdvertEarly();
        // Gives a reward wrongly granted on leaving time to appear before the checks.
        w.RunFor(3f);
        Assert.False(w.OverlayUp);
        Assert.Equal(1f, w.TimeScale);
        Assert.Empty(w.CashPopups());
        Assert.Empty(w.Messages());
        Assert.Equal(AdWorld.StartCash, w.Prefs.Cash);
        Assert.True(w.Sdk.IsReady(AdFormat.RewardedVideo));
    }

    public static TheoryData<string, string[]> UnavailableCases => new()
    {
        { "online, but no advert to be had", [AdsManager.NotAvailableMessage] },
        { "offline", [] },
    };

    [Theory]
    [MemberData(nameof(UnavailableCases))]
    public void A_rewarded_video_that_cannot_be_shown_pays_nothing_and_says_so_only_when_online(string situation, string[] messages)
    {
        var offline = situation == "offline";
        // Each row has a single cause: offline the fill rate is 1, so a video was loaded and the
        // connection alone stops it; online the fill rate is 0, so there is nothing to show.
        using var w = new AdWorld(AdSdkSettings.Immediate with { FillRate = offline ? 1f : 0f });
        w.Online = !offline;
        Assert.False(w.Ads.isRewardedAdAvailable());

        w.Ads.SetNShowRewardedAd(AdsManager.RewardType.DOUBLEREWARD, 300);
        w.Tick(2);

        // Pins the exact text the player sees; a change to the constant has to be made here too.
        Assert.Equal("Ad not avaialble. Try again later.", AdsManager.NotAvailableMessage);
        Assert.Equal(messages, w.Messages());
        Assert.Empty(w.Displayed);
        Assert.Empty(w.CashPopups());
        Assert.Equal(AdWorld.StartCash, w.Prefs.Cash);
        // The pending pair stays until the next request, shown or not.
        Assert.Equal((AdsManager.RewardType.DOUBLEREWARD, 300), (w.Ads.rewardType, w.Ads.coinsToReward));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_skip_pays_its_amount_at_once_and_opens_the_next_area_from_an_open_level_fail_screen(bool screenOpen)
    {
        // Selecting level 0 makes index 1 the next area, and the check below makes sure it starts
        // locked.
        using var w = new AdWorld(edit: p => p.LastSelectedLevel = 0);
        Assert.False(w.Prefs.GameMode[0].LevelUnlocked[1]);
        if (screenOpen)
        {
            Toolbox.GameManager.Instantiate_LevelFail(0f);
            w.Tick(2);
            Assert.NotNull(w.World.FindObjectOfType<LevelFailListner>());
        }

        w.Ads.SetNShowRewardedAd(AdsManager.RewardType.SKIPLEVEL, 250);
        w.Tick();
        w.CloseAdvert();

        // Paid straight into the balance, 5000 + 250 = 5250, with no popup or message, unlike the
        // cash rewards.
        Assert.Equal(AdWorld.StartCash + 250, w.Prefs.Cash);
        Assert.Empty(w.CashPopups());
        Assert.Empty(w.Messages());
        // The money is paid either way, but the next area opens just when the level fail screen is
        // there.
        Assert.Equal(screenOpen, w.Prefs.GameMode[0].LevelUnlocked[1]);
        // Opening the next area is a scene change, and every scene change shows an interstitial.
        w.Tick();
        AdFormat[] expected = screenOpen ? [AdFormat.RewardedVideo, AdFormat.Interstitial] : [AdFormat.RewardedVideo];
        Assert.Equal(expected, w.Displayed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_video_that_finishes_loading_in_the_front_end_tells_the_main_menu(bool inMenu, int expected)
    {
        using var w = new AdWorld(AdSdkSettings.Immediate with { LoadDelay = 0.5f });
        // Lets the first video finish loading before the menu and the counter exist, so told
        // counts the reload alone.
        w.RunFor(0.6f);
        if (inMenu) w.World.CreateObject("Menu").AddComponent<Morvane.Game.UiFrontend.MenuHandler>();
        var told = 0;
        w.Ads.RewardedAdReadyInMenu += () => told++;

        w.Ads.SetNShowRewardedAd(AdsManager.RewardType.FREECOINS, Constants.freeCoin_CashReward);
        w.Tick();
        w.CloseAdvert();
        // The close has started a reload that takes half a second, so nothing may be reported yet;
        // the 0.6 seconds that follow complete it.
        Assert.Equal(0, told);
        w.RunFor(0.6f);

        Assert.Equal(expected, told);
    }
}

/*
 * Checks the seven-day reward screen: when a day falls due, what a claim pays, and how the cycle
 * and the claim time are saved. Menu puts the real screen into the front-end fixture, Open raises
 * it through the game manager, and the small colour and visibility helpers read the state a player
 * would see. A claim only queues its cash, so tests call SettleCash before they compare the wallet
 * or the save. Time comes from the fixture's clock, which tests move forward by hand.
 */
using Morvane.Content.Screens.Frontend;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Frontend;

public class DailyRewardTests
{
    /// <summary>The front end with the real daily-reward screen in place of the menu fixture's counter.</summary>
    private static MenuWorld Menu(Action<Prefs>? edit = null)
    {
        var menu = new MenuWorld(edit);
        // Registering under the screen's own path makes the game manager's next load build the
        // real screen. This has to happen before Open.
        menu.World.Resources.RegisterTemplate(DailyRewardScreen.Path, DailyRewardScreen.Build);
        return menu;
    }

    /// <summary>
    /// The tick gives the new screen a frame to set itself up before a test reads it. Single throws
    /// if there is no live screen or more than one; those already waiting to be destroyed are
    /// ignored, so a test can close the screen and open it again.
    /// </summary>
    private static DailyRewardListner Open(MenuWorld menu)
    {
        Toolbox.GameManager.Instantiate_DailyReward();
        menu.Tick();
        return menu.World.FindObjectsOfType<DailyRewardListner>().Single(d => !d.GameObject.IsDestroyPending);
    }

    private static bool Shown(GameObject? button) => button is { ActiveSelf: true };

    /// <summary>
    /// A claimed day is told by the colour of its received mark, and a due day by the colour of the
    /// tile's own image, so both helpers depend on the colours the screen template defines.
    /// </summary>
    private static bool Claimed(DailyRewardBtnListner day) => day.recivedObj!.Color == DailyRewardScreen.ClaimedColor;

    private static bool Due(DailyRewardBtnListner day) => day.GetComponent<Image>()!.Color == DailyRewardScreen.DueColor;

    /// <summary>
    /// The limit is strict: 24 hours exactly is not due, while one second more (1/3600 of an hour)
    /// is.
    /// </summary>
    public static TheoryData<double, bool> SinceLastClaim => new()
    {
        { 23.0, false },
        { 24.0, false },
        { 24.0 + 1.0 / 3600.0, true },
        { 24.0 * 9, true }, // days missed: still just the next day of the cycle
    };

    [Theory]
    [MemberData(nameof(SinceLastClaim))]
    public void A_reward_is_due_only_once_more_than_a_day_has_passed_since_the_last_claim(double hours, bool due)
    {
        using var menu = Menu(prefs => prefs.DailyRewardDay = 2);
        // Set after the world is built because the time is counted back from the world's own
        // clock, which the edit callback has no access to.
        menu.Prefs.LastDailyRewardTime = menu.Spine.Clock.Now - TimeSpan.FromHours(hours);

        var daily = Open(menu);

        Assert.Equal(due, daily.canReward);
        Assert.Equal(due, Shown(daily.claimBtn));
        Assert.Equal(!due, Shown(daily.closeBtn));
        // With the cycle on day 2, only tile 2 may be marked due, and no tile is if the time has
        // not passed. Tiles 0 and 1 show as claimed in both cases.
        Assert.Equal(due ? [2] : [], Enumerable.Range(0, 7).Where(i => Due(daily.rewardButtons[i])));
        Assert.Equal([0, 1], Enumerable.Range(0, 7).Where(i => Claimed(daily.rewardButtons[i])));
        Assert.Contains("DailyReward_Day_2", menu.DesignEvents());
    }

    [Fact]
    public void A_new_install_is_offered_the_first_day_and_every_day_shows_its_cash()
    {
        using var menu = Menu(prefs => prefs.LastDailyRewardTime = DateTime.MinValue);

        var daily = Open(menu);

        Assert.True(daily.canReward);
        Assert.Equal(0, daily.rewardDay);
        Assert.True(Due(daily.rewardButtons[0]));
        Assert.Equal(["1500", "4000", "7000", "9000", "12000", "15000", "20000"], daily.rewardButtons.Select(d => d.rewardTxt!.Value));
        // The tiles only display their day; claiming goes through the separate claim button, so a
        // click on a tile must do nothing.
        Assert.DoesNotContain(daily.rewardButtons, d => d.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The reward day is an index from 0 to 6, so claiming day 6 pays 20000 and takes the cycle
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1500, 1)]
    [InlineData(3, 9000, 4)]
    [InlineData(6, 20000, 0)]
    public void Claiming_pays_the_day_through_the_cash_popup_and_moves_the_cycle_on(int day, int pays, int next)
    {
        using var menu = Menu(prefs =>
        {
            prefs.DailyRewardDay = day;
            prefs.LastDailyRewardTime = DateTime.MinValue;
        });
        var cash = menu.Wallet.Cash;
        var daily = Open(menu);

        menu.Click("Claim");

        Assert.Single(menu.CashPopups());
        // The pay is still pending while the cash popup runs, yet the day and the claim time have
        // already moved on. That order is what stops a second claim during the popup.
        Assert.Equal(pays, menu.Wallet.PendingCredits);
        Assert.True(Claimed(daily.rewardButtons[day]));
        Assert.False(Shown(daily.claimBtn));
        Assert.True(Shown(daily.closeBtn));
        Assert.Equal(next, menu.Prefs.DailyRewardDay);
        Assert.Equal(menu.Spine.Clock.Now, menu.Prefs.LastDailyRewardTime);

        menu.SettleCash();
        Assert.Equal(cash + pays, menu.Wallet.Cash);
        var saved = menu.Spine.ReadSave();
        // Cash and day are compared together in the save: one without the other would mean a
        // reward lost or payable twice.
        Assert.Equal((cash + pays, next), (saved.Cash, saved.DailyRewardDay));
    }

    [Fact]
    public void Two_claims_in_one_frame_pay_once()
    {
        using var menu = Menu(prefs => prefs.LastDailyRewardTime = DateTime.MinValue);
        var cash = menu.Wallet.Cash;
        var daily = Open(menu);

        // Called directly, without a tick between, so hiding the claim button cannot be what
        // prevents the second payment.
        daily.RewardPlayer();
        daily.RewardPlayer();
        menu.SettleCash();

        Assert.Equal(cash + 1500, menu.Wallet.Cash);
        Assert.Equal(1, menu.Prefs.DailyRewardDay);
    }

    [Fact]
    public void A_second_screen_does_not_open_and_one_that_does_cannot_pay_the_day_again()
    {
        using var menu = Menu(prefs => prefs.LastDailyRewardTime = DateTime.MinValue);
        var cash = menu.Wallet.Cash;
        var first = Open(menu);
        Toolbox.GameManager.Instantiate_DailyReward();
        menu.Tick();
        Assert.Single(menu.World.FindObjectsOfType<DailyRewardListner>());
        // Past the guard, as a script's clicks could get: the template instantiated beside the first.
        menu.World.Instantiate(menu.World.Resources.Load<Template>(DailyRewardScreen.Path)!);
        menu.Tick();
        var second = menu.World.FindObjectsOfType<DailyRewardListner>().Single(d => d != first);

        second.RewardPlayer();
        // The first screen still believes its reward is due, as it was opened before the other one
        // claimed. It has to pay nothing and still swap its claim button for the close button, or
        // the player would be left with no way out.
        first.RewardPlayer();
        menu.SettleCash();

        Assert.Equal(cash + 1500, menu.Wallet.Cash);
        Assert.Equal(1, menu.Prefs.DailyRewardDay);
        Assert.True(Shown(first.closeBtn));
        Assert.False(Shown(first.claimBtn));
    }

    [Fact]
    public void After_a_claim_the_next_opening_has_nothing_due_until_the_next_day()
    {
        using var menu = Menu(prefs => prefs.LastDailyRewardTime = DateTime.MinValue);
        Open(menu).RewardPlayer();
        menu.SettleCash();
        menu.Click("Close");

        menu.Spine.Clock.Advance(TimeSpan.FromHours(23));
        var later = Open(menu);
        Assert.False(later.canReward);
        Assert.True(Claimed(later.rewardButtons[0]));
        menu.Click("Close");

        // Together with the 23 hours above this makes 24 hours and one second since the claim,
        // just over the limit.
        menu.Spine.Clock.Advance(TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1));
        var tomorrow = Open(menu);
        Assert.True(tomorrow.canReward);
        Assert.Equal(1, tomorrow.rewardDay);
    }

    [Fact]
    public void The_link_in_the_corner_opens_another_game_of_the_studio()
    {
        using var menu = Menu();
        Open(menu);

        menu.Click("Also From Us");

        Assert.Equal(Kits.Ads.HousePromotion.Defaults[0].StoreAddress, menu.World.Application.OpenedUrls[^1]);
        Assert.Contains("Pressed_CPLink", menu.DesignEvents());
    }
}

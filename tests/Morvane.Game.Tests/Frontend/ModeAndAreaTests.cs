/*
 * Walks the front end through its mode and area panels and checks what they store, draw, charge
 * and refuse. Each test builds its own MenuWorld, whose callback edits the save before the
 * services start, then moves on with Row.Show_NextUI or ToAreas and reads back Prefs, the shown
 * panels, messages and sounds. An unlock takes effect at once, but its price leaves the balance
 * only when the cash popup's count ends, so SettleCash must run before a test reads the final
 * cash. Areas are numbered from zero in code and from one in their labels.
 */
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Frontend;

public class ModeAndAreaTests
{
    /// <summary>
    /// Finds the button by its child position, so it is right only while the list keeps area order,
    /// which the last test checks. The panel is looked up on each call, so this still works after
    /// the scene is loaded again.
    /// </summary>
    private static LevelSelectionLevelBtnHandler AreaButton(MenuWorld menu, int area) =>
        menu.Areas.scrollContent!.GetChild(area).GameObject.GetComponent<LevelSelectionLevelBtnHandler>()!;

    /// <summary>Opens the area panel through the mode panel, in <paramref name="mode"/>.</summary>
    private static void ToAreas(MenuWorld menu, int mode = 0)
    {
        menu.Row.Show_NextUI();
        menu.Tick();
        // The press both stores the mode and moves on to the area panel, so another Show_NextUI
        // here would overshoot to the guns.
        menu.Mode.OnPress_Mode(mode);
        menu.Tick();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_second_mode_stays_under_its_lock_until_it_is_earned(bool earned, bool locked)
    {
        using var menu = new MenuWorld(prefs => prefs.Mode2Unlocked = earned);
        menu.Row.Show_NextUI();
        menu.Tick();

        Assert.Equal(locked, menu.Mode.mode2Lock!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_mode_stores_it_and_walks_on_and_the_lock_says_which_mode_is_shut()
    {
        using var menu = new MenuWorld();
        menu.Row.Show_NextUI();
        menu.Tick();

        // The lock is a control of its own: pressing it only explains, and the mode panel stays.
        menu.Click("Mode 2 Lock");
        Assert.Equal(["Mode 2 is Locked."], menu.Messages());
        Assert.Equal(["Mode Selection"], menu.Shown);

        menu.CloseMessages();
        menu.Mode.OnPress_Mode(1);
        Assert.Equal(1, menu.Prefs.LastSelectedMode);
        Assert.Equal(["Area Selection"], menu.Shown);
    }

    /// <summary>
    /// The progress holds modes 0 and 1, so these are the nearest values outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_mode_the_progress_does_not_hold_is_refused_with_an_error_and_the_panel_stays(int mode)
    {
        using var menu = new MenuWorld();
        menu.Row.Show_NextUI();
        menu.Tick();

        menu.Mode.OnPress_Mode(mode);

        Assert.Equal(0, menu.Prefs.LastSelectedMode);
        Assert.Equal(["Mode Selection"], menu.Shown);
        Assert.True(menu.Spine.Log.Contains(Engine.Diagnostics.LogLevel.Error, $"There is no mode {mode}"));
    }

    /// <summary>
    /// The number shown is the waves won plus one, and the bar is the waves won out of 15: 14 won
    /// gives "15" and 14/15, about 0.9333.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1", 0f)]
    [InlineData(0, 14, "15", 14f / 15f)]
    [InlineData(1, 5, "6", 5f / 15f)]
    public void An_open_area_shows_the_wave_play_resumes_at_and_the_share_of_its_waves_won(int area, int won, string number, float fill)
    {
        using var menu = new MenuWorld(prefs =>
        {
            prefs.GameMode[0].LevelUnlocked[area] = true;
            prefs.GameMode[0].Wave[area] = won;
        });
        ToAreas(menu);
        var button = AreaButton(menu, area);

        Assert.Equal(number, button.waveTxt!.Value);
        Assert.Equal(fill, button.progress!.FillAmount, 4);
        Assert.True(button.statsObj!.ActiveSelf);
        Assert.False(button.lockObj!.ActiveSelf);
        Assert.False(button.costObj!.ActiveSelf);
    }

    [Fact]
    public void A_locked_area_shows_its_lock_and_price_and_without_the_cash_stays_locked_and_opens_the_shop()
    {
        using var menu = new MenuWorld();
        ToAreas(menu);
        var button = AreaButton(menu, 1);
        Assert.True(button.lockObj!.ActiveSelf);
        Assert.True(button.costObj!.ActiveSelf);
        Assert.False(button.statsObj!.ActiveSelf);
        Assert.Equal("35000", button.unlockCostTxt!.Value);
        // Drops the clicks made on the way here, so the sound check below hears the press on the
        // area alone.
        menu.ClearSounds();

        menu.Click("Area 2");

        Assert.Equal(["This area is locked. You don't have enough money to unlock it. Try again once you have enough cash."], menu.Messages());
        Assert.True(menu.ShopOpen);
        Assert.Equal([menu.Sound.buttonPressYes!], menu.Played());
        Assert.False(menu.Prefs.GameMode[0].LevelUnlocked[1]);
        Assert.Equal(["Area Selection"], menu.Shown);
    }

    /// <summary>
    /// The price is 35000: the first row shows that exactly enough cash will do, the second leaves
    /// 40000 - 35000 = 5000.
    /// </summary>
    [Theory]
    [InlineData(35000, 0)]
    [InlineData(40000, 5000)]
    public void Unlocking_an_area_pays_its_price_through_the_cash_popup(int cash, int left)
    {
        using var menu = new MenuWorld(prefs => prefs.RestoreCash(cash));
        ToAreas(menu);

        menu.Click("Area 2");

        Assert.Equal(["Congratulations! You have unlocked Area 2"], menu.Messages());
        Assert.True(menu.Prefs.GameMode[0].LevelUnlocked[1]);
        Assert.True(AreaButton(menu, 1).statsObj!.ActiveSelf);
        Assert.Equal(cash, menu.Prefs.Cash); // taken when the popup's count ends
        menu.SettleCash();
        Assert.Equal(left, menu.Prefs.Cash);
        // The settled balance must also be in the written save, not just in memory.
        Assert.Equal(left, menu.Spine.ReadSave().Cash);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Areas.goldTxt!.Value);
        Assert.Equal(["Area Selection"], menu.Shown); // the unlock does not play the area
    }

    [Fact]
    public void A_locked_first_area_costs_nothing_and_opens_at_once()
    {
        using var menu = new MenuWorld(prefs =>
        {
            prefs.GameMode[0].LevelUnlocked[0] = false;
            prefs.RestoreCash(0);
        });
        ToAreas(menu);

        menu.Click("Area 1");

        Assert.True(menu.Prefs.GameMode[0].LevelUnlocked[0]);
        Assert.Equal(["Congratulations! You have unlocked Area 1"], menu.Messages());
        // A price of zero still opens one cash popup, so the free area takes the same path as a
        // paid one.
        Assert.Single(menu.CashPopups());
        menu.SettleCash();
        Assert.Equal(0, menu.Prefs.Cash);
    }

    [Fact]
    public void Cash_still_counting_up_does_not_pay_for_an_area()
    {
        using var menu = new MenuWorld(prefs => prefs.RestoreCash(1000));
        ToAreas(menu);
        // Puts 40000 on its way in. Only the settled 1000 counts against the price of 35000, so
        // the first press is refused; after the count the balance is 41000 and the same press
        // succeeds.
        Toolbox.GameManager.InstantiatePopup_CashTransition(40000, true);
        menu.Tick();

        menu.Click("Area 2");

        Assert.False(menu.Prefs.GameMode[0].LevelUnlocked[1]);
        Assert.True(menu.ShopOpen);
        menu.CloseMessages();
        menu.SettleCash();
        Assert.Equal(41000, menu.Prefs.Cash);
        menu.Click("Area 2");
        Assert.True(menu.Prefs.GameMode[0].LevelUnlocked[1]);
    }

    [Fact]
    public void An_area_and_a_gun_bought_in_quick_succession_cannot_spend_the_same_cash()
    {
        // 38000 covers either the area at 35000 or the gun at 6000, but not both. The area's price
        // is still counting down when the gun is tried, so the gun's check has to allow for the
        // pending debit: 38000 - 35000 = 3000, too little.
        using var menu = new MenuWorld(prefs => prefs.RestoreCash(38000));
        ToAreas(menu);
        menu.Click("Area 2");
        menu.CloseMessages();
        menu.Row.Show_NextUI(); // the guns, while the area's price is still counting down
        menu.Tick();
        menu.Guns.OnPress_PlayerObjBtn(menu.Guns.primaryGunsContent!.GetChild(1)); // Ranger AR, 6000
        menu.Guns.OnPress_Unlock();

        Assert.False(menu.Prefs.PrimaryPlayerObjectBought[1]);
        Assert.True(menu.ShopOpen);
        menu.CloseMessages();
        menu.SettleCash();
        Assert.Equal(3000, menu.Prefs.Cash);
        Assert.True(menu.Prefs.GameMode[0].LevelUnlocked[1]);
    }

    [Fact]
    public void Choosing_an_open_area_stores_it_and_walks_on_to_the_guns_with_two_clicks()
    {
        using var menu = new MenuWorld(prefs => prefs.GameMode[0].LevelUnlocked[1] = true);
        ToAreas(menu);
        menu.ClearSounds();

        menu.Click("Area 2");

        Assert.Equal(1, menu.Prefs.LastSelectedLevel);
        Assert.Equal(["Gun Selection"], menu.Shown);
        // The button's, the panel's and the gun panel's tab click come in one frame: one press, one click.
        Assert.Equal(1, menu.Played().Count(c => c == menu.Sound.buttonPressYes));
    }

    [Fact]
    public void The_back_key_on_the_area_panel_walks_back_with_the_back_sound_unless_a_popup_has_the_keys()
    {
        using var menu = new MenuWorld();
        ToAreas(menu);

        menu.Click("Area 2"); // too little cash: a message and the shop open over the panel
        // This Escape belongs to the popups, so the area panel must not walk back.
        menu.Tap(Key.Escape);
        Assert.Equal(["Area Selection"], menu.Shown);

        menu.CloseMessages();
        menu.ClearSounds();
        menu.Tap(Key.Escape);
        Assert.Equal(["Mode Selection"], menu.Shown);
        Assert.Equal([menu.Sound.back!], menu.Played());
    }

    [Fact]
    public void The_area_buttons_keep_the_drawing_of_their_first_showing_for_the_rest_of_the_scene()
    {
        // Area 2 is open in the second mode and locked in the first, so its lock tells which mode
        // the buttons were drawn for.
        using var menu = new MenuWorld(prefs => prefs.GameMode[1].LevelUnlocked[1] = true);
        ToAreas(menu, mode: 0);
        Assert.True(AreaButton(menu, 1).lockObj!.ActiveSelf);

        menu.Row.Show_PrevUI();
        menu.Mode.OnPress_Mode(1);
        menu.Tick();
        // The second mode is chosen now, yet the lock from the first drawing still shows: showing
        // the panel again does not redraw the buttons.
        Assert.True(AreaButton(menu, 1).lockObj!.ActiveSelf);

        // A fresh front end draws the mode now chosen.
        menu.World.Scenes.LoadNow(Constants.sceneIndex_Menu);
        menu.Tick(2);
        ToAreas(menu, mode: 1);
        Assert.False(AreaButton(menu, 1).lockObj!.ActiveSelf);
    }

    [Fact]
    public void The_area_list_is_one_button_per_area_in_area_order()
    {
        using var menu = new MenuWorld();
        ToAreas(menu);
        var content = menu.Areas.scrollContent!;

        Assert.Equal(menu.Prefs.GameMode[0].LevelUnlocked.Length, content.ChildCount);
        // AreaButton rests on this: child i must carry area number i, counted from zero.
        for (var i = 0; i < content.ChildCount; i++) Assert.Equal(i, AreaButton(menu, i).lvlNumber);
        Assert.NotNull(content.GetChild(0).GameObject.GetComponent<Button>());
    }
}

/*
 * Checks the gun panel of the front end: which gun is looked at, which is carried, and what buying
 * one does to cash, save and display. AtGuns opens the front end straight on the panel, LookAt
 * brings a gun up through its tile, and the tests then call the panel's press handlers directly. A
 * purchase happens in stages: ownership and the carried slot change at once, the cash leaves when
 * the popup settles, and the panel redraws three seconds after the purchase. Tests therefore
 * choose between SettleCash and RunFor according to the stage they check.
 */
using System.Numerics;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Frontend;

public class GunPanelTests
{
    private static MenuWorld AtGuns(Action<Prefs>? edit = null) => new(edit, toGuns: true);

    /// <summary>
    /// Relies on the tiles being children of the list in gun order, so that a child index is also a
    /// gun index.
    /// </summary>
    private static PlayerObjBtnHandler Tile(MenuWorld menu, bool primary, int index) =>
        (primary ? menu.Guns.primaryGunsContent! : menu.Guns.secondaryGunsContent!).GetChild(index).GameObject.GetComponent<PlayerObjBtnHandler>()!;

    /// <summary>
    /// Switches list only when the other one is open, then presses the tile and lets a frame pass.
    /// The list has to come first, because a tile from the closed list would bring up gun 0.
    /// </summary>
    private static void LookAt(MenuWorld menu, bool primary, int index)
    {
        if (menu.Guns.isPrimarySelected != primary) menu.Guns.OnPress_Type(primary);
        menu.Guns.OnPress_PlayerObjBtn(Tile(menu, primary, index).Transform);
        menu.Tick();
    }

    /// <summary>
    /// Weapon slots share one numbering: secondary guns take index + 1 and primary guns index + 9 +
    /// 1. Slot 17 is therefore primary 7 and slot 9 is secondary 8.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0, 0)]
    [InlineData(12, 3, 2, 2)]
    [InlineData(17, 9, 7, 8)]
    public void The_stored_weapon_slots_map_to_the_guns_looked_at_when_the_panel_opens(int primarySlot, int secondarySlot, int primary, int secondary)
    {
        using var menu = AtGuns(prefs =>
        {
            prefs.LastSelectedPrimaryWeapon = primarySlot;
            prefs.LastSelectedSecondayWeapon = secondarySlot;
        });

        Assert.Equal(primary, menu.Guns.curIndexPrimary);
        Assert.Equal(secondary, menu.Guns.curIndexSecondary);
        Assert.True(menu.Guns.isPrimarySelected);
        Assert.True(menu.Guns.primaryGunsObj!.ActiveSelf);
        Assert.False(menu.Guns.secondaryGunsObj!.ActiveSelf);
        Assert.False(menu.Guns.primaryBtn!.Interactable);
        Assert.True(menu.Guns.secondaryBtn!.Interactable);
        Assert.Equal(menu.Guns.spawnedPlayerData!.name, menu.Guns.nameTxt!.Value);
    }

    [Fact]
    public void The_carried_gun_shows_selected_and_another_owned_gun_can_be_selected()
    {
        // Gun 2 is made owned but not carried, which is the one state where the button reads
        // Select and can be pressed.
        using var menu = AtGuns(prefs => prefs.PrimaryPlayerObjectBought[2] = true);
        Assert.Equal("Selected", menu.Guns.selectBtnTxt!.Value);
        Assert.False(menu.Guns.selectBtnComp!.Interactable);
        Assert.False(menu.Guns.unlockBtn!.ActiveSelf);
        Assert.False(menu.Guns.priceObj!.ActiveSelf);

        LookAt(menu, primary: true, 2);
        Assert.Equal("Select", menu.Guns.selectBtnTxt.Value);
        Assert.True(menu.Guns.selectBtnComp.Interactable);
        menu.Guns.OnPress_Select();

        Assert.Equal(2 + 9 + 1, menu.Prefs.LastSelectedPrimaryWeapon);
        Assert.Equal("Selected", menu.Guns.selectBtnTxt.Value);
        Assert.True(Tile(menu, true, 2).carried!.ActiveSelf);
        // The carried mark has to leave the old tile as well as appear on the new one, for only
        // one primary is carried.
        Assert.False(Tile(menu, true, 0).carried!.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_secondary_gun_keeps_the_primary_carried_before()
    {
        using var menu = AtGuns(prefs =>
        {
            prefs.SecondaryPlayerObjectBought[4] = true;
            prefs.PrimaryPlayerObjectBought[3] = true;
            // Primary 3 is stored as slot 13. Its index differs from secondary 4, so mixing up the
            // two lists would show in the stored slots below.
            prefs.LastSelectedPrimaryWeapon = 3 + 9 + 1;
        });
        LookAt(menu, primary: false, 4);
        menu.Guns.OnPress_Select();

        Assert.Equal(5, menu.Prefs.LastSelectedSecondayWeapon);
        Assert.Equal(13, menu.Prefs.LastSelectedPrimaryWeapon);
        // Selecting hands both pictures to the game manager, not just that of the gun selected, so
        // the primary's picture has to be there although its list is closed.
        Assert.Same(menu.Guns.secondaryGunImg!.Sprite, Toolbox.GameManager.secondaryGunImg);
        Assert.Same(menu.Guns.primaryGunImg!.Sprite, Toolbox.GameManager.primaryGunImg);
        Assert.NotNull(Toolbox.GameManager.primaryGunImg);
    }

    [Fact]
    public void A_tile_that_is_not_in_the_open_list_shows_gun_zero()
    {
        using var menu = AtGuns();
        LookAt(menu, primary: true, 3);
        Assert.Equal(3, menu.Guns.curIndexPrimary);

        // Pressed directly, since LookAt would first switch to the secondary list and the mismatch
        // would not arise. Gun 3 was brought up beforehand so that falling back to 0 is a visible
        // change.
        menu.Guns.OnPress_PlayerObjBtn(Tile(menu, false, 5).Transform);

        Assert.Equal(0, menu.Guns.curIndexPrimary);
        Assert.Equal("Courier SMG", menu.Guns.nameTxt!.Value);
    }

    /// <summary>
    /// The first case has exactly the price, which must be enough and leave 0. The second leaves
    /// 7500 - 6000 = 1500.
    /// </summary>
    [Theory]
    [InlineData(6000, 0)]
    [InlineData(7500, 1500)]
    public void Buying_a_gun_marks_it_owned_carries_it_and_takes_its_price_when_the_popup_lands(int cash, int left)
    {
        using var menu = AtGuns(prefs => prefs.RestoreCash(cash));
        LookAt(menu, primary: true, 1); // Ranger AR, 6000
        menu.ClearSounds();

        menu.Guns.OnPress_Unlock();

        Assert.True(menu.Prefs.PrimaryPlayerObjectBought[1]);
        Assert.Equal(1 + 9 + 1, menu.Prefs.LastSelectedPrimaryWeapon);
        Assert.Equal(1, menu.Prefs.LastSelectedSecondayWeapon);
        Assert.Equal(menu.Sound.purchase, menu.Played().First());
        Assert.Equal(["Congratulations! Gun Purchased."], menu.Messages());
        Assert.Contains("GunPurchased_Primary_Ranger_AR", menu.DesignEvents());
        // The full amount is still in the preferences here although the gun is already owned; the
        // price is taken only as the popup settles.
        Assert.Equal(cash, menu.Prefs.Cash);
        menu.SettleCash();
        Assert.Equal(left, menu.Prefs.Cash);
        Assert.Equal(left, menu.Spine.ReadSave().Cash);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Guns.goldTxt!.Value);
    }

    [Fact]
    public void A_gun_past_the_end_of_an_older_save_s_list_is_bought_kept_and_saved()
    {
        using var menu = AtGuns(prefs =>
        {
            prefs.RestoreCash(20000);
            // The saved list has one entry, so index 1 lies past its end. Buying has to lengthen
            // the list to two entries; writing to the short array as it stands would throw.
            prefs.PrimaryPlayerObjectBought = [true];
        });
        LookAt(menu, primary: true, 1); // Ranger AR, 6000

        menu.Guns.OnPress_Unlock();
        menu.SettleCash();

        Assert.Equal([true, true], menu.Prefs.PrimaryPlayerObjectBought);
        Assert.Equal(14000, menu.Prefs.Cash);
        var saved = menu.Spine.ReadSave();
        Assert.Equal((14000, true), (saved.Cash, saved.PrimaryPlayerObjectBought[1]));
    }

    [Fact]
    public void The_panel_is_redrawn_three_seconds_after_a_purchase()
    {
        using var menu = AtGuns(prefs => prefs.RestoreCash(20000));
        LookAt(menu, primary: true, 1);
        var cheaper = Tile(menu, true, 2); // Thresher 12, 10000: affordable before, not after
        Assert.True(cheaper.canBuy!.ActiveSelf);

        menu.Guns.OnPress_Unlock();
        // The two runs stop at 2.9 and 3.1 seconds, either side of the redraw. Until then the
        // panel still offers the gun just bought, so other code cannot take the visible buttons as
        // proof of ownership.
        menu.RunFor(2.9f);
        Assert.True(menu.Guns.unlockBtn!.ActiveSelf);
        Assert.True(menu.Guns.priceObj!.ActiveSelf);
        Assert.True(cheaper.canBuy.ActiveSelf);

        menu.RunFor(0.2f);
        Assert.False(menu.Guns.unlockBtn.ActiveSelf);
        Assert.True(menu.Guns.selectBtn!.ActiveSelf);
        Assert.Equal("Selected", menu.Guns.selectBtnTxt!.Value);
        Assert.True(cheaper.canBuy.ActiveSelf); // 14000 left: still affordable
        Assert.False(Tile(menu, true, 3).canBuy!.ActiveSelf); // 16000 is not
    }

    [Fact]
    public void Pressing_buy_again_before_the_redraw_does_not_buy_the_gun_twice()
    {
        using var menu = AtGuns(prefs => prefs.RestoreCash(20000));
        LookAt(menu, primary: true, 1);

        menu.Guns.OnPress_Unlock();
        menu.RunFor(0.5f);
        // Half a second in, the redraw is still to come and the price still pending. The second
        // press has to be refused on ownership: 20000 would pay for the gun twice and leave 8000
        // instead of 14000.
        menu.Guns.OnPress_Unlock();
        menu.SettleCash();

        Assert.Equal(14000, menu.Prefs.Cash);
        Assert.Single(menu.Messages());
    }

    [Fact]
    public void Two_guns_bought_in_quick_succession_cannot_spend_the_same_cash()
    {
        using var menu = AtGuns(prefs => prefs.RestoreCash(12000));
        LookAt(menu, primary: true, 1); // 6000
        menu.Guns.OnPress_Unlock();
        // Closes the purchase message without settling the cash, so the first price is still
        // pending when the second gun is tried.
        menu.CloseMessages();
        LookAt(menu, primary: true, 2); // 10000: 12000 is there, but 6000 of it is spoken for

        // The check has to count pending spending: 12000 - 6000 leaves 6000, short of 10000.
        // Comparing with the plain balance would let both through and cost 16000.
        menu.Guns.OnPress_Unlock();

        Assert.False(menu.Prefs.PrimaryPlayerObjectBought[2]);
        Assert.True(menu.ShopOpen);
        Assert.Empty(menu.Messages());
        menu.CloseMessages();
        menu.SettleCash();
        Assert.Equal(6000, menu.Prefs.Cash);
    }

    [Fact]
    public void Without_the_cash_buy_opens_the_shop_and_changes_nothing()
    {
        // No cash is set, so the fixture's own 500 applies, which the last assertion finds
        // untouched.
        using var menu = AtGuns();
        LookAt(menu, primary: false, 8);
        menu.ClearSounds();

        menu.Guns.OnPress_Unlock();

        Assert.True(menu.ShopOpen);
        Assert.Empty(menu.Messages());
        Assert.False(menu.Prefs.SecondaryPlayerObjectBought[8]);
        Assert.Equal(1, menu.Played().Count(c => c == menu.Sound.buttonPressYes)); // one press, one click
        Assert.Equal(500, menu.Prefs.Cash);
    }

    [Fact]
    public void Tiles_show_their_guns_and_mark_owned_and_affordable()
    {
        // The amount is the exact price of gun 1 and below the 10000 of gun 2, so the three tiles
        // cover owned, just affordable and too dear.
        using var menu = AtGuns(prefs => prefs.RestoreCash(6000));
        var owned = Tile(menu, true, 0);
        var affordable = Tile(menu, true, 1);
        var dear = Tile(menu, true, 2);

        Assert.Equal("Courier SMG", owned.name!.Value);
        Assert.NotNull(owned.img!.Sprite);
        // The picture is sized to the sprite's own pixels, so guns of different shapes are not
        // stretched to a common frame.
        Assert.Equal(new Vector2(owned.img.Sprite!.PixelWidth, owned.img.Sprite.PixelHeight), owned.img.RectTransform.SizeDelta);
        Assert.True(owned.purchased!.ActiveSelf);
        Assert.False(owned.canBuy!.ActiveSelf);
        Assert.True(affordable.canBuy!.ActiveSelf);
        Assert.False(dear.canBuy!.ActiveSelf);
        // There is one tile for each entry of the owned list, so the tile index can be used to
        // look up ownership.
        Assert.Equal(menu.Prefs.SecondaryPlayerObjectBought.Length, menu.Guns.secondaryGunsContent!.ChildCount);
        Assert.Equal(menu.Prefs.PrimaryPlayerObjectBought.Length, menu.Guns.primaryGunsContent!.ChildCount);
    }

    [Fact]
    public void The_gun_stands_on_the_stand_from_its_neutral_turn_and_goes_with_the_panel()
    {
        using var menu = AtGuns();
        var stand = menu.Guns.objSpawnPoint!;
        menu.RunFor(1f);
        Assert.NotEqual(Quaternion.Identity, stand.LocalRotation); // the stand turns

        menu.Guns.OnPress_PlayerObjBtn(Tile(menu, true, 4).Transform);
        // Asserted before the next tick, because the stand goes on turning and would already have
        // left its neutral position.
        Assert.Equal(Quaternion.Identity, stand.LocalRotation);
        menu.Tick();
        var model = menu.Guns.spawnedObj!;
        Assert.Same(stand, model.Transform.Parent);
        // The model shown before may still hang on the stand while it waits to be destroyed, so
        // only live children are counted.
        Assert.Single(stand.Children, c => !c.GameObject.IsDestroyPending);

        menu.Row.Show_PrevUI();
        // The model belongs to the stand and not to a menu panel, so hiding the panel alone is not
        // enough: the model has to be switched off too.
        Assert.False(model.ActiveSelf);
    }

    [Fact]
    public void The_stat_bars_move_towards_the_guns_values()
    {
        using var menu = AtGuns();
        var bars = menu.Guns.specs;
        var targets = menu.Guns.spawnedPlayerData!.specs;
        Assert.Equal(targets, menu.Guns.tempFillValue);
        Assert.Equal(menu.Guns.spawnedPlayerData.specsNumbers, menu.Guns.specsDetails.Select(t => t.Value));

        menu.RunFor(0.1f);
        var early = bars.Select(b => b.FillAmount).ToArray();
        menu.RunFor(5f);

        for (var i = 0; i < bars.Length; i++)
        {
            // After a tenth of a second each bar must have left zero and still be short of its
            // target, which shows that it moves gradually and does not jump.
            Assert.InRange(early[i], 0.01f, targets[i] - 0.01f);
            Assert.Equal(targets[i], bars[i].FillAmount, 2);
        }
    }

    [Fact]
    public void The_shop_offers_free_cash_for_a_rewarded_advert_and_closes_with_the_back_sound()
    {
        using var menu = AtGuns();
        menu.Guns.OnPress_Shop();
        menu.Tick();
        var shop = menu.Panel<ShopListner>();

        shop.OnPress_FreeCoins();
        // The advert is only requested here; its reward type and amount wait on the ads manager
        // until it has been watched.
        Assert.Equal((Morvane.Game.Services.AdsManager.RewardType.FREECOINS, 1000), (Toolbox.AdsManager.rewardType, Toolbox.AdsManager.coinsToReward));
        menu.ClearSounds();
        // The shop is closed and opened afresh so that the last sound heard can only come from
        // this closing, with the advert request out of the way.
        menu.CloseMessages();
        menu.Guns.OnPress_Shop();
        menu.Tick();
        menu.Panel<ShopListner>().OnPress_Close();
        menu.Tick();

        Assert.False(menu.ShopOpen);
        Assert.Equal(menu.Sound.back, menu.Played().Last());
    }
}

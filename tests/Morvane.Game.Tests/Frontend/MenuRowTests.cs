using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiFrontend;
using Morvane.Game.UiInGame;
using Morvane.Kits.Ads;
using Morvane.Kits.Loading;

namespace Morvane.Game.Tests.Frontend;

public class MenuRowTests
{
    [Fact]
    public void The_front_end_opens_on_the_main_menu_with_its_backdrop_and_the_menu_music()
    {
        using var menu = new MenuWorld();

        Assert.Equal(["Main Menu"], menu.Shown);
        Assert.Equal(0, menu.Row.currentMenuNum);
        Assert.True(menu.Main.env!.ActiveSelf);
        Assert.Same(menu.Sound.menuBG, menu.Sound.bgMusicSource!.Clip);
        Assert.True(menu.Sound.bgMusicSource.IsPlaying);
        Assert.Equal("500", menu.Main.goldTxt!.Value);
    }

    /// <summary>
    /// The limit is strict: 24 hours exactly opens nothing, while 24.01 hours, 36 seconds more,
    /// does.
    /// </summary>
    public static TheoryData<double?, bool> Claims => new()
    {
        { null, true }, // never claimed: the minimum date
        { 25, true },
        { 24.01, true },
        { 24, false }, // a day exactly is not yet later
        { 1, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_main_menu_opens_the_daily_reward_once_a_day_has_passed_since_the_last_claim(double? hoursAgo, bool opens)
    {
        DateTime? claimed = null;
        using var menu = new MenuWorld(prefs =>
        {
            // The hours are counted back from a fixed time, as the save is edited before there is
            // a world whose clock could be asked. The cases at the limit depend on the fixture's
            // clock standing at that same time, so the two have to be changed together.
            prefs.LastDailyRewardTime = hoursAgo is { } h ? new DateTime(2026, 12, 1, 18, 30, 0, DateTimeKind.Local).AddHours(-h) : DateTime.MinValue;
            claimed = prefs.LastDailyRewardTime;
        });

        Assert.Equal(opens ? 1 : 0, menu.DailyRewardsOpened);
        // Opening the screen must not touch the claim time; if it did, a player who only looked
        // would lose the day's reward.
        Assert.Equal(claimed, menu.Prefs.LastDailyRewardTime);
    }

    [Fact]
    public void A_claim_at_the_top_of_the_date_range_does_not_overflow_the_daily_check()
    {
        // Adding a day to the largest date throws in .NET, so the check has to compare without
        // that addition. A claim in the future counts as not yet due.
        using var menu = new MenuWorld(prefs => prefs.LastDailyRewardTime = DateTime.MaxValue);

        Assert.Equal(0, menu.DailyRewardsOpened);
        Assert.Equal(["Main Menu"], menu.Shown);
    }

    [Fact]
    public void Coming_back_to_the_main_menu_runs_its_checks_again_and_the_backdrop_follows_it()
    {
        using var menu = new MenuWorld();
        menu.Row.Show_NextUI();
        Assert.Equal(["Mode Selection"], menu.Shown);
        Assert.False(menu.Main.env!.ActiveSelf);

        // While away, a day passes and cash arrives.
        menu.Spine.Clock.Advance(TimeSpan.FromDays(2));
        menu.Wallet.Credit(250);
        // A false text is planted so that the 750 below (500 + 250) has to come from the menu
        // writing its label again when it is shown, not from the earlier credit.
        menu.Main.goldTxt!.Value = "stale";
        menu.Row.Show_PrevUI();

        Assert.Equal(["Main Menu"], menu.Shown);
        Assert.True(menu.Main.env.ActiveSelf);
        Assert.Equal(1, menu.DailyRewardsOpened);
        Assert.Equal("750", menu.Main.goldTxt.Value);
    }

    [Fact]
    public void The_weapon_store_opens_the_row_on_the_gun_panel_and_back_leads_to_the_areas()
    {
        using var menu = new MenuWorld(toGuns: true);

        // The request is used up by the opening; left set, it would send the next visit to the
        // menu to the guns as well.
        Assert.False(Toolbox.GameManager.directShowPlayerObjMenu);
        Assert.Equal(["Gun Selection"], menu.Shown);
        Assert.Equal(MenuScene.GunSelection, menu.Row.currentMenuNum);
        // The main menu was passed over, so its daily reward check has not run.
        Assert.Equal(0, menu.DailyRewardsOpened);

        menu.Row.Show_PrevUI();
        Assert.Equal(["Area Selection"], menu.Shown);
        menu.Row.Show_NextUI();
        Assert.Equal(["Gun Selection"], menu.Shown);
    }

    [Fact]
    public void A_weapon_store_jump_to_a_gun_panel_the_row_lacks_shows_the_main_menu_and_says_why()
    {
        using var menu = new MenuWorld();
        menu.World.Scenes.Register(151, "Short Row", w =>
        {
            var row = w.CreateObject("Row").AddComponent<MenuHandler>();
            var main = w.CreateObject("Main", row.Transform);
            // Starts hidden, so finding it active later shows that the row itself opened it.
            main.SetActive(false);
            row.menuList = [main];
            // The row has a single panel, so entry 3 does not exist. The row has to check the
            // index and fall back to the main menu instead of failing on it.
            row.playerObjMenu = 3;
        });
        // Has to be set before the scene loads, because the row reads the request as it starts.
        Toolbox.GameManager.directShowPlayerObjMenu = true;
        menu.World.Scenes.LoadNow(151);
        menu.Tick();

        Assert.True(menu.World.Find("Main")!.ActiveSelf);
        Assert.Equal(0, Toolbox.MenuHandler!.currentMenuNum);
        Assert.False(Toolbox.GameManager.directShowPlayerObjMenu);
        Assert.True(menu.Spine.Log.Contains(LogLevel.Error, "The gun panel is not at entry 3"));
    }

    [Fact]
    public void Back_on_the_first_panel_stays_put_and_says_so()
    {
        using var menu = new MenuWorld();
        menu.Row.Show_PrevUI();

        Assert.Equal(["Main Menu"], menu.Shown);
        Assert.Equal(0, menu.Row.currentMenuNum);
        Assert.True(menu.Spine.Log.Contains(LogLevel.Info, "Menu List has reached at First menu. This is the limit!"));
    }

    /// <summary>
    /// The first two places of the scene list are not areas, so area n loads entry n + 2: area 3
    /// gives entry 5.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    public void Walking_past_the_last_panel_loads_the_loading_screens_entry_for_the_chosen_area(int area, int position)
    {
        using var menu = new MenuWorld(toGuns: true);
        // Set after loading: the save's repair would bring an area this content lacks back into range.
        menu.Prefs.LastSelectedLevel = area;
        var kit = SceneLoadingKit.Of(menu.World);
        // Each area entry gets a scene with its own name, so the name of the active scene tells
        // which position was chosen. Building the real areas is avoided this way.
        for (var i = 2; i < kit.SceneList.Count; i++)
        {
            var name = "Area Entry " + i;
            menu.World.Scenes.Register(200 + i, name, w => w.CreateObject("Marker"));
            kit.SceneList[i] = name;
        }
        menu.ClearSounds();

        menu.Row.Show_NextUI();
        // The change of scene goes through the loading screen and takes time, so the test lets two
        // seconds pass before it looks.
        menu.RunFor(2f);

        Assert.Equal("Area Entry " + position, menu.World.Scenes.ActiveScene.Name);
        Assert.True(menu.Spine.Log.Contains(LogLevel.Info, "Menu List has reached at last menu. Loading GameScene!"));
        Assert.Contains(menu.Sound.menuEnd!, menu.Played());
        Assert.False(menu.Sound.bgMusicSource!.IsPlaying);
    }

    [Fact]
    public void A_row_of_one_panel_starts_play_from_the_main_menu_at_once()
    {
        using var menu = new MenuWorld();
        var only = menu.World.CreateObject("Only Panel");
        var row = menu.World.CreateObject("One Row").AddComponent<MenuHandler>();
        // With one panel the row is at its first and last entry at once, so a single step forward
        // already leaves the menu for the game scene.
        row.menuList = [only];

        row.Show_NextUI();
        menu.RunFor(2f);

        Assert.Equal(Constants.sceneIndex_Game, menu.World.Scenes.ActiveScene.BuildIndex);
        Assert.False(only.ActiveSelf);
    }

    [Fact]
    public void A_row_without_a_main_menu_logs_the_error_and_shows_nothing()
    {
        using var menu = new MenuWorld();
        // The row gets no menu list at all, and the tick after loading has to pass with a logged
        // error instead of an exception.
        menu.World.Scenes.Register(150, "Empty Row", w => w.CreateObject("Row").AddComponent<MenuHandler>());
        menu.World.Scenes.LoadNow(150);
        menu.Tick();

        Assert.True(menu.Spine.Log.Contains(LogLevel.Error, "MainMenu is not initialized in MenuHandler"));
    }

    [Fact]
    public void Quit_pressed_twice_and_declined_twice_still_quits_once_confirmed()
    {
        using var menu = new MenuWorld();
        var manager = Toolbox.GameManager;
        var shown = Toolbox.AdsManager.RequestsSeen;

        for (var i = 0; i < 2; i++)
        {
            menu.Main.OnPress_Quit();
            menu.Tick();
            var sure = menu.World.FindObjectOfType<SureListner>()!;
            Assert.Equal("Are you sure you want to quit?", sure.message!.Value);
            sure.Press_NoButton();
            menu.Tick();
        }
        // Declining does not take the handler off, so each press of Quit adds one more: two after
        // two rounds. The confirmed third round therefore calls several, which must still amount
        // to one clean quit, and the delegate is empty afterwards.
        Assert.Equal(2, manager.sureMsgPositiveResponse!.GetInvocationList().Length);
        // Each press of Quit also asks for one advert, which is why the count rises by two.
        Assert.Equal(shown + 2, Toolbox.AdsManager.RequestsSeen);
        Assert.False(menu.World.Application.QuitRequested);

        menu.Main.OnPress_Quit();
        menu.Tick();
        menu.World.FindObjectOfType<SureListner>()!.Press_YesButton();

        Assert.True(menu.World.Application.QuitRequested);
        Assert.Null(manager.sureMsgPositiveResponse);
        Assert.Equal(3, menu.DesignEvents().Count(e => e == "Pressed_Quit"));
    }

    [Theory]
    [InlineData("Shop", "Pressed_Shop")]
    [InlineData("Settings", "Pressed_Settings")]
    [InlineData("Rate Us", "Pressed_RateUs")]
    [InlineData("More Games", "Pressed_MoreGames")]
    [InlineData("Free Cash", "Pressed_FreeCash")]
    [InlineData("Daily Reward", null)]
    public void Main_menu_buttons_click_record_their_event_and_do_their_part(string button, string? analytics)
    {
        using var menu = new MenuWorld();
        menu.ClearSounds();

        menu.Click(button);

        Assert.Equal(menu.Sound.buttonPressYes, menu.Played().First());
        // The whole list is compared, so a button that records a second event fails too. Daily
        // Reward records none of its own.
        Assert.Equal(analytics == null ? [] : [analytics], menu.DesignEvents());
        var opened = menu.World.Application.OpenedUrls;
        switch (button)
        {
            case "Shop":
                Assert.True(menu.ShopOpen);
                break;
            case "Settings":
                Assert.NotNull(menu.World.FindObjectOfType<Morvane.Game.UiFrontend.SettingsListner>());
                break;
            case "Rate Us":
                Assert.Equal([Constants.appLink], opened);
                break;
            case "More Games":
                Assert.Equal([Constants.moreGamesLink], opened);
                break;
            case "Free Cash":
                Assert.Equal(AdsManagerRewards(), (Morvane.Game.Services.AdsManager.RewardType.FREECOINS, 1000));
                break;
            case "Daily Reward":
                Assert.Equal(1, menu.DailyRewardsOpened);
                break;
        }
    }

    /// <summary>
    /// Reads what the last advert request left on the ads manager, so that type and amount can be
    /// compared as a pair.
    /// </summary>
    private static (Morvane.Game.Services.AdsManager.RewardType, int) AdsManagerRewards() => (Toolbox.AdsManager.rewardType, Toolbox.AdsManager.coinsToReward);

    [Fact]
    public void The_social_button_is_there_only_when_its_link_is_set()
    {
        // This world is disposed before the next one starts, since both put their state behind the
        // same static Toolbox.
        using (var plain = new MenuWorld()) Assert.Null(plain.World.Find("Social"));

        // The link has to be set before the menu is built, so this test uses the lower-level
        // fixture, which lets settings and save be prepared before Start.
        using var menu = new SpineWorld();
        Constants.ApplySettings(menu.World, GameSettings.Defaults with { SocialLink = "https://social.example/morvane" });
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        // A claim made just now keeps the daily reward from opening over the button.
        prefs.LastDailyRewardTime = menu.Clock.Now;
        menu.WriteSave(prefs);
        menu.Start();
        menu.RunFor(2.5f);
        Assert.True(UiSystem.Of(menu.World).ClickControl("Social"));
        Assert.Equal(["https://social.example/morvane"], menu.World.Application.OpenedUrls);
    }

    [Fact]
    public void The_free_cash_button_follows_the_rewarded_advert_being_ready()
    {
        // With a load delay of one second the advert is not ready when the menu opens but is at
        // 1.5 seconds, so the button has to change while the menu stays on screen.
        using var menu = new MenuWorld(ads: AdSdkSettings.Immediate with { LoadDelay = 1f });
        var free = menu.Main.freeCashBtn!;
        Assert.False(free.Interactable);

        menu.RunFor(1.5f);
        Assert.True(free.Interactable);

        // Offline, no advert can be shown: the next showing of the menu greys the button out.
        menu.World.Application.InternetReachability = Engine.Platform.NetworkReachability.NotReachable;
        // Stepping away and back makes the menu show again, which is when it looks at the
        // connection.
        menu.Row.Show_NextUI();
        menu.Row.Show_PrevUI();
        Assert.False(free.Interactable);
    }

    [Fact]
    public void Every_cash_label_follows_the_wallet_and_lets_go_of_it_with_the_scene()
    {
        using var menu = new MenuWorld(toGuns: true);
        Toolbox.GameManager.InstantiatePopup_CashTransition(1200, true);
        menu.RunFor(1f);
        // One second in, the popup is still running and the label keeps the old 500; only the
        // settled amount, 500 + 1200 = 1700, reaches it.
        Assert.Equal("500", menu.Guns.goldTxt!.Value); // still counting
        menu.SettleCash();
        Assert.Equal("1700", menu.Guns.goldTxt.Value);

        // Back to the areas: that panel's label is bound too from now on.
        menu.Row.Show_PrevUI();
        menu.Wallet.Credit(300);
        Assert.Equal("2000", menu.Areas.goldTxt!.Value);
        // One listener for the gun label and one for the area label: a panel binds when first
        // shown and stays bound while hidden.
        Assert.Equal(2, menu.WalletListeners());

        menu.World.Scenes.LoadNow(Constants.sceneIndex_Game);
        menu.Tick(2);
        // The wallet outlives the menu scene, so a listener left behind would go on writing to a
        // destroyed label.
        Assert.Equal(0, menu.WalletListeners());
    }

    [Fact]
    public void The_keyboard_walks_the_row_enter_goes_on_escape_goes_back_and_asks_before_quitting()
    {
        using var menu = new MenuWorld();

        menu.Tap(Key.Enter);
        Assert.Equal(["Mode Selection"], menu.Shown);
        menu.Tap(Key.Enter);
        Assert.Equal(["Area Selection"], menu.Shown);
        menu.Tap(Key.Escape);
        Assert.Equal(["Mode Selection"], menu.Shown);
        menu.Tap(Key.Escape);
        Assert.Equal(["Main Menu"], menu.Shown);
        // On the first panel Escape has nowhere to go back to, so it asks about quitting and the
        // main menu stays shown beneath.
        menu.Tap(Key.Escape);
        Assert.NotNull(menu.World.FindObjectOfType<SureListner>());
        Assert.Equal(["Main Menu"], menu.Shown);

        // The interstitial shown over it goes first; then the confirmation has the keys, and Escape
        // declines without reaching the menu under it.
        Assert.True(UiSystem.Of(menu.World).ClickControl("Advert Close"));
        // Gives the closed advert time to go, so that the confirmation is the top screen when
        // Escape is pressed.
        menu.Tick(2);
        menu.Tap(Key.Escape);
        Assert.DoesNotContain(menu.World.FindObjectsOfType<SureListner>(), s => !s.GameObject.IsDestroyPending);
        Assert.False(menu.World.Application.QuitRequested);
        Assert.Equal(["Main Menu"], menu.Shown);
    }

    [Fact]
    public void Arrows_show_the_selection_ring_on_play_first_and_move_it_down_the_buttons()
    {
        using var menu = new MenuWorld();
        var ui = UiSystem.Of(menu.World);

        // The first arrow only makes the ring appear, on Play; it takes a second press to move it
        // to Shop.
        menu.Tap(Key.Down);
        Assert.Equal("Play", ui.Selected?.Name);
        menu.Tap(Key.Down);
        Assert.Equal("Shop", ui.Selected?.Name);
        menu.Tap(Key.Enter);
        Assert.True(menu.ShopOpen);
        // The selection has moved into the shop with its opening, so the keys no longer act on the
        // menu behind it.
        Assert.Equal("Watch Ad", ui.Selected?.Name);
    }
}

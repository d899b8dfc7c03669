/*
 * Follows the money and the ways out of the wave result screens. A test sets the tally by hand,
 * opens the won or lost screen, and steps the clock around the screen's timed payout, which books
 * a pending credit first and reaches the cash later through a popup. Leaving, quitting or watching
 * an advert at different moments must neither lose that payment nor repeat it. Each world starts
 * with 1000 cash, so expected totals are 1000 plus the kill reward and, for a win, the wave number
 * times 500.
 */
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Services;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Results;

/// <summary>The wave result screens in the real game scene, opened the way the wave system opens them.</summary>
public class WaveResultTests
{
    [Theory]
    [InlineData(true, 1620)] // third wave won: 120 + 3 x 500
    [InlineData(false, 120)] // lost: the kill reward only
    public void A_wave_pays_its_kill_reward_and_bonus_once_through_the_popup(bool won, int earning)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 2);
        world.RunFor(0.5f);
        world.Tally(kills: 7, headshots: 3, killReward: 120);

        WaveResultListner screen = won ? world.WinWave() : OpenFail(world);

        Assert.Equal(earning, screen.earning);
        Assert.Equal(("7", "3", earning.ToString()), (screen.killTxt!.Value, screen.headshotTxt!.Value, screen.earningTxt!.Value));
        Assert.Equal(won ? "1500" : "0", screen.waveBonusTxt!.Value);
        // The earning is already owed in the ledger as the screen opens, while the cash itself
        // stays at 1000 until the popup has run.
        Assert.Equal(earning, world.Wallet.PendingCredits);
        // WinWave returns with the screen already open, so a little of the three seconds may be
        // gone; 2.9 leaves room for that.
        world.RunFor(2.9f);
        Assert.Empty(world.Popups()); // the payout waits three seconds
        Assert.Equal(1000, world.Prefs.Cash);

        world.SettleAll();
        // Time beyond the settling gives a mistaken second payment the chance to show itself.
        world.RunFor(3f);
        Assert.Equal(1000 + earning, world.Prefs.Cash);
        Assert.Equal(1000 + earning, world.Spine.ReadSave().Cash);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_removed_before_its_timed_payout_still_pays_once(bool won)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 2);
        world.RunFor(0.5f);
        world.Tally(kills: 2, headshots: 0, killReward: 200);
        WaveResultListner screen = won ? world.WinWave() : OpenFail(world);
        world.RunFor(1f);

        // One second in, the timed payout is still to come, so leaving now has to bring the
        // payment forward.
        screen.Press_Home();
        world.RunFor(3f);

        Assert.False(screen.IsAlive);
        Assert.Equal(Constants.sceneIndex_Menu, world.Spine.ActiveScene);
        // The screen is gone from the scene, but its object can still be read for the amount.
        Assert.Equal(1000 + screen.earning, world.Prefs.Cash);
        world.SettleAll();
        Assert.Equal(1000 + screen.earning, world.Prefs.Cash);
    }

    [Theory]
    [InlineData(1f)] // the screen's payout has not opened its popup yet
    [InlineData(4f)] // the popup is counting
    public void Quitting_the_game_keeps_the_earnings_in_the_save_file(float quitAfter)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 2);
        world.RunFor(0.5f);
        world.Tally(kills: 3, headshots: 0, killReward: 150);
        var screen = world.WinWave();
        world.RunFor(quitAfter);

        world.World.NotifyQuit();
        world.World.NotifyQuit(); // a second notice pays nothing more

        // Reads the file, not the running game: 1000 + 150 for kills + 3 x 500 for the third wave
        // = 2650. Settling afterwards must arrive at the same sum.
        Assert.Equal(1000 + 150 + 1500, world.Spine.ReadSave().Cash);
        world.SettleAll();
        Assert.Equal(1000 + 150 + 1500, world.Prefs.Cash);
    }

    [Fact]
    public void Continue_heals_to_full_tops_up_both_guns_and_offers_the_next_wave_two_seconds_later()
    {
        using var world = ResultWorld.InGame(area: 1, savedWave: 0);
        world.RunFor(3f);
        var body = world.Gameplay.playerFPSComponent!;
        var guns = world.Gameplay.playerWeaponHandler!;
        // Leaves 5 hit points, so that healing to full cannot go unnoticed.
        body.ApplyDamage(body.MaxHitPoints - 5f, null, false);
        foreach (var gun in new[] { guns.Primary!, guns.Secondary! })
        {
            gun.LoadedAmmo = 0;
            gun.ReserveAmmo = 1;
        }
        var hud = Toolbox.HUDListner!;
        // Hidden by hand, so that finding it active later proves Continue brought it back.
        hud.startWaveBtn!.SetActive(false);
        var screen = world.WinWave();
        // Counted after the win, so the one extra request seen below belongs to Continue.
        var interstitials = world.Spine.World.FindObjectOfType<AdsManager>()!.RequestsSeen;

        world.RunFor(1.2f); // the big continue button is up once the card has opened
        world.Press(Key.Enter);

        Assert.False(screen.IsAlive);
        Assert.Equal(body.MaxHitPoints, body.HitPoints);
        foreach (var gun in new[] { guns.Primary!, guns.Secondary! })
        {
            Assert.Equal(gun.MagazineSize, gun.LoadedAmmo);
            // The reserve gains five magazines up to its cap, and filling the gun takes nothing
            // from it. With a magazine of 30 that is 1 + 150 = 151, or MaxReserve if that is
            // lower.
            Assert.Equal(Math.Min(gun.MaxReserve, 1 + 5 * gun.MagazineSize), gun.ReserveAmmo);
        }
        Assert.Equal(interstitials + 1, world.Spine.World.FindObjectOfType<AdsManager>()!.RequestsSeen);
        // The checks at about 1.9 and 2.1 seconds close in on the two-second delay from both
        // sides.
        world.RunFor(1.9f);
        Assert.False(hud.startWaveBtn.ActiveSelf);
        world.RunFor(0.2f);
        Assert.True(hud.startWaveBtn.ActiveSelf);
        Assert.Equal(Constants.sceneIndex_Game, world.Spine.ActiveScene);
    }

    [Fact]
    public void Continue_after_the_areas_last_wave_goes_home_and_still_pays()
    {
        // Saved waves count from zero, so the last is one less than the number of waves; the bonus
        // below uses the full number.
        var last = Constants.lvlWaves[1] - 1;
        using var world = ResultWorld.InGame(area: 1, savedWave: last);
        world.RunFor(0.5f);
        world.Tally(kills: 1, headshots: 1, killReward: 40);
        var body = world.Gameplay.playerFPSComponent!;
        body.ApplyDamage(30f, null, false);
        var screen = world.WinWave();
        Assert.True(screen.AreaFinished);

        world.RunFor(1.2f);
        screen.Press_Continue();
        Assert.Equal(body.MaxHitPoints - 30f, body.HitPoints); // no refit on the way home
        world.RunFor(3f);

        Assert.Equal(Constants.sceneIndex_Menu, world.Spine.ActiveScene);
        Assert.Equal(1000 + 40 + Constants.lvlWaves[1] * Constants.waveEarning, world.Prefs.Cash);
    }

    [Theory]
    [InlineData(0.5f)] // watched before the screen's own payout opens its popup
    [InlineData(5f)] // watched after the screen's payout has reached the cash
    public void Watching_the_double_reward_with_the_ad_controller_pays_the_earning_once_more(float watchedAfter)
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0, advertsReady: true);
        world.RunFor(0.5f);
        world.Tally(kills: 4, headshots: 1, killReward: 300);
        var screen = world.WinWave();
        Assert.True(screen.doubleRewardButton!.ActiveSelf);
        world.RunFor(watchedAfter);

        screen.Press_2XReward();
        world.Tick();
        Assert.False(screen.doubleRewardButton.ActiveSelf);
        // The first wave earns 300 + 1 x 500 = 800. The advert pays that again on top of the
        // screen's own payout, giving 1000 + 2 x 800 = 2600.
        Assert.Equal((AdsManager.RewardType.DOUBLEREWARD, 800), (Toolbox.AdsManager.rewardType, Toolbox.AdsManager.coinsToReward));
        // The reward is paid only after the advert has been shown and closed, hence the click and
        // the two frames after it.
        Assert.True(UiSystem.Of(world.World).ClickControl("Advert Close"), "the rewarded advert should be up");
        world.Tick(2);

        world.SettleAll();
        Assert.Equal(1000 + 2 * 800, world.Prefs.Cash);
        Assert.Equal(1000 + 2 * 800, world.Spine.ReadSave().Cash);
    }

    [Fact]
    public void Without_a_ready_advert_the_double_reward_is_not_offered()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        world.RunFor(0.5f);
        var screen = world.WinWave();

        Assert.False(screen.doubleRewardButton!.ActiveSelf);
    }

    [Fact]
    public void The_fail_screens_weapon_store_goes_home_to_the_gun_selection()
    {
        using var world = ResultWorld.InGame(area: 0, savedWave: 0);
        world.RunFor(0.5f);
        var screen = OpenFail(world);

        screen.Press_WeaponStoreBtn();
        Assert.True(Toolbox.GameManager.directShowPlayerObjMenu); // the front end reads it on arrival
        world.RunFor(3f);

        Assert.Equal(Constants.sceneIndex_Menu, world.Spine.ActiveScene);
    }

    /// <summary>
    /// The fail screen is there at once, with no frames run, so a test's timings start from its
    /// opening.
    /// </summary>
    private static WaveFailListner OpenFail(ResultWorld world)
    {
        Toolbox.GameManager.Instantiate_WaveFail();
        return world.Find<WaveFailListner>()!;
    }
}

using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>
/// What the wave-success and wave-fail screens share: the wave's figures, the payout three seconds
/// after opening, the double-reward offer and the ways home. The payout is promised in the wallet
/// from the moment the screen opens, so removing the screen early pays it at once instead of losing it.
/// </summary>
public abstract class WaveResultListner : Behaviour
{
    public Text? killTxt;
    public Text? headshotTxt;
    public Text? earningTxt;
    public GameObject? doubleRewardButton;
    public int earning;
    public GameObject? bigContinueBtn;

    // Extra figures of this game's screens: the two parts of the payout.
    public Text? killRewardTxt;
    public Text? waveBonusTxt;

    private Wallet.Pending? _payout;
    private Wallet? _wallet;

    /// <summary>The payout is waiting for its popup (or, if the screen goes first, for the screen's removal).</summary>
    public bool PayoutPending => _payout is { IsOpen: true };

    /// <summary>The wave bonus part of the payout.</summary>
    protected abstract int WaveBonus(WaveSystem? waves);

    protected static Prefs Prefs => Toolbox.DB.prefs;

    protected static GameplayScript? Gameplay => Toolbox.GameplayScript is { IsAlive: true } g ? g : null;

    protected override void Awake()
    {
        if (!Toolbox.HasServices) return; // a template looked at outside the game, such as by the content check
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.success);
        var gameplay = Gameplay;
        var tally = gameplay?.tally;
        var killReward = tally?.Earned ?? 0;
        var bonus = WaveBonus(gameplay?.wavesSystem is { IsAlive: true } w ? w : null);
        SetText(killTxt, tally?.Kills ?? 0);
        SetText(headshotTxt, tally?.Headshots ?? 0);
        earning = killReward + bonus;
        SetText(earningTxt, earning);
        SetText(killRewardTxt, killReward);
        SetText(waveBonusTxt, bonus);
        doubleRewardButton?.SetActive(RewardedAds.IsAvailable());
        _wallet = Toolbox.DB.Wallet;
        _payout = _wallet.Promise(earning);
        Invoke(nameof(ShowEarningCashAnimation), 3f);
    }

    /// <summary>Hands the payout to a cash popup, which counts it and writes it.</summary>
    public void ShowEarningCashAnimation()
    {
        if (_payout is not { IsOpen: true } payout) return;
        // The popup takes the promise over and lands it; without a popup the screen pays it itself.
        if (Toolbox.GameManager.InstantiatePopup_CashTransition(payout)) _payout = null;
        else _wallet!.Land(payout);
    }

    public void Press_Home()
    {
        Click();
        GoHome();
    }

    public void Press_2XReward()
    {
        Click();
        RewardedAds.Show(AdsManager.RewardType.DOUBLEREWARD, earning);
        doubleRewardButton?.SetActive(false);
    }

    public void EnableBigContinueBtn() => bigContinueBtn?.SetActive(true);

    protected override void OnDestroy()
    {
        // Removed before its timed payout (a scene load, going home at once): pay it now.
        PayNowIfWaiting();
    }

    protected override void OnApplicationQuit() => PayNowIfWaiting();

    // Only while the screen still holds the payout: once handed to a popup, the popup lands it.
    private void PayNowIfWaiting() => _wallet?.Land(_payout);

    protected static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);

    protected static void GoHome() => Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0f);

    protected static void ReloadGame() => Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);

    private static void SetText(Text? label, int value)
    {
        if (label != null) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}

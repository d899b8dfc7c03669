using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The main menu, the first panel of the row: the player's cash, free cash for a rewarded advert, the
/// shop, settings and daily-reward screens, the store links, and the quit confirmation. Its 3D backdrop
/// is shown exactly while the panel is.
/// </summary>
public sealed class MainMenuListner : Behaviour
{
    public Text? goldTxt;

    /// <summary>Decorative variants of the backdrop, one of which <see cref="EnableRandomObject"/> shows.</summary>
    public GameObject?[] objToEnable = [];

    /// <summary>The 3D backdrop behind the main menu.</summary>
    public GameObject? env;

    /// <summary>Pressable only while a rewarded advert is ready.</summary>
    public Button? freeCashBtn;

    private CashBinding? _cash;
    private AdsManager? _ads;

    protected override void Awake()
    {
        _cash = new CashBinding(UpdateTxt);
        _cash.Bind();
    }

    protected override void OnEnable()
    {
        DailyRewardCheck();
        UpdateTxt();
        env?.SetActive(true);
        AdCheck();
        if (Toolbox.HasServices && _ads == null)
        {
            _ads = Toolbox.AdsManager;
            _ads.RewardedAdReadyInMenu += AdCheck;
        }
    }

    protected override void OnDisable()
    {
        env?.SetActive(false);
        if (_ads != null) _ads.RewardedAdReadyInMenu -= AdCheck;
        _ads = null;
    }

    protected override void OnDestroy() => _cash?.Unbind();

    public void OnPress_Shop()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_Shop");
        FrontEnd.Click();
        Toolbox.GameManager.Instantiate_Shop();
    }

    /// <summary>The desktop options: controls, look, display, audio, comfort.</summary>
    public void OnPress_Options()
    {
        FrontEnd.Click();
        Toolbox.GameManager.Instantiate_OptionsMenu();
    }

    public void OnPress_Settings()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_Settings");
        FrontEnd.Click();
        Toolbox.GameManager.Instantiate_SettingsMenu();
    }

    public void OnPress_DailyRewards()
    {
        FrontEnd.Click();
        Toolbox.GameManager.Instantiate_DailyReward();
    }

    public void OnPress_RateUs()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_RateUs");
        FrontEnd.Click();
        World.Application.OpenURL(Constants.appLink);
    }

    public void OnPress_MoreGames()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_MoreGames");
        FrontEnd.Click();
        World.Application.OpenURL(Constants.moreGamesLink);
    }

    public void OnPress_Fb()
    {
        FrontEnd.Click();
        World.Application.OpenURL(Constants.fb);
    }

    public void OnPress_FreeCash()
    {
        Toolbox.GameManager.Analytics_Design("Pressed_FreeCash");
        FrontEnd.Click();
        Toolbox.AdsManager.SetNShowRewardedAd(AdsManager.RewardType.FREECOINS, Constants.freeCoin_CashReward);
    }

    /// <summary>
    /// Asks before quitting. Each press adds the quit to the confirmation's callbacks again, so after
    /// two declined presses a later yes runs it twice, which still just ends the application.
    /// </summary>
    public void OnPress_Quit()
    {
        var manager = Toolbox.GameManager;
        manager.Analytics_Design("Pressed_Quit");
        FrontEnd.Click();
        manager.Instantiate_SureMenu("Are you sure you want to quit?");
        manager.sureMsgPositiveResponse += manager.OnQuitYes;
        Toolbox.AdsManager.ShowAd(AdsManager.AdType.INTERSTITIAL);
    }

    public void OnPress_Next() => FrontEnd.Row?.Show_NextUI();

    public void OnPress_Back() => FrontEnd.Row?.Show_PrevUI();

    public void UpdateTxt()
    {
        if (Toolbox.HasServices) FrontEnd.ShowCash(goldTxt);
    }

    /// <summary>The free-cash button can be pressed exactly while a rewarded advert is ready.</summary>
    public void AdCheck()
    {
        if (freeCashBtn != null && Toolbox.HasServices) freeCashBtn.Interactable = Toolbox.AdsManager.isRewardedAdAvailable();
    }

    /// <summary>Hides every decorative variant, then shows one chosen at random.</summary>
    public void EnableRandomObject()
    {
        if (objToEnable.Length == 0) return;
        foreach (var variant in objToEnable) variant?.SetActive(false);
        objToEnable[World.Random.Range(0, objToEnable.Length)]?.SetActive(true);
    }

    /// <summary>Opens the daily reward, as its button would, once a day has passed since the last claim.</summary>
    public void DailyRewardCheck()
    {
        if (!Toolbox.HasServices) return;
        // A difference rather than last + 1 day, which would overflow on a date at the top of the range.
        var since = World.Application.Clock.Now - Toolbox.DB.prefs.LastDailyRewardTime;
        if (since > TimeSpan.FromDays(1)) OnPress_DailyRewards();
    }
}

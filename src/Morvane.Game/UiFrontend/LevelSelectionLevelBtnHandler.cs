using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// One area's button on the area panel: the area's progress while it is open, its lock and price while
/// it is not. Pressing a locked area is an attempt to buy it.
/// </summary>
public sealed class LevelSelectionLevelBtnHandler : Behaviour
{
    /// <summary>The lock symbol; its being shown is what makes a press an unlock attempt.</summary>
    public GameObject? lockObj;

    public Text? waveTxt;

    /// <summary>Filled to the share of the area's waves already won.</summary>
    public Image? progress;

    /// <summary>The progress number and bar, shown while the area is open.</summary>
    public GameObject? statsObj;

    /// <summary>The price, shown while the area is locked.</summary>
    public GameObject? costObj;

    /// <summary>May be absent; the button works without it.</summary>
    public Text? unlockCostTxt;

    /// <summary>The area this button stands for.</summary>
    public int lvlNumber;

    private static Prefs Prefs => Toolbox.DB.prefs;

    private static GameMode Mode => Prefs.GameMode[Prefs.LastSelectedMode];

    public void SetButtonStats(int _lvlNum)
    {
        lvlNumber = _lvlNum;
        if (Mode.LevelUnlocked[_lvlNum])
        {
            lockObj?.SetActive(false);
            statsObj?.SetActive(true);
            costObj?.SetActive(false);
            SetStats();
            return;
        }
        lockObj?.SetActive(true);
        costObj?.SetActive(true);
        statsObj?.SetActive(false);
        if (unlockCostTxt != null) unlockCostTxt.Value = Constants.lvlCost[_lvlNum].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The area's progress: the wave play resumes at, shown from 1, and the share of its waves won.</summary>
    public void SetStats()
    {
        var won = Mode.Wave[lvlNumber];
        if (waveTxt != null) waveTxt.Value = (won + 1).ToString(CultureInfo.InvariantCulture);
        if (progress != null) progress.FillAmount = won / (float)Constants.lvlWaves[lvlNumber];
    }

    public void Press_LevelButton()
    {
        if (lockObj is { ActiveSelf: true })
        {
            Press_LevelLockButton();
            return;
        }
        FrontEnd.Click();
        GetComponentInParent<LevelSelectionMenuListner>()?.OnPress_LevelButton(lvlNumber);
    }

    /// <summary>
    /// Buys the area when the cash that is really there covers its price: cash still counting up does
    /// not pay, and a purchase already counting down has taken its share, so two quick purchases cannot
    /// spend the same cash. The cash popup takes the price when its count ends.
    /// </summary>
    public void Press_LevelLockButton()
    {
        var i = lvlNumber;
        var cost = Constants.lvlCost[i];
        var manager = Toolbox.GameManager;
        if (!Toolbox.DB.Wallet.CanAfford(cost))
        {
            manager.InstantiatePopup_Message("This area is locked. You don't have enough money to unlock it. Try again once you have enough cash.");
            GetComponentInParent<LevelSelectionMenuListner>()?.OnPress_Shop();
            return;
        }
        manager.InstantiatePopup_Message("Congratulations! You have unlocked Area " + (i + 1).ToString(CultureInfo.InvariantCulture));
        Mode.LevelUnlocked[i] = true;
        manager.InstantiatePopup_CashTransition(cost, false);
        SetButtonStats(i);
    }
}

using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>"Menues/LevelComplete": opens the next area, shows the stars and pays the level reward.</summary>
public sealed class LevelCompleteListner : Behaviour
{
    public GameObject? nextButton;
    public GameObject? doubleRewardButton;
    public Text? rewardTxt;
    public GameObject[] star = [];
    public int levelReward = 100;

    /// <summary>Stars earned: 1 above 40 seconds, 2 from 21 to 40, all of them at 20 or less.</summary>
    public int StarsShown { get; private set; }

    private static Prefs Prefs => Toolbox.DB.prefs;

    protected override void Awake()
    {
        if (!Toolbox.HasServices) return; // a template looked at outside the game, such as by the content check
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.success);
        UnlockNext();
        var time = Toolbox.GameplayScript is { IsAlive: true } gameplay ? gameplay.levelCompleteTime : 0;
        var multiplier = time > 40 ? 1 : time >= 21 ? 2 : 3;
        StarsShown = multiplier == 3 ? star.Length : Math.Min(multiplier, star.Length);
        for (var i = 0; i < star.Length; i++) star[i]?.SetActive(i < StarsShown);
        levelReward *= multiplier;
        if (rewardTxt != null) rewardTxt.Value = levelReward.ToString(CultureInfo.InvariantCulture);
        Toolbox.GameManager.InstantiatePopup_CashTransition(levelReward, true);
    }

    private void UnlockNext()
    {
        var mode = Prefs.GameMode[Prefs.LastSelectedMode];
        var level = Prefs.LastSelectedLevel;
        if (level < mode.GetLastUnlockedLevel()) return; // a replay of an earlier area opens nothing
        var unlocked = mode.LevelUnlocked;
        if (level == unlocked.Length - 1)
        {
            nextButton?.SetActive(false);
            Prefs.Mode2Unlocked = true;
        }
        else if (level + 1 < unlocked.Length)
        {
            unlocked[level + 1] = true;
        }
    }

    public void Press_Next()
    {
        var mode = Prefs.GameMode[Prefs.LastSelectedMode];
        if (Prefs.LastSelectedLevel < mode.GetLastUnlockedLevel()) Prefs.LastSelectedLevel++;
        Click();
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
    }

    public void Press_Restart()
    {
        Click();
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
    }

    public void Press_Home()
    {
        Click();
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0f);
    }

    public void Press_2XReward()
    {
        Click();
        RewardedAds.Show(AdsManager.RewardType.DOUBLEREWARD, levelReward);
        doubleRewardButton?.SetActive(false);
    }

    /// <summary>The screen's opening animation ends here; the level screens keep their buttons from the start.</summary>
    public void EnableBigContinueBtn()
    {
    }

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}

using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>"Menues/LevelFail": restart, home, or watch an advert to open the next area.</summary>
public sealed class LevelFailListner : Behaviour
{
    public GameObject? skipBtn;

    private bool _skipped;

    private static Prefs Prefs => Toolbox.DB.prefs;

    protected override void Awake()
    {
        if (!Toolbox.HasServices) return; // a template looked at outside the game, such as by the content check
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.fail);
        skipBtn?.SetActive(SkipOffered());
    }

    // The offer is read from the table of the mode being played, the same table a watched skip opens
    // the next area in; otherwise a skip offered in one mode would play an advert and open nothing.
    private static bool SkipOffered()
    {
        var table = Prefs.GameMode[Prefs.LastSelectedMode].LevelUnlocked;
        var level = Prefs.LastSelectedLevel;
        return level >= 0 && level < table.Length - 1 && !table[level + 1];
    }

    public void Press_SkipLevel()
    {
        Click();
        RewardedAds.Show(AdsManager.RewardType.SKIPLEVEL, 0);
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

    /// <summary>
    /// Called by the ad controller after a watched skip advert: opens the next area and plays this one
    /// again. A second report of the same advert finds the screen already leaving and does nothing.
    /// </summary>
    public void UnlockAndPlayNextLevel()
    {
        if (_skipped || !IsAlive) return;
        var mode = Prefs.GameMode[Prefs.LastSelectedMode];
        var level = Prefs.LastSelectedLevel;
        if (level < mode.GetLastUnlockedLevel()) return;
        if (level + 1 >= mode.LevelUnlocked.Length) return;
        _skipped = true;
        mode.LevelUnlocked[level + 1] = true;
        Click();
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0f);
        Destroy(GameObject);
    }

    public void EnableBigContinueBtn()
    {
    }

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}

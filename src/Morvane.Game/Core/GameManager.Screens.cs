using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Engine.Time;
using Morvane.Game.UiFrontend;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Core;

// Every screen and popup: a template loaded from its resource path and instantiated at its own
// position. The screens remove themselves when they close; nothing here keeps a reference.
public sealed partial class GameManager
{
    /// <summary>
    /// The resource path each screen operation below opens. Keep it beside the operations: the content
    /// check proves every path here is registered (or listed as not built yet), and a test proves the
    /// operations open exactly these paths.
    /// </summary>
    public static IReadOnlyList<(string Operation, string Path)> ScreenTable { get; } =
    [
        (nameof(Instantiate_Consent), "Menues/Consent"),
        (nameof(Instantiate_PauseMenu), "Menues/Pause"),
        (nameof(Instantiate_SettingsMenu), "Menues/Settings"),
        (nameof(Instantiate_SureMenu), "Menues/Sure"),
        (nameof(InstantiatePopup_Message), "Menues/Popup-Msg"),
        (nameof(InstantiatePopup_CashTransition), "Menues/Popup-Cash"),
        (nameof(Instantiate_WaveSuccess), "Menues/WaveSuccess"),
        (nameof(Instantiate_WaveFail), "Menues/WaveFail"),
        (nameof(Instantiate_LevelComplete), "Menues/LevelComplete"),
        (nameof(Instantiate_LevelFail), "Menues/LevelFail"),
        (nameof(Instantiate_ReviewMenu), "Menues/Review"),
        (nameof(Instantiate_DailyReward), "Menues/DailyReward"),
        (nameof(Instantiate_Shop), "Menues/Shop"),
        (nameof(Instantiate_LowCoins), "Menues/LowCoins"),
        (nameof(Instantiate_OptionsMenu), "Menues/Options"),
        (nameof(Instantiate_QuitMenu), "Menues/QuitMenu"),
        (nameof(Instantiate_Leaderboard), "Menues/Leaderboard"),
        (nameof(Instantiate_MainMenu), "Menues/MainMenu"),
        (nameof(Instantiate_SetNameMenu), "Menues/SetName"),
        (nameof(Instantiate_Tutorial), "Tutorial"),
        (nameof(Instantiate_Reward), "RewardEffect"),
        (nameof(Instantiate_CrossPromotionListner), "Menues/CrossPromotion"),
        (nameof(Instantiate_Loading), "Menues/Loading"),
        (nameof(InstantiatePopup_Tutorial), "Menues/Tutorial_Msg"),
    ];

    public void Instantiate_Consent() => OpenScreen("Menues/Consent");

    public void Instantiate_PauseMenu() => OpenScreen("Menues/Pause");

    public void Instantiate_SettingsMenu() => OpenScreen("Menues/Settings");

    public void Instantiate_SureMenu(string msg) => OpenScreen("Menues/Sure")?.GetComponentInChildren<SureListner>(true)?.UpdateMsg(msg);

    public void InstantiatePopup_Message(string str) => OpenScreen("Menues/Popup-Msg")?.GetComponentInChildren<PopupMsgListner>(true)?.UpdateMsg(str);

    public void InstantiatePopup_CashTransition(int _diff, bool _isAdd) =>
        OpenScreen("Menues/Popup-Cash")?.GetComponentInChildren<CashPopupListner>(true)?.SetValues(Toolbox.DB.prefs.Cash, _diff, _isAdd);

    /// <summary>
    /// Opens the cash popup to count a change already promised in the wallet (a payout), handing the
    /// promise to it. False when no popup could open; the promise is then still the caller's.
    /// </summary>
    public bool InstantiatePopup_CashTransition(Wallet.Pending _promise)
    {
        var popup = OpenScreen("Menues/Popup-Cash")?.GetComponentInChildren<CashPopupListner>(true);
        if (popup == null) return false;
        popup.TakeOver(_promise);
        return true;
    }

    public void Instantiate_WaveSuccess() => OpenScreen("Menues/WaveSuccess");

    public void Instantiate_WaveFail() => OpenScreen("Menues/WaveFail");

    public void Instantiate_LevelComplete(float _delay) => OpenScreenLater("Menues/LevelComplete", _delay);

    public void Instantiate_LevelFail(float _delay) => OpenScreenLater("Menues/LevelFail", _delay);

    public void Instantiate_ReviewMenu()
    {
        if (Toolbox.DB.prefs.AppRated) return;
        OpenScreen("Menues/Review");
    }

    /// <summary>Opens the daily reward, unless one is open already (the menu opens it by itself, too).</summary>
    public void Instantiate_DailyReward()
    {
        if (World.FindObjectsOfType<DailyRewardListner>().Exists(open => !open.GameObject.IsDestroyPending)) return;
        OpenScreen("Menues/DailyReward");
    }

    public void Instantiate_Shop() => OpenScreen("Menues/Shop");

    public void Instantiate_LowCoins() => OpenScreen("Menues/LowCoins");

    public void Instantiate_OptionsMenu() => OpenScreen("Menues/Options");

    public void Instantiate_QuitMenu() => OpenScreen("Menues/QuitMenu");

    public void Instantiate_Leaderboard() => OpenScreen("Menues/Leaderboard");

    public void Instantiate_MainMenu() => OpenScreen("Menues/MainMenu");

    public void Instantiate_SetNameMenu()
    {
        if (World.FindObjectOfType<SetNameListner>() != null) return;
        OpenScreen("Menues/SetName");
    }

    public void Instantiate_Tutorial() => OpenScreen("Tutorial");

    public void Instantiate_Reward() => OpenScreen("RewardEffect");

    public void Instantiate_CrossPromotionListner() => OpenScreen("Menues/CrossPromotion");

    public GameObject? Instantiate_Loading() => OpenScreen("Menues/Loading");

    public void InstantiatePopup_Tutorial()
    {
        var open = World.FindObjectOfType<TutorialListner>(includeInactive: true);
        if (open != null) Destroy(open.GameObject);
        OpenScreen("Menues/Tutorial_Msg");
    }

    public void InstantiatePopup_Tutorial(string str, int charac) =>
        OpenScreen("Menues/Tutorial_Msg")?.GetComponentInChildren<TutorialListner>(true)?.UpdateMsg(str, charac);

    private GameObject? OpenScreen(string path)
    {
        var template = World.Resources.Load<Template>(path);
        return template == null ? null : World.Instantiate(template);
    }

    // Screens asked for with a delay and not yet opened. They belong to the scene they were asked in:
    // this object outlives scene loads, so without this a level result asked for just before going
    // home would open in the front end and pay out there.
    private readonly List<Routine> _pendingScreens = new();

    /// <summary>Loads the template now and instantiates it after <paramref name="delay"/> seconds of scaled time.</summary>
    private void OpenScreenLater(string path, float delay)
    {
        var template = World.Resources.Load<Template>(path);
        if (template == null) return;
        _pendingScreens.RemoveAll(r => r.IsDone);
        var routine = StartCoroutine(InstantiateAfter(template, delay));
        if (!routine.IsDone) _pendingScreens.Add(routine);
    }

    /// <summary>Drops every delayed screen still waiting; called when a scene change starts and when the scene goes.</summary>
    private void CancelPendingScreens()
    {
        foreach (var routine in _pendingScreens) StopCoroutine(routine);
        _pendingScreens.Clear();
    }

    private void OnSceneSwitching(int nextScene) => CancelPendingScreens();

    private IEnumerator InstantiateAfter(Template template, float delay)
    {
        yield return new WaitForSeconds(delay);
        World.Instantiate(template);
    }
}

using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The mode panel: the player picks a game mode and walks on to the areas. The second mode sits under a
/// lock cover until the last area of a mode has been completed.
/// </summary>
public sealed class ModeSelectionListner : Behaviour
{
    public Text? goldTxt;

    /// <summary>The cover over the second mode's button, shown in the scene until the mode is earned.</summary>
    public GameObject? mode2Lock;

    private CashBinding? _cash;

    protected override void Awake()
    {
        _cash = new CashBinding(UpdateCoins);
        _cash.Bind();
    }

    protected override void OnEnable() => UpdateCoins();

    /// <summary>The lock is judged once per menu scene: the mode is earned in play, and play reloads this scene.</summary>
    protected override void Start() => HandleModeLock();

    protected override void OnDestroy() => _cash?.Unbind();

    public void HandleModeLock()
    {
        if (Toolbox.HasServices && Toolbox.DB.prefs.Mode2Unlocked) mode2Lock?.SetActive(false);
    }

    public void UpdateCoins()
    {
        if (Toolbox.HasServices) FrontEnd.ShowCash(goldTxt);
    }

    public void OnPress_Mode(int _val)
    {
        var prefs = Toolbox.DB.prefs;
        if (_val < 0 || _val >= prefs.GameMode.Length)
        {
            Debug.LogError($"There is no mode {_val}: the progress holds {prefs.GameMode.Length}");
            return;
        }
        prefs.LastSelectedMode = _val;
        FrontEnd.Row?.Show_NextUI();
    }

    public void OnPress_ModeLock(int _val) =>
        Toolbox.GameManager.InstantiatePopup_Message("Mode " + _val.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is Locked.");

    public void OnPress_Back() => FrontEnd.Row?.Show_PrevUI();
}

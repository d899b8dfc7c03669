using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Controls;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The area panel: one button per area of the chosen mode, each with its progress or its lock and
/// price. Picking an open area stores it and walks on; a locked one can be bought with cash. The back
/// key walks back, as the back button does.
/// </summary>
public sealed class LevelSelectionMenuListner : Behaviour
{
    /// <summary>Parent of the area buttons: child i is the button of area i.</summary>
    public Transform? scrollContent;

    public Text? goldTxt;

    private CashBinding? _cash;

    protected override void Awake()
    {
        _cash = new CashBinding(UpdateTxt);
        _cash.Bind();
    }

    protected override void OnEnable() => UpdateTxt();

    /// <summary>
    /// The buttons are drawn once per menu scene; later showings keep that drawing, and a button is
    /// redrawn only after its own unlock.
    /// </summary>
    protected override void Start() => SetLevelsButtonLockState();

    protected override void OnDestroy() => _cash?.Unbind();

    protected override void Update()
    {
        // The back key, unless a popup over the panel has the keyboard.
        if (!ModalScreen.HasKeyboard(GameObject)) return;
        var input = World.Input;
        if (input.ConsumeKeyDown(Key.Escape) || input.ConsumeGamepadButtonDown(GamepadButton.East)) Press_BackButton();
    }

    public void UpdateTxt()
    {
        if (Toolbox.HasServices) FrontEnd.ShowCash(goldTxt);
    }

    public void SetLevelsButtonLockState()
    {
        if (scrollContent == null) return;
        for (var i = 0; i < scrollContent.ChildCount; i++)
        {
            scrollContent.GetChild(i).GameObject.GetComponent<LevelSelectionLevelBtnHandler>()?.SetButtonStats(i);
        }
    }

    public void OnPress_LevelButton(int _val)
    {
        FrontEnd.Click();
        Toolbox.DB.prefs.LastSelectedLevel = _val;
        FrontEnd.Row?.Show_NextUI();
    }

    public void OnPress_Shop()
    {
        FrontEnd.Click();
        Toolbox.GameManager.Instantiate_Shop();
    }

    public void Press_BackButton()
    {
        FrontEnd.Back();
        FrontEnd.Row?.Show_PrevUI();
    }
}

using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>The message popup, which also serves as the first-run consent popup.</summary>
public sealed class PopupMsgListner : Behaviour
{
    public Text? msgTxt;
    public GameObject? unlockBtn;

    public void UpdateMsg(string message)
    {
        if (msgTxt != null) msgTxt.Value = message;
    }

    public void OnPress_Close()
    {
        Click();
        Destroy(GameObject);
    }

    public void OnPress_UnlockMega() => OnPress_Close();

    /// <summary>Opens the privacy policy in the browser; the popup stays open.</summary>
    public void OnPress_PrivacyPolicy()
    {
        Click();
        World.Application.OpenURL(Constants.privacyPolicy);
    }

    public void OnPress_AgreeOfConsent()
    {
        Click();
        Toolbox.DB.prefs.FirstRun = false;
        Toolbox.GameManager.LoadScene(1, false, 1);
        OnPress_Close();
    }

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}

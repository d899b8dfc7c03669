using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The yes/no confirmation popup. It acts on <see cref="GameManager.sureMsgPositiveResponse"/>, which
/// the opener fills; pressing no leaves those callbacks registered for the next opening.
/// </summary>
public sealed class SureListner : Behaviour
{
    /// <summary>Keeps the template's text.</summary>
    public Text? heading;
    public Text? message;

    public void UpdateMsg(string message)
    {
        if (this.message != null) this.message.Value = message;
    }

    public void Press_YesButton()
    {
        Click();
        // A multicast delegate runs its callbacks in the order they were added.
        Toolbox.GameManager.sureMsgPositiveResponse?.Invoke();
        Destroy(GameObject);
    }

    public void Press_NoButton()
    {
        Click();
        Destroy(GameObject);
    }

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}

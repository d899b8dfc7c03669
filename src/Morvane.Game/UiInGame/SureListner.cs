using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiInGame;

/// <summary>The yes/no confirmation popup. Its buttons come with the popups of play.</summary>
public sealed class SureListner : Behaviour
{
    public Text? heading;
    public Text? message;

    public void UpdateMsg(string message)
    {
        if (this.message != null) this.message.Value = message;
    }
}

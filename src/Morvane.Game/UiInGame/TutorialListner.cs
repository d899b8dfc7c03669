using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiInGame;

/// <summary>The tutorial popup. Its typewriter and buttons come with the popups of play.</summary>
public sealed class TutorialListner : Behaviour
{
    public Text? titleTxt;
    public Text? msgTxt;
    public GameObject[] character = [];

    public void UpdateMsg(string message)
    {
        if (msgTxt != null) msgTxt.Value = message;
    }

    public void UpdateMsg(string message, int charNum)
    {
        UpdateMsg(message);
        character[charNum].SetActive(true);
    }
}

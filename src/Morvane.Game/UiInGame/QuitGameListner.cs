using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>The quit popup: yes quits the application, no or the back key closes it.</summary>
public sealed class QuitGameListner : Behaviour
{
    protected override void Update()
    {
        if (World.Input.ConsumeKeyDown(Key.Escape) || World.Input.ConsumeGamepadButtonDown(GamepadButton.East)) OnPress_No();
    }

    public void OnPress_No()
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.back);
        Destroy(GameObject);
    }

    public void OnPress_Yes()
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
        World.Application.Quit();
    }
}

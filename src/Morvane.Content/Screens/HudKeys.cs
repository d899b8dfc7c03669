using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Game.UiInGame;
using Morvane.Kits.Controls;

namespace Morvane.Content.Screens;

/// <summary>
/// Keyboard and gamepad for the HUD's buttons: Enter starts the wave while its button shows, Escape
/// pauses and Tab opens settings while no popup is open, and the sprint binding (Shift or the left stick unless rebound) holds sprint.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public HUDListner? hud;
    private bool _sprintKey;

    protected override void Update()
    {
        if (hud == null) return;
        var input = World.Input;
        var controls = OnScreenControls.Of(World);
        var sprint = controls.Bindings.IsHeld(input, ControlAction.Sprint, controls.TriggerThreshold, input.CursorCaptured);
        if (sprint != _sprintKey)
        {
            _sprintKey = sprint;
            if (sprint) hud.ActivateSprint();
            else hud.DeactivateSprint();
        }
        if (ModalScreen.AnyOpen(World) || !hud.GameObject.ActiveInHierarchy) return;
        if (hud.startWaveBtn is { ActiveInHierarchy: true } && (input.ConsumeKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.Start) && hud.startWaveBtn.ActiveSelf))
        {
            hud.Press_StartWave();
            return;
        }
        if (input.ConsumeKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start)) hud.Press_Pause();
        else if (input.ConsumeKeyDown(Key.Tab)) hud.Press_Settings();
    }

    protected override void OnDestroy()
    {
        if (_sprintKey) HUDListner.sprintHold = false;
    }
}

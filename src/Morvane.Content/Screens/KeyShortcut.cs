using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens;

/// <summary>Clicks a screen's button when its key (or gamepad button) goes down, so every screen answers the keyboard; only the topmost open popup does.</summary>
public sealed class KeyShortcut : Behaviour
{
    private readonly List<(Key Key, Button Button)> _bindings = new();
    private readonly List<(GamepadButton Pad, Button Button)> _padBindings = new();

    /// <summary>
    /// Binds a key. Escape brings the gamepad's east button with it, so every screen that goes back
    /// on Escape goes back on the pad too (unless the screen gives that button a job of its own).
    /// </summary>
    public KeyShortcut Bind(Key key, Button button)
    {
        _bindings.Add((key, button));
        if (key == Key.Escape && !_padBindings.Exists(b => b.Pad == GamepadButton.East)) _padBindings.Add((GamepadButton.East, button));
        return this;
    }

    public KeyShortcut Bind(GamepadButton pad, Button button)
    {
        _padBindings.RemoveAll(b => b.Pad == pad);
        _padBindings.Add((pad, button));
        return this;
    }

    protected override void Update()
    {
        // Only the newest open popup answers the keyboard, so a key never reaches a screen beneath it.
        if (!Kits.Controls.ModalScreen.HasKeyboard(GameObject)) return;
        var input = World.Input;
        foreach (var (key, button) in _bindings)
        {
            if (!button.IsAlive || !button.IsInteractable) continue;
            if (input.ConsumeKeyDown(key)) button.Invoke();
        }
        foreach (var (pad, button) in _padBindings)
        {
            if (!button.IsAlive || !button.IsInteractable) continue;
            if (input.ConsumeGamepadButtonDown(pad)) button.Invoke();
        }
    }
}

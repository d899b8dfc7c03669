using Morvane.Engine.Core;
using Morvane.Engine.Input;

namespace Morvane.Kits.Ads;

/// <summary>
/// While a full-screen advert is up, keeps the keyboard to itself and the cursor free. It works from
/// the input latch at the very start of each frame: it notes the back press (Escape, or the gamepad's
/// east or back button) and the activate press (Enter, Space, or the gamepad's south button) for the
/// advert, then takes every key press of the frame, so no screen below that asks for keys (they all
/// take them with <see cref="InputState.ConsumeKeyDown"/>) sees one; and it frees the cursor before
/// the UI pointer runs, so the advert's buttons can be clicked even during play.
/// </summary>
internal sealed class ModalInputGuard(World world)
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public bool Engaged { get; private set; }

    /// <summary>Escape (or the gamepad's east or back button) went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Enter, Space (or the gamepad's south button) went down this frame: it presses the focused control.</summary>
    public bool ActivatePressed { get; private set; }

    public void Engage()
    {
        if (Engaged) return;
        Engaged = true;
        // Subscribed last, so it runs after whoever else sets the cursor from the latch; and again
        // after the frame's updates, so the backend's next poll finds the cursor free too.
        world.Input.DevicesLatched += Guard;
        world.AfterLateUpdate += FreeCursor;
        FreeCursor();
    }

    public void Release()
    {
        if (!Engaged) return;
        Engaged = false;
        world.Input.DevicesLatched -= Guard;
        world.AfterLateUpdate -= FreeCursor;
        BackPressed = false;
        ActivatePressed = false;
    }

    /// <summary>Takes this frame's Escape, so it is handled once.</summary>
    public bool TakeBack()
    {
        var pressed = BackPressed;
        BackPressed = false;
        return pressed;
    }

    /// <summary>Takes this frame's activate press, so it is handled once.</summary>
    public bool TakeActivate()
    {
        var pressed = ActivatePressed;
        ActivatePressed = false;
        return pressed;
    }

    private void FreeCursor() => world.Input.CursorCaptured = false;

    private void Guard()
    {
        var input = world.Input;
        BackPressed = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East) || input.GetGamepadButtonDown(GamepadButton.Back);
        ActivatePressed = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South);
        foreach (var key in AllKeys)
        {
            if (key != Key.None) input.ConsumeKeyDown(key);
        }
        FreeCursor();
    }
}

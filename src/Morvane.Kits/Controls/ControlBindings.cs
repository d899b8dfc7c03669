using Morvane.Engine.Input;

namespace Morvane.Kits.Controls;

/// <summary>Why a rebinding was refused, or that it went through.</summary>
public enum RebindStatus
{
    Bound,
    /// <summary>Escape and the gamepad's Start button always go back or pause; nothing else may use them.</summary>
    Reserved,
    /// <summary>A keyboard or mouse input offered to the gamepad slot, or the other way round.</summary>
    WrongDevice,
    /// <summary>The moves have no gamepad slot.</summary>
    NoSuchSlot,
}

/// <summary>
/// The outcome of <see cref="ControlBindings.Bind"/>. When the input was already bound elsewhere, the
/// two slots swap: <see cref="Displaced"/> names the action that held it and now has this slot's old
/// binding, so the player is warned and nothing is left unbound by surprise.
/// </summary>
public readonly record struct RebindResult(RebindStatus Status, ControlAction? Displaced = null, BindingSlot DisplacedSlot = default, InputBinding DisplacedNow = default)
{
    public bool Conflicted => Displaced is not null;
}

/// <summary>
/// Which input presses which action: two keyboard-and-mouse slots and one gamepad slot for every
/// action, with the defaults the game ships with. An input sits in one slot at most. Escape (back,
/// pause) and the gamepad's Start button are fixed and never bound.
/// </summary>
public sealed class ControlBindings
{
    private readonly InputBinding[] _slots = new InputBinding[ControlActions.Count * ControlActions.SlotCount];

    public ControlBindings() => ResetToDefaults();

    /// <summary>Raised after any change, so prompts can show the new key.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so a prompt can see that it is out of date without listening.</summary>
    public int Version { get; private set; }

    public static bool IsReserved(InputBinding binding) =>
        binding == InputBinding.Of(Key.Escape) || binding == InputBinding.Of(GamepadButton.Start);

    public InputBinding Get(ControlAction action, BindingSlot slot) => _slots[Index(action, slot)];

    /// <summary>
    /// Binds <paramref name="binding"/> to the slot. <see cref="InputBinding.None"/> clears it. An input
    /// that another slot holds moves here, and that slot takes this one's old binding.
    /// </summary>
    public RebindResult Bind(ControlAction action, BindingSlot slot, InputBinding binding)
    {
        if (slot == BindingSlot.Gamepad && !ControlActions.HasGamepadSlot(action)) return new(RebindStatus.NoSuchSlot);
        if (IsReserved(binding)) return new(RebindStatus.Reserved);
        if (!binding.IsNone && binding.IsGamepad != (slot == BindingSlot.Gamepad)) return new(RebindStatus.WrongDevice);

        var here = Index(action, slot);
        var old = _slots[here];
        if (old == binding) return new(RebindStatus.Bound);
        RebindResult result = new(RebindStatus.Bound);
        if (!binding.IsNone)
        {
            for (var i = 0; i < _slots.Length; i++)
            {
                if (i == here || _slots[i] != binding) continue;
                var (otherAction, otherSlot) = Unindex(i);
                // The same action's other keyboard slot just loses it; another action gets the old input back.
                _slots[i] = otherAction == action ? InputBinding.None : old;
                result = new(RebindStatus.Bound, otherAction, otherSlot, _slots[i]);
            }
        }
        _slots[here] = binding;
        Version++;
        Changed?.Invoke();
        return result;
    }

    /// <summary>The action the input presses now, if any.</summary>
    public ControlAction? ActionOf(InputBinding binding)
    {
        if (binding.IsNone) return null;
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i] == binding) return Unindex(i).Action;
        }
        return null;
    }

    public void ResetToDefaults()
    {
        Array.Clear(_slots);
        foreach (var (action, slot, binding) in Defaults) _slots[Index(action, slot)] = binding;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>True when every slot holds what it ships with.</summary>
    public bool IsDefault
    {
        get
        {
            var fresh = new ControlBindings();
            return _slots.AsSpan().SequenceEqual(fresh._slots);
        }
    }

    /// <summary>The label of what presses the action on the device in use: the primary key, or the gamepad's button.</summary>
    public string PromptFor(ControlAction action, bool gamepad)
    {
        if (gamepad && ControlActions.HasGamepadSlot(action)) return Get(action, BindingSlot.Gamepad).Label;
        var primary = Get(action, BindingSlot.Primary);
        return (primary.IsNone ? Get(action, BindingSlot.Secondary) : primary).Label;
    }

    /// <summary>
    /// True when any input bound to <paramref name="action"/> is held this frame. The mouse counts only
    /// when <paramref name="mouseToo"/> (while play holds the cursor); the wheel never counts here, it
    /// taps (<see cref="WheelTaps"/>).
    /// </summary>
    public bool IsHeld(InputState input, ControlAction action, float triggerThreshold, bool mouseToo)
    {
        for (var s = 0; s < ControlActions.SlotCount; s++)
        {
            var binding = _slots[Index(action, (BindingSlot)s)];
            if (binding.Kind == BindingKind.Wheel || (!mouseToo && binding.Kind == BindingKind.Mouse)) continue;
            if (binding.IsHeld(input, triggerThreshold)) return true;
        }
        return false;
    }

    /// <summary>True when the action is bound to the wheel and the wheel turned this frame: one tap per frame.</summary>
    public bool WheelTaps(InputState input, ControlAction action)
    {
        if (input.MouseWheel == 0f) return false;
        for (var s = 0; s < ControlActions.SlotCount; s++)
        {
            if (_slots[Index(action, (BindingSlot)s)].Kind == BindingKind.Wheel) return true;
        }
        return false;
    }

    /// <summary>Copies every slot from <paramref name="other"/> (loading a file, undoing a change).</summary>
    public void CopyFrom(ControlBindings other)
    {
        other._slots.CopyTo(_slots, 0);
        Version++;
        Changed?.Invoke();
    }

    public static readonly IReadOnlyList<(ControlAction Action, BindingSlot Slot, InputBinding Binding)> Defaults =
    [
        (ControlAction.MoveForward, BindingSlot.Primary, InputBinding.Of(Key.W)),
        (ControlAction.MoveBack, BindingSlot.Primary, InputBinding.Of(Key.S)),
        (ControlAction.MoveLeft, BindingSlot.Primary, InputBinding.Of(Key.A)),
        (ControlAction.MoveRight, BindingSlot.Primary, InputBinding.Of(Key.D)),
        (ControlAction.Fire, BindingSlot.Primary, InputBinding.Of(MouseButton.Left)),
        (ControlAction.Fire, BindingSlot.Gamepad, InputBinding.Trigger(GamepadAxis.RightTrigger)),
        (ControlAction.Zoom, BindingSlot.Primary, InputBinding.Of(MouseButton.Right)),
        (ControlAction.Zoom, BindingSlot.Gamepad, InputBinding.Trigger(GamepadAxis.LeftTrigger)),
        (ControlAction.Reload, BindingSlot.Primary, InputBinding.Of(Key.R)),
        (ControlAction.Reload, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.West)),
        (ControlAction.Jump, BindingSlot.Primary, InputBinding.Of(Key.Space)),
        (ControlAction.Jump, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.South)),
        (ControlAction.Crouch, BindingSlot.Primary, InputBinding.Of(Key.C)),
        (ControlAction.Crouch, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.East)),
        (ControlAction.NextWeapon, BindingSlot.Primary, InputBinding.Of(Key.Q)),
        (ControlAction.NextWeapon, BindingSlot.Secondary, InputBinding.MouseWheel),
        (ControlAction.NextWeapon, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.North)),
        (ControlAction.Melee, BindingSlot.Primary, InputBinding.Of(Key.V)),
        (ControlAction.Melee, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.RightShoulder)),
        (ControlAction.Sprint, BindingSlot.Primary, InputBinding.Of(Key.LeftShift)),
        (ControlAction.Sprint, BindingSlot.Secondary, InputBinding.Of(Key.RightShift)),
        (ControlAction.Sprint, BindingSlot.Gamepad, InputBinding.Of(GamepadButton.LeftStick)),
    ];

    private static int Index(ControlAction action, BindingSlot slot) => (int)action * ControlActions.SlotCount + (int)slot;

    private static (ControlAction Action, BindingSlot Slot) Unindex(int index) =>
        ((ControlAction)(index / ControlActions.SlotCount), (BindingSlot)(index % ControlActions.SlotCount));
}

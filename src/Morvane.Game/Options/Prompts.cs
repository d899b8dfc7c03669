using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Kits.Controls;

namespace Morvane.Game.Options;

/// <summary>
/// A key hint that follows the bindings and the device in use: the bound key of <see cref="action"/>
/// (or the fixed <see cref="keyboard"/> text) while the keyboard and mouse are in use, the gamepad's
/// button (or <see cref="pad"/>) once the gamepad is. The text is rebuilt only when one of them changes.
/// </summary>
public sealed class BindingPrompt : Behaviour
{
    public Text? label;
    /// <summary>A plate behind the text, widened to fit it.</summary>
    public RectTransform? plate;
    public ControlAction? action;
    public string keyboard = "";
    public string pad = "";

    private int _version = -1;
    private InputDevice _device;

    protected override void Update()
    {
        var bindings = OnScreenControls.Of(World).Bindings;
        var device = World.Input.LastDevice;
        if (bindings.Version == _version && device == _device) return;
        _version = bindings.Version;
        _device = device;
        var text = Text(bindings, device == InputDevice.Gamepad);
        if (label != null) label.Value = text;
        if (plate != null) plate.SizeDelta = plate.SizeDelta with { X = 22f + 13f * text.Length };
    }

    private string Text(ControlBindings bindings, bool gamepad)
    {
        if (action is { } a && (!gamepad || ControlActions.HasGamepadSlot(a))) return bindings.PromptFor(a, gamepad);
        return gamepad && pad.Length > 0 ? pad : keyboard;
    }
}

/// <summary>The first wave's briefing of the controls, written from the bindings and the device in use.</summary>
public sealed class ControlsBriefing : Behaviour
{
    public Text? body;
    public string closing = "";

    private int _version = -1;
    private InputDevice _device;

    protected override void Update()
    {
        var bindings = OnScreenControls.Of(World).Bindings;
        var device = World.Input.LastDevice;
        if (bindings.Version == _version && device == _device) return;
        _version = bindings.Version;
        _device = device;
        if (body != null) body.Value = Describe(bindings, device == InputDevice.Gamepad) + closing;
    }

    public static string Describe(ControlBindings b, bool gamepad)
    {
        string P(ControlAction a) => b.PromptFor(a, gamepad);
        if (gamepad)
        {
            return "Move with the left stick and look with the right stick.\n" +
                $"{P(ControlAction.Fire)} fires, {P(ControlAction.Zoom)} aims, {P(ControlAction.Reload)} reloads.\n" +
                $"{P(ControlAction.NextWeapon)} swaps guns, {P(ControlAction.Melee)} strikes, {P(ControlAction.Sprint)} sprints.";
        }
        var moves = $"{P(ControlAction.MoveForward)} {P(ControlAction.MoveLeft)} {P(ControlAction.MoveBack)} {P(ControlAction.MoveRight)}";
        var swap = P(ControlAction.NextWeapon);
        var wheel = b.Get(ControlAction.NextWeapon, BindingSlot.Secondary).Kind == BindingKind.Wheel ? " or the wheel" : "";
        return $"Move with {moves} and look with the mouse.\n" +
            $"{Button(P(ControlAction.Fire), capital: true)} fires, {Button(P(ControlAction.Zoom), capital: false)} aims, {P(ControlAction.Reload)} reloads.\n" +
            $"{swap}{wheel} swaps guns, {P(ControlAction.Melee)} strikes, {P(ControlAction.Sprint)} sprints.";
    }

    // "Mouse 1 fires" reads better as the button's name.
    private static string Button(string label, bool capital) => label switch
    {
        "Mouse 1" => capital ? "Left button" : "left button",
        "Mouse 2" => capital ? "Right button" : "right button",
        "Mouse 3" => capital ? "Middle button" : "middle button",
        _ => label,
    };
}

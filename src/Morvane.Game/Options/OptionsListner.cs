using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Controls;

namespace Morvane.Game.Options;

/// <summary>
/// "Menues/Options": the desktop options, on tabs. Every control the template builds registers how it
/// shows the current values (<see cref="Shows"/>); those run when the screen opens and after every
/// change, and only write into the controls, so opening the screen changes nothing. A control the
/// player moves calls <see cref="Change"/> (options kept in "options.json") or one of the handlers for
/// the values the save keeps (sensitivity, sound, music). Rebinding listens for the next input here;
/// Escape (or the gamepad's east button) cancels a rebinding, else closes the screen.
/// </summary>
public sealed class OptionsListner : Behaviour
{
    public readonly List<(Button Tab, GameObject Panel)> tabs = new();
    public Text? statusTxt;
    public Text? calibrationTxt;
    public RectTransform? calibrationDial;

    private readonly List<Action<GameOptions>> _shows = new();
    private OptionsStore _store = null!;
    private (ControlAction Action, BindingSlot Slot)? _listening;
    private bool _listenStarted;
    private bool _calibrating;
    private float _calibrationCounts;

    /// <summary>What each control does to show the current values; filled by the template.</summary>
    public List<Action<GameOptions>> Shows => _shows;

    public int ShownTab { get; private set; }

    /// <summary>The action and slot waiting for an input, or null.</summary>
    public (ControlAction Action, BindingSlot Slot)? Listening => _listening;

    public bool Calibrating => _calibrating;

    /// <summary>Degrees the view would have turned for the mouse travel since the calibration began.</summary>
    public float CalibrationDegrees => _calibrationCounts * Sensitivity;

    public OptionsStore Store => _store;

    private static float Sensitivity => Toolbox.DB.prefs.AimSensitivity;

    protected override void Awake()
    {
        _store = OptionsStore.Of(World);
        Time.Pause(this);
        ShowTab(0);
        Refresh();
    }

    protected override void OnDestroy()
    {
        EndListening();
        EndCalibration();
        Time.Resume(this);
    }

    public void ShowTab(int index)
    {
        if (index < 0 || index >= tabs.Count) return;
        ShownTab = index;
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Panel.SetActive(i == index);
            tabs[i].Tab.Interactable = i != index;
        }
        EndListening();
        EndCalibration();
    }

    /// <summary>Changes the options and shows the result; the file is written only when something changed.</summary>
    public void Change(Action<GameOptions> edit)
    {
        if (_store.Change(edit)) Status(_store.WriteProblem != null ? "Could not save the options: they hold for this session only" : "");
        Refresh();
    }

    public void Refresh()
    {
        var current = _store.Current;
        foreach (var show in _shows) show(current);
        ShowCalibration();
    }

    // Values the save keeps: one copy each, the same the settings screen and the pause popup show.

    public void OnSensitivityChanged(float degreesPerCount)
    {
        Toolbox.DB.prefs.AimSensitivity = degreesPerCount;
        if (Toolbox.GameplayScript is { IsAlive: true, mouseLook: { } look }) look.Sensitivity = degreesPerCount;
        Refresh();
    }

    public void OnSoundChanged(bool on)
    {
        Toolbox.DB.prefs.GameAudio = on;
        Toolbox.Soundmanager.UpdateAudioStatus();
    }

    public void OnMusicChanged(bool on)
    {
        Toolbox.DB.prefs.GameMusic = on;
        Toolbox.Soundmanager.UpdateMusicStatus();
    }

    /// <summary>"9.5 cm per 360° at 800 DPI"</summary>
    public static string TurnDistance(float degreesPerCount, int dpi) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} cm per 360° at {1} DPI", LookUnits.CentimetresPer360(degreesPerCount, dpi), dpi);

    // Rebinding.

    public void BeginRebind(ControlAction action, BindingSlot slot)
    {
        EndCalibration();
        _listening = (action, slot);
        _listenStarted = false;
        UiSystem.Of(World).NavigationEnabled = false;
        var device = slot == BindingSlot.Gamepad ? "a gamepad button or trigger" : "a key, a mouse button or the wheel";
        Status($"Press {device} for {ControlActions.Label(action)}. Esc cancels, Backspace clears.");
    }

    public void ResetBindings()
    {
        Change(o => o.Bindings.ResetToDefaults());
        Status("Every control is back to its default.");
    }

    private void Listen()
    {
        var input = World.Input;
        // The press that began the rebinding is still down in its own frame; listening starts after it.
        if (!_listenStarted)
        {
            _listenStarted = true;
            return;
        }
        var (action, slot) = _listening!.Value;
        if (input.ConsumeKeyDown(Key.Escape) || input.ConsumeGamepadButtonDown(GamepadButton.Start))
        {
            EndListening();
            Status("Unchanged.");
            return;
        }
        if (slot != BindingSlot.Gamepad && (input.ConsumeKeyDown(Key.Backspace) || input.ConsumeKeyDown(Key.Delete)))
        {
            Apply(action, slot, InputBinding.None);
            return;
        }
        if (NextInput(input, slot == BindingSlot.Gamepad) is { } binding) Apply(action, slot, binding);
    }

    private void Apply(ControlAction action, BindingSlot slot, InputBinding binding)
    {
        EndListening();
        var result = default(RebindResult);
        Change(o => result = o.Bindings.Bind(action, slot, binding));
        var name = ControlActions.Label(action);
        Status(result.Status switch
        {
            RebindStatus.Reserved => $"{binding.Label} always goes back; it cannot be bound.",
            RebindStatus.WrongDevice => "That input belongs to the other column.",
            RebindStatus.NoSuchSlot => "Moving with the gamepad is the left stick.",
            _ when result.Conflicted && result.Displaced != action =>
                $"{binding.Label} was on {ControlActions.Label(result.Displaced!.Value)}, which now uses {result.DisplacedNow.Label}.",
            _ when binding.IsNone => $"{name}: slot cleared.",
            _ => $"{name}: {binding.Label}.",
        });
    }

    private static InputBinding? NextInput(InputState input, bool gamepad)
    {
        if (gamepad)
        {
            for (var b = GamepadButton.South; b <= GamepadButton.DpadRight; b++)
            {
                if (input.GetGamepadButtonDown(b)) return InputBinding.Of(b);
            }
            if (input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.6f) return InputBinding.Trigger(GamepadAxis.RightTrigger);
            if (input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.6f) return InputBinding.Trigger(GamepadAxis.LeftTrigger);
            return null;
        }
        for (var k = Key.A; k <= Key.Grave; k++)
        {
            if (input.ConsumeKeyDown(k)) return InputBinding.Of(k);
        }
        for (var m = MouseButton.Left; m <= MouseButton.Middle; m++)
        {
            if (input.GetMouseButtonDown(m)) return InputBinding.Of(m);
        }
        return input.MouseWheel != 0f ? InputBinding.MouseWheel : null;
    }

    private void EndListening()
    {
        if (_listening == null) return;
        _listening = null;
        if (IsAlive) UiSystem.Of(World).NavigationEnabled = true;
    }

    // The calibration turn: with the cursor held, the mouse's travel turns the dial exactly as far as
    // it would turn the view, so moving the mouse the distance shown should bring it round once.

    public void BeginCalibration()
    {
        EndListening();
        _calibrating = true;
        _calibrationCounts = 0f;
        OnScreenControls.Of(World).CursorHeldByScreen = true;
        ShowCalibration();
    }

    private void Calibrate()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.ConsumeKeyDown(Key.Escape) || input.ConsumeKeyDown(Key.Enter) ||
            input.ConsumeGamepadButtonDown(GamepadButton.East))
        {
            EndCalibration();
            return;
        }
        if (input.CursorCaptured) _calibrationCounts += input.MouseDelta.X;
        ShowCalibration();
    }

    private void EndCalibration()
    {
        if (!_calibrating) return;
        _calibrating = false;
        if (IsAlive) OnScreenControls.Of(World).CursorHeldByScreen = false;
        ShowCalibration();
    }

    private void ShowCalibration()
    {
        var degrees = CalibrationDegrees;
        if (calibrationDial != null) calibrationDial.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -degrees);
        if (calibrationTxt == null || _store == null) return;
        var distance = TurnDistance(Sensitivity, _store.Current.MouseDpi);
        calibrationTxt.Value = _calibrating
            ? string.Format(CultureInfo.InvariantCulture, "Move the mouse right {0}; click to stop. Turned {1:0}°", distance.Replace(" per 360°", "", StringComparison.Ordinal), degrees)
            : degrees != 0f
                ? string.Format(CultureInfo.InvariantCulture, "Turned {0:0}° ({1})", degrees, distance)
                : distance;
    }

    protected override void Update()
    {
        if (_listening != null)
        {
            Listen();
            return;
        }
        if (_calibrating)
        {
            Calibrate();
            return;
        }
        var input = World.Input;
        if (input.ConsumeKeyDown(Key.Escape) || input.ConsumeGamepadButtonDown(GamepadButton.East)) Press_Close();
        else if (input.ConsumeKeyDown(Key.PageDown) || input.ConsumeGamepadButtonDown(GamepadButton.RightShoulder)) ShowTab((ShownTab + 1) % Math.Max(1, tabs.Count));
        else if (input.ConsumeKeyDown(Key.PageUp) || input.ConsumeGamepadButtonDown(GamepadButton.LeftShoulder)) ShowTab((ShownTab + tabs.Count - 1) % Math.Max(1, tabs.Count));
    }

    public void Press_Close()
    {
        Click();
        Destroy(GameObject);
    }

    private void Status(string text)
    {
        if (statusTxt != null) statusTxt.Value = text;
    }

    private static void Click()
    {
        if (Toolbox.HasServices) Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
    }
}

using System.Numerics;

namespace Morvane.Engine.Input;

/// <summary>
/// What the devices say this frame. The backend (or a test, or a replay script) feeds raw changes at
/// any time; <see cref="Latch"/>, at the start of each tick, turns them into this frame's state, so a
/// key pressed and released between two frames still reads as pressed for one frame.
/// Named axes and buttons are the virtual controls that the on-screen controls publish.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Grave + 1;
    private const int PadButtonCount = (int)GamepadButton.DpadRight + 1;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _keyConsumed = new bool[KeyCount];
    private readonly bool[] _rawKey = new bool[KeyCount];
    private readonly bool[] _rawKeyPressed = new bool[KeyCount];
    private readonly bool[] _rawKeyReleased = new bool[KeyCount];

    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly bool[] _rawMouse = new bool[3];
    private readonly bool[] _rawMousePressed = new bool[3];
    private readonly bool[] _rawMouseReleased = new bool[3];

    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padConsumed = new bool[PadButtonCount];
    private readonly bool[] _rawPad = new bool[PadButtonCount];
    private readonly bool[] _rawPadPressed = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[6];

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);

    private Vector2 _rawMouseDelta;
    private float _rawWheel;
    private readonly List<char> _rawText = new();
    private readonly List<char> _text = new();

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public IReadOnlyList<char> TypedText => _text;

    /// <summary>
    /// The device the player touched last: a key, a mouse button or mouse travel says the keyboard
    /// and mouse, a gamepad button or a stick pushed past half way says the gamepad. Prompts follow it.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>True while play holds the cursor (hidden and locked to the window).</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>
    /// Raised inside <see cref="Latch"/> once this frame's keys, mouse and gamepad are latched and
    /// before the named buttons are, so whoever turns devices into named controls (the on-screen
    /// controls) can do it in the same frame the keys were pressed.
    /// </summary>
    public event Action? DevicesLatched;

    // Raw feed, from the backend or a test.

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !_rawKey[i]) _rawKeyPressed[i] = true;
        if (!down && _rawKey[i]) _rawKeyReleased[i] = true;
        _rawKey[i] = down;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        if (down && !_rawMouse[i]) _rawMousePressed[i] = true;
        if (!down && _rawMouse[i]) _rawMouseReleased[i] = true;
        _rawMouse[i] = down;
    }

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    public void AddMouseDelta(Vector2 delta) => _rawMouseDelta += delta;

    public void AddWheel(float amount) => _rawWheel += amount;

    public void AddText(char c) => _rawText.Add(c);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (down && !_rawPad[i]) _rawPadPressed[i] = true;
        _rawPad[i] = down;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Turns the raw feed into this frame's state. Called once at the start of each tick.</summary>
    public void Latch()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            _keyDown[i] = _rawKeyPressed[i];
            _keyUp[i] = _rawKeyReleased[i];
            _keyHeld[i] = _rawKey[i] || _rawKeyPressed[i];
            _keyConsumed[i] = false;
            _rawKeyPressed[i] = false;
            _rawKeyReleased[i] = false;
        }
        for (var i = 0; i < 3; i++)
        {
            _mouseDown[i] = _rawMousePressed[i];
            _mouseUp[i] = _rawMouseReleased[i];
            _mouseHeld[i] = _rawMouse[i] || _rawMousePressed[i];
            _rawMousePressed[i] = false;
            _rawMouseReleased[i] = false;
        }
        for (var i = 0; i < PadButtonCount; i++)
        {
            _padDown[i] = _rawPadPressed[i];
            _padHeld[i] = _rawPad[i] || _rawPadPressed[i];
            _padConsumed[i] = false;
            _rawPadPressed[i] = false;
        }
        NoteLastDevice();
        MouseDelta = _rawMouseDelta;
        _rawMouseDelta = Vector2.Zero;
        MouseWheel = _rawWheel;
        _rawWheel = 0f;
        _text.Clear();
        _text.AddRange(_rawText);
        _rawText.Clear();
        DevicesLatched?.Invoke();
        foreach (var button in _buttons.Values) button.Latch();
    }

    private void NoteLastDevice()
    {
        var keyboard = _rawMouseDelta != Vector2.Zero || _rawWheel != 0f;
        for (var i = 0; !keyboard && i < KeyCount; i++) keyboard = _keyDown[i];
        for (var i = 0; !keyboard && i < 3; i++) keyboard = _mouseDown[i];
        var pad = false;
        if (GamepadConnected)
        {
            for (var i = 0; !pad && i < PadButtonCount; i++) pad = _padDown[i];
            for (var i = 0; !pad && i < 4; i++) pad = MathF.Abs(_padAxes[i]) > 0.5f;
            pad |= _padAxes[(int)GamepadAxis.LeftTrigger] > 0.5f || _padAxes[(int)GamepadAxis.RightTrigger] > 0.5f;
        }
        // A resting stick never takes the prompts back from the keyboard: only a push counts, and the keyboard wins a tie.
        if (keyboard) LastDevice = InputDevice.KeyboardMouse;
        else if (pad) LastDevice = InputDevice.Gamepad;
    }

    // Reading.

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/>: true for the first caller only, so the
    /// topmost screen that handles a key keeps the ones below it from handling it too.
    /// </summary>
    public bool ConsumeKeyDown(Key key)
    {
        var i = (int)key;
        if (!_keyDown[i] || _keyConsumed[i]) return false;
        _keyConsumed[i] = true;
        return true;
    }

    public bool IsKeyDownConsumed(Key key) => _keyConsumed[(int)key];

    public bool GetMouseButton(MouseButton button) => _mouseHeld[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _mouseDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _mouseUp[(int)button];

    public bool GetGamepadButton(GamepadButton button) => _padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _padDown[(int)button];

    /// <summary>Takes this frame's press of a gamepad button, like <see cref="ConsumeKeyDown"/> does for a key.</summary>
    public bool ConsumeGamepadButtonDown(GamepadButton button)
    {
        var i = (int)button;
        if (!_padDown[i] || _padConsumed[i]) return false;
        _padConsumed[i] = true;
        return true;
    }

    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    // Named virtual controls.

    public void SetAxis(string name, float value) => _axes[name] = value;

    public float GetAxis(string name) => _axes.GetValueOrDefault(name);

    public void SetButton(string name, bool held) => Button(name).Set(held);

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Down;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.Up;

    private VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var button))
        {
            button = new VirtualButton();
            _buttons[name] = button;
        }
        return button;
    }

    private sealed class VirtualButton
    {
        private bool _raw, _pressed, _released;

        public bool Held { get; private set; }
        public bool Down { get; private set; }
        public bool Up { get; private set; }

        public void Set(bool held)
        {
            if (held && !_raw) _pressed = true;
            if (!held && _raw) _released = true;
            _raw = held;
        }

        public void Latch()
        {
            Down = _pressed;
            Up = _released;
            Held = _raw || _pressed;
            _pressed = _released = false;
        }
    }
}

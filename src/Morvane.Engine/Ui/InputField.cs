using System.Numerics;
using Morvane.Engine.Events;
using Morvane.Engine.Input;

namespace Morvane.Engine.Ui;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the characters typed this frame
/// (<see cref="InputState.TypedText"/>, control characters ignored), Backspace removes the last one (and
/// repeats while held), and Enter ends the edit. Ending the edit in any way (Enter, a click elsewhere,
/// the field being hidden) raises <see cref="OnEndEdit"/> once with the text. The caret blinks in
/// unscaled time, so it keeps blinking while the game is paused.
/// </summary>
public sealed class InputField : Selectable
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private double _caretStart;
    private double _nextRepeat;

    public GameEvent<string> OnValueChanged { get; } = new();

    public GameEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; ShowText(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; ShowText(); }
    }

    /// <summary>The caret, a thin image inside the text label's object; positioned and blinked by the field.</summary>
    public Image? Caret { get; set; }

    /// <summary>Longest text accepted, in characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Seconds of one blink, half shown and half hidden.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.0f;

    /// <summary>Caret width in reference pixels.</summary>
    public float CaretWidth { get; set; } = 3f;

    public bool IsFocused { get; private set; }

    /// <summary>Cut to <see cref="CharacterLimit"/> when set; raises <see cref="OnValueChanged"/> if it changes.</summary>
    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Focuses the field from code, as a click would.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable) UiSystem.Of(World).Focus(this);
    }

    /// <summary>Ends the edit if the field is focused.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) UiSystem.Of(World).Focus(null);
    }

    protected internal override bool TakesFocus => true;

    protected internal override void OnFocusGained()
    {
        IsFocused = true;
        _caretStart = Time.UnscaledTime;
        ShowCaret();
    }

    protected internal override void OnFocusLost()
    {
        IsFocused = false;
        if (Caret != null) Caret.Enabled = false;
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable)
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        var typed = input.TypedText;
        if (typed.Count > 0)
        {
            var text = _text;
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                if (char.IsControl(c)) continue;
                if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
                text += c;
            }
            if (!ReferenceEquals(text, _text)) Typed(text);
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            Backspace();
            _nextRepeat = Time.UnscaledTime + RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace) && Time.UnscaledTime >= _nextRepeat)
        {
            Backspace();
            _nextRepeat = Time.UnscaledTime + RepeatInterval;
        }
        if (input.ConsumeKeyDown(Key.Enter)) DeactivateInputField();
    }

    protected internal override void LateUpdate()
    {
        if (IsFocused) ShowCaret();
    }

    private void Backspace()
    {
        if (_text.Length == 0) return;
        // A surrogate pair goes as one character.
        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        Typed(_text[..^cut]);
    }

    private void Typed(string text)
    {
        _caretStart = Time.UnscaledTime;
        Set(text, notify: true);
    }

    private void Set(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        ShowText();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowText()
    {
        if (_textComponent != null) _textComponent.Value = _text;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }

    private void ShowCaret()
    {
        if (Caret == null || _textComponent == null) return;
        var period = MathF.Max(0.05f, CaretBlinkPeriod);
        var phase = (Time.UnscaledTime - _caretStart) % period;
        Caret.Enabled = phase < period / 2f;

        var label = _textComponent;
        var width = UiSystem.Of(World).TextMeasurer.Measure(_text, label.FontSize).X;
        var (ax, ay) = AnchorOf(label.Alignment);
        var x = ax switch { 0f => width, 0.5f => width / 2f, _ => 0f };
        var rect = Caret.RectTransform;
        rect.SetAnchors(new Vector2(ax, ay), new Vector2(ax, ay));
        rect.Pivot = new Vector2(ax >= 1f ? 1f : 0f, ay);
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(CaretWidth, label.FontSize * 1.15f);
    }

    private static (float X, float Y) AnchorOf(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}

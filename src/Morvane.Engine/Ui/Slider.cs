using System.Numerics;
using Morvane.Engine.Events;

namespace Morvane.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// anywhere on the slider's rectangle. <see cref="OnValueChanged"/> is raised once for each real
/// change (a drag that does not move the value raises nothing). The fill and handle rectangles, when
/// set, have their anchors moved to show the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public GameEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; ShowValue(); }
    }

    /// <summary>Clamped to the range (and rounded for whole numbers) when set.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 at the minimum to 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = float.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; ShowValue(); }
    }

    /// <summary>Moved along the slider to the value; its size across the slider follows the slider.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; ShowValue(); }
    }

    /// <summary>Sets both ends at once, then clamps the value into the new range.</summary>
    public void SetRange(float min, float max)
    {
        _min = min;
        _max = max;
        Set(_value, notify: true);
    }

    /// <summary>How far one press of an arrow key (or the d-pad) moves the value; 0 is a twentieth of the range, at least 1 for whole numbers.</summary>
    public float KeyStep { get; set; }

    /// <summary>True for a slider laid out left and right, which the arrow keys then adjust instead of leaving.</summary>
    public bool IsHorizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Moves the value one key step towards the right end of the screen (<paramref name="towardsRight"/>) or the left.</summary>
    public void StepValue(bool towardsRight)
    {
        var step = KeyStep > 0f ? KeyStep : (_max - _min) / 20f;
        if (_wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        var sign = (towardsRight ? 1f : -1f) * (_direction == SliderDirection.RightToLeft ? -1f : 1f);
        Value = _value + sign * step;
    }

    /// <summary>Changes the value without raising <see cref="OnValueChanged"/>, for showing a saved setting.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    bool IDragHandler.DragStartsOnPress => true;

    void IDragHandler.OnBeginDrag(Vector2 screenPoint) => SetFromPointer(screenPoint);

    void IDragHandler.OnDrag(Vector2 screenPoint, Vector2 screenDelta) => SetFromPointer(screenPoint);

    void IDragHandler.OnEndDrag(Vector2 screenPoint)
    {
    }

    private void SetFromPointer(Vector2 p)
    {
        var r = RectTransform.ScreenRect;
        var t = _direction switch
        {
            SliderDirection.LeftToRight => RectTransform.SafeDivide(p.X - r.X, r.Width),
            SliderDirection.RightToLeft => RectTransform.SafeDivide(r.Right - p.X, r.Width),
            SliderDirection.BottomToTop => RectTransform.SafeDivide(r.Bottom - p.Y, r.Height),
            _ => RectTransform.SafeDivide(p.Y - r.Y, r.Height),
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value, MidpointRounding.AwayFromZero);
        if (value == _value)
        {
            ShowValue();
            return;
        }
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        var horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Screen y grows downwards, so "bottom to top" starts at anchor y = 1.
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        var from = reversed ? 1f - t : 0f;
        var to = reversed ? 1f : t;
        var at = reversed ? 1f - t : t;
        if (_fillRect != null)
        {
            if (horizontal) _fillRect.SetAnchors(new Vector2(from, 0f), new Vector2(to, 1f));
            else _fillRect.SetAnchors(new Vector2(0f, from), new Vector2(1f, to));
        }
        if (_handleRect != null)
        {
            if (horizontal) _handleRect.SetAnchors(new Vector2(at, 0f), new Vector2(at, 1f));
            else _handleRect.SetAnchors(new Vector2(0f, at), new Vector2(1f, at));
        }
    }
}

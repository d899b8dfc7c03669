using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Events;

namespace Morvane.Engine.Ui;

/// <summary>
/// A scrolling view: its own rectangle is the window, <see cref="Content"/> (a child) slides behind it,
/// and nothing of the content is drawn or clicked outside the window. Scrolls with the mouse wheel
/// over it and by dragging (a drag that starts on a button inside scrolls instead of clicking).
/// <para>The view owns the content's pivot (top left) and anchored position: <see cref="Position"/>
/// is how far the content is moved up and left, in reference pixels, from 0 to
/// <see cref="MaxPosition"/>. Give the content anchors at the top (and left), and a size, or a layout
/// group that sizes it to its children.</para>
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private Vector2 _position;

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Reference pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Raised with <see cref="Position"/> whenever it changes.</summary>
    public GameEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform { get; private set; } = null!;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            if (_content?.ScrollOwner == this) _content.ScrollOwner = null;
            _content = value;
            if (value != null)
            {
                value.ScrollOwner = this;
                value.Pivot = Vector2.Zero;
            }
        }
    }

    /// <summary>How far the content is scrolled, in reference pixels: x to the right, y down.</summary>
    public Vector2 Position
    {
        get => _position;
        set => SetPosition(value);
    }

    /// <summary>The furthest the content can scroll, from the last layout.</summary>
    public Vector2 MaxPosition { get; private set; }

    /// <summary>0 at the top (left) to 1 at the bottom (right); 0 when the content fits. Uses the last layout.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(RectTransform.SafeDivide(_position.X, MaxPosition.X), RectTransform.SafeDivide(_position.Y, MaxPosition.Y));
        set => Position = value * MaxPosition;
    }

    /// <summary>
    /// Scrolls the least distance that brings <paramref name="target"/>, an object inside the content,
    /// fully into the window with <paramref name="margin"/> reference pixels to spare; uses the last layout.
    /// </summary>
    public void ScrollIntoView(RectTransform target, float margin = 16f)
    {
        if (_content == null || RectTransform.LayoutFrame == 0) return;
        var scale = RectTransform.ScreenScale;
        var window = RectTransform.ScreenRect;
        var content = _content.ScreenRect;
        var item = target.ScreenRect;
        var position = _position;
        if (Vertical) position.Y = Reveal(position.Y, (item.Y - content.Y) / scale.Y, (item.Bottom - content.Y) / scale.Y, window.Height / scale.Y, margin);
        if (Horizontal) position.X = Reveal(position.X, (item.X - content.X) / scale.X, (item.Right - content.X) / scale.X, window.Width / scale.X, margin);
        SetPosition(position);
    }

    private static float Reveal(float position, float start, float end, float window, float margin)
    {
        if (start - margin < position) return start - margin;
        if (end + margin > position + window) return end + margin - window;
        return position;
    }

    bool IDragHandler.DragStartsOnPress => false;

    void IDragHandler.OnBeginDrag(Vector2 screenPoint)
    {
    }

    void IDragHandler.OnDrag(Vector2 screenPoint, Vector2 screenDelta)
    {
        var scale = RectTransform.ScreenScale;
        var delta = new Vector2(RectTransform.SafeDivide(screenDelta.X, scale.X), RectTransform.SafeDivide(screenDelta.Y, scale.Y));
        SetPosition(_position - new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f));
    }

    void IDragHandler.OnEndDrag(Vector2 screenPoint)
    {
    }

    void IScrollHandler.OnScroll(float amount)
    {
        var step = amount * ScrollSensitivity;
        if (Vertical) SetPosition(_position - new Vector2(0f, step));
        else if (Horizontal) SetPosition(_position - new Vector2(step, 0f));
    }

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.For(GameObject);
        RectTransform.Scroll = this;
    }

    protected internal override void OnDetached()
    {
        if (RectTransform.Scroll == this) RectTransform.Scroll = null;
        Content = null;
    }

    /// <summary>During layout, once the content's size is known: clamp and place the content.</summary>
    internal void PlaceContent(RectTransform content, Vector2 contentSize)
    {
        var window = RectTransform.Size;
        MaxPosition = new Vector2(
            Horizontal ? MathF.Max(0f, contentSize.X - window.X) : 0f,
            Vertical ? MathF.Max(0f, contentSize.Y - window.Y) : 0f);
        SetPosition(_position);
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = -_position;
    }

    private void SetPosition(Vector2 value)
    {
        // Before the first layout the limits are unknown; the first layout clamps.
        var clamped = RectTransform.LayoutFrame == 0 ? Vector2.Max(value, Vector2.Zero) : Vector2.Clamp(value, Vector2.Zero, MaxPosition);
        if (clamped == _position) return;
        _position = clamped;
        OnValueChanged.Invoke(clamped);
    }
}

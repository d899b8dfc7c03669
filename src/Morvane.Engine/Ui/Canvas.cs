using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// min(width / reference width, height / reference height): a layout made for the reference
    /// resolution always fits on screen, with extra room along the longer side.
    /// </summary>
    ShrinkToFit,

    /// <summary>
    /// Blends the width and height ratios on a log scale by <see cref="Canvas.MatchWidthOrHeight"/>
    /// (0 follows the width, 1 the height, 0.5 halfway). Fixed-size panels may spill off a very wide or
    /// very tall screen.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>One reference pixel is one screen pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a screen-space UI: its object and everything below it is drawn over the 3D view.
/// Canvases draw in order of <see cref="SortOrder"/> (higher on top); between equal sort orders, the one
/// enabled last is on top. Inside a canvas, children draw over their parents and later siblings over
/// earlier ones. The canvas's own rectangle is the whole screen; a canvas placed below another
/// canvas's objects is still drawn on its own, by its sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    public static readonly Vector2 DefaultReferenceResolution = new(1920, 1080);

    internal int EnableSequence;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAlive) UiSystem.Of(World).CanvasOrderChanged();
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ShrinkToFit;

    /// <summary>
    /// While shown, the arrow keys and the gamepad never select a control on a canvas below this one,
    /// even when this one has none they may select (a screen that handles its keys itself).
    /// </summary>
    public bool HoldsNavigation { get; set; }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Screen pixels per reference pixel at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The screen's size in reference pixels at the last layout.</summary>
    public Vector2 Size => RectTransform.Size;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The scale for a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScale(Vector2 screen) => ComputeScale(screen, ReferenceResolution, ScaleMode, MatchWidthOrHeight);

    public static float ComputeScale(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var byWidth = screen.X / reference.X;
        var byHeight = screen.Y / reference.Y;
        return mode switch
        {
            CanvasScaleMode.ShrinkToFit => MathF.Min(byWidth, byHeight),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), Math.Clamp(match, 0f, 1f))),
            _ => 1f,
        };
    }

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.For(GameObject);
        RectTransform.Canvas = this;
    }

    protected internal override void OnDetached()
    {
        if (RectTransform.Canvas == this) RectTransform.Canvas = null;
    }

    protected internal override void OnEnable() => UiSystem.Of(World).Register(this);

    protected internal override void OnDisable() => UiSystem.Of(World).Unregister(this);
}

using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Lives beside the object's
/// <see cref="Core.Transform"/>; the children of a UI object are its transform's children.
/// <para>Conventions: all values are in reference pixels of the canvas (1920x1080 unless the canvas
/// says otherwise), and y grows downwards, like the screen. Anchor and pivot (0, 0) are the top left
/// corner, (1, 1) the bottom right. A positive <see cref="AnchoredPosition"/> moves right and down.</para>
/// <para>The anchors mark two points inside the parent's rectangle; the object's rectangle is the box
/// between them grown by <see cref="SizeDelta"/>, with its <see cref="Pivot"/> moved by
/// <see cref="AnchoredPosition"/> away from the matching point between the anchors. With both anchors
/// equal, <see cref="SizeDelta"/> is simply the size. The transform's local scale (x, y) scales the
/// rectangle about its pivot and everything inside it; its local Euler z turns what the object draws
/// counter-clockwise about the rectangle's centre (children keep their places). The transform's
/// position is not used.</para>
/// </summary>
public sealed class RectTransform : Component
{
    internal readonly List<Graphic> Graphics = new();
    internal CanvasGroup? Group;
    internal LayoutGroup? Layout;
    internal ScrollRect? Scroll;
    internal RectMask? Mask;
    internal Canvas? Canvas;

    /// <summary>Set when this is the content of a scroll view, which then owns its anchored position.</summary>
    internal ScrollRect? ScrollOwner;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Where the object was on screen at the last layout, in screen pixels.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference pixel at the last layout (the canvas scale times local scales).</summary>
    public Vector2 ScreenScale { get; internal set; } = Vector2.One;

    /// <summary>Size in reference pixels at the last layout.</summary>
    public Vector2 Size => new(SafeDivide(ScreenRect.Width, ScreenScale.X), SafeDivide(ScreenRect.Height, ScreenScale.Y));

    /// <summary>The frame number of the last layout that reached this object (0 if never laid out).</summary>
    public int LayoutFrame { get; internal set; }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>
    /// Moves the object so that its pivot lands on <paramref name="screenPoint"/> (screen pixels, top
    /// left origin), using its parent's rectangle from the last layout. A camera's screen points start at
    /// the bottom left: pass (x, screen height - y).
    /// </summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var (parentRect, parentScale) = ParentLayout();
        var reference = AnchorReference(parentRect, AnchorMin, AnchorMax, Pivot);
        AnchoredPosition = new Vector2(
            SafeDivide(screenPoint.X - reference.X, parentScale.X),
            SafeDivide(screenPoint.Y - reference.Y, parentScale.Y));
    }

    /// <summary>Where the pivot was on screen at the last layout.</summary>
    public Vector2 ScreenPivot => new(ScreenRect.X + ScreenRect.Width * Pivot.X, ScreenRect.Y + ScreenRect.Height * Pivot.Y);

    /// <summary>
    /// The screen rectangle of a child with these settings inside <paramref name="parent"/>, where the
    /// parent draws <paramref name="parentScale"/> screen pixels per reference pixel and the child has a
    /// local scale of <paramref name="localScale"/>.
    /// </summary>
    public static ScreenRect Resolve(ScreenRect parent, Vector2 parentScale, Vector2 localScale,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = ResolveSize(parent, parentScale, localScale, anchorMin, anchorMax, sizeDelta);
        return ResolvePosition(parent, parentScale, size, anchorMin, anchorMax, pivot, anchoredPosition);
    }

    internal static Vector2 ResolveSize(in ScreenRect parent, Vector2 parentScale, Vector2 localScale,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var spanX = parent.Width * (anchorMax.X - anchorMin.X);
        var spanY = parent.Height * (anchorMax.Y - anchorMin.Y);
        var width = (spanX + sizeDelta.X * parentScale.X) * localScale.X;
        var height = (spanY + sizeDelta.Y * parentScale.Y) * localScale.Y;
        return new Vector2(MathF.Max(0f, width), MathF.Max(0f, height));
    }

    internal static ScreenRect ResolvePosition(in ScreenRect parent, Vector2 parentScale, Vector2 size,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition)
    {
        var reference = AnchorReference(parent, anchorMin, anchorMax, pivot);
        var pivotX = reference.X + anchoredPosition.X * parentScale.X;
        var pivotY = reference.Y + anchoredPosition.Y * parentScale.Y;
        return new ScreenRect(pivotX - size.X * pivot.X, pivotY - size.Y * pivot.Y, size.X, size.Y);
    }

    /// <summary>The point between the anchors that the pivot is measured from, in screen pixels.</summary>
    private static Vector2 AnchorReference(in ScreenRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var x0 = parent.X + parent.Width * anchorMin.X;
        var x1 = parent.X + parent.Width * anchorMax.X;
        var y0 = parent.Y + parent.Height * anchorMin.Y;
        var y1 = parent.Y + parent.Height * anchorMax.Y;
        return new Vector2(x0 + (x1 - x0) * pivot.X, y0 + (y1 - y0) * pivot.Y);
    }

    /// <summary>The object's rectangle gets a RectTransform if it has none yet.</summary>
    internal static RectTransform For(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    private (ScreenRect Rect, Vector2 Scale) ParentLayout()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect != null) return (rect.ScreenRect, rect.ScreenScale);
        }
        var ui = UiSystem.Of(World);
        return (new ScreenRect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y), Vector2.One);
    }

    internal static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-6f ? 0f : a / b;
}

/// <summary>Named anchor points for <see cref="UiBuilder.Place{T}"/>, with y down: Top is y = 0.</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}

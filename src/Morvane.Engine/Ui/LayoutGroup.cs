using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>Space kept free inside a rectangle, in reference pixels.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float p) => new(p, p, p, p);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// Stacks the active children of its object one after another, each keeping its own size along the
/// stack (its size delta), with <see cref="Spacing"/> between them and <see cref="Padding"/> around.
/// The layout group owns its children's anchors, pivots and anchored positions. Runs during each
/// layout, so adding, removing, hiding or resizing a child restacks at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private protected LayoutGroup(bool vertical)
    {
        IsVertical = vertical;
    }

    public UiPadding Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the stack sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Stretches every child across the stack (to the full width of a vertical stack).</summary>
    public bool StretchChildren { get; set; } = true;

    /// <summary>Sizes this object along the stack to fit its children (for the content of a scroll view).</summary>
    public bool ResizeToContent { get; set; }

    internal bool IsVertical { get; }

    protected internal override void OnAttached() => RectTransform.For(GameObject).Layout = this;

    protected internal override void OnDetached()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect?.Layout == this) rect.Layout = null;
    }

    /// <summary>The length of the stack along its axis, padding included, in reference pixels.</summary>
    public float ContentLength()
    {
        var total = IsVertical ? Padding.Vertical : Padding.Horizontal;
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = StackedRect(Transform.GetChild(i));
            if (rect == null) continue;
            total += IsVertical ? rect.SizeDelta.Y : rect.SizeDelta.X;
            count++;
        }
        if (count > 1) total += Spacing * (count - 1);
        return total;
    }

    /// <summary>Before the object's own rectangle is worked out.</summary>
    internal void FitSelf(RectTransform self)
    {
        if (!ResizeToContent || !IsActiveAndEnabled) return;
        var length = ContentLength();
        var size = self.SizeDelta;
        self.SizeDelta = IsVertical ? size with { Y = length } : size with { X = length };
    }

    /// <summary>Places the children inside <paramref name="size"/>, the object's size in reference pixels.</summary>
    internal void Arrange(Vector2 size)
    {
        if (!IsActiveAndEnabled) return;
        var (alongAlign, acrossAlign) = Alignment();
        var length = ContentLength();
        var inner = IsVertical ? size.Y - Padding.Vertical : size.X - Padding.Horizontal;
        var contentInner = length - (IsVertical ? Padding.Vertical : Padding.Horizontal);
        var cursor = (IsVertical ? Padding.Top : Padding.Left) + MathF.Max(0f, inner - contentInner) * alongAlign;
        var acrossSize = IsVertical ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        var acrossStart = IsVertical ? Padding.Left : Padding.Top;
        var acrossPadSum = IsVertical ? Padding.Horizontal : Padding.Vertical;

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var rect = StackedRect(Transform.GetChild(i));
            if (rect == null) continue;
            var pivot = rect.Pivot;
            var childSize = rect.SizeDelta;
            if (IsVertical)
            {
                var y = cursor + childSize.Y * pivot.Y;
                if (StretchChildren)
                {
                    rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
                    rect.SizeDelta = childSize with { X = -acrossPadSum };
                    rect.AnchoredPosition = new Vector2(Padding.Left - acrossPadSum * pivot.X, y);
                }
                else
                {
                    rect.SetAnchors(Vector2.Zero, Vector2.Zero);
                    var x = acrossStart + (acrossSize - childSize.X) * acrossAlign + childSize.X * pivot.X;
                    rect.AnchoredPosition = new Vector2(x, y);
                }
                cursor += childSize.Y + Spacing;
            }
            else
            {
                var x = cursor + childSize.X * pivot.X;
                if (StretchChildren)
                {
                    rect.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
                    rect.SizeDelta = childSize with { Y = -acrossPadSum };
                    rect.AnchoredPosition = new Vector2(x, Padding.Top - acrossPadSum * pivot.Y);
                }
                else
                {
                    rect.SetAnchors(Vector2.Zero, Vector2.Zero);
                    var y = acrossStart + (acrossSize - childSize.Y) * acrossAlign + childSize.Y * pivot.Y;
                    rect.AnchoredPosition = new Vector2(x, y);
                }
                cursor += childSize.X + Spacing;
            }
        }
    }

    private static RectTransform? StackedRect(Transform child)
    {
        var obj = child.GameObject;
        if (!obj.ActiveSelf) return null;
        var rect = obj.GetComponent<RectTransform>();
        return rect is { Canvas: null } ? rect : null;
    }

    /// <summary>Alignment along and across the stack, 0 to 1.</summary>
    private (float Along, float Across) Alignment()
    {
        var index = (int)ChildAlignment;
        var column = (index % 3) / 2f;
        var row = (index / 3) / 2f;
        return IsVertical ? (row, column) : (column, row);
    }
}

/// <summary>Stacks children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public VerticalLayoutGroup() : base(vertical: true)
    {
    }
}

/// <summary>Stacks children left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public HorizontalLayoutGroup() : base(vertical: false)
    {
    }
}

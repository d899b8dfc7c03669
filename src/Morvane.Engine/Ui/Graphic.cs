using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>What a graphic needs to know to add its draw commands for one frame.</summary>
public readonly struct UiPaint
{
    public UiPaint(ScreenRect rect, Vector2 scale, float alpha, ScreenRect? clip, float rotation, ITextMeasurer measurer)
    {
        Rect = rect;
        Scale = scale;
        Alpha = alpha;
        Clip = clip;
        Rotation = rotation;
        Measurer = measurer;
    }

    /// <summary>The object's rectangle in screen pixels.</summary>
    public ScreenRect Rect { get; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public Vector2 Scale { get; }

    /// <summary>The product of every canvas group's alpha above the object.</summary>
    public float Alpha { get; }

    public ScreenRect? Clip { get; }

    /// <summary>Degrees counter-clockwise on screen.</summary>
    public float Rotation { get; }

    public ITextMeasurer Measurer { get; }
}

/// <summary>
/// Something a UI object draws: an image, a raw texture or a text. A graphic with
/// <see cref="RaycastTarget"/> set catches the pointer over its rectangle, whatever its alpha, so
/// nothing below it is clicked.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The control whose hover, press and disabled tints this graphic shows.</summary>
    internal Selectable? TintedBy { get; set; }

    /// <summary>The colour this frame: <see cref="Color"/> times the control's tint and the group alpha.</summary>
    protected Color DrawColor(in UiPaint paint)
    {
        var c = TintedBy is { IsActiveAndEnabled: true } control ? Color * control.CurrentTint : Color;
        return new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A * paint.Alpha, 0f, 1f));
    }

    /// <summary>Adds this graphic's commands to <paramref name="list"/>, back to front.</summary>
    protected internal abstract void Populate(UiDrawList list, in UiPaint paint);

    protected internal override void OnAttached()
    {
        RectTransform = RectTransform.For(GameObject);
        RectTransform.Graphics.Add(this);
        GetComponent<Selectable>()?.OfferGraphic(this);
    }

    protected internal override void OnDetached() => RectTransform.Graphics.Remove(this);
}

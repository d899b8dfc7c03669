using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>A texture made by code (a render, a downloaded picture), or part of it, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture to show, 0 to 1 with the origin top left.</summary>
    public UvRect UvRect { get; set; } = UvRect.Full;

    /// <summary>Sizes the rectangle to the texture's pixels times the shown part.</summary>
    public void SetNativeSize()
    {
        if (Texture == null) return;
        RectTransform.SizeDelta = new System.Numerics.Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }

    protected internal override void Populate(UiDrawList list, in UiPaint paint)
    {
        var color = DrawColor(paint);
        if (color.A <= 0f) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = paint.Rect,
            Color = color,
            Texture = Texture,
            Uv = UvRect,
            Clip = paint.Clip,
            Rotation = paint.Rotation,
        });
    }
}

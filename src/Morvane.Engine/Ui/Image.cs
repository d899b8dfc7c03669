using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>
/// A sprite tinted by <see cref="Graphic.Color"/>, or a flat rectangle in that colour when there is no
/// sprite: with <see cref="CornerRadius"/> and <see cref="Outline"/> that makes a clean flat panel or
/// button. It can show only part of itself with a fill (health bars, cooldown dials).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>None draws the whole image; the others draw the part given by <see cref="FillAmount"/>.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: where the sweep starts, 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise from their origin (false: counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in reference pixels, drawn inside the edge in <see cref="OutlineColor"/>.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Draws the sprite as large as fits in the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (for objects whose anchors meet at a point).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = new Vector2(Sprite.PixelWidth, Sprite.PixelHeight);
    }

    protected internal override void Populate(UiDrawList list, in UiPaint paint)
    {
        var color = DrawColor(paint);
        var outline = Outline * paint.Scale.Y;
        var outlineColor = OutlineColor with { A = OutlineColor.A * paint.Alpha };
        if (TintedBy is { HighlightOutline: > 0f } control && control.IsHighlighted)
        {
            outline = control.HighlightOutline * paint.Scale.Y;
            outlineColor = control.HighlightOutlineColor with { A = control.HighlightOutlineColor.A * paint.Alpha };
        }
        if (color.A <= 0f && (outline <= 0f || outlineColor.A <= 0f)) return;
        var rect = PreserveAspect && Sprite != null ? FitAspect(paint.Rect, Sprite.PixelWidth, Sprite.PixelHeight) : paint.Rect;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Color = color,
            Sprite = Sprite,
            Fill = FillMethod,
            FillAmount = FillMethod == FillMethod.None ? 1f : _fillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            CornerRadius = CornerRadius * paint.Scale.Y,
            Outline = outline,
            OutlineColor = outlineColor,
            Clip = paint.Clip,
            Rotation = paint.Rotation,
        });
    }

    internal static ScreenRect FitAspect(ScreenRect rect, float width, float height)
    {
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new ScreenRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }
}

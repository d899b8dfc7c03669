using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>
/// A text label. <see cref="FontSize"/> is in reference pixels and scales with the canvas. For
/// readability over the 3D view it can have a drop shadow and an outline, drawn as extra copies of the
/// text underneath it. Labels do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string _fitText = "";
    private Vector2 _fitRectSize;
    private float _fitFor;
    private float _fitSize;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>What the label says.</summary>
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Outline thickness in reference pixels (0 for none).</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);

    /// <summary>Drop shadow offset in reference pixels, y down (zero for none).</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>The font size, in reference pixels, that the last frame drew (after best fit).</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>The size of <see cref="Value"/> at <see cref="FontSize"/>, in reference pixels.</summary>
    public Vector2 PreferredSize => UiSystem.Of(World).TextMeasurer.Measure(Value, FontSize);

    protected internal override void Populate(UiDrawList list, in UiPaint paint)
    {
        var text = Value;
        if (text.Length == 0) return;
        var color = DrawColor(paint);
        if (color.A <= 0f) return;
        var size = FontSize;
        if (BestFit) size = FittedSize(paint, text);
        DrawnFontSize = size;
        var screenSize = size * paint.Scale.Y;

        var command = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = paint.Rect,
            Text = text,
            FontSize = screenSize,
            Alignment = Alignment,
            Wrap = Wrap,
            Clip = paint.Clip,
            Rotation = paint.Rotation,
        };

        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0f)
        {
            command.Color = ShadowColor with { A = ShadowColor.A * color.A };
            command.Rect = Offset(paint.Rect, ShadowOffset * paint.Scale);
            list.Add(command);
        }
        if (Outline > 0f && OutlineColor.A > 0f)
        {
            command.Color = OutlineColor with { A = OutlineColor.A * color.A };
            var d = Outline * paint.Scale.Y;
            for (var i = 0; i < 8; i++)
            {
                command.Rect = Offset(paint.Rect, OutlineDirections[i] * d);
                list.Add(command);
            }
        }
        command.Color = color;
        command.Rect = paint.Rect;
        list.Add(command);
    }

    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private static ScreenRect Offset(ScreenRect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    /// <summary>The largest size from FontSize down that fits; remembered until the text or rectangle changes.</summary>
    private float FittedSize(in UiPaint paint, string text)
    {
        var rectSize = new Vector2(paint.Rect.Width, paint.Rect.Height);
        if (ReferenceEquals(text, _fitText) && rectSize == _fitRectSize && _fitFor == FontSize) return _fitSize;
        _fitText = text;
        _fitRectSize = rectSize;
        _fitFor = FontSize;
        var scale = paint.Scale.Y;
        var size = MathF.Floor(FontSize);
        var min = MathF.Max(1f, MathF.Min(MinFontSize, FontSize));
        while (size > min && !Fits(paint.Measurer, text, size * scale, rectSize)) size -= 1f;
        _fitSize = MathF.Max(size, min);
        return _fitSize;
    }

    private bool Fits(ITextMeasurer measurer, string text, float screenSize, Vector2 box)
    {
        var measured = measurer.Measure(text, screenSize);
        if (!Wrap) return measured.X <= box.X && measured.Y <= box.Y;
        if (box.X <= 0) return false;
        var lines = MathF.Max(1f, MathF.Ceiling(measured.X / box.X));
        return lines * measured.Y <= box.Y;
    }
}

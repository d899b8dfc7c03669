using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>A rectangle in screen pixels, origin top left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public ScreenRect Intersect(ScreenRect other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(Right, other.Right);
        var y1 = MathF.Min(Bottom, other.Bottom);
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>A region of a texture in normalised coordinates, origin top left (like <see cref="Sprite"/>).</summary>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    public static readonly UvRect Full = new(0, 0, 1, 1);
}

public enum UiDrawKind
{
    /// <summary>A filled rectangle, or a sprite or raw texture when one is set.</summary>
    Image,
    Text,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One thing to draw on screen. The UI toolkit fills these; the backend draws them in order.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public ScreenRect Rect;
    public Color Color;
    public Sprite? Sprite;
    public Texture? Texture;
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public FillMethod Fill;
    public float FillAmount;
    /// <summary>
    /// Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 fills from the bottom, 1 from the
    /// top. Radial: 0 starts at the bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin;
    public bool FillClockwise;
    /// <summary>Corner radius in pixels for rounded panels and buttons (0 for square).</summary>
    public float CornerRadius;
    /// <summary>
    /// Outline width in pixels, drawn in <see cref="OutlineColor"/> (0 for none). Images only: the UI
    /// toolkit draws text outlines and shadows itself, as extra text commands underneath.
    /// </summary>
    public float Outline;
    public Color OutlineColor;
    /// <summary>Nothing is drawn outside this rectangle (scroll views); null for the whole screen.</summary>
    public ScreenRect? Clip;
    /// <summary>
    /// Turn in degrees, counter-clockwise as seen on screen, about the centre of <see cref="Rect"/>
    /// (0 for none). The clip rectangle is not turned.
    /// </summary>
    public float Rotation;
    /// <summary>
    /// For a raw texture: the part of it to show (null for all of it). A sprite brings its own region
    /// and ignores this.
    /// </summary>
    public UvRect? Uv;
}

/// <summary>The screen's draw commands for one frame, back to front.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Clear() => _commands.Clear();

    public int Count => _commands.Count;

    public UiDrawCommand this[int index] => _commands[index];

    public void Add(in UiDrawCommand command) => _commands.Add(command);
}

/// <summary>Measures text the way the backend will draw it; the default guesses from the font size.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.52f, fontSize * 1.2f);
}

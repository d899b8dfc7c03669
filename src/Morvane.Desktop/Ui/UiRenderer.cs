using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Ui;
using Raylib_cs;

namespace Morvane.Desktop.Ui;

/// <summary>
/// Draws the UI toolkit's draw list in order: flat, rounded and outlined rectangles, sprites and raw
/// textures, the horizontal, vertical and radial fills, and text aligned (and wrapped) in its rect.
/// Clip rects and fills that cut an image become scissor rectangles.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly GpuResources _gpu;
    private readonly List<Vector2> _pie = new();
    private readonly List<float> _pieStops = new();
    private (int X, int Y, int W, int H)? _scissor;
    private int _screenW, _screenH;

    public UiRenderer(FontSet fonts, GpuResources gpu)
    {
        _fonts = fonts;
        _gpu = gpu;
    }

    public int CommandsDrawn { get; private set; }

    public void Draw(UiDrawList list, int screenWidth, int screenHeight)
    {
        _screenW = screenWidth;
        _screenH = screenHeight;
        CommandsDrawn = 0;
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == UiDrawKind.Text) DrawText(c);
            else DrawImage(c);
        }
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(in UiDrawCommand c)
    {
        var rect = c.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        ScreenRect? clip = c.Clip;
        var part = rect;
        var turned = c.Rotation != 0f;
        if (c.Fill is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var amount = Math.Clamp(c.FillAmount, 0f, 1f);
            if (amount <= 0f) return;
            part = c.Fill == FillMethod.Horizontal
                ? (c.FillOrigin == 1
                    ? rect with { X = rect.Right - rect.Width * amount, Width = rect.Width * amount }
                    : rect with { Width = rect.Width * amount })
                : (c.FillOrigin == 1
                    ? rect with { Height = rect.Height * amount }
                    : rect with { Y = rect.Bottom - rect.Height * amount, Height = rect.Height * amount });
            // Unturned, the fill is a scissor over the whole shape, which keeps rounded ends exact.
            if (!turned) clip = clip is { } outer ? outer.Intersect(part) : part;
        }
        if (!SetScissor(clip)) return;
        CommandsDrawn++;
        var tint = ColorConvert.ToRaylib(c.Color);
        var (texture, source) = Source(c);
        if (c.Fill == FillMethod.Radial360 && c.FillAmount < 1f)
        {
            if (c.FillAmount > 0f) DrawPie(c, texture, source, tint);
            return;
        }
        if (turned)
        {
            DrawTurned(c, part, texture, source, tint);
            return;
        }
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (texture is { } t)
        {
            Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, tint);
        }
        else if (c.CornerRadius > 0f)
        {
            Raylib.DrawRectangleRounded(dest, Roundness(c.CornerRadius, rect), Segments(c.CornerRadius), tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, tint);
        }
        if (c.Outline > 0f && c.OutlineColor.A > 0f)
        {
            var outline = ColorConvert.ToRaylib(c.OutlineColor);
            if (c.CornerRadius > 0f)
            {
                // Raylib strokes the rounded outline outside the shape; pull it in to sit on the edge.
                var inset = new Rectangle(rect.X + c.Outline, rect.Y + c.Outline, rect.Width - 2 * c.Outline, rect.Height - 2 * c.Outline);
                var radius = MathF.Max(0f, c.CornerRadius - c.Outline);
                Raylib.DrawRectangleRoundedLinesEx(inset, Roundness(radius, new ScreenRect(0, 0, inset.Width, inset.Height)),
                    Segments(c.CornerRadius), c.Outline, outline);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(dest, c.Outline, outline);
            }
        }
    }

    private (Texture2D? Texture, Rectangle Source) Source(in UiDrawCommand c)
    {
        if (c.Sprite is { } sprite)
        {
            var t = _gpu.Get(sprite.Texture);
            return (t, new Rectangle(sprite.U0 * t.Width, sprite.V0 * t.Height, (sprite.U1 - sprite.U0) * t.Width, (sprite.V1 - sprite.V0) * t.Height));
        }
        if (c.Texture is { } texture)
        {
            var t = _gpu.Get(texture);
            var uv = c.Uv ?? UvRect.Full;
            return (t, new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height));
        }
        return (null, default);
    }

    /// <summary>
    /// An image turned about its rect's centre. Only the filled <paramref name="part"/> is drawn, turned
    /// with the whole; corners stay square and outlines are left out, as raylib cannot turn those.
    /// </summary>
    private static void DrawTurned(in UiDrawCommand c, ScreenRect part, Texture2D? texture, Rectangle source, Color tint)
    {
        var rect = c.Rect;
        var centre = rect.Center;
        var dest = new Rectangle(centre.X, centre.Y, part.Width, part.Height);
        var origin = new Vector2(centre.X - part.X, centre.Y - part.Y);
        // Raylib turns clockwise on screen; the draw list counts counter-clockwise.
        var degrees = -c.Rotation;
        if (texture is { } t)
        {
            var sub = new Rectangle(
                source.X + (part.X - rect.X) / rect.Width * source.Width,
                source.Y + (part.Y - rect.Y) / rect.Height * source.Height,
                part.Width / rect.Width * source.Width,
                part.Height / rect.Height * source.Height);
            Raylib.DrawTexturePro(t, sub, dest, origin, degrees, tint);
        }
        else
        {
            Raylib.DrawRectanglePro(dest, origin, degrees, tint);
        }
    }

    /// <summary>
    /// A radial fill: a fan from the rect's centre to points on its border, with a point at every
    /// corner the sweep passes so the edges stay straight. Angles grow clockwise on screen.
    /// </summary>
    private void DrawPie(in UiDrawCommand c, Texture2D? texture, Rectangle source, Color tint)
    {
        var r = c.Rect;
        var centre = r.Center;
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var start = (c.FillOrigin & 3) switch
        {
            0 => MathF.PI / 2f, // bottom
            1 => 0f,            // right
            2 => -MathF.PI / 2f, // top
            _ => MathF.PI,      // left
        };
        var sweep = MathF.Tau * Math.Clamp(c.FillAmount, 0f, 1f) * (c.FillClockwise ? 1f : -1f);
        _pie.Clear();
        _pie.Add(Border(centre, half, start));
        var corner = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        // Walk the sweep, stopping at each corner angle met on the way.
        var steps = _pieStops;
        steps.Clear();
        for (var turn = -1; turn <= 1; turn++)
        {
            foreach (var k in corners)
            {
                var a = k + turn * MathF.Tau;
                var t = (a - start) / sweep;
                if (t > 0f && t < 1f) steps.Add(t);
            }
        }
        steps.Sort();
        foreach (var t in steps) _pie.Add(Border(centre, half, start + sweep * t));
        _pie.Add(Border(centre, half, start + sweep));

        // Raylib's batch is built around textured quads: a switch to triangles resets the texture, and a
        // texture switch in the middle of triangles can start a draw of the wrong kind. Drawing the fan as
        // a batch of its own, texture set after Begin, keeps both right.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var spin = new Vector2(MathF.Cos(c.Rotation * MathF.PI / 180f), MathF.Sin(c.Rotation * MathF.PI / 180f));
        for (var i = 0; i + 1 < _pie.Count; i++)
        {
            Vertex(centre, r, texture, source, spin);
            Vertex(_pie[i], r, texture, source, spin);
            Vertex(_pie[i + 1], r, texture, source, spin);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One corner of the fan: texture coordinates from the unturned point, position turned about the centre.</summary>
    private static void Vertex(Vector2 p, ScreenRect r, Texture2D? texture, Rectangle source, Vector2 turn)
    {
        if (texture is { } t)
        {
            var u = (source.X + (p.X - r.X) / r.Width * source.Width) / t.Width;
            var v = (source.Y + (p.Y - r.Y) / r.Height * source.Height) / t.Height;
            Rlgl.TexCoord2f(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(0.5f, 0.5f);
        }
        // Counter-clockwise on a screen whose y axis points down.
        var d = p - r.Center;
        Rlgl.Vertex2f(r.Center.X + d.X * turn.X + d.Y * turn.Y, r.Center.Y - d.X * turn.Y + d.Y * turn.X);
    }

    private static Vector2 Border(Vector2 centre, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || c.Color.A <= 0f) return;
        if (!SetScissor(c.Clip)) return;
        CommandsDrawn++;
        var size = c.FontSize;
        var font = _fonts.Pick(size);
        var spacing = _fonts.Spacing(size);
        var lineHeight = size * FontSet.LineSpacing;
        var rect = c.Rect;
        var lines = _fonts.Lines(c.Text, size, rect.Width, c.Wrap);
        var blockHeight = (lines.Count - 1) * lineHeight + size;
        var y = c.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2f,
        };
        var tint = ColorConvert.ToRaylib(c.Color);
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = _fonts.LineWidth(line, size);
                var x = c.Alignment switch
                {
                    TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.Right - width,
                    _ => rect.X + (rect.Width - width) / 2f,
                };
                if (c.Rotation == 0f)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, tint);
                }
                else
                {
                    var centre = rect.Center;
                    Raylib.DrawTextPro(font, line, centre, centre - new Vector2(x, y), -c.Rotation, size, spacing, tint);
                }
            }
            y += lineHeight;
        }
    }

    /// <summary>Sets the scissor to <paramref name="clip"/> (none for null); false when nothing of it is on screen.</summary>
    private bool SetScissor(ScreenRect? clip)
    {
        (int X, int Y, int W, int H)? want = null;
        if (clip is { } r)
        {
            var x0 = Math.Clamp((int)MathF.Floor(r.X), 0, _screenW);
            var y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, _screenH);
            var x1 = Math.Clamp((int)MathF.Ceiling(r.Right), 0, _screenW);
            var y1 = Math.Clamp((int)MathF.Ceiling(r.Bottom), 0, _screenH);
            if (x1 <= x0 || y1 <= y0) return false;
            want = (x0, y0, x1 - x0, y1 - y0);
        }
        if (want == _scissor) return true;
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = want;
        if (want is { } s) Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
        return true;
    }

    private static float Roundness(float radius, ScreenRect rect)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        return shortest <= 0f ? 0f : Math.Clamp(radius * 2f / shortest, 0f, 1f);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 24);

}

using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Desktop.Ui;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// The developer overlay (F3): a readout of frame time, frame rate and what the world and renderer
/// did, and, drawn in the world over the scene, the colliders (triggers in their own colour), the
/// zombies' hit zones, the ways ahead of walking agents and the zombie spawn points. Lines in plain
/// view are bright; the parts hidden behind scenery show faintly, so nothing is lost behind a wall.
/// Nothing is gathered or allocated while the overlay is hidden.
/// </summary>
internal sealed class DevOverlay
{
    private const float FontSize = 16f;
    private const float ReadoutInterval = 0.25f;
    private const int CircleSegments = 16;
    private const byte ShownAlpha = 235;

    /// <summary>Scenery behind scenery only hints at itself; what moves or matters shows well through walls.</summary>
    private const byte HiddenSceneryAlpha = 40;
    private const byte HiddenMarkerAlpha = 130;

    /// <summary>Solid colliders, triggers, hit zones, paths and spawn points, in the readout's order.</summary>
    private static readonly Color[] Palette =
    [
        new(90, 230, 120, 255),
        new(250, 215, 60, 255),
        new(255, 70, 80, 255),
        new(60, 200, 255, 255),
        new(225, 100, 255, 255),
    ];

    private readonly DebugScene _scene = new();
    private readonly string[] _lines = new string[5];
    private readonly string[] _keys = new string[Palette.Length];
    private float _smoothedMs = 16.7f;
    private float _readoutAge = float.MaxValue;
    private Vector3 _eye;

    public bool Visible { get; set; }

    /// <summary>Feeds one frame's duration; kept as an exponential average so the figure is readable.</summary>
    public void Sample(float frameSeconds)
    {
        _smoothedMs += (frameSeconds * 1000f - _smoothedMs) * 0.05f;
        _readoutAge += frameSeconds;
    }

    public float SmoothedMs => _smoothedMs;

    /// <summary>The shapes, over the scene the renderer has just drawn and under the UI.</summary>
    public void DrawWorld(World world, SceneRenderer renderer)
    {
        if (!Visible) return;
        _scene.Gather(world);
        if (!renderer.BeginWorldSpace(out _eye)) return;
        // The hidden parts first, faint and through everything; then what is in plain view, bright.
        Rlgl.DisableDepthTest();
        DrawShapes(HiddenSceneryAlpha, HiddenMarkerAlpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        DrawShapes(ShownAlpha, ShownAlpha);
        renderer.EndWorldSpace();
    }

    public void Draw(FontSet fonts, World world, FrameStats stats)
    {
        if (!Visible) return;
        // The figures change a few times a second, which is as fast as they can be read.
        if (_readoutAge >= ReadoutInterval)
        {
            _readoutAge = 0f;
            Refresh(world, stats);
        }
        var font = fonts.Pick(FontSize);
        var spacing = fonts.Spacing(FontSize);
        var lineHeight = FontSize * FontSet.LineSpacing;
        var swatch = FontSize * 0.7f;
        var width = 0f;
        foreach (var line in _lines) width = MathF.Max(width, fonts.LineWidth(line, FontSize));
        var keysWidth = 0f;
        foreach (var key in _keys) keysWidth += swatch + 6f + fonts.LineWidth(key, FontSize) + 14f;
        width = MathF.Max(width, keysWidth);
        Raylib.DrawRectangleRec(new Rectangle(6, 6, width + 16, (_lines.Length + 1) * lineHeight + 10), new Color(0, 0, 0, 170));
        var text = new Color(230, 240, 220, 255);
        for (var i = 0; i < _lines.Length; i++)
        {
            Raylib.DrawTextEx(font, _lines[i], new Vector2(14, 11 + i * lineHeight), FontSize, spacing, text);
        }
        var x = 14f;
        var y = 11 + _lines.Length * lineHeight;
        for (var i = 0; i < _keys.Length; i++)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y + (FontSize - swatch) * 0.5f, swatch, swatch), Palette[i]);
            x += swatch + 6f;
            Raylib.DrawTextEx(font, _keys[i], new Vector2(x, y), FontSize, spacing, text);
            x += fonts.LineWidth(_keys[i], FontSize) + 14f;
        }
    }

    private void Refresh(World world, FrameStats stats)
    {
        _lines[0] = $"{_smoothedMs:0.00} ms   {(_smoothedMs > 0 ? 1000f / _smoothedMs : 0):0} fps";
        _lines[1] = $"objects {world.ObjectCount}   behaviours {world.BehaviourUpdateCount}";
        _lines[2] = $"draw calls {stats.DrawCalls}   renderers {stats.Renderers} ({stats.Culled} out of view)   ui {stats.UiCommands}";
        _lines[3] = $"voices {stats.Voices}   scene {world.Scenes.ActiveScene.BuildIndex} {world.Scenes.ActiveScene.Name}";
        _lines[4] = "shown over the scene:";
        _keys[0] = $"colliders {_scene.Colliders.Count - _scene.TriggerCount}";
        _keys[1] = $"triggers {_scene.TriggerCount}";
        _keys[2] = $"hit zones {_scene.HitZones.Count}";
        _keys[3] = $"paths {_scene.Paths.Count}";
        _keys[4] = $"spawn points {_scene.SpawnPoints.Count}";
    }

    private void DrawShapes(byte sceneryAlpha, byte markerAlpha)
    {
        var solid = WithAlpha(Palette[0], sceneryAlpha);
        var trigger = WithAlpha(Palette[1], markerAlpha);
        foreach (var shape in _scene.Colliders) DrawShape(shape, shape.IsTrigger ? trigger : solid);
        var zone = WithAlpha(Palette[2], markerAlpha);
        foreach (var shape in _scene.HitZones) DrawShape(shape, zone);
        DrawPaths(WithAlpha(Palette[3], markerAlpha));
        DrawSpawnPoints(WithAlpha(Palette[4], markerAlpha));
    }

    private void DrawShape(in DebugShape shape, Color color)
    {
        // The player's own capsule would only draw lines across the middle of the view.
        if (Encloses(shape, _eye)) return;
        var right = Vector3.Transform(Vector3.UnitX, shape.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, shape.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, shape.Rotation);
        switch (shape.Kind)
        {
            case DebugShapeKind.Box:
                DrawBox(shape.Position, right * (shape.Size.X * 0.5f), up * (shape.Size.Y * 0.5f), forward * (shape.Size.Z * 0.5f), color);
                break;
            case DebugShapeKind.Sphere:
                Circle(shape.Position, right, up, shape.Radius, color);
                Circle(shape.Position, up, forward, shape.Radius, color);
                Circle(shape.Position, forward, right, shape.Radius, color);
                break;
            case DebugShapeKind.Capsule:
                DrawCapsule(shape.Position, right, up, forward, shape.Radius, MathF.Max(shape.Height * 0.5f - shape.Radius, 0f), color);
                break;
        }
    }

    /// <summary>Whether <paramref name="point"/> is inside <paramref name="shape"/> or within a few centimetres of it.</summary>
    internal static bool Encloses(in DebugShape shape, Vector3 point)
    {
        const float margin = 0.05f;
        var local = Vector3.Transform(point - shape.Position, Quaternion.Conjugate(shape.Rotation));
        switch (shape.Kind)
        {
            case DebugShapeKind.Box:
                var half = shape.Size * 0.5f + new Vector3(margin);
                return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
            case DebugShapeKind.Sphere:
                return local.Length() <= shape.Radius + margin;
            case DebugShapeKind.Capsule:
                var straight = MathF.Max(shape.Height * 0.5f - shape.Radius, 0f);
                var onAxis = new Vector3(0f, Math.Clamp(local.Y, -straight, straight), 0f);
                return Vector3.Distance(local, onAxis) <= shape.Radius + margin;
            default:
                return false;
        }
    }

    private void DrawBox(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, Color color)
    {
        for (var sy = -1; sy <= 1; sy += 2)
        {
            for (var sz = -1; sz <= 1; sz += 2)
            {
                var along = centre + y * sy + z * sz;
                Line(along - x, along + x, color);
            }
        }
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var side = centre + x * sx;
                Line(side + z * s - y, side + z * s + y, color);
                Line(side + y * s - z, side + y * s + z, color);
            }
        }
    }

    /// <summary>A capsule along <paramref name="up"/>: a ring at each end of the straight part, four sides and the caps' outlines.</summary>
    private void DrawCapsule(Vector3 centre, Vector3 right, Vector3 up, Vector3 forward, float radius, float half, Color color)
    {
        var top = centre + up * half;
        var bottom = centre - up * half;
        Circle(top, right, forward, radius, color);
        Circle(bottom, right, forward, radius, color);
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, forward, -forward])
        {
            Line(top + side * radius, bottom + side * radius, color);
        }
        Arc(top, right, up, radius, 0f, color);
        Arc(top, forward, up, radius, 0f, color);
        Arc(bottom, right, up, radius, MathF.PI, color);
        Arc(bottom, forward, up, radius, MathF.PI, color);
    }

    private void DrawPaths(Color color)
    {
        var points = _scene.PathPoints;
        foreach (var path in _scene.Paths)
        {
            var end = path.Start + path.Count - 1;
            for (var i = path.Start; i < end; i++) Line(Lift(points[i]), Lift(points[i + 1]), color);
            for (var i = path.Start + 1; i < end; i++) Cross(Lift(points[i]), 0.15f, color);
            Circle(Lift(points[end]), Vector3.UnitX, Vector3.UnitZ, 0.3f, color);
        }
    }

    /// <summary>A post with a flag on top and a ring and a cross at its foot, so a spawn point reads from afar and close up.</summary>
    private void DrawSpawnPoints(Color color)
    {
        foreach (var point in _scene.SpawnPoints)
        {
            var foot = Lift(point);
            var top = foot + new Vector3(0f, 3f, 0f);
            Line(foot, top, color);
            Circle(foot, Vector3.UnitX, Vector3.UnitZ, 1f, color);
            Cross(foot, 1f, color);
            // A diamond flag on top.
            var side = new Vector3(0.35f, 0f, 0f);
            var rise = new Vector3(0f, 0.35f, 0f);
            Line(top, top - rise + side, color);
            Line(top - rise + side, top - rise * 2f, color);
            Line(top - rise * 2f, top - rise - side, color);
            Line(top - rise - side, top, color);
        }
    }

    private void Cross(Vector3 at, float size, Color color)
    {
        var a = new Vector3(size, 0f, size) * 0.7071f;
        var b = new Vector3(size, 0f, -size) * 0.7071f;
        Line(at - a, at + a, color);
        Line(at - b, at + b, color);
    }

    private void Circle(Vector3 centre, Vector3 u, Vector3 v, float radius, Color color)
    {
        var previous = centre + u * radius;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * MathF.Tau / CircleSegments;
            var next = centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            Line(previous, next, color);
            previous = next;
        }
    }

    /// <summary>Half a circle from <paramref name="u"/> round through <paramref name="v"/> (or, from angle pi, through -v).</summary>
    private void Arc(Vector3 centre, Vector3 u, Vector3 v, float radius, float from, Color color)
    {
        const int segments = CircleSegments / 2;
        var previous = centre + (u * MathF.Cos(from) + v * MathF.Sin(from)) * radius;
        for (var i = 1; i <= segments; i++)
        {
            var angle = from + i * MathF.PI / segments;
            var next = centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            Line(previous, next, color);
            previous = next;
        }
    }

    /// <summary>
    /// Draws a line pulled a little towards the eye. Pulling along the line of sight leaves it where
    /// it is on screen but wins the depth test against the surface it lies on (a wall's collider
    /// and the wall itself share their faces).
    /// </summary>
    private void Line(Vector3 a, Vector3 b, Color color) => Raylib.DrawLine3D(TowardsEye(a), TowardsEye(b), color);

    private Vector3 TowardsEye(Vector3 point) => _eye + (point - _eye) * 0.996f;

    /// <summary>Paths and spawn points lie on the ground; a few centimetres up keeps them off it.</summary>
    private static Vector3 Lift(Vector3 point) => point + new Vector3(0f, 0.05f, 0f);

    private static Color WithAlpha(Color color, byte alpha) => new(color.R, color.G, color.B, alpha);
}

internal readonly record struct FrameStats(int DrawCalls, int Renderers, int Culled, int UiCommands, int Voices);

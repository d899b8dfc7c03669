using System.Numerics;
using Morvane.Desktop.Ui;
using Morvane.Engine.Core;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>The developer readout (F3): frame time, frame rate and what the world and renderer did.</summary>
internal sealed class DevOverlay
{
    private const float FontSize = 16f;
    private float _smoothedMs = 16.7f;

    public bool Visible { get; set; }

    /// <summary>Feeds one frame's duration; kept as an exponential average so the figure is readable.</summary>
    public void Sample(float frameSeconds) => _smoothedMs += (frameSeconds * 1000f - _smoothedMs) * 0.05f;

    public float SmoothedMs => _smoothedMs;

    public void Draw(FontSet fonts, World world, FrameStats stats)
    {
        if (!Visible) return;
        string[] lines =
        [
            $"{_smoothedMs:0.00} ms   {(_smoothedMs > 0 ? 1000f / _smoothedMs : 0):0} fps",
            $"objects {world.ObjectCount}   behaviours {world.BehaviourUpdateCount}",
            $"draw calls {stats.DrawCalls}   renderers {stats.Renderers}   ui {stats.UiCommands}",
            $"voices {stats.Voices}   scene {world.Scenes.ActiveScene.BuildIndex} {world.Scenes.ActiveScene.Name}",
        ];
        var font = fonts.Pick(FontSize);
        var spacing = fonts.Spacing(FontSize);
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, fonts.LineWidth(line, FontSize));
        var lineHeight = FontSize * FontSet.LineSpacing;
        Raylib.DrawRectangleRec(new Rectangle(6, 6, width + 16, lines.Length * lineHeight + 10), new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Length; i++)
        {
            Raylib.DrawTextEx(font, lines[i], new Vector2(14, 11 + i * lineHeight), FontSize, spacing, new Color(230, 240, 220, 255));
        }
    }
}

internal readonly record struct FrameStats(int DrawCalls, int Renderers, int UiCommands, int Voices);

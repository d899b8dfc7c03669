using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

/// <summary>
/// The screen-space UI of a world: its canvases, the pointer, and the draw list the backend draws.
/// </summary>
public sealed class UiSystem
{
    private UiSystem(World world)
    {
        World = world;
    }

    public static UiSystem Of(World world) => world.GetSystem(w => new UiSystem(w));

    public World World { get; }

    /// <summary>Window size in pixels; the backend sets it each frame (1920x1080 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Text measurement; the backend installs one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>This frame's UI, back to front; rebuilt after the late updates.</summary>
    public UiDrawList DrawList { get; } = new();
}

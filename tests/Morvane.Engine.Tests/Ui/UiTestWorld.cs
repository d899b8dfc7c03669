using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

/// <summary>A headless world with a UI, a 60 Hz step and mouse helpers that go through the real input.</summary>
internal sealed class UiTestWorld
{
    public const float Step = 1f / 60f;

    public UiTestWorld(float screenWidth = 1920, float screenHeight = 1080)
    {
        World = new World();
        World.Log.AddSink(Log);
        Ui = UiSystem.Of(World);
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
    }

    public World World { get; }

    public UiSystem Ui { get; }

    public MemoryLogSink Log { get; } = new();

    public InputState Input => World.Input;

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0) => UiBuilder.CreateCanvas(World, name, sortOrder);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Step);
    }

    /// <summary>Ticks for <paramref name="seconds"/>, rounded to whole steps.</summary>
    public void RunFor(float seconds) => Tick((int)MathF.Round(seconds / Step));

    public void MoveTo(Vector2 point)
    {
        Input.SetMousePosition(point);
        Tick();
    }

    public void Press(Vector2 point)
    {
        Input.SetMousePosition(point);
        Input.SetMouseButton(MouseButton.Left, true);
        Tick();
    }

    public void Release(Vector2 point)
    {
        Input.SetMousePosition(point);
        Input.SetMouseButton(MouseButton.Left, false);
        Tick();
    }

    /// <summary>Press and release on two frames, as a player clicks.</summary>
    public void Click(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    /// <summary>Holds the button from <paramref name="from"/> to <paramref name="to"/>, one frame per step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Type(string text)
    {
        foreach (var c in text) Input.AddText(c);
        Tick();
    }

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    /// <summary>The text commands of this frame's draw list, in drawing order.</summary>
    public List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var c in Ui.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Text && c.Text != null) texts.Add(c.Text);
        }
        return texts;
    }
}

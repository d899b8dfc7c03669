namespace Morvane.Engine.Platform;

/// <summary>The system clipboard, as far as the game uses it: putting a text on it.</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>The clipboard of a run without a window: it keeps the last text, for tests and the log.</summary>
public sealed class MemoryClipboard : IClipboard
{
    /// <summary>The text put on the clipboard last; null before the first.</summary>
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}

using System.Globalization;

namespace Morvane.Desktop;

/// <summary>The size the window opens at, as <c>--window WxH</c> gives it.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static WindowSize Default { get; } = new(1280, 720);

    /// <summary>The smallest window the screens are laid out for.</summary>
    public static WindowSize Smallest { get; } = new(640, 360);

    private const int Largest = 16384;

    /// <summary>Reads "WIDTHxHEIGHT" (for example 1920x1080); on failure null and a one-line reason.</summary>
    public static WindowSize? Parse(string? text, out string? error)
    {
        error = null;
        var parts = text?.Split('x', 'X');
        if (parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            if (width >= Smallest.Width && height >= Smallest.Height && width <= Largest && height <= Largest) return new WindowSize(width, height);
            error = $"--window needs a size from {Smallest.Width}x{Smallest.Height} to {Largest}x{Largest}, not \"{text}\"";
            return null;
        }
        error = text == null ? "--window needs a size such as 1920x1080" : $"--window needs a size such as 1920x1080, not \"{text}\"";
        return null;
    }
}

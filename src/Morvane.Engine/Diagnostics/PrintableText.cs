using System.Globalization;
using System.Text;

namespace Morvane.Engine.Diagnostics;

/// <summary>
/// Shows text that came from a file in an error or a log line without letting it act on the terminal:
/// control characters (escape sequences among them), invisible format marks such as direction
/// overrides, lone surrogates and the replacement mark of undecodable bytes are written as \xNN or
/// \uNNNN, and overly long text is cut.
/// </summary>
public static class PrintableText
{
    /// <summary>Most characters of the text shown before it is cut with "...".</summary>
    public const int DefaultMaxChars = 60;

    /// <summary><paramref name="text"/> escaped, in double quotes.</summary>
    public static string Quote(string text, int maxChars = DefaultMaxChars) => "\"" + Escape(text, maxChars) + "\"";

    public static string Escape(string text, int maxChars = DefaultMaxChars)
    {
        if (!NeedsEscape(text) && text.Length <= maxChars) return text;
        var shown = new StringBuilder();
        var count = 0;
        foreach (var c in text)
        {
            if (count++ == maxChars)
            {
                shown.Append("...");
                break;
            }
            if (!IsSafe(c)) shown.Append(c < 0x100 ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else shown.Append(c);
        }
        return shown.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
        {
            if (!IsSafe(c)) return true;
        }
        return false;
    }

    private static bool IsSafe(char c) =>
        c != '\uFFFD' && CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);
}

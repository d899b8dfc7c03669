using System.Text.Json;

namespace Morvane.Game.Core;

/// <summary>
/// Reads the cross-promotion configuration from a downloaded document, which is not trusted: its size,
/// its depth and every field are checked, and a document with any field out of bounds is refused as
/// a whole. Nothing in it is run; addresses are only ever opened as http or https addresses.
/// </summary>
public static class ServerPrefsDocument
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxGames = 64;
    public const int MaxPromotions = 32;
    public const int MaxPositions = 64;
    public const int MaxTextLength = 512;


    /// <summary>The configuration the document describes, or null with the reason it was refused.</summary>
    public static ServerPrefs? Parse(ReadOnlySpan<byte> utf8, out string? error)
    {
        error = null;
        if (utf8.Length > MaxBytes)
        {
            error = $"the document is larger than {MaxBytes} bytes";
            return null;
        }
        ServerPrefs? read;
        try
        {
            read = JsonSerializer.Deserialize(utf8, ServerPrefsJson.Default.ServerPrefs);
        }
        catch (JsonException e)
        {
            error = "the document is not readable: " + e.Message;
            return null;
        }
        if (read == null)
        {
            error = "the document holds null";
            return null;
        }
        read.gameData ??= [];
        read.cpData ??= [];
        error = Check(read);
        return error == null ? read : null;
    }

    private static string? Check(ServerPrefs prefs)
    {
        if (prefs.gameData.Length > MaxGames) return $"more than {MaxGames} games";
        if (prefs.cpData.Length > MaxPromotions) return $"more than {MaxPromotions} promotions";
        for (var i = 0; i < prefs.gameData.Length; i++)
        {
            var game = prefs.gameData[i];
            var where = $"gameData[{i}]";
            if (game == null) return where + " is null";
            game.showCpAtPositions ??= [];
            if (!IsIdentifier(game.appBundle)) return where + ".appBundle is not an application identifier";
            if (!float.IsFinite(game.showAdDelay) || game.showAdDelay < 0f) return where + ".showAdDelay is not a time";
            if (game.showCpAtPositions.Length > MaxPositions) return where + $".showCpAtPositions has more than {MaxPositions} entries";
            if (game.cpIndex < 0 || game.cpIndex >= Math.Max(1, prefs.cpData.Length)) return where + ".cpIndex is outside cpData";
        }
        for (var i = 0; i < prefs.cpData.Length; i++)
        {
            var promotion = prefs.cpData[i];
            var where = $"cpData[{i}]";
            if (promotion == null) return where + " is null";
            if (!IsIdentifier(promotion.appBundle)) return where + ".appBundle is not an application identifier";
            if (!IsWebAddress(promotion.appLink)) return where + ".appLink is not an http or https address";
            if (!IsWebAddress(promotion.texturePath)) return where + ".texturePath is not an http or https address";
            promotion.tex = null;
        }
        return null;
    }

    /// <summary>A package name: letters, digits, dots, underscores and hyphens.</summary>
    private static bool IsIdentifier(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return false;
        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        }
        return true;
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length <= MaxTextLength &&
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>The downloaded document's reader, made when the game is compiled: its fields, at most eight levels deep, names as written.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 8, PropertyNameCaseInsensitive = false)]
[System.Text.Json.Serialization.JsonSerializable(typeof(ServerPrefs))]
internal sealed partial class ServerPrefsJson : System.Text.Json.Serialization.JsonSerializerContext
{
}

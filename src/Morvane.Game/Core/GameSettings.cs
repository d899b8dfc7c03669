using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Morvane.Engine.Platform;

namespace Morvane.Game.Core;

/// <summary>
/// Addresses and identifiers that ship with defaults but can be changed without a rebuild, read from
/// a JSON settings file. Keys the game does not know are ignored, so the same file can carry other
/// settings too.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Usual name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The values used when there is no settings file.</summary>
    public static GameSettings Defaults { get; } = new();

    /// <summary>
    /// The settings with the given values; a value left out keeps its shipped default. The JSON reader
    /// builds the settings through this constructor, so keys a file leaves out keep their defaults
    /// there too (the generated reader would set a left-out init-only property to null).
    /// </summary>
    [JsonConstructor]
    public GameSettings(
        string appLink = "https://morvane.example/store/morvane3d",
        string moreGamesLink = "https://morvane.example/store/developer",
        string privacyPolicy = "https://morvane.example/privacy",
        string socialLink = "",
        string serverPrefsLink = "https://morvane.example/config/crosspromo.json",
        string applicationId = "com.morvane.zombie3d",
        string adApplicationKey = "morvane3d-desktop")
    {
        AppLink = appLink;
        MoreGamesLink = moreGamesLink;
        PrivacyPolicy = privacyPolicy;
        SocialLink = socialLink;
        ServerPrefsLink = serverPrefsLink;
        ApplicationId = applicationId;
        AdApplicationKey = adApplicationKey;
    }

    /// <summary>The game's store page (rate button, review screen, share text).</summary>
    [JsonPropertyName("appLink")]
    public string AppLink { get; init; }

    /// <summary>The maker's store page listing its games.</summary>
    [JsonPropertyName("moreGamesLink")]
    public string MoreGamesLink { get; init; }

    /// <summary>The privacy-policy document.</summary>
    [JsonPropertyName("privacyPolicy")]
    public string PrivacyPolicy { get; init; }

    /// <summary>The social page the main menu links to; empty (the default) hides its button.</summary>
    [JsonPropertyName("socialLink")]
    public string SocialLink { get; init; }

    /// <summary>The maker's cross-promotion configuration document.</summary>
    [JsonPropertyName("serverPrefsLink")]
    public string ServerPrefsLink { get; init; }

    /// <summary>This application's identifier, as the cross-promotion document lists it.</summary>
    [JsonPropertyName("applicationId")]
    public string ApplicationId { get; init; }

    /// <summary>The key the ad SDK is started with; without one it reports its configuration failed.</summary>
    [JsonPropertyName("adApplicationKey")]
    public string AdApplicationKey { get; init; }

    /// <summary>The most a settings file may hold; a few addresses need far less.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the settings file. A missing file gives the defaults and no error; an unreadable or
    /// malformed one, one larger than <see cref="MaxFileBytes"/>, or something other than a regular
    /// file in its place (a named pipe, a device) gives the defaults and an error text for the caller
    /// to log. Keys left out of the file keep their defaults.
    /// </summary>
    public static GameSettingsLoad Load(string path)
    {
        var file = BoundedFile.Read(path, MaxFileBytes);
        switch (file.Status)
        {
            case BoundedFileStatus.NotFound:
                return new GameSettingsLoad(Defaults, null);
            case BoundedFileStatus.Failed:
                return new GameSettingsLoad(Defaults, $"Settings file '{path}' {file.Error}");
            case BoundedFileStatus.NotAFile or BoundedFileStatus.TooLarge:
                return new GameSettingsLoad(Defaults, $"Settings file '{path}' {file.Error}, using the defaults");
        }

        string json;
        using (var reader = new StreamReader(new MemoryStream(file.Bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            json = reader.ReadToEnd();
        var parsed = Parse(json);
        return parsed.Error is null
            ? parsed
            : parsed with { Error = $"Settings file '{path}' is malformed, using the defaults: {parsed.Error}" };
    }

    /// <summary>Reads settings from JSON text; on any fault gives the defaults and an error text.</summary>
    public static GameSettingsLoad Parse(string json)
    {
        GameSettings? read;
        try
        {
            read = JsonSerializer.Deserialize(json, GameJson.Default.GameSettings);
        }
        catch (JsonException e)
        {
            return new GameSettingsLoad(Defaults, e.Message);
        }

        if (read is null)
            return new GameSettingsLoad(Defaults, "the file holds null instead of an object");

        // An explicit null for a key is a mistake in the file, not a wish for no address.
        var nullKeys = new List<string>();
        if (read.AppLink is null) nullKeys.Add("appLink");
        if (read.MoreGamesLink is null) nullKeys.Add("moreGamesLink");
        if (read.PrivacyPolicy is null) nullKeys.Add("privacyPolicy");
        if (read.SocialLink is null) nullKeys.Add("socialLink");
        if (read.ServerPrefsLink is null) nullKeys.Add("serverPrefsLink");
        if (read.ApplicationId is null) nullKeys.Add("applicationId");
        if (read.AdApplicationKey is null) nullKeys.Add("adApplicationKey");
        if (nullKeys.Count > 0)
            return new GameSettingsLoad(Defaults, "null given for " + string.Join(", ", nullKeys));

        return new GameSettingsLoad(read, null);
    }
}

/// <summary>The settings to use, and what went wrong reading them (null when nothing did).</summary>
public sealed record GameSettingsLoad(GameSettings Settings, string? Error);

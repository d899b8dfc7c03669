using System.Text;
using Morvane.Game.Core;

namespace Morvane.Fuzz;

/// <summary>
/// The settings file: read from its bytes as the game reads it. Taken, every address must be there
/// and no longer than the file itself could hold; refused, the defaults stand and a reason is given.
/// </summary>
public sealed class SettingsTarget : IFuzzTarget
{
    public string Name => "settings";

    public IReadOnlyList<byte[]> Corpus { get; } =
    [
        Encoding.UTF8.GetBytes("{}"),
        Encoding.UTF8.GetBytes("""
            {
              "appLink": "https://morvane.example/store/morvane3d",
              "moreGamesLink": "https://morvane.example/store/developer",
              "privacyPolicy": "https://morvane.example/privacy",
              "socialLink": "https://social.example/morvane",
              "serverPrefsLink": "https://morvane.example/config/crosspromo.json",
              "applicationId": "com.morvane.zombie3d",
              "adApplicationKey": "morvane3d-desktop"
            }
            """),
        Encoding.UTF8.GetBytes("""
            // shipped to testers
            { "socialLink": "https://social.example/morvane", /* the rest stays */ "extra": [1, 2, {"a": null}], }
            """),
        [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"applicationId\": \"com.morvane.zombie3d\"}")],
    ];

    public IReadOnlyList<string>? Tokens { get; } =
    [
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "1e999", "-0", "18446744073709551616", "\"appLink\":", "\"socialLink\": null",
        "\\u0000", "\\ud800", "/*", "*/", "//", "\n", "\0", "\u00e9", "[[[[[[[[[[[[[[[[", "{\"a\":{\"a\":{\"a\":", "\"" + new string('x', 300) + "\"",
    ];

    public Verdict Check(byte[] input)
    {
        // The settings reader decodes the bytes with a byte-order mark honoured, then parses the text.
        string text;
        using (var reader = new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            text = reader.ReadToEnd();
        var read = GameSettings.Parse(text);
        if (read.Error != null)
        {
            if (read.Error.Length == 0) return Verdict.Broken("refused with an empty reason");
            return ReferenceEquals(read.Settings, GameSettings.Defaults) ? Verdict.Refused : Verdict.Broken("refused, but not with the defaults");
        }
        var s = read.Settings;
        string?[] values = [s.AppLink, s.MoreGamesLink, s.PrivacyPolicy, s.SocialLink, s.ServerPrefsLink, s.ApplicationId, s.AdApplicationKey];
        foreach (var value in values)
        {
            if (value is null) return Verdict.Broken("a setting is null");
            if (value.Length > GameSettings.MaxFileBytes) return Verdict.Broken($"a setting of {value.Length} characters");
        }
        return Verdict.Accepted;
    }
}

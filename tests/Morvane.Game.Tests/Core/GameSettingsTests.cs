/*
 * Loads the settings file in its good, missing, damaged and odd forms and checks which settings
 * come back and what error goes with them. Each test writes to a path in its own temporary folder
 * and passes it to GameSettings.Load, which reports trouble through the Error of its result
 * instead of throwing. The last test follows settings onwards, from ApplySettings into the link
 * constants of the current world.
 */
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void No_settings_file_means_the_shipped_defaults_and_no_error()
    {
        var load = GameSettings.Load(folder.PathOf(GameSettings.FileName));

        // Same, not Equal: the shared Defaults instance itself is handed back.
        Assert.Same(GameSettings.Defaults, load.Settings);
        Assert.Null(load.Error);
        Assert.Equal("https://morvane.example/store/morvane3d", load.Settings.AppLink);
        Assert.Equal("https://morvane.example/store/developer", load.Settings.MoreGamesLink);
        Assert.Equal("https://morvane.example/privacy", load.Settings.PrivacyPolicy);
        Assert.Equal("https://morvane.example/config/crosspromo.json", load.Settings.ServerPrefsLink);
        Assert.Equal("com.morvane.zombie3d", load.Settings.ApplicationId);
        Assert.Equal("", load.Settings.SocialLink);
    }

    [Fact]
    public void A_file_overrides_the_keys_it_gives_and_ignores_keys_it_does_not_know()
    {
        var path = folder.PathOf(GameSettings.FileName);
        // The hand-written comment and the trailing comma are not strict JSON, so the reader has
        // to accept both.
        File.WriteAllText(path, """
            {
              // edited by hand
              "appLink": "https://shop.example/m3d",
              "privacyPolicy": "https://shop.example/privacy",
              "adUnitBanner": "something-for-the-ads",
            }
            """);

        var load = GameSettings.Load(path);

        Assert.Null(load.Error);
        // Comparing whole records also proves that the settings not named in the file kept their
        // defaults.
        Assert.Equal(GameSettings.Defaults with
        {
            AppLink = "https://shop.example/m3d",
            PrivacyPolicy = "https://shop.example/privacy",
        }, load.Settings);
    }

    /// <summary>
    /// Valid JSON of the wrong shape counts as malformed too: a root that is not an object, or a
    /// link that is a number or null.
    /// </summary>
    [Theory]
    [InlineData("{ \"appLink\": ")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{ \"appLink\": 5 }")]
    [InlineData("{ \"serverPrefsLink\": null }")]
    [InlineData("{ \"socialLink\": null }")]
    public void A_malformed_file_gives_the_defaults_and_an_error_to_log(string content)
    {
        var path = folder.PathOf(GameSettings.FileName);
        File.WriteAllText(path, content);

        var load = GameSettings.Load(path);

        Assert.Equal(GameSettings.Defaults, load.Settings);
        Assert.NotNull(load.Error);
        Assert.Contains(path, load.Error);
    }

    [Theory]
    [InlineData("named pipe", "not a regular file")]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("sparse 3 GB file", "more than the 65536")]
    [InlineData("folder", "is a folder")]
    public void Something_other_than_a_small_file_gives_the_defaults_at_once(string kind, string error)
    {
        // The "or" joins the two patterns, so the test reads: not Unix, and either of these kinds.
        // The sparse file and the folder still run everywhere.
        if (!OddFiles.Unix && kind is "named pipe" or "link to /dev/zero") return;
        var path = folder.PathOf(GameSettings.FileName);
        OddFiles.Make(kind, path);

        // Opening a pipe nobody writes to blocks, and /dev/zero never ends, so a load that read
        // them would hang; Within bounds the wait.
        var load = OddFiles.Within(10, () => GameSettings.Load(path));

        Assert.Same(GameSettings.Defaults, load.Settings);
        Assert.Contains(path, load.Error);
        Assert.Contains(error, load.Error);
    }

    [Fact]
    public void A_valid_file_padded_past_the_limit_is_refused_but_one_at_the_limit_is_read()
    {
        var path = folder.PathOf(GameSettings.FileName);
        var json = "{ \"appLink\": \"https://shop.example/m3d\" }";
        // Padding adds spaces, which JSON ignores, and the text is plain ASCII, so characters
        // equal bytes and the file is exactly MaxFileBytes long.
        File.WriteAllText(path, json.PadRight(GameSettings.MaxFileBytes));
        Assert.Equal("https://shop.example/m3d", GameSettings.Load(path).Settings.AppLink);

        // One more space leaves the JSON valid, so only the size can be the reason for refusal.
        File.WriteAllText(path, json.PadRight(GameSettings.MaxFileBytes + 1));
        var load = GameSettings.Load(path);

        Assert.Same(GameSettings.Defaults, load.Settings);
        Assert.Contains("more than the", load.Error);
    }

    [Fact]
    public void The_link_constants_follow_the_applied_settings()
    {
        var world = new World();
        Constants.ApplySettings(world, GameSettings.Defaults with { MoreGamesLink = "https://a.example/", ServerPrefsLink = "https://b.example/c.json" });

        Assert.Equal("https://a.example/", Constants.moreGamesLink);
        Assert.Equal("https://b.example/c.json", Constants.serverPrefsLink);
        // A setting left out of the "with" still reaches its constant, with the default value.
        Assert.Equal(GameSettings.Defaults.AppLink, Constants.appLink);
        Assert.Equal("", Constants.fb);
        Constants.ApplySettings(world, GameSettings.Defaults with { SocialLink = "https://social.example/morvane" });
        Assert.Equal("https://social.example/morvane", Constants.fb);

        new World().MakeCurrent(); // another game has the shipped links
        Assert.Equal(GameSettings.Defaults.MoreGamesLink, Constants.moreGamesLink);
    }
}

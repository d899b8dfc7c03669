/*
 * Checks the cross-promotion screen, which shows one promoted game per opening and keeps the index
 * of the next in this game's own configuration entry. Tests that need a list of their own build it
 * with Menu, which writes it into the statically reached Toolbox.DB, then use Open to raise the
 * screen and press its buttons by label. Results are read back from three places: the screen's
 * cpIndex, the recorded design events and the index in Stored. The rotation rule, the lookup of
 * this game's entry and the listed positions are also tested directly, without opening the screen.
 */
using Morvane.Content.Progress;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Frontend;

public class CrossPromotionTests
{
    private static readonly Texture Picture = new("Test Picture", 4, 2);

    private static CrossPromotionData Entry(string bundle, bool picture = true) =>
        new() { appBundle = bundle, appLink = "https://example.test/" + bundle, tex = picture ? Picture : null };

    /// <summary>The front end with this configuration: this game's entry starting at <paramref name="start"/>.</summary>
    private static MenuWorld Menu(int start, params CrossPromotionData[] promotions)
    {
        // The world is built before the configuration is replaced, so what is written below is in
        // force when a test opens the screen.
        var menu = new MenuWorld();
        Toolbox.DB.serverPrefs = new ServerPrefs
        {
            gameData = [new GameData { appBundle = DB.ApplicationIdentifier, cpIndex = start }],
            cpData = promotions,
        };
        // GetMyAppGameData keeps the entry it once found, so without this reset a test could go on
        // reading an earlier entry instead of the one with its own start index.
        Toolbox.DB.mygameData = null;
        return menu;
    }

    /// <summary>
    /// Gives null when the screen has already closed itself by the end of the tick: a screen
    /// waiting to be destroyed does not count as open. Two live screens make SingleOrDefault throw,
    /// so a double opening fails the test here.
    /// </summary>
    private static CrossPromotionListner? Open(MenuWorld menu)
    {
        Toolbox.GameManager.Instantiate_CrossPromotionListner();
        menu.Tick();
        return menu.World.FindObjectsOfType<CrossPromotionListner>().SingleOrDefault(c => !c.GameObject.IsDestroyPending);
    }

    /// <summary>
    /// Reads the index through the database's own lookup, so it throws if no entry names this game.
    /// </summary>
    private static int Stored => Toolbox.DB.GetMyAppGameData()!.cpIndex;

    [Fact]
    public void Three_games_starting_at_the_third_show_it_then_take_turns_between_the_second_and_third()
    {
        using var menu = Menu(2, Entry("a"), Entry("b"), Entry("c"));
        var shown = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var screen = Open(menu)!;
            shown.Add(screen.cpIndex);
            Assert.Same(Picture, screen.promotionTexture!.Texture);
            menu.Click("Not Now");
            Assert.Empty(menu.World.FindObjectsOfType<CrossPromotionListner>());
        }

        // From index 2 the next step would be 3, past the end, and wraps to 1, not 0; from 1 it
        // goes to 2 again. The first entry is therefore not seen, and after the fifth close the
        // step from 2 leaves 1 stored.
        Assert.Equal([2, 1, 2, 1, 2], shown);
        Assert.Equal(1, Stored);
        Assert.Equal(["CP_Show_c", "CP_Show_b", "CP_Show_c", "CP_Show_b", "CP_Show_c"], menu.DesignEvents().Where(e => e.StartsWith("CP_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Wrapping goes to index 1 except in a list of one, and this game's own entry is stepped over.
    /// From 0 in a, me, c, index 1 is this game, so the result is 2. From 1 in a, b, me, index 2 is
    /// this game, the wrap gives 1, and the rotation stays where it was.
    /// </summary>
    public static TheoryData<string[], int, int> Rotations => new()
    {
        // entries ("me" is this game), start, the index after one step
        { ["a"], 0, 0 },
        { ["a", "b", "c"], 0, 1 },
        { ["a", "b", "c"], 2, 1 },
        { ["a", "me", "c"], 0, 2 },
        { ["me", "b", "c"], 2, 1 },
        { ["a", "b", "me"], 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_step_of_the_rotation_skips_this_game_and_wraps_to_the_second_entry(string[] bundles, int start, int next)
    {
        var list = bundles.Select(b => new CrossPromotionData { appBundle = b == "me" ? "this.game" : b }).ToArray();
        Assert.Equal(next, CrossPromotionListner.NextIndex(start, list, "this.game"));
    }

    [Fact]
    public void A_list_of_one_game_never_rotates()
    {
        using var menu = Menu(0, Entry("a"));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0, Open(menu)!.cpIndex);
            menu.Click("Not Now");
        }
        Assert.Equal(0, Stored);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_list_that_names_only_this_game_closes_the_screen_at_once(int entries)
    {
        using var menu = Menu(0, [.. Enumerable.Range(0, entries).Select(_ => Entry(DB.ApplicationIdentifier))]);

        Assert.Null(Open(menu));
        Assert.DoesNotContain(menu.DesignEvents(), e => e.StartsWith("CP_Show", StringComparison.Ordinal));
        // Only the range is checked: with nothing to promote, which index is stored does not
        // matter as long as it still points into the list.
        Assert.InRange(Stored, 0, entries - 1);
    }

    [Fact]
    public void An_entry_without_a_picture_is_counted_as_shown_and_the_screen_closes_at_once()
    {
        using var menu = Menu(1, Entry("a"), Entry("b", picture: false), Entry("c"));

        Assert.Null(Open(menu));
        Assert.Contains("CP_Show_b", menu.DesignEvents());
        // The start was 1, so the entry without a picture used up its turn. Were the index left at
        // 1, the next opening would meet the same entry and close again.
        Assert.Equal(2, Stored);
    }

    [Fact]
    public void Following_the_link_opens_the_shown_game_and_moves_the_turn_on()
    {
        using var menu = Menu(0, Entry("a"), Entry("b"));
        Open(menu);

        menu.Click("Open Store");

        Assert.Equal("https://example.test/a", menu.World.Application.OpenedUrls[^1]);
        Assert.Contains("CP_Open_a", menu.DesignEvents());
        Assert.Equal(1, Stored);
        Assert.Empty(menu.World.FindObjectsOfType<CrossPromotionListner>());
    }

    [Fact]
    public void The_shipped_configuration_promotes_the_three_house_games_with_their_pictures_and_never_this_one()
    {
        using var menu = new MenuWorld();
        var db = Toolbox.DB;
        Assert.True(db.isServerPrefAvailable());
        var seen = new HashSet<string>();
        // Six openings are more than the three games need, and the set drops the repeats. Since a
        // wrap returns to the second entry, a game in first place can be seen only if the rotation
        // starts on it.
        for (var i = 0; i < 6; i++)
        {
            var screen = Open(menu)!;
            var entry = db.serverPrefs.cpData[screen.cpIndex];
            Assert.NotNull(screen.promotionTexture!.Texture);
            seen.Add(entry.appBundle);
            menu.Click("Not Now");
        }
        Assert.Equal(CrossPromotionConfig.Bundles.ToHashSet(), seen);
    }

    [Fact]
    public void This_games_entry_is_the_last_that_names_it_and_is_kept_once_found()
    {
        // Three lookups in order: two entries match and the later one wins; a new configuration
        // does not displace the entry already kept; once the kept entry is cleared and nothing
        // matches, the result is null, on a repeated call too, and the preferences count as
        // unavailable.
        using var menu = new MenuWorld();
        var db = Toolbox.DB;
        var first = new GameData { appBundle = DB.ApplicationIdentifier };
        var second = new GameData { appBundle = DB.ApplicationIdentifier };
        db.mygameData = null;
        db.serverPrefs = new ServerPrefs { gameData = [first, new GameData { appBundle = "other" }, second] };

        Assert.Same(second, db.GetMyAppGameData());
        db.serverPrefs = new ServerPrefs { gameData = [first] };
        Assert.Same(second, db.GetMyAppGameData());

        db.mygameData = null;
        db.serverPrefs = new ServerPrefs { gameData = [new GameData { appBundle = "other" }] };
        Assert.Null(db.GetMyAppGameData());
        Assert.Null(db.GetMyAppGameData());
        Assert.False(db.isServerPrefAvailable());
    }

    [Theory]
    [InlineData(new int[0], 0, false)]
    [InlineData(new int[0], 2, false)]
    [InlineData(new[] { 2, 5 }, 5, true)]
    [InlineData(new[] { 2, 5 }, 3, false)]
    public void A_position_takes_a_cross_promotion_only_when_it_is_listed(int[] positions, int position, bool listed) =>
        Assert.Equal(listed, new GameData { showCpAtPositions = positions }.IsCrossPromotionAdIndex(position));
}

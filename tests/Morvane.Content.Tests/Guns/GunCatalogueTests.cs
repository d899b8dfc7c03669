/*
 * Holds the gun catalogue to the rules that the shop, the progress data and the weapon slots rely
 * on. Tests that take an id run once for each gun and turn the id back into its profile through
 * Gun; the others compare whole lists. The groups cover sane numbers, prices and balance against
 * zombie hit points, the bars and texts made by GunStats, and the slot numbers that stand for guns
 * in a player's progress. List order carries meaning throughout: it sets both the price order and
 * the slot number.
 */
using System.Globalization;
using Morvane.Content.Guns;
using Morvane.Content.Progress;

namespace Morvane.Content.Tests.Guns;

public sealed class GunCatalogueTests
{
    public static TheoryData<string> AllGuns => [.. GunCatalogue.All.Select(g => g.Id)];

    /// <summary>
    /// Single throws when an id is missing or used twice, so a bad id fails the test instead of
    /// testing the wrong gun.
    /// </summary>
    private static GunProfile Gun(string id) => GunCatalogue.All.Single(g => g.Id == id);

    // ---- The numbers ----

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void Every_gun_has_numbers_a_gun_can_work_with(string id)
    {
        var gun = Gun(id);

        Assert.True(gun.Damage > 0f);
        Assert.True(gun.Pellets >= 1);
        Assert.InRange(gun.FireInterval, 0.03f, 2f);
        // The upper bound ties the two numbers together: the reserve must hold at least one full
        // magazine.
        Assert.InRange(gun.MagazineSize, 1, gun.MaxReserve);
        Assert.InRange(gun.ReloadSeconds, 0.5f, 6f);
        // Aiming may match the spread from the hip but never be wider.
        Assert.InRange(gun.AimSpread, 0f, gun.Spread);
        Assert.InRange(gun.AimFieldOfView, 10f, 60f);
        Assert.True(gun.Range > 5f);
        Assert.InRange(gun.RecoilKick, 0f, 15f);
        Assert.InRange(gun.MovementWeight, 0f, 0.5f);
        // Works both ways: a gun with several pellets must be classed as a shotgun, and a shotgun
        // must have several pellets.
        Assert.Equal(gun.Pellets > 1, gun.Class == GunClass.Shotgun);
        Assert.Contains(gun, GunCatalogue.ListOf(gun.Kind));
    }

    [Fact]
    public void The_lists_fill_the_weapon_slots_and_the_progress_template()
    {
        Assert.Equal(GunCatalogue.TotalSecondaryWeapons, GunCatalogue.Secondary.Count);
        // The template's gun counts must match the lists, so adding a gun to a list means changing
        // the template and the slot total as well.
        Assert.Equal(ProgressTemplate.SecondaryGuns, GunCatalogue.Secondary.Count);
        Assert.Equal(ProgressTemplate.PrimaryGuns, GunCatalogue.Primary.Count);
        Assert.All(GunCatalogue.Secondary, g => Assert.Equal(GunKind.Secondary, g.Kind));
        Assert.All(GunCatalogue.Primary, g => Assert.Equal(GunKind.Primary, g.Kind));
    }

    [Fact]
    public void Names_and_ids_are_unique()
    {
        Assert.Equal(GunCatalogue.All.Count, GunCatalogue.All.Select(g => g.Name).Distinct().Count());
        Assert.Equal(GunCatalogue.All.Count, GunCatalogue.All.Select(g => g.Id).Distinct().Count());
    }

    [Theory]
    [InlineData(GunKind.Secondary, 20000)]
    [InlineData(GunKind.Primary, 60000)]
    public void Each_list_starts_free_and_rises_in_price(GunKind kind, int dearest)
    {
        var prices = GunCatalogue.ListOf(kind).Select(g => g.Price).ToList();

        Assert.Equal(0, prices[0]);
        // The rise is strict, so two guns in one list can't share a price, and only the first can
        // be free.
        for (var i = 1; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1], $"gun {i} costs no more than gun {i - 1}");
        Assert.InRange(prices[^1], 1, dearest);
    }

    // ---- Balance against the zombies (100 to 1500 hit points, headshots double) ----

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void Every_gun_drops_the_weakest_zombie_in_four_body_hits_or_two_headshots(string id)
    {
        var gun = Gun(id);

        // Both checks come to a Damage of at least 25, as 25 * 4 and 25 * 2 * 2 are both 100. They
        // use Damage and not DamagePerShot, so a shotgun's pellet count doesn't help it pass.
        Assert.True(gun.Damage * 4 >= 100f, $"{gun.Name}: four hits do {gun.Damage * 4}");
        Assert.True(gun.Damage * 2 * 2 >= 100f, $"{gun.Name}: two headshots do {gun.Damage * 4}");
    }

    [Fact]
    public void Every_primary_drops_the_toughest_zombie_within_two_magazines()
    {
        // This asks for 750 damage a magazine. A gun doing 44 a shot with 32 rounds passes easily:
        // 44 * 32 * 2 = 2816.
        Assert.All(GunCatalogue.Primary, gun =>
            Assert.True(gun.DamagePerShot * gun.MagazineSize * 2 >= 1500f, $"{gun.Name}: two magazines do {gun.DamagePerShot * gun.MagazineSize * 2}"));
    }

    [Theory]
    [InlineData(GunKind.Secondary)]
    [InlineData(GunKind.Primary)]
    public void No_gun_is_outdone_on_every_count_by_a_cheaper_one(GunKind kind)
    {
        var list = GunCatalogue.ListOf(kind);
        // Pairs each gun with those before it in its list, which are the cheaper ones as long as
        // the price test holds.
        for (var dear = 1; dear < list.Count; dear++)
            for (var cheap = 0; cheap < dear; cheap++)
            {
                var a = list[dear];
                var b = list[cheap];
                // One strictly higher figure is enough; a tie on all four fails. For Sustained, 10
                // rounds of 50 damage at 0.1 s each with a 2 s reload give 500 / (1 + 2), about
                // 167 a second.
                var better = a.DamagePerShot > b.DamagePerShot || Sustained(a) > Sustained(b) ||
                             a.MagazineSize > b.MagazineSize || GunStats.Accuracy(a) > GunStats.Accuracy(b);
                Assert.True(better, $"{a.Name} costs more than {b.Name} but does nothing better");
            }
    }

    /// <summary>Damage per second over a magazine and its reload.</summary>
    private static float Sustained(GunProfile g) => g.DamagePerShot * g.MagazineSize / (g.MagazineSize * g.FireInterval + g.ReloadSeconds);

    // ---- Bars and texts ----

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void Bars_are_four_fills_within_zero_and_one_with_a_text_each(string id)
    {
        var gun = Gun(id);
        var bars = GunStats.Bars(gun);
        var texts = GunStats.Texts(gun);

        Assert.Equal(GunStats.BarNames.Count, bars.Length);
        Assert.Equal(bars.Length, texts.Length);
        // The lower bound is above zero, so even the weakest gun must show a sliver of each bar.
        Assert.All(bars, b => Assert.InRange(b, 0.01f, 1f));
        Assert.Matches(gun.Pellets > 1 ? @"^\d+x\d+$" : @"^\d+$", texts[0]);
        Assert.Matches(@"^\d+ RPM$", texts[1]);
        Assert.Matches(@"^\d+%$", texts[2]);
        Assert.Equal(gun.MagazineSize.ToString(CultureInfo.InvariantCulture), texts[3]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fuller_bar_always_means_a_bigger_number(int bar)
    {
        // The cases follow the order of the bars: damage, rate of fire, accuracy, magazine. A new
        // order in GunStats.Bars needs the same change here.
        Func<GunProfile, float> number = bar switch
        {
            0 => g => g.DamagePerShot,
            1 => g => g.RoundsPerMinute,
            2 => GunStats.Accuracy,
            _ => g => g.MagazineSize,
        };
        foreach (var a in GunCatalogue.All)
            foreach (var b in GunCatalogue.All)
            {
                // Equal fills are allowed, so guns with different numbers may share a bar length,
                // but never in reverse order. The loops visit each pair both ways round, so
                // testing only the greater side is enough.
                if (number(a) > number(b)) Assert.True(GunStats.Bars(a)[bar] >= GunStats.Bars(b)[bar], $"{a.Name} against {b.Name}");
            }
    }

    [Theory]
    [InlineData("warden", "34", "333 RPM", "90%", "12")]
    [InlineData("thresher", "8x28", "75 RPM", "38%", "7")]
    [InlineData("sable", "44", "706 RPM", "91%", "32")]
    public void Texts_read_the_same_whatever_the_players_language(string id, string damage, string rate, string accuracy, string magazine)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR", "ar-SA" })
            {
                // These cultures differ in number formatting, such as the space French puts before
                // a percent sign, so a text formatted with the current culture would not match.
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal([damage, rate, accuracy, magazine], GunStats.Texts(Gun(id)));
            }
        }
        finally
        {
            // Restored even when an assertion fails, so that the last culture doesn't leak into
            // later tests on the same thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    // ---- Weapon slots ----

    [Fact]
    public void Every_gun_round_trips_through_its_slot()
    {
        var slots = GunCatalogue.All.Select(GunCatalogue.SlotOf).ToList();

        Assert.Equal(slots.Distinct().Count(), slots.Count);
        Assert.All(GunCatalogue.All, g => Assert.Same(g, GunCatalogue.FromSlot(GunCatalogue.SlotOf(g))));
        // Slots must run 1, 2, 3 and on in the order of GunCatalogue.All, without gaps, so All has
        // to list the secondaries before the primaries.
        Assert.Equal(Enumerable.Range(1, GunCatalogue.All.Count), slots);
    }

    [Theory]
    [InlineData(1, GunKind.Secondary, 0)]
    [InlineData(9, GunKind.Secondary, 8)]
    [InlineData(10, GunKind.Primary, 0)]
    [InlineData(17, GunKind.Primary, 7)]
    public void Slots_follow_the_secondary_then_primary_numbering(int slot, GunKind kind, int index)
    {
        // Secondary index i has slot i + 1 and primary index i has slot i + 10, so primary 7 is
        // slot 17. Another secondary would shift each primary's slot.
        Assert.Same(GunCatalogue.ListOf(kind)[index], GunCatalogue.FromSlot(slot));
        Assert.Equal(slot, GunCatalogue.SlotOf(kind, index));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(18)]
    public void Slots_outside_the_guns_name_no_gun(int slot) => Assert.Null(GunCatalogue.FromSlot(slot));

    [Fact]
    public void A_new_player_carries_the_two_free_guns()
    {
        var prefs = ProgressTemplate.Create();
        // The preferences hold slot numbers here, while the bought arrays below are indexed by
        // position in their own list.
        var primary = GunCatalogue.FromSlot(prefs.LastSelectedPrimaryWeapon);
        var secondary = GunCatalogue.FromSlot(prefs.LastSelectedSecondayWeapon);

        Assert.Same(GunCatalogue.Primary[0], primary);
        Assert.Same(GunCatalogue.Secondary[0], secondary);
        Assert.Equal(0, primary!.Price);
        Assert.Equal(0, secondary!.Price);
        Assert.True(prefs.PrimaryPlayerObjectBought[0] && prefs.SecondaryPlayerObjectBought[0]);
    }
}

using Morvane.Game.Core;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Results;

/// <summary>The counting popup and the wallet behind it, on the real services and popup template.</summary>
public class CashPopupTests
{
    public static TheoryData<int, bool, int[]> Counts => new()
    {
        { 100, true, [1032, 1064, 1096, 1100] },
        { 100, false, [968, 936, 904, 900] },
        { 0, true, [1000] },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Counts_by_steps_after_its_delay_then_writes_the_cash_once_and_saves(int amount, bool add, int[] shown)
    {
        using var world = ResultWorld.Services();
        var popup = world.OpenPopup(amount, add);
        Assert.Equal((add ? "+ " : "- ") + amount, popup.diffTxt!.Value);
        Assert.Equal("1000", popup.cashTxt!.Value);

        world.RunFor(1.5f); // the start delay: nothing counted yet, nothing written
        Assert.Equal(1000, world.Prefs.Cash);
        var seen = new List<string>();
        for (var i = 0; i < shown.Length; i++)
        {
            world.Tick();
            seen.Add(popup.cashTxt.Value);
            if (i < shown.Length - 1) Assert.Equal(1000, world.Prefs.Cash);
        }

        Assert.Equal(shown.Select(v => v.ToString()), seen);
        Assert.Equal(shown[^1], world.Prefs.Cash);
        Assert.Equal(shown[^1], world.Spine.ReadSave().Cash);
        world.RunFor(1.1f);
        Assert.False(popup.IsAlive);
        Assert.Equal(shown[^1], world.Prefs.Cash);
        Assert.Equal((0, 0), (world.Wallet.PendingCredits, world.Wallet.PendingDebits));
    }

    [Fact]
    public void A_large_amount_shows_its_final_value_after_one_second_of_counting()
    {
        using var world = ResultWorld.Services();
        var popup = world.OpenPopup(1_000_000, true);
        world.RunFor(1.5f + 1f + 2 * SpineWorld.Step); // the delay, one second of counting, and the frame that ends it

        Assert.Equal("1001000", popup.cashTxt!.Value);
        Assert.Equal(1_001_000, world.Prefs.Cash);
    }

    [Fact]
    public void A_change_made_while_a_popup_counts_is_kept()
    {
        using var world = ResultWorld.Services();
        world.OpenPopup(500, true);
        world.RunFor(1.6f); // counting
        world.Wallet.Credit(300); // paid by something else meanwhile
        world.OpenPopup(200, true); // and a second popup overlapping the first

        world.SettleAll();

        Assert.Equal(1000 + 500 + 300 + 200, world.Prefs.Cash);
        Assert.Equal(world.Prefs.Cash, world.Spine.ReadSave().Cash);
    }

    [Theory]
    [InlineData(0.5f)] // still waiting to count
    [InlineData(1.6f)] // counting
    public void A_popup_removed_by_a_scene_load_still_applies_its_change_once(float removedAfter)
    {
        using var world = ResultWorld.Services();
        var popup = world.OpenPopup(700, true);
        world.RunFor(removedAfter);

        world.World.Scenes.LoadNow(Constants.sceneIndex_Menu);
        Assert.False(popup.IsAlive);
        Assert.Equal(1700, world.Prefs.Cash);
        world.RunFor(4f);

        Assert.Equal(1700, world.Prefs.Cash);
        Assert.Equal(1700, world.Spine.ReadSave().Cash);
        Assert.Equal((0, 0), (world.Wallet.PendingCredits, world.Wallet.PendingDebits));
    }

    [Fact]
    public void Counting_credits_pay_for_nothing_and_counting_debits_are_already_spoken_for()
    {
        using var world = ResultWorld.Services();
        world.OpenPopup(500, true);
        world.OpenPopup(200, false);

        Assert.Equal(1000, world.Prefs.Cash);
        Assert.Equal((500, 200, 800), (world.Wallet.PendingCredits, world.Wallet.PendingDebits, world.Wallet.Spendable));
        Assert.True(world.Wallet.CanAfford(800));
        Assert.False(world.Wallet.CanAfford(801));

        world.SettleAll();
        Assert.Equal(1300, world.Prefs.Cash);
        Assert.Equal(1300, world.Wallet.Spendable);
    }

    // Each change lands on the cash as it is when its count ends (a short charge ends before a long
    // credit). The cash stops at 0, and what a charge could not take is taken from the next credit.
    [Theory]
    [InlineData(new[] { -100 }, 0)]
    [InlineData(new[] { -800, -800 }, 0)]
    [InlineData(new[] { -1500, 400 }, 0)]
    [InlineData(new[] { -1500, 1500 }, 50)]
    [InlineData(new[] { -30, 400 }, 420)]
    public void The_cash_never_goes_below_zero_and_no_charge_is_forgiven(int[] changes, int final)
    {
        using var world = ResultWorld.Services(p => p.RestoreCash(50));
        var cashSeen = new List<int>();
        world.Wallet.Changed += cashSeen.Add;
        foreach (var change in changes) world.OpenPopup(Math.Abs(change), change > 0);

        world.SettleAll();

        Assert.Equal(final, world.Prefs.Cash);
        Assert.All(cashSeen, cash => Assert.True(cash >= 0));
        Assert.Equal(final, world.Spine.ReadSave().Cash);
    }

    [Fact]
    public void Free_cash_still_counting_does_not_pay_for_a_purchase()
    {
        using var world = ResultWorld.Services(p => p.RestoreCash(0));
        world.OpenPopup(1000, true); // a reward counting up

        Assert.False(world.Wallet.CanAfford(10));
        Assert.False(world.Wallet.TrySpend(10));

        world.OpenPopup(10, false); // charged anyway, by a caller that did not ask
        world.SettleAll();

        Assert.Equal(990, world.Prefs.Cash);
    }
}

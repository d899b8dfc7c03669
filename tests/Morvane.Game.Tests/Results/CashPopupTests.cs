using Morvane.Game.Core;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Results;

/// <summary>The counting popup and the ledger behind it, on the real services and popup template.</summary>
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
        Assert.Equal(0, CashLedger.PendingChange);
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
        world.Prefs.Cash += 300; // paid by something else meanwhile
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
        Assert.Equal(0, CashLedger.PendingChange);
    }

    [Fact]
    public void Pending_cash_is_what_the_player_will_have_once_every_popup_has_ended()
    {
        using var world = ResultWorld.Services();
        world.OpenPopup(500, true);
        world.OpenPopup(200, false);

        Assert.Equal(1000, world.Prefs.Cash);
        Assert.Equal(1300, CashLedger.PendingCash);
        Assert.True(CashLedger.CanAfford(1300));
        Assert.False(CashLedger.CanAfford(1301));

        world.SettleAll();
        Assert.Equal(1300, world.Prefs.Cash);
        Assert.Equal(1300, CashLedger.PendingCash);
    }

    // Each change lands on the cash as it is when its count ends (a short charge ends before a long credit), floored at 0.
    [Theory]
    [InlineData(new[] { -100 }, 0)]
    [InlineData(new[] { -800, -800 }, 0)]
    [InlineData(new[] { -1500, 400 }, 400)]
    [InlineData(new[] { -30, 400 }, 420)]
    public void The_cash_never_goes_below_zero(int[] changes, int final)
    {
        using var world = ResultWorld.Services(p => p.RestoreCash(50));
        foreach (var change in changes) world.OpenPopup(Math.Abs(change), change > 0);
        Assert.Equal(Math.Max(0, 50 + changes.Sum()), CashLedger.PendingCash);

        world.SettleAll();

        Assert.Equal(final, world.Prefs.Cash);
    }
}

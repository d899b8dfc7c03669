/*
 * Tests Wallet against a Prefs record that starts with 1000 cash. The wallet gets a function
 * returning the record and a save action that notes the cash in _saved, while _changed collects
 * what the Changed event reports. The two lists thus show how many commits happened and with which
 * amounts. The test framework creates the class anew for each test, so nothing carries over.
 */
using Morvane.Game.Core;
using Morvane.Game.Core.SaveFile;

namespace Morvane.Game.Tests.Core;

/// <summary>The wallet on its own, with a record and a save that records what the file would hold.</summary>
public sealed class WalletTests
{
    private readonly Prefs _prefs = new();
    private readonly List<int> _saved = new();
    private readonly List<int> _changed = new();
    private readonly Wallet _wallet;

    public WalletTests()
    {
        _prefs.RestoreCash(1000);
        // Reads the cash at the moment of saving, so a wallet that saved before storing would
        // leave the old amount in the list.
        _wallet = new Wallet(() => _prefs, () => _saved.Add(_prefs.Cash));
        _wallet.Changed += _changed.Add;
    }

    [Fact]
    public void Every_commit_stores_the_cash_then_writes_the_file_then_tells_the_labels()
    {
        _wallet.Credit(500);
        Assert.True(_wallet.TrySpend(200));
        _wallet.Land(_wallet.Promise(-50));

        // 1000 + 500 = 1500, then 1500 - 200 = 1300, then 1300 - 50 = 1250.
        Assert.Equal([1500, 1300, 1250], _saved);
        Assert.Equal([1500, 1300, 1250], _changed);
        Assert.Equal(1250, _prefs.Cash);
    }

    [Fact]
    public void A_promise_lands_once_and_a_dropped_one_never()
    {
        var credit = _wallet.Promise(300);
        var dropped = _wallet.Promise(-700);
        _wallet.Drop(dropped);

        // Land returns the resulting cash. Landing again, or landing a dropped or null promise,
        // returns 1300 unchanged and saves nothing.
        Assert.Equal(1300, _wallet.Land(credit));
        Assert.Equal(1300, _wallet.Land(credit));
        Assert.Equal(1300, _wallet.Land(dropped));
        Assert.Equal(1300, _wallet.Land(null));
        Assert.Single(_saved);
        Assert.Equal((0, 0), (_wallet.PendingCredits, _wallet.PendingDebits));
    }

    // Credits promised: 400 counting. Debits promised: 300 waiting.
    [Theory]
    [InlineData(700, true)]
    [InlineData(701, false)] // the counting 400 would cover it, but it is not there yet
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_purchase_is_judged_against_cash_minus_the_debits_already_promised(int price, bool affordable)
    {
        // Leaves 1000 - 300 = 700 to spend, since the promised 400 does not count yet.
        _wallet.Promise(400);
        _wallet.Promise(-300);

        Assert.Equal(affordable, _wallet.CanAfford(price));
        Assert.Equal(affordable, _wallet.TrySpend(price));
        // A price of 0 is accepted but takes nothing, so the cash stays at 1000 as it does after a
        // refusal.
        Assert.Equal(affordable && price > 0 ? 1000 - price : 1000, _prefs.Cash);
    }

    [Fact]
    public void A_charge_larger_than_the_cash_stops_at_zero_and_the_rest_comes_out_of_the_next_credit()
    {
        _wallet.Land(_wallet.Promise(-1500));
        Assert.Equal(0, _prefs.Cash);
        // 1000 of the 1500 is paid at once and 500 stays owed.
        Assert.Equal(500, _wallet.PendingDebits);
        Assert.False(_wallet.CanAfford(1));

        // The 200 goes entirely to the debt, leaving 300 owed. The next 400 pays that off, and 100
        // remains as cash.
        _wallet.Credit(200);
        Assert.Equal(0, _prefs.Cash);
        _wallet.Credit(400);

        Assert.Equal(100, _prefs.Cash);
        Assert.Equal(0, _wallet.PendingDebits);
        Assert.All(_changed, cash => Assert.True(cash >= 0));
    }

    [Fact]
    public void Cash_is_capped_instead_of_wrapping_round()
    {
        // Adding this to the starting 1000 already exceeds the int range.
        _wallet.Credit(int.MaxValue);
        _wallet.Land(_wallet.Promise(int.MaxValue));

        Assert.Equal(int.MaxValue, _prefs.Cash);
    }

    [Fact]
    public void Reading_or_copying_a_record_never_writes_the_file()
    {
        var prefs = NrbfPrefsReader.Decode(NrbfPrefsWriter.Encode(SaveFixtures.Realistic())).Prefs!;
        var copy = prefs.Clone();
        copy.AimSensitivity = 0.9f;

        Assert.Empty(_saved);
        Assert.Equal(48250, prefs.Cash);
    }
}

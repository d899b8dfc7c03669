namespace Morvane.Game.Core;

/// <summary>
/// The player's cash, and the only thing that writes it. It keeps three sums: the committed cash
/// (the saved <c>Prefs.Cash</c>), credits promised but still counting on screen, and debits promised
/// but not yet taken. Every commit writes the save file and raises <see cref="Changed"/>.
/// </summary>
/// <remarks>
/// A purchase is judged against the committed cash minus the pending debits: money still counting
/// up never pays for anything. The cash never goes below 0, and no debit is forgiven: a debit that
/// lands on too little cash takes what is there and stays owed, to be taken from the next credit.
/// </remarks>
public sealed class Wallet
{
    private readonly Func<Prefs> _prefs;
    private readonly Action _save;
    private readonly List<Pending> _open = new();
    private long _owed;

    /// <param name="prefs">The record in use (the save owner may swap it when it loads).</param>
    /// <param name="save">Writes the save file; called after every commit.</param>
    public Wallet(Func<Prefs> prefs, Action save)
    {
        _prefs = prefs;
        _save = save;
    }

    /// <summary>One promised change of the cash; positive adds, negative takes away.</summary>
    public sealed class Pending
    {
        internal Pending(int change) => Change = change;

        public int Change { get; }

        /// <summary>True until the change has landed or been dropped.</summary>
        public bool IsOpen { get; internal set; } = true;
    }

    /// <summary>Raised with the committed cash after every change of it.</summary>
    public event Action<int>? Changed;

    /// <summary>The cash in the save file.</summary>
    public int Cash => _prefs().Cash;

    /// <summary>The sum of the credits still counting.</summary>
    public int PendingCredits => Clamp(Sum(positive: true));

    /// <summary>The sum of the debits promised and not yet taken, plus any debit left owed.</summary>
    public int PendingDebits => Clamp(-Sum(positive: false) + _owed);

    /// <summary>What the player can spend now: committed cash minus pending debits, never below 0.</summary>
    public int Spendable => Clamp((long)Cash - PendingDebits);

    /// <summary>True when <paramref name="price"/> can be paid out of cash that is really there.</summary>
    public bool CanAfford(int price) => price >= 0 && price <= (long)Cash - PendingDebits;

    /// <summary>Records a change that lands later (a counting popup, a payout waiting for its screen).</summary>
    public Pending Promise(int change)
    {
        var promise = new Pending(change);
        _open.Add(promise);
        return promise;
    }

    /// <summary>
    /// Commits the promise's change to the cash as it is now and writes the save file; does nothing
    /// for a promise that is null or already closed. Returns the committed cash afterwards.
    /// </summary>
    public int Land(Pending? promise)
    {
        if (promise is not { IsOpen: true }) return Cash;
        Close(promise);
        Commit(promise.Change);
        return Cash;
    }

    /// <summary>Closes the promise without touching the cash (its change will never happen).</summary>
    public void Drop(Pending? promise)
    {
        if (promise is { IsOpen: true }) Close(promise);
    }

    /// <summary>Adds <paramref name="amount"/> at once (a reward that shows no count).</summary>
    public int Credit(int amount)
    {
        if (amount > 0) Commit(amount);
        return Cash;
    }

    /// <summary>Takes <paramref name="price"/> at once when it is affordable; false and no change otherwise.</summary>
    public bool TrySpend(int price)
    {
        if (!CanAfford(price)) return false;
        if (price > 0) Commit(-price);
        return true;
    }

    private void Commit(long change)
    {
        var prefs = _prefs();
        long cash = prefs.Cash;
        if (change > 0)
        {
            var repaid = Math.Min(_owed, change);
            _owed -= repaid;
            change -= repaid;
        }
        var after = cash + change;
        if (after < 0)
        {
            _owed += -after;
            after = 0;
        }
        prefs.Cash = Clamp(after);
        _save();
        Changed?.Invoke(prefs.Cash);
    }

    private long Sum(bool positive)
    {
        long sum = 0;
        foreach (var promise in _open)
        {
            if (promise.Change > 0 == positive) sum += promise.Change;
        }
        return sum;
    }

    private void Close(Pending promise)
    {
        promise.IsOpen = false;
        _open.Remove(promise);
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}

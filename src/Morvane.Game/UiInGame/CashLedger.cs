using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>
/// Cash changes that are promised but not yet in <c>Prefs.Cash</c>: a payout waiting for its screen's
/// timed popup, or a popup still counting. Each change is applied to the cash as it stands when it
/// settles, exactly once, and the cash never drops below 0.
/// </summary>
/// <remarks>One ledger per process, like the registry; tests clear it between runs.</remarks>
public static class CashLedger
{
    private static readonly List<Entry> OpenEntries = new();

    /// <summary>One promised change of the cash; positive adds, negative takes away.</summary>
    public sealed class Entry
    {
        internal Entry(int change) => Change = change;

        public int Change { get; }

        /// <summary>True until the change is applied or handed over.</summary>
        public bool IsOpen { get; internal set; } = true;
    }

    /// <summary>How many entries have been opened since the process started (or the last clear).</summary>
    public static int OpenedCount { get; private set; }

    /// <summary>The sum of every change not applied yet.</summary>
    public static int PendingChange
    {
        get
        {
            long sum = 0;
            foreach (var entry in OpenEntries) sum += entry.Change;
            return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>The cash the player will have once every open change has settled; what purchases should test.</summary>
    public static int PendingCash
    {
        get
        {
            var cash = Toolbox.HasServices ? Toolbox.DB.prefs.Cash : 0;
            return ClampCash((long)cash + PendingChange);
        }
    }

    /// <summary>True when <paramref name="price"/> can be paid out of the cash that is really there.</summary>
    public static bool CanAfford(int price) => price <= PendingCash;

    /// <summary>Records a change that will be applied later.</summary>
    public static Entry Open(int change)
    {
        var entry = new Entry(change);
        OpenEntries.Add(entry);
        OpenedCount++;
        return entry;
    }

    /// <summary>
    /// Applies the entry's change to the cash as it is now (and so writes the save file); does nothing
    /// for an entry that is null or already settled. Returns the cash afterwards.
    /// </summary>
    public static int Apply(Entry? entry)
    {
        if (!Toolbox.HasServices) return 0;
        var prefs = Toolbox.DB.prefs;
        if (entry is not { IsOpen: true }) return prefs.Cash;
        Close(entry);
        prefs.Cash = ClampCash((long)prefs.Cash + entry.Change);
        return prefs.Cash;
    }

    /// <summary>Closes the entry without touching the cash: its change now belongs to someone else.</summary>
    public static void Withdraw(Entry? entry)
    {
        if (entry is { IsOpen: true }) Close(entry);
    }

    /// <summary>Forgets every open entry; for a fresh start of the game in tests.</summary>
    public static void Clear()
    {
        foreach (var entry in OpenEntries) entry.IsOpen = false;
        OpenEntries.Clear();
        OpenedCount = 0;
    }

    private static void Close(Entry entry)
    {
        entry.IsOpen = false;
        OpenEntries.Remove(entry);
    }

    private static int ClampCash(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}

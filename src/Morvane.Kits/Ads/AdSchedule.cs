namespace Morvane.Kits.Ads;

/// <summary>
/// Work the SDK owes the game: notifications and load results, each run by the SDK's per-frame driver
/// once its time has come and never in the frame it was asked for, so no event is ever raised from
/// inside the call that caused it.
/// </summary>
internal sealed class AdSchedule
{
    private readonly List<Entry> _entries = new();
    private readonly List<Action> _running = new();

    private readonly record struct Entry(int Frame, double DueAt, Action Run);

    public int Count => _entries.Count;

    /// <summary>Runs <paramref name="run"/> in a later frame than <paramref name="frame"/>, once the unscaled clock reaches <paramref name="dueAt"/>.</summary>
    public void Add(int frame, double dueAt, Action run) => _entries.Add(new Entry(frame, dueAt, run));

    /// <summary>Runs what is due, oldest first. Work added while running waits for a later frame.</summary>
    public void RunDue(int frame, double now, Action<Exception> onError)
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Frame < frame && entry.DueAt <= now) _running.Add(entry.Run);
            else _entries[kept++] = entry;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        try
        {
            foreach (var run in _running)
            {
                try
                {
                    run();
                }
                catch (Exception e)
                {
                    onError(e);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    public void Clear() => _entries.Clear();
}

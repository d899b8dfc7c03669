using System.Runtime.ExceptionServices;

namespace Morvane.Engine.Core;

/// <summary>
/// Runs one piece of work over the items 0..count-1 in chunks spread across the thread pool, with
/// the calling thread taking chunks too, and returns when every chunk is done. It exists so a system
/// can share pure per-object work (each chunk writes only its own objects) across cores without
/// allocating each frame: the work items are this object itself, queued again every call, and the
/// body is a delegate the owner makes once. A helper thread that starts late finds no chunk left and
/// goes; the caller never waits for one that has nothing to do. An exception in a chunk is thrown
/// again on the calling thread once the others have finished.
/// </summary>
public sealed class ParallelChunks : IThreadPoolWorkItem
{
    // The call under way, its chunk count and the next chunk to take, in one word that chunks are
    // claimed from by compare-and-swap. A helper left over from an earlier call can only ever claim
    // a chunk of the call that is current when it claims it.
    private const int CountBits = 24;
    private const long CountMask = (1L << CountBits) - 1;

    private readonly Action<int, int> _body;
    private readonly int _helpers;
    private long _state;
    private int _count;
    private int _chunkSize;
    private int _doneChunks;
    private ExceptionDispatchInfo? _error;

    /// <param name="body">Called with the first item and one past the last item of a chunk.</param>
    /// <param name="helpers">
    /// Pool threads asked to help per call. By default three at most: the work shared is a few
    /// milliseconds, and every extra thread is one more that the system may put to sleep while it
    /// holds a chunk, which the caller then waits for.
    /// </param>
    public ParallelChunks(Action<int, int> body, int helpers = -1)
    {
        _body = body;
        _helpers = helpers >= 0 ? helpers : Math.Clamp(Environment.ProcessorCount - 1, 0, 3);
    }

    /// <summary>Runs the body over <paramref name="count"/> items, <paramref name="chunkSize"/> at a time.</summary>
    public void Run(int count, int chunkSize)
    {
        if (count <= 0) return;
        chunkSize = Math.Max(count / (int)CountMask + 1, chunkSize);
        var chunks = (count + chunkSize - 1) / chunkSize;
        if (chunks == 1 || _helpers == 0)
        {
            _body(0, count);
            return;
        }
        _count = count;
        _chunkSize = chunkSize;
        _error = null;
        Volatile.Write(ref _doneChunks, 0);
        var call = (Volatile.Read(ref _state) >> (2 * CountBits)) + 1;
        // Published last, with everything above visible to whoever reads it.
        Interlocked.Exchange(ref _state, (call << (2 * CountBits)) | ((long)chunks << CountBits));
        var helpers = Math.Min(_helpers, chunks - 1);
        for (var i = 0; i < helpers; i++) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        TakeChunks();
        var wait = new SpinWait();
        while (Volatile.Read(ref _doneChunks) < chunks) wait.SpinOnce(sleep1Threshold: -1);
        _error?.Throw();
    }

    void IThreadPoolWorkItem.Execute() => TakeChunks();

    private void TakeChunks()
    {
        while (true)
        {
            var state = Volatile.Read(ref _state);
            var chunks = (int)((state >> CountBits) & CountMask);
            var chunk = (int)(state & CountMask);
            if (chunk >= chunks) return;
            if (Interlocked.CompareExchange(ref _state, state + 1, state) != state) continue;
            var start = chunk * _chunkSize;
            try
            {
                _body(start, Math.Min(_count, start + _chunkSize));
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref _error, ExceptionDispatchInfo.Capture(ex), null);
            }
            Interlocked.Increment(ref _doneChunks);
        }
    }
}

/*
 * Runs ParallelChunks over an array of visit counters, where a skipped item stays behind and a
 * repeated one gets ahead. Each test reuses one runner for several calls, so state left over from
 * an earlier call would show.
 */
using Morvane.Engine.Core;

namespace Morvane.Engine.Tests.Core;

public class ParallelChunksTests
{
    [Theory]
    // items, chunk size, helper threads
    [InlineData(1, 16, 4)]
    [InlineData(16, 16, 4)]
    [InlineData(17, 16, 4)]
    [InlineData(1000, 7, 8)]
    [InlineData(1000, 64, 0)]
    [InlineData(5, 1, 32)]
    public void Every_item_is_worked_exactly_once_call_after_call(int count, int chunkSize, int helpers)
    {
        var visits = new int[count];
        var runner = new ParallelChunks((start, end) =>
        {
            // Interlocked keeps the count exact even if two threads wrongly received the same
            // item.
            for (var i = start; i < end; i++) Interlocked.Increment(ref visits[i]);
        }, helpers);

        for (var call = 1; call <= 200; call++)
        {
            runner.Run(count, chunkSize);
            Assert.All(visits, v => Assert.Equal(call, v));
        }
    }

    [Fact]
    public void A_failing_chunk_is_thrown_on_the_caller_after_the_rest_are_done_and_the_next_call_works()
    {
        var visits = new int[100];
        var fail = true;
        var runner = new ParallelChunks((start, end) =>
        {
            // Counting comes before the throw, so the items of the failing chunk, 40 to 49, are
            // expected at 1 like the rest.
            for (var i = start; i < end; i++) Interlocked.Increment(ref visits[i]);
            if (fail && start == 40) throw new InvalidOperationException("chunk 40 broke");
        }, helpers: 4);

        var error = Assert.Throws<InvalidOperationException>(() => runner.Run(100, 10));
        Assert.Equal("chunk 40 broke", error.Message);
        Assert.All(visits, v => Assert.Equal(1, v));

        fail = false;
        runner.Run(100, 10);
        Assert.All(visits, v => Assert.Equal(2, v));
    }
}

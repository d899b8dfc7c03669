using Morvane.Engine.Input;

namespace Morvane.Game.Tests.Frontend;

public class MenuFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steady_frame_of_the_front_end_allocates_nothing(bool guns)
    {
        using var menu = new MenuWorld(toGuns: guns);
        menu.Tap(Key.Down); // the selection ring shows, and is drawn each frame
        menu.RunFor(5f); // past the one-off work of the first seconds (timed calls, the first sounds)

        var before = GC.GetAllocatedBytesForCurrentThread();
        menu.Tick(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

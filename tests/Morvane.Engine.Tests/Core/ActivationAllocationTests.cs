/*
 * Checks that switching an object off and on reaches its children and grandchild, and that
 * repeating it costs no managed memory. One off-and-on pair runs before the measurement, so
 * first-use allocations are not counted.
 */
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

[Collection(AllocationMeasurements.Name)]
public class ActivationAllocationTests
{
    [Fact]
    public void Switching_an_object_with_children_off_and_on_reaches_every_child_and_allocates_nothing_once_warm()
    {
        var world = new HeadlessWorld();
        var root = world.World.CreateObject("Burst");
        var children = Enumerable.Range(0, 5).Select(i => world.World.CreateObject("Piece " + i, root.Transform)).ToList();
        var grandchild = world.World.CreateObject("Spark", children[2].Transform);
        root.SetActive(false);
        root.SetActive(true);

        // The counter covers the current thread only. The assertions come after the second
        // reading, so their own allocations stay out of the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        root.SetActive(false);
        Assert.All(children, c => Assert.False(c.ActiveInHierarchy));
        Assert.False(grandchild.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
    }
}

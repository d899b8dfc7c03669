using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>
    /// Forty boxes tumbling onto a floor and each other, built with <paramref name="between"/> run
    /// before each box (another world making bodies of its own, as parallel tests and seeds do), then
    /// two seconds of simulation; where every box came to be.
    /// </summary>
    private static List<Vector3> Pile(Action between)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 40; i++)
        {
            between();
            var box = f.Box("Box", new Vector3(i % 4 * 0.55f + i * 0.013f, 0.6f + i / 4 * 0.6f, i % 3 * 0.2f), new Vector3(0.5f));
            PhysicsFixture.Body(box);
            boxes.Add(box);
        }
        f.RunFor(2f);
        return boxes.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void A_world_simulates_the_same_whatever_other_worlds_made_meanwhile()
    {
        var alone = Pile(() => { });
        var other = new PhysicsFixture();
        var count = 0;
        var crowded = Pile(() =>
        {
            // The physics library numbers bodies and shapes across the whole process.
            for (var i = 0; i <= count % 5; i++) other.Sphere("Elsewhere", new Vector3(count, 0f, i), 0.1f);
            count++;
        });

        Assert.Equal(alone, crowded);
    }
}

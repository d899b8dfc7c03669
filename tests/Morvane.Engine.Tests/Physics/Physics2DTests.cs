/*
 * Covers flat colliders, which meet in the XY plane and report to listeners on both sides when one
 * of them is a trigger. One test follows a moving body through a target, another checks single
 * placements against the exact outlines of circles and turned boxes, and the last shows that two
 * solid shapes stay silent. Place builds the still shapes, and a ContactLog added before the first
 * step records what is reported.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class Physics2DTests
{
    [Fact]
    public void A_collectable_flying_through_a_target_enters_once_and_exits_once()
    {
        var f = new PhysicsFixture();
        var target = f.World.CreateObject("Target");
        target.Tag = "Player";
        target.Transform.Position = new Vector3(5f, 0f, 3f); // depth does not matter
        target.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var targetLog = target.AddComponent<ContactLog>();
        var coin = f.World.CreateObject("Coin");
        var body = coin.AddComponent<Rigidbody2D>();
        // Five metres a second for two seconds carries the coin to about x = 10, past the target,
        // which it overlaps from 4.25 to 5.75.
        body.Velocity = new Vector2(5f, 0f);
        var shape = f.World.CreateObject("Shape", coin.Transform);
        var circle = shape.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        circle.IsTrigger = true;
        // The log sits on the object with the body while the collider is on its child, so events
        // must travel up to the body's object. The other side is still told the collider's own
        // name, "Shape".
        var coinLog = coin.AddComponent<ContactLog>();

        f.RunFor(2f);

        Assert.True(coin.Transform.Position.X > 9f);
        // The overlap lasts some 0.3 s, which means many stay events; squeezing them keeps the
        // check independent of the number of steps.
        Assert.Equal(["enter2d Shape", "stay2d Shape", "exit2d Shape"], targetLog.Squeezed());
        Assert.Equal(["enter2d Target", "stay2d Target", "exit2d Target"], coinLog.Squeezed());
        Assert.Same(body, circle.AttachedRigidbody);
    }

    // Two shapes placed once: kind ("circle" or "box"), centre, radius or side, turn about Z in degrees.
    [Theory]
    [InlineData("circle", 0f, 0f, 0.5f, 0f, "circle", 0.99f, 0f, 0.5f, 0f, true)]
    [InlineData("circle", 0f, 0f, 0.5f, 0f, "circle", 1.01f, 0f, 0.5f, 0f, false)]
    [InlineData("box", 0f, 0f, 1f, 0f, "circle", 0.9f, 0.9f, 0.5f, 0f, false)] // inside the corner's bounds only
    [InlineData("box", 0f, 0f, 1f, 0f, "circle", 0.8f, 0.6f, 0.5f, 0f, true)]
    [InlineData("box", 0f, 0f, 1f, 45f, "circle", 0.75f, 0.75f, 0.2f, 0f, false)] // where an unturned corner would be
    [InlineData("box", 0f, 0f, 1f, 45f, "box", 1.15f, 0f, 1f, 0f, true)] // the diamond's point reaches 0.707
    [InlineData("box", 0f, 0f, 1f, 45f, "box", 1.25f, 0f, 1f, 0f, false)]
    [InlineData("box", 0f, 0f, 1f, 30f, "box", 0.9f, 0.9f, 1f, 30f, false)] // turned alike, apart along a diagonal
    public void Flat_shapes_meet_by_their_true_outlines(
        string kindA, float xa, float ya, float sizeA, float turnA,
        string kindB, float xb, float yb, float sizeB, float turnB, bool meet)
    {
        var f = new PhysicsFixture();
        // One of the pair must be a trigger, or no event would tell whether they meet. For two
        // boxes the 45 degree diamond reaches 0.707 and the plain side 0.5, so they touch below
        // 1.207: 1.15 meets, 1.25 does not. The two boxes at 30 degrees are 1.27 apart, about 1.23
        // of it along one of their own axes, more than the 1 they span.
        var a = Place(f, "A", kindA, xa, ya, sizeA, turnA, trigger: true);
        Place(f, "B", kindB, xb, yb, sizeB, turnB, trigger: false);
        var log = a.GameObject.AddComponent<ContactLog>();

        f.Step();

        Assert.Equal(meet, log.Lines.Contains("enter2d B"));
    }

    [Fact]
    public void Two_solid_flat_colliders_report_nothing()
    {
        var f = new PhysicsFixture();
        var a = Place(f, "A", "circle", 0f, 0f, 0.5f, 0f, trigger: false);
        // The circles are 0.5 apart with radii adding up to 1, so the silence is not due to a gap.
        Place(f, "B", "circle", 0.5f, 0f, 0.5f, 0f, trigger: false);
        var log = a.GameObject.AddComponent<ContactLog>();
        f.Step();

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Size is a radius for a circle but a full side for a box, and any kind other than "circle"
    /// makes a box. The turn is given in degrees and converted to radians here.
    /// </summary>
    private static Collider2D Place(PhysicsFixture f, string name, string kind, float x, float y, float size, float turn, bool trigger)
    {
        var obj = f.World.CreateObject(name);
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        Collider2D collider = kind == "circle"
            ? obj.AddComponent<CircleCollider2D>()
            : obj.AddComponent<BoxCollider2D>();
        if (collider is CircleCollider2D circle) circle.Radius = size;
        if (collider is BoxCollider2D box) box.Size = new Vector2(size, size);
        collider.IsTrigger = trigger;
        return collider;
    }
}

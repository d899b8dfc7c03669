using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class CapsuleSizeTests
{
    /// <summary>
    /// A capsule collider or a character controller on an object scaled (2, 3, 0.5), resized after it
    /// is already in the world: the physics shape is rebuilt at the new size. The collider's radius
    /// grows with the larger of the X and Z scales and its height with the Y scale; the character
    /// controller ignores scale. A height under twice the radius makes a sphere.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 1.8f, 0.6f, 5.4f)]
    [InlineData(false, 0.5f, 0.2f, 1f, 2f)]
    [InlineData(false, -0.4f, 1f, 0.8f, 3f)]
    [InlineData(false, 0f, 1f, 1e-4f, 3f)]
    [InlineData(true, 0.3f, 1.8f, 0.3f, 1.8f)]
    [InlineData(true, 0.5f, 0.2f, 0.5f, 1f)]
    public void Resizing_in_the_world_rebuilds_the_shape_at_the_new_size(bool controller, float radius, float height,
        float worldRadius, float worldHeight)
    {
        var f = new PhysicsFixture();
        var obj = f.World.CreateObject("Capsule");
        obj.Transform.Position = new Vector3(1f, 5f, -2f);
        obj.Transform.LocalScale = new Vector3(2f, 3f, 0.5f);
        UprightCapsule capsule = controller ? obj.AddComponent<CharacterController>() : obj.AddComponent<CapsuleCollider>();
        f.Tick();
        var before = capsule.WorldBounds;

        capsule.Radius = radius;
        capsule.Height = height;
        f.Tick();

        var shapes = new List<DebugShape>();
        f.Physics.GetDebugShapes(shapes);
        var shape = Assert.Single(shapes);
        Assert.Equal(DebugShapeKind.Capsule, shape.Kind);
        Assert.Equal(worldRadius, shape.Radius, 1e-5f);
        Assert.Equal(worldHeight, shape.Height, 1e-5f);
        var (min, max) = capsule.WorldBounds;
        Assert.NotEqual(before, (min, max));
        Assert.Equal(worldHeight, max.Y - min.Y, 1e-3f);
        Assert.Equal(2f * worldRadius, max.X - min.X, 1e-3f);
        Assert.Equal(new Vector3(1f, 5f, -2f), (min + max) / 2f);
    }
}

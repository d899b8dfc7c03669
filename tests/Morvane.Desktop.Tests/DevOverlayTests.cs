using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Desktop.Tests;

public class DevOverlayTests
{
    /// <summary>The overlay leaves out a shape the eye is inside (the player's own capsule), so it draws no lines across the view.</summary>
    [Theory]
    [InlineData(DebugShapeKind.Box, 0f, 0.9f, 0f, true)]
    [InlineData(DebugShapeKind.Box, 1.4f, 0f, 0f, true)] // the box is 1 x 2 x 3, turned a quarter about Y
    [InlineData(DebugShapeKind.Box, 0f, 0f, 0.6f, false)]
    [InlineData(DebugShapeKind.Sphere, 0.25f, 0.25f, 0.25f, true)]
    [InlineData(DebugShapeKind.Sphere, 0.7f, 0.7f, 0f, false)]
    [InlineData(DebugShapeKind.Capsule, 0f, 1.4f, 0f, true)]
    [InlineData(DebugShapeKind.Capsule, 0.45f, 1f, 0f, true)]
    [InlineData(DebugShapeKind.Capsule, 0.4f, 1.4f, 0f, false)] // beside the rounded cap, not in it
    [InlineData(DebugShapeKind.Capsule, 0f, 1.7f, 0f, false)]
    public void The_eye_inside_a_shape_is_told_apart_from_the_eye_outside(DebugShapeKind kind, float x, float y, float z, bool inside)
    {
        var turned = kind == DebugShapeKind.Box ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) : Quaternion.Identity;
        var centre = new Vector3(10f, 0f, -4f);
        var shape = new DebugShape(kind, centre, turned, new Vector3(1f, 2f, 3f), 0.5f, 3f, false, 0, null!);

        Assert.Equal(inside, DevOverlay.Encloses(shape, centre + new Vector3(x, y, z)));
    }
}

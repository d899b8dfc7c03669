/*
 * Checks that RenderBounds.Sphere encloses a mesh under a placement matrix, since a sphere too
 * small would let culling drop something visible. Each case finds the transformed vertex farthest
 * from the returned centre and holds the radius between that distance and a little over twice it.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class RenderBoundsTests
{
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "where it was made", Matrix4x4.Identity },
        { "moved", Matrix4x4.CreateTranslation(5, -2, 30) },
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f) },
        { "stretched tall and turned", Matrix4x4.CreateScale(1, 4, 1) * Matrix4x4.CreateRotationZ(1.2f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { "shrunk", Matrix4x4.CreateScale(0.1f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 8) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_sphere_holds_every_corner_of_the_placed_mesh_without_being_much_bigger(string name, Matrix4x4 placement)
    {
        // A box off its own origin, so the centre has to move with the placement.
        var mesh = MeshFactory.Box(new Vector3(1, 2, 3));
        // The vertices are edited in place, so MarkChanged has to follow before the bounds are
        // asked for.
        for (var i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i] += new Vector3(4, 0, 0);
        mesh.MarkChanged();

        var (centre, radius) = RenderBounds.Sphere(mesh, placement);

        var farthest = 0f;
        foreach (var p in mesh.Positions) farthest = MathF.Max(farthest, Vector3.Distance(centre, Vector3.Transform(p, placement)));
        Assert.True(farthest <= radius + 1e-4f, $"{name}: a corner lies {farthest} from the centre, outside {radius}");
        // Uneven scaling needs this slack: a radius grown by the longest axis, 4, is about 7.48
        // for the stretched box, whose corners reach only about 4.30.
        Assert.True(radius <= farthest * 2.1f, $"{name}: {radius} is far more than the {farthest} the corners need");
    }
}

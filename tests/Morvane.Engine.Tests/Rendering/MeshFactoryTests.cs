/*
 * Checks the shapes MeshFactory builds, and its welding and combining, by geometry and not by
 * comparing vertex lists. Two helpers do most of the work: SignedVolume finds holes and inward
 * faces in a closed mesh, and AssertNormalsAgreeWithWinding ties the stored normals to the order
 * of each triangle's corners. The open shapes, plane and quad, enclose no volume, so they are
 * checked by their normals.
 */
using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// The capsule's height of 3 includes its caps: with radius 0.5 that leaves a cylinder 2 long,
    /// plus one whole sphere made of the two halves.
    /// </summary>
    public static TheoryData<string, Mesh, float> ClosedShapes => new()
    {
        { "box", MeshFactory.Box(new Vector3(2f, 1f, 3f)), 6f },
        { "sphere", MeshFactory.Sphere(0.5f, 24, 48), 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 48), MathF.PI * 0.25f * 2f },
        { "capsule", MeshFactory.Capsule(0.5f, 3f, 48, 12), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
    };

    /// <summary>
    /// The divergence theorem gives a closed mesh's volume from its triangles; it comes out positive
    /// only if every front faces outwards, and right only if the surface has no holes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards_and_enclose_their_volume(string shape, Mesh mesh, float volume)
    {
        // Flat facets cut inside a curved surface, so the volume falls slightly short; 48 sides
        // lose about 0.3% of a circle's area, well within the 2% allowed.
        Assert.Equal(volume, SignedVolume(mesh), volume * 0.02f);
        AssertNormalsAgreeWithWinding(mesh, shape);
    }

    /// <summary>
    /// A sphere of 3 rings and 6 segments has two poles and two circles of 6 between them, 14 in
    /// all. The capsule has two poles and a circle of 5 at each end of its straight part, 12 in
    /// all.
    /// </summary>
    public static TheoryData<string, Mesh, int> WeldCases => new()
    {
        // Poles and the seam repeat a vertex; a box's corners differ in normal, so it keeps all 24.
        { "sphere", MeshFactory.Sphere(0.5f, 3, 6), 2 + 2 * 6 },
        { "capsule", MeshFactory.Capsule(0.2f, 1f, 5, 1), 2 + 2 * 5 },
        { "box", MeshFactory.Box(Vector3.One), 24 },
    };

    [Theory]
    [MemberData(nameof(WeldCases))]
    public void Welding_merges_repeated_vertices_and_keeps_every_triangle_where_it_was(string shape, Mesh mesh, int vertices)
    {
        var welded = MeshFactory.WeldUntextured(mesh);

        Assert.Equal(vertices, welded.Positions.Length);
        // Each triangle becomes a text of its three positions and the texts are sorted, so welding
        // may reorder triangles but may not change which corner comes first.
        Assert.Equal(Corners(mesh), Corners(welded));
        Assert.Equal(SignedVolume(mesh), SignedVolume(welded), 1e-5f);
        AssertNormalsAgreeWithWinding(welded, shape);

        static List<string> Corners(Mesh m) => Enumerable.Range(0, m.Indices.Length / 3)
            .Select(t => string.Join(" ", Enumerable.Range(0, 3).Select(c => Rounded(m.Positions[m.Indices[t * 3 + c]]))))
            .Order(StringComparer.Ordinal).ToList();
        // The cast to int also turns a negative zero into plain 0, which would otherwise print
        // differently and break the comparison.
        static string Rounded(Vector3 p) => $"{(int)MathF.Round(p.X * 1e4f)},{(int)MathF.Round(p.Y * 1e4f)},{(int)MathF.Round(p.Z * 1e4f)}";
    }

    [Fact]
    public void A_plane_faces_up_and_its_texture_runs_from_the_far_left_corner()
    {
        var plane = MeshFactory.Plane(4f, 2f, 4, 2);

        // A grid of 4 by 2 cells has 5 * 3 = 15 vertices and two triangles per cell, 16 in all.
        Assert.Equal(15, plane.Positions.Length);
        Assert.Equal(16 * 3, plane.Indices.Length);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        AssertNormalsAgreeWithWinding(plane, "plane");
        var farLeft = Array.IndexOf(plane.Positions, new Vector3(-2f, 0f, 1f));
        Assert.Equal(Vector2.Zero, plane.Uvs[farLeft]);
        Assert.Equal((new Vector3(-2f, 0f, -1f), new Vector3(2f, 0f, 1f)), (plane.BoundsMin, plane.BoundsMax));
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_z()
    {
        var quad = MeshFactory.Quad(2f, 1f);

        AssertNormalsAgreeWithWinding(quad, "quad");
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Combining_places_each_part_and_keeps_mirrored_parts_outward()
    {
        var box = MeshFactory.Box(Vector3.One);
        // With row vectors the left matrix applies first, so the box is mirrored about its own
        // centre and then moved.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);

        var combined = MeshFactory.Combine("Props", [(box, Matrix4x4.CreateTranslation(-5f, 0f, 0f)), (box, mirrored)]);

        Assert.Equal(2 * box.Positions.Length, combined.Positions.Length);
        Assert.Equal((new Vector3(-5.5f, -0.5f, -0.5f), new Vector3(5.5f, 0.5f, 0.5f)), (combined.BoundsMin, combined.BoundsMax));
        // Mirroring reverses the winding, so Combine has to turn those triangles round. Left
        // alone, the second box would count as -1 and the sum would be 0, not 2.
        Assert.Equal(2f, SignedVolume(combined), 1e-4f);
        AssertNormalsAgreeWithWinding(combined, "combined");
    }

    /// <summary>
    /// Each term is six times the signed volume of the tetrahedron between the origin and one
    /// triangle. In a closed mesh the parts outside the shape cancel, so it need not contain the
    /// origin.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var sum = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // Cross(b - a, c - a) points out of a front face, so each front adds volume.
            sum += Vector3.Dot(a, Vector3.Cross(b - a, c - a));
        }
        return sum / 6f;
    }

    /// <summary>
    /// Only the first corner's normal of each triangle is compared. The test is strict, so a
    /// triangle without area fails as well.
    /// </summary>
    private static void AssertNormalsAgreeWithWinding(Mesh mesh, string shape)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var ia = mesh.Indices[i];
            var a = mesh.Positions[ia];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[ia]) > 0f, $"{shape}: triangle {i / 3} faces away from its normals");
            Assert.Equal(1f, mesh.Normals[ia].Length(), 1e-4f);
        }
    }
}

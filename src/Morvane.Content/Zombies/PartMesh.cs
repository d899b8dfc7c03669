using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Zombies;

/// <summary>
/// Collects coloured primitives placed in one bone's space and merges them into a single mesh with
/// vertex colours, so a body part with skin, cloth, stains and tatters is one draw per kind. Colours
/// are mottled a little per vertex, which reads as grime and bruising at a distance.
/// <para>The same dressing is built at several levels of detail (<see cref="Detail"/>): the round
/// primitives get fewer facets at each level, the boxes stay as they are, and primitives too narrow
/// to be more than a pixel wide at a level's distance are left out of it, so a far zombie keeps its
/// outline, colours and stains with about half, then about a third, of the triangles.</para>
/// </summary>
internal sealed class PartMesh
{
    /// <summary>Levels of detail built for every body part: full, middle and far.</summary>
    public const int Levels = 3;

    // Facets per level, full detail first. Capsules: segments around and rings per cap, for large
    // and small ones; spheres: rings and segments for large, medium and small ones; cylinders:
    // segments for large and small ones; stains: rings and segments.
    private static readonly (int Segments, int Rings)[] LargeCapsule = [(10, 3), (7, 2), (5, 1)];
    private static readonly (int Segments, int Rings)[] SmallCapsule = [(7, 2), (4, 1), (3, 1)];
    private static readonly (int Rings, int Segments)[] LargeSphere = [(7, 12), (4, 8), (3, 6)];
    private static readonly (int Rings, int Segments)[] MediumSphere = [(5, 8), (3, 6), (2, 5)];
    private static readonly (int Rings, int Segments)[] SmallSphere = [(3, 6), (2, 4), (2, 4)];
    private static readonly int[] LargeCylinder = [10, 6, 4];
    private static readonly int[] SmallCylinder = [7, 4, 3];
    private static readonly (int Rings, int Segments)[] StainFacets = [(3, 7), (2, 4), (2, 4)];

    // Narrower than this (metres, the middle one of its three sides) a primitive is left out of a
    // level: from the level's distance on it would be about a pixel wide or less (a fingertip, a
    // seam, a thread), which the screen shows as a flicker at best.
    private static readonly float[] NarrowestKept = [0f, 0.015f, 0.028f];

    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> _parts = new();
    private readonly float _mottle;
    private readonly float _narrowestKept;
    private int _added;

    /// <param name="mottle">How much the colours vary from vertex to vertex.</param>
    /// <param name="detail">0 for full detail, up to <see cref="Levels"/> - 1.</param>
    /// <param name="keepSmall">Keep the smallest primitives at every level (glowing eyes stay visible as far as the zombie is).</param>
    public PartMesh(float mottle = 0.1f, int detail = 0, bool keepSmall = false)
    {
        if (detail is < 0 or >= Levels) throw new ArgumentOutOfRangeException(nameof(detail), $"detail goes from 0 (full) to {Levels - 1}");
        _mottle = mottle;
        Detail = detail;
        _narrowestKept = keepSmall ? 0f : NarrowestKept[detail];
    }

    /// <summary>0 for full detail, higher for fewer facets.</summary>
    public int Detail { get; }

    public bool IsEmpty => _parts.Count == 0;

    public PartMesh Add(Mesh primitive, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        // Counted whether kept or not, so that every level mottles a primitive alike.
        var index = _added++;
        var size = (primitive.BoundsMax - primitive.BoundsMin) * (scale ?? Vector3.One);
        if (Middle(MathF.Abs(size.X), MathF.Abs(size.Y), MathF.Abs(size.Z)) < _narrowestKept) return this;
        var matrix = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(euler ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        _parts.Add((Tinted(primitive, colour, index), matrix));
        return this;
    }

    public PartMesh Box(Vector3 size, Color colour, Vector3 position, Vector3? euler = null) =>
        Add(MeshFactory.Box(size), colour, position, euler);

    /// <summary>A capsule along Y, end to end <paramref name="height"/>, squashed or stretched by <paramref name="scale"/>.</summary>
    // Round parts get as many facets as their size shows: a torso is smooth, a fingertip is a knob.
    public PartMesh Capsule(float radius, float height, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var (segments, rings) = (radius < 0.05f ? SmallCapsule : LargeCapsule)[Detail];
        return Add(MeshFactory.Capsule(radius, height, segments, rings), colour, position, euler, scale);
    }

    public PartMesh Sphere(float radius, Color colour, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var (rings, segments) = (radius < 0.035f ? SmallSphere : radius < 0.09f ? MediumSphere : LargeSphere)[Detail];
        return Add(MeshFactory.Sphere(radius, rings, segments), colour, position, euler, scale);
    }

    public PartMesh Cylinder(float radius, float height, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null) =>
        Add(MeshFactory.Cylinder(radius, height, (radius < 0.05f ? SmallCylinder : LargeCylinder)[Detail]), colour, position, euler, scale);

    /// <summary>A flat smear lying on a surface whose outward direction is <paramref name="euler"/> applied to +Z.</summary>
    public PartMesh Stain(float size, Color colour, Vector3 position, Vector3 euler)
    {
        var (rings, segments) = StainFacets[Detail];
        return Add(MeshFactory.Sphere(size * 0.65f, rings, segments), colour, position, euler, new Vector3(1f, 0.75f, 0.14f));
    }

    // Zombie bodies are coloured per vertex and never textured, so the seams and poles of their
    // round parts can share vertices: about a third fewer for the same triangles.
    public Mesh Build(string name) => MeshFactory.WeldUntextured(MeshFactory.Combine(name, _parts));

    private Mesh Tinted(Mesh mesh, Color colour, int index)
    {
        var colours = new Color[mesh.Positions.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = Noise(p.X * 31.7f + p.Y * 17.3f + p.Z * 23.1f + index * 5.3f);
            var k = 1f + _mottle * (n * 2f - 1f);
            colours[i] = new Color(Math.Clamp(colour.R * k, 0f, 1f), Math.Clamp(colour.G * k, 0f, 1f), Math.Clamp(colour.B * k, 0f, 1f));
        }
        return new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices, colours);
    }

    private static float Middle(float a, float b, float c) => MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));

    /// <summary>A repeatable value in [0, 1) from a number.</summary>
    private static float Noise(float x)
    {
        var s = MathF.Sin(x) * 43758.5453f;
        return s - MathF.Floor(s);
    }
}

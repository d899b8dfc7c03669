using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Zombies;

/// <summary>
/// Collects coloured primitives placed in one bone's space and merges them into a single mesh with
/// vertex colours, so a body part with skin, cloth, stains and tatters is one draw per kind. Colours
/// are mottled a little per vertex, which reads as grime and bruising at a distance.
/// </summary>
internal sealed class PartMesh
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> _parts = new();
    private readonly float _mottle;

    public PartMesh(float mottle = 0.1f) => _mottle = mottle;

    public bool IsEmpty => _parts.Count == 0;

    public PartMesh Add(Mesh primitive, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var matrix = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(euler ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        _parts.Add((Tinted(primitive, colour), matrix));
        return this;
    }

    public PartMesh Box(Vector3 size, Color colour, Vector3 position, Vector3? euler = null) =>
        Add(MeshFactory.Box(size), colour, position, euler);

    /// <summary>A capsule along Y, end to end <paramref name="height"/>, squashed or stretched by <paramref name="scale"/>.</summary>
    // Round parts get as many facets as their size shows: a torso is smooth, a fingertip is a knob.
    public PartMesh Capsule(float radius, float height, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null) =>
        Add(radius < 0.05f ? MeshFactory.Capsule(radius, height, 7, 2) : MeshFactory.Capsule(radius, height, 10, 3), colour, position, euler, scale);

    public PartMesh Sphere(float radius, Color colour, Vector3 position, Vector3? scale = null, Vector3? euler = null) =>
        Add(radius < 0.035f ? MeshFactory.Sphere(radius, 3, 6) : radius < 0.09f ? MeshFactory.Sphere(radius, 5, 8) : MeshFactory.Sphere(radius, 7, 12),
            colour, position, euler, scale);

    public PartMesh Cylinder(float radius, float height, Color colour, Vector3 position, Vector3? euler = null, Vector3? scale = null) =>
        Add(MeshFactory.Cylinder(radius, height, radius < 0.05f ? 7 : 10), colour, position, euler, scale);

    /// <summary>A flat smear lying on a surface whose outward direction is <paramref name="euler"/> applied to +Z.</summary>
    public PartMesh Stain(float size, Color colour, Vector3 position, Vector3 euler) =>
        Add(MeshFactory.Sphere(size * 0.65f, 3, 7), colour, position, euler, new Vector3(1f, 0.75f, 0.14f));

    public Mesh Build(string name) => MeshFactory.Combine(name, _parts);

    private Mesh Tinted(Mesh mesh, Color colour)
    {
        var colours = new Color[mesh.Positions.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = Noise(p.X * 31.7f + p.Y * 17.3f + p.Z * 23.1f + _parts.Count * 5.3f);
            var k = 1f + _mottle * (n * 2f - 1f);
            colours[i] = new Color(Math.Clamp(colour.R * k, 0f, 1f), Math.Clamp(colour.G * k, 0f, 1f), Math.Clamp(colour.B * k, 0f, 1f));
        }
        return new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices, colours);
    }

    /// <summary>A repeatable value in [0, 1) from a number.</summary>
    private static float Noise(float x)
    {
        var s = MathF.Sin(x) * 43758.5453f;
        return s - MathF.Floor(s);
    }
}

using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Guns;

/// <summary>
/// One node of a gun model being drawn: pieces of geometry by material, later merged into one mesh
/// per material. Lengths are metres, pitch angles degrees (positive tips +Y towards +Z).
/// </summary>
internal sealed class GunPart
{
    private readonly List<(Material Material, Mesh Mesh, Matrix4x4 Matrix)> _pieces = new();

    /// <param name="modelSpace">True when pieces are given in the model's frame (they are moved into
    /// the node's frame when baked); false when given in the node's own frame.</param>
    public GunPart(string name, Vector3 position, Quaternion rotation, bool modelSpace)
    {
        Name = name;
        Position = position;
        Rotation = rotation;
        ModelSpace = modelSpace;
    }

    public string Name { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public bool ModelSpace { get; }

    /// <summary>Largest chamfer on the rims of slabs and blocks; long guns get a wider one so it shows at icon size.</summary>
    public float BevelSize { get; init; } = 0.0016f;
    public IReadOnlyList<(Material Material, Mesh Mesh, Matrix4x4 Matrix)> Pieces => _pieces;

    public GunPart Add(Material material, Mesh mesh, Matrix4x4 matrix)
    {
        _pieces.Add((material, mesh, matrix));
        return this;
    }

    public GunPart Box(Material material, Vector3 centre, Vector3 size, float pitch = 0f) =>
        Add(material, MeshFactory.Box(size), Placed(centre, pitch));

    /// <summary>A box between two lengths along Z and two heights, <paramref name="width"/> thick, centred on
    /// <paramref name="x"/>, its side rims chamfered like a slab's.</summary>
    public GunPart Block(Material material, float z0, float z1, float y0, float y1, float width, float x = 0f)
    {
        var bevel = MathF.Min(Bevel(width), MathF.Min(MathF.Abs(z1 - z0), MathF.Abs(y1 - y0)) * 0.3f);
        return Add(material, GunShapes.Slab("Block", [new(z0, y0), new(z1, y0), new(z1, y1), new(z0, y1)], width, bevel),
            Matrix4x4.CreateTranslation(x, 0f, 0f));
    }

    /// <summary>Chamfer of a slab's rims, less on thin parts.</summary>
    private float Bevel(float width) => MathF.Min(BevelSize, width * 0.2f);

    /// <summary>A round bar along Z from <paramref name="z0"/> to <paramref name="z1"/> at height <paramref name="y"/>.</summary>
    public GunPart Tube(Material material, float z0, float z1, float y, float radius, float x = 0f, int segments = 16) =>
        Add(material, MeshFactory.Cylinder(radius, MathF.Abs(z1 - z0), segments),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y, (z0 + z1) / 2f));

    /// <summary>A round bar along X (a drum, a turret knob), centred on <paramref name="centre"/>.</summary>
    public GunPart Disc(Material material, Vector3 centre, float radius, float thickness, int segments = 20) =>
        Add(material, MeshFactory.Cylinder(radius, thickness, segments),
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre));

    /// <summary>A round bar along Y (a turret, a bead), centred on <paramref name="centre"/>.</summary>
    public GunPart Post(Material material, Vector3 centre, float radius, float height, int segments = 12) =>
        Add(material, MeshFactory.Cylinder(radius, height, segments), Matrix4x4.CreateTranslation(centre));

    public GunPart Ball(Material material, Vector3 centre, float radius) =>
        Add(material, MeshFactory.Sphere(radius, 8, 12), Matrix4x4.CreateTranslation(centre));

    /// <summary>A straight bar of square-ish section from (z0, y0) to (z1, y1) in the side view.</summary>
    public GunPart Bar(Material material, float z0, float y0, float z1, float y1, float thickness, float width, float x = 0f)
    {
        var dz = z1 - z0;
        var dy = y1 - y0;
        var length = MathF.Sqrt(dz * dz + dy * dy);
        var pitch = -MathF.Atan2(dy, dz) * 180f / MathF.PI;
        return Box(material, new Vector3(x, (y0 + y1) / 2f, (z0 + z1) / 2f), new Vector3(width, thickness, length), pitch);
    }

    /// <summary>A tube along Z whose radius runs from <paramref name="back"/> at z0 to <paramref name="front"/> at z1.</summary>
    public GunPart Taper(Material material, float z0, float z1, float y, float back, float front, int segments = 16) =>
        Add(material, GunShapes.Taper("Taper", back, front, MathF.Abs(z1 - z0), segments),
            Matrix4x4.CreateTranslation(0f, y, (z0 + z1) / 2f));

    /// <summary>An open tube along Z (no end caps): the body of a scope the eye can look through.</summary>
    public GunPart Sleeve(Material material, float z0, float z1, float y, float back, float front, int segments = 18) =>
        Add(material, GunShapes.Taper("Sleeve", back, front, MathF.Abs(z1 - z0), segments, capBack: false, capFront: false),
            Matrix4x4.CreateTranslation(0f, y, (z0 + z1) / 2f));

    /// <summary>A knob standing out of <paramref name="foot"/> along +Y (<paramref name="sideways"/>: +X), capped only at its outer end.</summary>
    public GunPart Knob(Material material, Vector3 foot, float radius, float height, bool sideways = false)
    {
        var turn = sideways ? Matrix4x4.CreateRotationY(MathF.PI / 2f) : Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var axis = sideways ? Vector3.UnitX : Vector3.UnitY;
        return Add(material, GunShapes.Taper("Knob", radius, radius, height, 12, capBack: false), turn * Matrix4x4.CreateTranslation(foot + axis * (height / 2f)));
    }

    /// <summary>A slab with the side outline given as (z, y) pairs, <paramref name="width"/> thick, centred on <paramref name="x"/>.</summary>
    public GunPart Slab(Material material, float width, float x, params float[] zy)
    {
        if (zy.Length % 2 != 0) throw new ArgumentException("an outline is (z, y) pairs", nameof(zy));
        var points = new Vector2[zy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(zy[i * 2], zy[i * 2 + 1]);
        return Add(material, GunShapes.Slab("Slab", points, width, Bevel(width)), Matrix4x4.CreateTranslation(x, 0f, 0f));
    }

    private static Matrix4x4 Placed(Vector3 centre, float pitch) =>
        (pitch == 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f)) * Matrix4x4.CreateTranslation(centre);
}

/// <summary>
/// A gun model being drawn: the static body, the magazine and slide that move, and the empty marks
/// (muzzle, sight line, support hand). <see cref="Bake"/> turns it into a <see cref="GunRecipe"/>.
/// </summary>
internal sealed class GunSketch
{
    private readonly List<GunPart> _parts = new();
    private readonly List<(string Name, Vector3 Position)> _marks = new();
    private readonly float _bevel;

    public GunSketch(GunProfile profile)
    {
        Gun = profile;
        Accent = GunMaterials.Accent(profile.Class);
        _bevel = profile.Kind == GunKind.Primary ? 0.003f : 0.0016f;
        Body = AddPart(new GunPart(GunModels.BodyName, Vector3.Zero, Quaternion.Identity, modelSpace: true) { BevelSize = _bevel });
    }

    public GunProfile Gun { get; }

    /// <summary>The accent material of this gun's class.</summary>
    public Material Accent { get; }

    public GunPart Body { get; }

    /// <summary>
    /// The magazine, drawn in its own frame: <paramref name="seat"/> is where it meets the gun, its
    /// +Y runs into the gun and is tipped by <paramref name="pitch"/> degrees from straight up.
    /// </summary>
    public GunPart Magazine(Vector3 seat, float pitch = 0f) =>
        AddPart(new GunPart(GunModels.MagazineName, seat, Pitch(pitch), modelSpace: false) { BevelSize = _bevel });

    /// <summary>The part that runs back when the gun fires, drawn in the model's frame.</summary>
    public GunPart Slide(Vector3 pivot) =>
        AddPart(new GunPart(GunModels.SlideName, pivot, Quaternion.Identity, modelSpace: true) { BevelSize = _bevel });

    public void Muzzle(float z, float y) => Mark(GunModels.MuzzleName, z, y);

    /// <summary>
    /// A point on the line of the sights (or the scope's axis), where the eye looks along +Z. A later
    /// call moves it: a scope added over iron sights takes the line over.
    /// </summary>
    public void Sight(float z, float y) => Mark(GunModels.SightName, z, y);

    /// <summary>Where the other hand holds a long gun.</summary>
    public void SupportHand(float z, float y) => Mark(GunModels.SupportHandName, z, y);

    private void Mark(string name, float z, float y)
    {
        _marks.RemoveAll(m => m.Name == name);
        _marks.Add((name, new Vector3(0f, y, z)));
    }

    public GunRecipe Bake()
    {
        var nodes = new List<GunNode>();
        foreach (var part in _parts)
        {
            var toNode = Matrix4x4.Identity;
            if (part.ModelSpace)
            {
                var pose = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position);
                Matrix4x4.Invert(pose, out toNode);
            }
            var meshes = new List<(Mesh, Material)>();
            foreach (var material in part.Pieces.Select(p => p.Material).Distinct())
            {
                var pieces = part.Pieces.Where(p => p.Material == material).Select(p => (p.Mesh, p.Matrix * toNode));
                meshes.Add((MeshFactory.Combine($"{Gun.Id}.{part.Name}.{GunModels.ShortName(material)}", pieces), material));
            }
            nodes.Add(new GunNode(part.Name, part.Position, part.Rotation, meshes));
        }
        foreach (var (name, position) in _marks) nodes.Add(new GunNode(name, position, Quaternion.Identity, []));
        return new GunRecipe(Gun, nodes);
    }

    private GunPart AddPart(GunPart part)
    {
        if (_parts.Any(p => p.Name == part.Name)) throw new InvalidOperationException($"{Gun.Id} has two parts named {part.Name}");
        _parts.Add(part);
        return part;
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}

/// <summary>A node of a finished model: its pose under the root and its meshes (none for a mark).</summary>
internal sealed record GunNode(string Name, Vector3 Position, Quaternion Rotation, IReadOnlyList<(Mesh Mesh, Material Material)> Meshes);

/// <summary>The meshes and layout of one gun, made once and shared by every copy of the model.</summary>
internal sealed record GunRecipe(GunProfile Gun, IReadOnlyList<GunNode> Nodes);

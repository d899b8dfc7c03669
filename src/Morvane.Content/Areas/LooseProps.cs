using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Areas;

/// <summary>
/// The loose props of one area: oil drums, crates, traffic cones and red explosive barrels, each a
/// single renderer with a box collider and a rigid body, so shots and blasts push them about. Props of
/// one kind share their mesh and material and draw together. Positions are on the ground; each prop's
/// origin is its centre of mass.
/// </summary>
internal sealed class LooseProps
{
    private const float DrumRadius = 0.29f;
    private const float DrumHeight = 0.88f;
    private const float CrateSize = 0.9f;

    private readonly AreaBuilder _area;
    private readonly Material _painted;
    private readonly Material _crateWood;
    private readonly Mesh _crate;
    private readonly Mesh _cone;
    private readonly Mesh _explosive;
    private readonly Dictionary<Color, Mesh> _drums = new();

    public LooseProps(AreaBuilder area)
    {
        _area = area;
        _painted = Props.Lit("Painted Prop", Color.White);
        _crateWood = new Material("Crate Wood", new Color(0.85f, 0.8f, 0.72f)) { Texture = Textures.WoodPlanks };
        _crate = MeshFactory.Box(new Vector3(CrateSize), "Crate");
        _cone = ConeMesh();
        _explosive = DrumMesh(new Color(0.72f, 0.08f, 0.06f), new Color(0.95f, 0.76f, 0.1f), "Explosive Barrel", warningBand: true);
    }

    public GameObject Drum(float x, float z, float yaw, Color paint)
    {
        if (!_drums.TryGetValue(paint, out var mesh))
        {
            mesh = DrumMesh(paint, paint * 0.7f, "Drum", warningBand: false);
            _drums[paint] = mesh;
        }
        return _area.Loose("Drum", mesh, _painted, new Vector3(x, DrumHeight / 2f + 0.005f, z), yaw, DrumBox, Vector3.Zero, 18f);
    }

    /// <summary>A crate; <paramref name="level"/> 1 sits it on a crate below.</summary>
    public GameObject Crate(float x, float z, float yaw, int level = 0) =>
        _area.Loose("Crate", _crate, _crateWood, new Vector3(x, CrateSize / 2f + level * (CrateSize + 0.01f) + 0.005f, z), yaw, new Vector3(CrateSize), Vector3.Zero, 22f);

    public GameObject Cone(float x, float z) =>
        _area.Loose("Traffic Cone", _cone, _painted, new Vector3(x, 0.005f, z), 0f, new Vector3(0.4f, 0.72f, 0.4f), new Vector3(0f, 0.36f, 0f), 2.5f);

    /// <summary>A red drum with a yellow band that blows up (<see cref="BarrelBlast"/>) when shot or caught in a blast.</summary>
    public GameObject ExplosiveBarrel(float x, float z, float yaw = 0f)
    {
        var barrel = _area.Loose("Explosive Barrel", _explosive, _painted, new Vector3(x, DrumHeight / 2f + 0.005f, z), yaw, DrumBox, Vector3.Zero, 45f);
        barrel.Tag = ExplosiveProp.TagName;
        var explosive = barrel.AddComponent<ExplosiveProp>();
        explosive.explosion = _area.World.Resources.Load<Template>(BarrelBlast.Path);
        return barrel;
    }

    private static Vector3 DrumBox => new(DrumRadius * 2f, DrumHeight, DrumRadius * 2f);

    /// <summary>A steel drum centred on its middle: body, two rolling hoops and rims at both ends, and a wide band near the top if asked.</summary>
    private static Mesh DrumMesh(Color body, Color hoops, string name, bool warningBand)
    {
        var cylinder = MeshFactory.Cylinder(0.5f, 1f, 18);
        var painted = Tint(cylinder, body);
        var banded = Tint(cylinder, hoops);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (painted, Placed(new Vector3(DrumRadius * 2f, DrumHeight - 0.02f, DrumRadius * 2f), 0f)),
        };
        foreach (var y in new[] { -0.42f, -0.15f, 0.15f, 0.42f })
        {
            parts.Add((banded, Placed(new Vector3(DrumRadius * 2f + 0.02f, 0.035f, DrumRadius * 2f + 0.02f), y)));
        }
        if (warningBand)
        {
            parts.Add((banded, Placed(new Vector3(DrumRadius * 2f + 0.01f, 0.2f, DrumRadius * 2f + 0.01f), 0.28f)));
        }
        return MeshFactory.Combine(name, parts);
    }

    /// <summary>An orange cone with a white band on a black square foot; origin at the foot.</summary>
    private static Mesh ConeMesh()
    {
        var orange = new Color(0.95f, 0.38f, 0.08f);
        var white = new Color(0.95f, 0.95f, 0.92f);
        var black = new Color(0.08f, 0.08f, 0.08f);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Tint(MeshFactory.Box(new Vector3(0.4f, 0.04f, 0.4f)), black), Matrix4x4.CreateTranslation(0f, 0.02f, 0f)),
            (Tint(AreaMeshes.Frustum(0.17f, 0.025f, 0.66f, 14), orange), Matrix4x4.CreateTranslation(0f, 0.37f, 0f)),
            (Tint(AreaMeshes.Frustum(0.107f, 0.082f, 0.11f, 14), white), Matrix4x4.CreateTranslation(0f, 0.42f, 0f)),
        };
        return MeshFactory.Combine("Traffic Cone", parts);
    }

    private static Matrix4x4 Placed(Vector3 scale, float y) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, y, 0f);

    private static Mesh Tint(Mesh mesh, Color colour)
    {
        var colours = new Color[mesh.Positions.Length];
        Array.Fill(colours, colour);
        return new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Uvs, mesh.Indices, colours);
    }
}

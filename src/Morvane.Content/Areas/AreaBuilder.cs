using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Areas;

/// <summary>
/// Lays out one area under a fresh root: still geometry goes into a <see cref="StaticBatch"/>, each
/// blocking part gets a box collider of its own, and loose props, spawn points, the sun and the root's
/// components are added by name. <see cref="Finish"/> merges the geometry and wires the root.
/// <para>Root children: "Static" (merged meshes), "Colliders", "Props", "Zombie Spawns",
/// "Player Spawn", "Enemies" (always empty) and "Sun".</para>
/// </summary>
internal sealed class AreaBuilder
{
    private readonly StaticBatch _batch = new();
    private readonly List<Transform> _zombieSpawns = new();
    private readonly Transform _colliders;
    private readonly Transform _spawns;
    private Transform? _playerSpawn;

    public AreaBuilder(World world, string name)
    {
        World = world;
        Root = world.CreateObject(name);
        _colliders = Group("Colliders");
        Props = Group("Props");
        _spawns = Group("Zombie Spawns");
    }

    public World World { get; }

    public GameObject Root { get; }

    /// <summary>Parent of the loose rigid-body props.</summary>
    public Transform Props { get; }

    /// <summary>One unit cube shared by every box part; parts scale it.</summary>
    public Mesh UnitBox { get; } = MeshFactory.Box(Vector3.One, "Unit Box");

    /// <summary>A unit cylinder along Y (radius 0.5, height 1), shared by round parts.</summary>
    public Mesh UnitCylinder { get; } = MeshFactory.Cylinder(0.5f, 1f, 16, "Unit Cylinder");

    /// <summary>A 1 m square on the ground facing up, with texture coordinates across it (pools of light, marks).</summary>
    public Mesh GroundQuad { get; } = MeshFactory.Plane(1f, 1f, name: "Ground Quad");

    // Still geometry.

    public void Box(Material material, Vector3 size, Vector3 centre, float yaw = 0f) =>
        Shape(Spot.World, UnitBox, material, centre, new Vector3(0f, yaw, 0f), size);

    public void Box(Spot at, Material material, Vector3 size, Vector3 localCentre, float yaw = 0f) =>
        Shape(at, UnitBox, material, localCentre, new Vector3(0f, yaw, 0f), size);

    /// <summary>A still mesh placed in <paramref name="at"/>'s frame by position, Euler degrees and scale.</summary>
    public void Shape(Spot at, Mesh mesh, Material material, Vector3 local, Vector3 euler, Vector3 scale)
    {
        var placement = Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(euler))
            * Matrix4x4.CreateTranslation(local)
            * at.Matrix;
        _batch.Add(mesh, material, placement);
    }

    /// <summary>Draws a material's merged geometry after the rest (for big surfaces that most things stand in front of).</summary>
    public void DrawLast(Material material) => _batch.DrawLast(material);

    /// <summary>A flat mark lying on the ground (a puddle, a pool of light, paint), lifted a little to stay above it.</summary>
    public void Decal(Material material, float x, float z, float width, float depth, float yaw = 0f, float lift = 0.015f) =>
        Shape(Spot.World, GroundQuad, material, new Vector3(x, lift, z), new Vector3(0f, yaw, 0f), new Vector3(width, 1f, depth));

    /// <summary>A box that is seen and that blocks.</summary>
    public void Block(Material material, Vector3 size, Vector3 centre, float yaw = 0f)
    {
        Box(material, size, centre, yaw);
        Blocker(size, centre, yaw);
    }

    public void Block(Spot at, Material material, Vector3 size, Vector3 localCentre, float yaw = 0f)
    {
        Box(at, material, size, localCentre, yaw);
        Blocker(at, size, localCentre, yaw);
    }

    /// <summary>An unseen box collider on the scenery layer.</summary>
    public BoxCollider Blocker(Vector3 size, Vector3 centre, float yaw = 0f, string name = "Blocker") =>
        Blocker(Spot.World, size, centre, yaw, name);

    public BoxCollider Blocker(Spot at, Vector3 size, Vector3 localCentre, float yaw = 0f, string name = "Blocker")
    {
        var obj = World.CreateObject(name, _colliders);
        obj.Layer = AreaLayers.Scenery;
        obj.Transform.LocalPosition = at.Point(localCentre);
        obj.Transform.LocalRotation = EulerMath.FromEuler(0f, at.Yaw + yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Flat ground over the rectangle (seen), and a half-metre slab under it whose top is y = 0 that
    /// everything stands on.
    /// </summary>
    public void Ground(Material material, Vector2 min, Vector2 max)
    {
        var size = max - min;
        var centre = (min + max) / 2f;
        _batch.Add(MeshFactory.Plane(size.X, size.Y, name: "Ground"), material, Matrix4x4.CreateTranslation(centre.X, 0f, centre.Y));
        _batch.DrawLast(material);
        Blocker(new Vector3(size.X, 0.5f, size.Y), new Vector3(centre.X, -0.25f, centre.Y), name: "Ground");
    }

    /// <summary>Unseen walls just outside the walkable rectangle, so nobody leaves whatever the scenery looks like.</summary>
    public void Perimeter(Vector2 min, Vector2 max, float height = 8f)
    {
        const float thick = 1f;
        var size = max - min;
        var centre = (min + max) / 2f;
        var y = height / 2f;
        Blocker(new Vector3(size.X + 2f * thick, height, thick), new Vector3(centre.X, y, min.Y - thick / 2f), name: "Edge South");
        Blocker(new Vector3(size.X + 2f * thick, height, thick), new Vector3(centre.X, y, max.Y + thick / 2f), name: "Edge North");
        Blocker(new Vector3(thick, height, size.Y), new Vector3(min.X - thick / 2f, y, centre.Y), name: "Edge West");
        Blocker(new Vector3(thick, height, size.Y), new Vector3(max.X + thick / 2f, y, centre.Y), name: "Edge East");
    }

    // Loose props.

    /// <summary>A loose prop on the loose-prop layer: one renderer, a box collider and a rigid body.</summary>
    public GameObject Loose(string name, Mesh mesh, Material material, Vector3 position, float yaw, Vector3 colliderSize, Vector3 colliderCentre, float mass)
    {
        var obj = World.CreateObject(name, Props);
        obj.Layer = AreaLayers.LooseProps;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        box.Center = colliderCentre;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Friction = 0.6f;
        body.AngularDrag = 0.2f;
        return obj;
    }

    // Spawn points.

    public Transform PlayerSpawn(Vector3 position, Vector3 lookAt)
    {
        _playerSpawn = Marker("Player Spawn", Root.Transform, position, lookAt);
        return _playerSpawn;
    }

    /// <summary>A zombie spawn point on the ground facing <paramref name="lookAt"/> (level with it).</summary>
    public Transform ZombieSpawn(float x, float z, Vector3 lookAt)
    {
        var spawn = Marker($"Zombie Spawn {_zombieSpawns.Count + 1}", _spawns, new Vector3(x, 0f, z), lookAt with { Y = 0f });
        _zombieSpawns.Add(spawn);
        return spawn;
    }

    /// <summary>Merges the still geometry and puts the area's components, sun and empty enemy parent on the root.</summary>
    public GameObject Finish(string displayName, Atmosphere atmosphere, Vector2 walkableMin, Vector2 walkableMax)
    {
        if (_playerSpawn == null) throw new InvalidOperationException($"area \"{displayName}\" has no player spawn");
        _batch.Build(World, Group("Static"));

        var sunObject = World.CreateObject("Sun", Root.Transform);
        var sun = sunObject.AddComponent<Light>();
        atmosphere.ApplyTo(sun);

        var handler = Root.AddComponent<LevelHandler>();
        handler.playerSpawnPoint = _playerSpawn;
        handler.enemiesParent = Group("Enemies");

        var info = Root.AddComponent<AreaInfo>();
        info.displayName = displayName;
        info.zombieSpawnPoints = new List<Transform>(_zombieSpawns);
        info.walkableMin = walkableMin;
        info.walkableMax = walkableMax;
        info.atmosphere = atmosphere;

        var air = Root.AddComponent<AreaAtmosphere>();
        air.atmosphere = atmosphere;
        air.sun = sun;
        return Root;
    }

    private Transform Group(string name) => World.CreateObject(name, Root.Transform).Transform;

    private Transform Marker(string name, Transform parent, Vector3 position, Vector3 lookAt)
    {
        var marker = World.CreateObject(name, parent).Transform;
        marker.LocalPosition = position;
        var flat = lookAt - position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f) marker.LocalRotation = EulerMath.LookRotation(flat, Vector3.UnitY);
        return marker;
    }
}

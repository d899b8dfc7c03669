using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;

namespace Morvane.Bench;

/// <summary>The colliders the benchmarks build their scenes from, each on an object of its own.</summary>
internal static class BenchScenery
{
    /// <summary>A box at <paramref name="at"/>, taken as local to <paramref name="parent"/> when there is one.</summary>
    public static BoxCollider Box(World world, string name, Vector3 at, Vector3 size, Transform? parent = null, bool trigger = false)
    {
        var box = Place<BoxCollider>(world, name, at, parent);
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 at, float radius, Transform? parent = null)
    {
        var sphere = Place<SphereCollider>(world, name, at, parent);
        sphere.Radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(World world, string name, Vector3 at, float radius, float height, Transform parent)
    {
        var capsule = Place<CapsuleCollider>(world, name, at, parent);
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>
    /// A zombie-sized rig of six hit zones under <paramref name="root"/>, all on the flesh layer: a
    /// capsule body, the head <paramref name="head"/> puts on it, and four capsule limbs. The body, the
    /// head and the limbs go into <paramref name="parts"/> in that order; <paramref name="dress"/> then
    /// finishes each zone.
    /// </summary>
    public static void HitZoneRig(World world, Transform root, Func<Transform, Collider> head, List<Transform> parts, Action<Collider> dress)
    {
        var body = Capsule(world, "Body", new Vector3(0f, 1.1f, 0f), 0.3f, 1f, root);
        var top = head(body.Transform);
        parts.Add(body.Transform);
        parts.Add(top.Transform);
        for (var limb = 0; limb < 4; limb++)
        {
            var side = limb % 2 == 0 ? -1f : 1f;
            var bone = Capsule(world, "Limb", new Vector3(side * 0.25f, limb < 2 ? 0.1f : -0.6f, 0f), 0.08f, 0.6f, body.Transform);
            parts.Add(bone.Transform);
        }
        foreach (var zone in root.GameObject.GetComponentsInChildren<Collider>())
        {
            zone.GameObject.Layer = FpsKit.FleshLayer;
            dress(zone);
        }
    }

    /// <summary>A target walking a circle of <paramref name="radius"/> around <paramref name="centre"/>.</summary>
    public static Transform CirclingTarget(World world, string name, Vector3 centre, float radius)
    {
        var circler = world.CreateObject(name).AddComponent<Circler>();
        circler.Centre = centre;
        circler.Radius = radius;
        return circler.Transform;
    }

    /// <summary>A zombie-sized agent (3 m/s, 0.4 m across the middle) at <paramref name="at"/>, chasing <paramref name="target"/>.</summary>
    public static GameObject Chasing(World world, string name, Vector3 at, Transform target, bool haltOnReach = false)
    {
        var zombie = world.CreateObject(name);
        zombie.Transform.Position = at;
        var agent = zombie.AddComponent<NavMeshAgent>();
        agent.Speed = 3f;
        agent.Radius = 0.4f;
        var chaser = zombie.AddComponent<Chaser>();
        chaser.Target = target;
        chaser.HaltOnReach = haltOnReach;
        return zombie;
    }

    private static T Place<T>(World world, string name, Vector3 at, Transform? parent) where T : Collider, new()
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<T>();
    }
}

/// <summary>Walks a circle around <see cref="Centre"/> at a fifth of a radian a second, starting due east of it.</summary>
internal sealed class Circler : Behaviour
{
    private float _angle;

    public Vector3 Centre { get; set; }

    public float Radius { get; set; }

    protected override void Update()
    {
        _angle += Time.DeltaTime * 0.2f;
        Transform.Position = Centre + new Vector3(Radius * MathF.Cos(_angle), 0f, Radius * MathF.Sin(_angle));
    }
}

/// <summary>
/// Sets its agent's destination to the target every frame until within half a metre. With
/// <see cref="HaltOnReach"/> the agent's speed is then set to zero, and stays there.
/// </summary>
internal sealed class Chaser : Behaviour
{
    private NavMeshAgent _agent = null!;

    public Transform Target { get; set; } = null!;

    public bool HaltOnReach { get; set; }

    protected override void Start() => _agent = GetComponent<NavMeshAgent>()!;

    protected override void Update()
    {
        var target = Target.Position;
        if (Vector3.Distance(Transform.Position, target) > 0.5f) _agent.Destination = target;
        else if (HaltOnReach) _agent.Speed = 0f;
    }
}

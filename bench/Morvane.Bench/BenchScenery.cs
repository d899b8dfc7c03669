using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;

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

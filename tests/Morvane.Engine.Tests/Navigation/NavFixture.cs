/*
 * Bakes a navigation grid over a flat field in a fresh headless world, giving the navigation tests
 * known obstacles to check results against. The constructor bakes once from the boxes; the helper
 * then adds agents to that same world, and the static methods measure routes and ground distances.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Tests.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

/// <summary>A flat field with box-shaped obstacles, baked into a world's navigation.</summary>
internal sealed class NavFixture
{
    public NavFixture(float sizeX, float sizeZ, float agentRadius = 0.4f, float cellSize = 0.5f, params Box[] boxes)
    {
        // Set before the bake, which calls back into IsBlocked and so reads Boxes.
        Boxes = boxes;
        Settings = new NavBakeSettings(Vector3.Zero, new Vector3(sizeX, 0f, sizeZ)) { CellSize = cellSize, AgentRadius = agentRadius };
        Navigation = NavigationSystem.Of(Test.World);
        Grid = Navigation.Bake(Settings, IsBlocked);
    }

    public HeadlessWorld Test { get; } = new();

    public World World => Test.World;

    public Box[] Boxes { get; }

    public NavBakeSettings Settings { get; }

    public NavigationSystem Navigation { get; }

    public NavGrid Grid { get; }

    /// <summary>True when the point lies inside one of the obstacles.</summary>
    public bool InsideObstacle(Vector3 p) => Boxes.Any(b => p.X > b.MinX && p.X < b.MaxX && p.Z > b.MinZ && p.Z < b.MaxZ);

    public NavMeshAgent Agent(float x, float z, float speed = 3f, float radius = 0.4f)
    {
        var obj = World.CreateObject("Agent");
        obj.Transform.Position = new Vector3(x, 0f, z);
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        agent.Acceleration = 20f;
        return agent;
    }

    /// <summary>
    /// Tests the cell's whole square against the boxes, not just its centre. The strict comparisons
    /// leave a touching cell free: with half 0.25, a cell centred at x = 9.75 ends at 10 and stays
    /// open beside a box starting there.
    /// </summary>
    private bool IsBlocked(Vector3 centre, float half) =>
        Boxes.Any(b => centre.X + half > b.MinX && centre.X - half < b.MaxX && centre.Z + half > b.MinZ && centre.Z - half < b.MaxZ);

    public static float Length(IReadOnlyList<Vector3> corners)
    {
        var total = 0f;
        for (var i = 1; i < corners.Count; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

internal readonly record struct Box(float MinX, float MinZ, float MaxX, float MaxZ);

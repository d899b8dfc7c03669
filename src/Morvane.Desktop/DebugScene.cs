using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Desktop;

/// <summary>One agent's way ahead: <see cref="Count"/> points of <see cref="DebugScene.PathPoints"/> from <see cref="Start"/>.</summary>
internal readonly record struct DebugPath(int Start, int Count);

/// <summary>
/// What the developer overlay draws over the scene, gathered from a world into lists that are kept
/// from frame to frame: every collider (zombie hit zones apart from the rest), the way ahead of each
/// walking navigation agent, and the wave system's zombie spawn points. It only reads the world, and
/// once its lists have grown to the scene's size a gathering allocates nothing.
/// </summary>
internal sealed class DebugScene
{
    private readonly List<DebugShape> _all = new();
    private WaveSystem? _waves;

    /// <summary>Colliders other than hit zones, triggers among them.</summary>
    public List<DebugShape> Colliders { get; } = new();

    /// <summary>Hit zones: posed colliders, and colliders on the hit-zone layer (<see cref="FpsKit.FleshLayer"/>).</summary>
    public List<DebugShape> HitZones { get; } = new();

    public int TriggerCount { get; private set; }

    /// <summary>The points of every path, one after another; <see cref="Paths"/> says which belong together.</summary>
    public List<Vector3> PathPoints { get; } = new();

    /// <summary>For each active agent with a path: from where it stands, through the corners still ahead, to its end.</summary>
    public List<DebugPath> Paths { get; } = new();

    public List<Vector3> SpawnPoints { get; } = new();

    public void Gather(World world)
    {
        GatherShapes(world);
        GatherPaths(world);
        GatherSpawnPoints(world);
    }

    private void GatherShapes(World world)
    {
        Colliders.Clear();
        HitZones.Clear();
        TriggerCount = 0;
        // Looked up, not made: a world without physics has nothing to show.
        if (world.FindSystem<PhysicsWorld>() is not { } physics) return;
        physics.GetDebugShapes(_all);
        foreach (var shape in _all)
        {
            if (shape.Collider.IsPosed || shape.Layer == FpsKit.FleshLayer)
            {
                HitZones.Add(shape);
                continue;
            }
            if (shape.IsTrigger) TriggerCount++;
            Colliders.Add(shape);
        }
        _all.Clear(); // holds no colliders of a scene that is gone
    }

    private void GatherPaths(World world)
    {
        PathPoints.Clear();
        Paths.Clear();
        if (world.FindSystem<NavigationSystem>() is not { } navigation) return;
        var agents = navigation.Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsActiveAndEnabled || !agent.HasPath) continue;
            var corners = agent.PathCorners;
            var start = PathPoints.Count;
            PathPoints.Add(agent.Transform.Position);
            for (var c = Math.Max(agent.NextCornerIndex, 0); c < corners.Count; c++) PathPoints.Add(corners[c]);
            Paths.Add(new DebugPath(start, PathPoints.Count - start));
        }
    }

    private void GatherSpawnPoints(World world)
    {
        SpawnPoints.Clear();
        // The game scene has one wave system; it is looked for again only once it is gone.
        if (_waves is not { IsAlive: true }) _waves = world.FindObjectOfType<WaveSystem>();
        if (_waves == null) return;
        var points = _waves.spawnPoints;
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i] is { IsAlive: true } point) SpawnPoints.Add(point.Position);
        }
    }
}

using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Navigation;

/// <summary>
/// The walkable grid of a world and the agents walking it. The game bakes the grid once per area from
/// a blocking query (physics overlaps in play, plain shapes in tests). Agents move once per frame in
/// the world's after-update pass, in scaled time: first each follows its own path, then overlapping
/// agents are pushed apart and out of the obstacles (<see cref="NavMeshObstacle"/>), and no agent is
/// moved onto a cell that is not walkable.
/// <para>Agents' path searches share a budget per frame (<see cref="MaxAgentSearchesPerFrame"/>), so a
/// horde whose target steps into another cell re-plans over a few frames instead of in one long
/// frame. An agent over the budget waits in line (<see cref="NavMeshAgent.PathPending"/>) and walks its
/// old path, its end moved to the new destination, until its turn comes.</para>
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly AgentSeparation _separation = new();
    private readonly Queue<NavMeshAgent> _waiting = new();
    private int _agentSearchesThisFrame;
    private NavPathfinder? _pathfinder;
    private Vector3[] _from = Array.Empty<Vector3>();
    private Vector2[] _to = Array.Empty<Vector2>();
    private float[] _radii = Array.Empty<float>();
    private bool _warnedNoGrid;

    private NavigationSystem(World world)
    {
        World = world;
        world.AfterUpdate += Step;
    }

    public static NavigationSystem Of(World world) => world.GetSystem(w => new NavigationSystem(w));

    public World World { get; }

    /// <summary>The baked grid, or null before the first bake.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Goes up with every bake, so agents know their paths belong to an older grid.</summary>
    public int GridVersion { get; private set; }

    /// <summary>How far a start or goal off the walkable cells may be moved onto them before planning.</summary>
    public float EndpointSnapDistance { get; set; } = 1.5f;

    /// <summary>Path searches agents may start in one frame; 0 or less for no limit. Direct <see cref="CalculatePath"/> calls are not counted.</summary>
    public int MaxAgentSearchesPerFrame { get; set; } = 16;

    /// <summary>Agents waiting for their turn to search.</summary>
    public int WaitingAgents => _waiting.Count;

    /// <summary>Path searches run so far, by agents and by <see cref="CalculatePath"/>.</summary>
    public int PathSearches { get; private set; }

    /// <summary>Overlapping pairs of agents found in the last frame.</summary>
    public int LastOverlaps => _separation.LastOverlaps;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public IReadOnlyList<NavMeshObstacle> Obstacles => _obstacles;

    public NavGrid Bake(NavBakeSettings settings, Func<Vector3, float, bool> isBlocked)
    {
        var grid = NavGrid.Bake(settings, isBlocked);
        SetGrid(grid);
        return grid;
    }

    /// <summary>Uses a grid baked elsewhere, or none.</summary>
    public void SetGrid(NavGrid? grid)
    {
        Grid = grid;
        _pathfinder = grid == null ? null : new NavPathfinder(grid);
        GridVersion++;
        _warnedNoGrid = false;
    }

    public bool IsWalkable(Vector3 point) => Grid != null && Grid.IsWalkable(point);

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (horizontally).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (Grid != null) return Grid.SamplePosition(point, maxDistance, out hit);
        hit = default;
        return false;
    }

    public bool HasLineOfSight(Vector3 from, Vector3 to) => Grid != null && Grid.HasLineOfSight(from, to);

    /// <summary>
    /// Fills <paramref name="corners"/> with the smoothed path from <paramref name="from"/> to
    /// <paramref name="to"/> (first corner the start, last the goal, all at ground height). Ends lying
    /// off the walkable cells are first moved onto the nearest walkable point within
    /// <see cref="EndpointSnapDistance"/>. False, with no corners, when there is no way through.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (Grid == null || _pathfinder == null) return false;
        PathSearches++;
        if (!Grid.SamplePosition(from, EndpointSnapDistance, out var start)) return false;
        if (!Grid.SamplePosition(to, EndpointSnapDistance, out var goal)) return false;
        return _pathfinder.FindPath(start.Position, goal.Position, corners);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.SystemSlot >= 0) return;
        agent.SystemSlot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        var slot = agent.SystemSlot;
        if (slot < 0) return;
        var last = _agents.Count - 1;
        if (slot != last)
        {
            _agents[slot] = _agents[last];
            _agents[slot].SystemSlot = slot;
        }
        _agents.RemoveAt(last);
        agent.SystemSlot = -1;
    }

    internal void Register(NavMeshObstacle obstacle)
    {
        if (obstacle.SystemSlot >= 0) return;
        obstacle.SystemSlot = _obstacles.Count;
        _obstacles.Add(obstacle);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        var slot = obstacle.SystemSlot;
        if (slot < 0) return;
        var last = _obstacles.Count - 1;
        if (slot != last)
        {
            _obstacles[slot] = _obstacles[last];
            _obstacles[slot].SystemSlot = slot;
        }
        _obstacles.RemoveAt(last);
        obstacle.SystemSlot = -1;
    }

    /// <summary>
    /// True when <paramref name="agent"/> may search now; otherwise it joins the line (once) and is
    /// served in order on this or a later frame. Nobody jumps the line while agents wait.
    /// </summary>
    internal bool TryStartSearch(NavMeshAgent agent)
    {
        var limit = MaxAgentSearchesPerFrame;
        if (limit <= 0 || (_waiting.Count == 0 && _agentSearchesThisFrame < limit))
        {
            _agentSearchesThisFrame++;
            return true;
        }
        if (!agent.InLine)
        {
            agent.InLine = true;
            _waiting.Enqueue(agent);
        }
        return false;
    }

    private void ServeLine()
    {
        var limit = MaxAgentSearchesPerFrame;
        while (_waiting.Count > 0 && (limit <= 0 || _agentSearchesThisFrame < limit))
        {
            var agent = _waiting.Dequeue();
            agent.InLine = false;
            if (agent.SystemSlot < 0 || !agent.PathPending) continue;
            _agentSearchesThisFrame++;
            agent.PlanNow();
        }
    }

    private void Step()
    {
        try
        {
            StepAgents();
        }
        finally
        {
            _agentSearchesThisFrame = 0;
        }
    }

    private void StepAgents()
    {
        var count = _agents.Count;
        if (count == 0) return;
        var grid = Grid;
        if (grid == null)
        {
            if (!_warnedNoGrid) World.Log.LogWarning("Navigation agents are active but no walkable grid has been baked; they stay where they are");
            _warnedNoGrid = true;
            return;
        }
        ServeLine();
        var dt = World.Time.DeltaTime;
        var total = count + _obstacles.Count;
        if (_to.Length < total)
        {
            var size = Math.Max(total, _to.Length * 2);
            _from = new Vector3[size];
            _to = new Vector2[size];
            _radii = new float[size];
        }
        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var from = agent.PrepareStep(grid);
            var to = dt > 0f ? agent.FollowPath(from, dt) : from;
            _from[i] = from;
            _to[i] = new Vector2(to.X, to.Z);
            _radii[i] = agent.Radius;
        }
        if (dt <= 0f) return;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var at = _obstacles[i].Transform.Position;
            _to[count + i] = new Vector2(at.X, at.Z);
            _radii[count + i] = _obstacles[i].Radius;
        }
        _separation.Resolve(_to, _radii, total, pinnedFrom: count);
        for (var i = 0; i < count; i++)
        {
            var target = new Vector3(_to[i].X, grid.Height, _to[i].Y);
            _agents[i].FinishStep(grid, Constrain(grid, _from[i], target), dt);
        }
    }

    /// <summary>Keeps a move on walkable cells, sliding along a blocked edge when it can.</summary>
    private static Vector3 Constrain(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return grid.IsWalkable(alongZ) ? alongZ : from;
    }
}

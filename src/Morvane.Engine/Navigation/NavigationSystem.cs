using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Navigation;

/// <summary>
/// The walkable grid of a world and the agents walking it. The game bakes the grid once per area from
/// a blocking query (physics overlaps in play, plain shapes in tests). Agents move once per frame in
/// the world's after-update pass, in scaled time: first each follows its own path, then overlapping
/// agents are pushed apart and out of the obstacles (<see cref="NavMeshObstacle"/>), and no agent is
/// moved onto a cell that is not walkable.
/// <para>Planning shares one budget of real time per frame (<see cref="PathBudgetMilliseconds"/>,
/// measured by the application's work clock). Agents whose destination is the
/// <see cref="SharedTarget"/> (the player every zombie chases) need no search of their own: they walk
/// down one distance field spread from the target's cell, spread again, over as many frames as the
/// budget needs, whenever the target steps into another cell. Every other destination gets a search
/// of its own; searches wait in line (<see cref="NavMeshAgent.PathPending"/>) and a long one goes
/// on over several frames, while its agent walks its old path, its end moved to the new destination.</para>
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly AgentSeparation _separation = new();
    private NavPathfinder? _pathfinder;
    private NavPlanner? _planner;
    private int _directSearches;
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

    /// <summary>
    /// Milliseconds of real time per frame the distance field and the agents' searches may take
    /// together (one slice of work more at most); 0 or less for no limit. Direct
    /// <see cref="CalculatePath"/> calls are not counted.
    /// </summary>
    public double PathBudgetMilliseconds
    {
        get => _budget;
        set
        {
            _budget = double.IsNaN(value) ? 0.0 : value;
            if (_planner != null) _planner.BudgetMs = EffectiveBudget;
        }
    }

    private double _budget = 1.0;

    private double EffectiveBudget => _budget > 0.0 ? _budget : double.PositiveInfinity;

    /// <summary>
    /// The target most agents chase. An agent whose destination lies within
    /// <see cref="SharedTargetReach"/> of it steers by the shared distance field instead of searching.
    /// </summary>
    public Core.Transform? SharedTarget { get; set; }

    /// <summary>How near the shared target a destination must be to count as it.</summary>
    public float SharedTargetReach { get; set; } = 0.75f;

    /// <summary>Cells an agent looks down the field for the farthest one in plain sight.</summary>
    public int FieldLookahead { get; set; } = 10;

    /// <summary>The finished distance field to the shared target, or null while there is none.</summary>
    public NavDistanceField? Field => _planner?.Field;

    /// <summary>Goes up each time a newer distance field takes over.</summary>
    public int FieldVersion => _planner?.FieldVersion ?? 0;

    /// <summary>Distance fields finished so far on this grid.</summary>
    public int FieldsBuilt => _planner?.FieldsBuilt ?? 0;

    /// <summary>Milliseconds the last frame spent planning (estimated from the work done when the application has no work clock).</summary>
    public double LastPlanningMilliseconds => _planner?.LastFrameMs ?? 0.0;

    /// <summary>Looks down the distance field agents took in the last frame.</summary>
    public int LastFrameSteers { get; private set; }

    internal int SteersThisFrame;

    /// <summary>Agents waiting for their turn to search.</summary>
    public int WaitingAgents => _planner?.Waiting ?? 0;

    /// <summary>Path searches run so far, by agents and by <see cref="CalculatePath"/>.</summary>
    public int PathSearches => _directSearches + (_planner?.Searches ?? 0) + _searchesBefore;

    private int _searchesBefore;

    internal NavPlanner? Planner => _planner;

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
        _searchesBefore = PathSearches;
        _directSearches = 0;
        _pathfinder = grid == null ? null : new NavPathfinder(grid);
        _planner = grid == null ? null : new NavPlanner(grid, World.Application) { BudgetMs = EffectiveBudget };
        foreach (var agent in _agents) agent.InLine = false;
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
        _directSearches++;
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
        _planner?.Forget(agent);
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

    /// <summary>True when <paramref name="destination"/> is the shared target's place, so the field serves it.</summary>
    internal bool IsSharedTarget(Vector3 destination)
    {
        if (SharedTarget is not { IsAlive: true } target) return false;
        var at = target.Position;
        var dx = at.X - destination.X;
        var dz = at.Z - destination.Z;
        return dx * dx + dz * dz <= SharedTargetReach * SharedTargetReach;
    }

    /// <summary>Follows the shared target into its cell and asks for a field spread from there.</summary>
    private void TrackSharedTarget(NavGrid grid, NavPlanner planner)
    {
        if (SharedTarget is not { IsAlive: true } target) return;
        // Standing against a wall, the target may be on a cell too close to it for the agents: spread from the nearest they can reach.
        if (!grid.SamplePosition(target.Position, EndpointSnapDistance, out var hit)) return;
        planner.WantField((hit.CellX, hit.CellZ));
    }

    private void Step()
    {
        try
        {
            StepAgents();
        }
        finally
        {
            _planner?.EndFrame();
            LastFrameSteers = SteersThisFrame;
            SteersThisFrame = 0;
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
        var planner = _planner!;
        TrackSharedTarget(grid, planner);
        planner.Serve();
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

using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No destination has been asked for.</summary>
    None,

    /// <summary>The path reaches the destination (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the agent stays where it is.</summary>
    Invalid,
}

/// <summary>
/// Walks its object over the world's walkable grid towards <see cref="Destination"/>. Paths are planned
/// when the destination is set and lands in another cell than the last plan's goal (or the grid was
/// re-baked, or the agent was warped, or it was pushed out of sight of its next corner); a destination
/// moving inside one cell only moves the path's end, so setting it every frame costs next to nothing.
/// Searches come out of a per-frame budget of time shared by the world's agents (see
/// <see cref="NavigationSystem.PathBudgetMilliseconds"/>); within it they run at once, and a search
/// that does not fit goes on over the next frames. An agent sent to the world's
/// <see cref="NavigationSystem.SharedTarget"/> searches nothing: it walks down the shared distance
/// field, heading for the farthest cell downhill it can see, or straight for the target once it is
/// in plain sight.
/// Movement happens on the ground plane, at the grid's height, in scaled time: speed rises by
/// <see cref="Acceleration"/> up to <see cref="Speed"/>, brakes so as to stop at
/// <see cref="StoppingDistance"/> from the end, and a lower <see cref="Speed"/> applies at once (speed
/// 0 stops the agent where it stands). Disabling the agent stops it and leaves it out of the crowd.
/// <para>An agent that wants to move but gets nowhere (it has a path with some way to go, and in
/// <see cref="StallTime"/> it has not left a circle of <see cref="StallDistance"/>) is stuck: pressed
/// against another agent coming the other way, or held on a corner the crowd pushed it into. The
/// first time it plans its path again from where it stands; if that does not free it, it steps aside,
/// a metre to one side of its way and then the other, before walking on.</para>
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> _corners = new();
    private readonly List<float> _remainingAfter = new();
    private NavigationSystem? _system;
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _needsPlan;
    private (int X, int Z) _goalCell;
    private int _plannedGridVersion = -1;
    private int _next;
    private float _speedNow;
    private float _speed = 3.5f;
    private bool _placed;
    private bool _warnedOffGrid;
    private (int X, int Z) _lastCell;
    private Vector3 _stallFrom;
    private float _stallClock;
    private int _stallStrikes;

    private bool _followsField;
    private bool _steerDirty;
    private bool _steerStale;
    private bool _direct;
    private int _fieldVersionSeen = -1;

    internal int SystemSlot = -1;
    internal bool InLine;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Turn rate in degrees per second when <see cref="UpdateRotation"/> is set.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Metres per second squared for speeding up and for braking before the end.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Body radius for keeping apart from other agents (clearance from walls is baked into the grid).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Slow down on the approach so as to stop at the end instead of overshooting the brake.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face the way it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Seconds of wanting to move without getting anywhere before the agent counts as stuck.</summary>
    public float StallTime { get; set; } = 1.5f;

    /// <summary>Metres the agent must get from where it was to count as getting somewhere.</summary>
    public float StallDistance { get; set; } = 0.25f;

    /// <summary>Times it has counted as stuck since it last got somewhere (it re-plans at the first, then steps aside).</summary>
    public int StallCount => _stallStrikes;

    /// <summary>Keeps the path but does not walk it.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath { get; private set; }

    /// <summary>True while a new path is owed: waiting for a grid, for the agent's first frame, for its search to be done, or for the first distance field.</summary>
    public bool PathPending => _needsPlan && _hasDestination;

    public NavPathStatus PathStatus { get; private set; }

    /// <summary>Velocity along the path this frame (pushes from other agents not included).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Distance along the path to its end; 0 with no destination, infinite while it is unknown or cannot be reached.</summary>
    public float RemainingDistance
    {
        get
        {
            if (HasPath) return RemainingFrom(Transform.Position);
            return PathStatus == NavPathStatus.Invalid || PathPending ? float.PositiveInfinity : 0f;
        }
    }

    /// <summary>The current path: where it was planned from, its turning points and its end.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>Index in <see cref="PathCorners"/> of the corner the agent walks to now.</summary>
    public int NextCornerIndex => _next;

    public bool IsOnNavMesh => _system?.Grid is { } grid && grid.IsWalkable(Transform.Position);

    /// <summary>True while the agent steers by the shared distance field rather than a path of its own.</summary>
    public bool FollowsField => _followsField;

    /// <summary>Asks for a path to <paramref name="target"/>; true when one exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (float.IsNaN(target.X) || float.IsNaN(target.Y) || float.IsNaN(target.Z)) return false;
        _destination = target;
        _hasDestination = true;
        var grid = _system?.Grid;
        if (grid == null || !IsActiveAndEnabled)
        {
            _needsPlan = true;
            return false;
        }
        if (_system!.IsSharedTarget(target)) return FollowField(grid, target);
        if (_followsField)
        {
            _followsField = false;
            _needsPlan = true;
        }
        var cell = grid.CellOf(target);
        if (!_needsPlan && _plannedGridVersion == _system.GridVersion && cell == _goalCell)
        {
            MovePathEnd(grid, target);
            return HasPath;
        }
        return RequestPlan();
    }

    /// <summary>Forgets the destination and the path; the agent stops.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _needsPlan = false;
        _followsField = false;
        _system?.Planner?.Forget(this);
        ClearPath(NavPathStatus.None);
        _speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once (onto the nearest walkable point when near the grid); true when it stands on the grid.</summary>
    public bool Warp(Vector3 position)
    {
        _speedNow = 0f;
        Velocity = Vector3.Zero;
        var grid = _system?.Grid;
        if (grid != null && grid.SamplePosition(position, _system!.EndpointSnapDistance, out var hit))
        {
            Transform.Position = hit.Position;
            _placed = true;
        }
        else
        {
            Transform.Position = position;
            _placed = false;
        }
        _lastCell = grid?.CellOf(Transform.Position) ?? default;
        if (_hasDestination)
        {
            // The old path starts somewhere else now; follow none until the new one is planned.
            ClearPath(NavPathStatus.None);
            if (grid != null && IsActiveAndEnabled) Replan();
            else _needsPlan = true;
        }
        return _placed;
    }

    protected internal override void OnEnable()
    {
        _system = NavigationSystem.Of(World);
        _system.Register(this);
        // The path may have been planned from somewhere else; plan again on the next frame.
        if (_hasDestination) _needsPlan = true;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _speedNow = 0f;
        Velocity = Vector3.Zero;
        _placed = false;
    }

    /// <summary>Places the agent on the grid the first time, plans a waiting request; returns where it stands.</summary>
    internal Vector3 PrepareStep(NavGrid grid)
    {
        if (!_placed)
        {
            var here = Transform.Position;
            if (grid.SamplePosition(here, _system!.EndpointSnapDistance, out var hit))
            {
                if (hit.Distance > 0f) Transform.Position = new Vector3(hit.Position.X, here.Y, hit.Position.Z);
                _placed = true;
            }
            else if (!_warnedOffGrid)
            {
                _warnedOffGrid = true;
                World.Log.LogWarning($"Navigation agent '{Name}' is not near the walkable grid and cannot move");
            }
            _lastCell = grid.CellOf(Transform.Position);
        }
        var position = Transform.Position;
        position.Y = grid.Height;
        if (!_hasDestination) return position;
        if (_followsField) KeepSteering(grid, position);
        else if (_needsPlan && !InLine) RequestPlan();
        return position;
    }

    /// <summary>Walks the path for one frame; returns the position this would reach.</summary>
    internal Vector3 FollowPath(Vector3 position, float dt)
    {
        if (!HasPath || IsStopped || !_placed)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
            return position;
        }
        var remaining = RemainingFrom(position) - StoppingDistance;
        if (remaining <= 1e-4f)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
            return position;
        }
        var wanted = _speed;
        if (AutoBraking && Acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * remaining));
        _speedNow = _speedNow < wanted && Acceleration > 0f ? MathF.Min(wanted, _speedNow + Acceleration * dt) : wanted;
        var travel = MathF.Min(_speedNow * dt, remaining);
        var direction = Vector3.Zero;
        while (travel > 0f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var leg = new Vector3(corner.X - position.X, 0f, corner.Z - position.Z);
            var length = leg.Length();
            if (length < 1e-6f)
            {
                _next++;
                continue;
            }
            direction = leg / length;
            if (length <= travel)
            {
                position = new Vector3(corner.X, position.Y, corner.Z);
                travel -= length;
                _next++;
            }
            else
            {
                position += direction * travel;
                travel = 0f;
            }
        }
        Velocity = direction * _speedNow;
        return position;
    }

    /// <summary>Writes the frame's final position, turns towards the motion, and repairs a path it was pushed off.</summary>
    internal void FinishStep(NavGrid grid, Vector3 to, float dt)
    {
        if (!_placed) return;
        Transform.Position = to;
        if (UpdateRotation && Velocity.LengthSquared() > 1e-8f) TurnTowards(Velocity, dt);
        WatchProgress(grid, to, dt);
        var cell = grid.CellOf(to);
        if (cell == _lastCell) return;
        _lastCell = cell;
        if (_followsField) _steerDirty = true;
        else if (HasPath && _next < _corners.Count && !_needsPlan && !grid.HasLineOfSight(to, _corners[_next])) RequestPlan();
    }

    /// <summary>Counts the time spent wanting to move without leaving the stall circle, and frees the agent when it is stuck.</summary>
    private void WatchProgress(NavGrid grid, Vector3 at, float dt)
    {
        var wantsToMove = HasPath && !IsStopped && _speed > 0f && RemainingFrom(at) > StoppingDistance + StallDistance;
        if (!wantsToMove || Flat(at - _stallFrom).LengthSquared() >= StallDistance * StallDistance)
        {
            _stallFrom = at;
            _stallClock = 0f;
            _stallStrikes = 0;
            return;
        }
        // Waiting in line for a search is not being stuck; the clock waits too.
        if (_needsPlan) return;
        _stallClock += dt;
        if (_stallClock < StallTime) return;
        _stallClock = 0f;
        _stallStrikes++;
        if (_stallStrikes == 1) Replan();
        else StepAside(grid, at);
    }

    /// <summary>Puts a corner a metre to one side of the way ahead (alternating sides), or behind, wherever the grid allows.</summary>
    private void StepAside(NavGrid grid, Vector3 at)
    {
        if (_next >= _corners.Count) return;
        var ahead = Flat(_corners[_next] - at);
        var length = ahead.Length();
        if (length < 1e-4f) return;
        ahead /= length;
        var side = new Vector3(-ahead.Z, 0f, ahead.X) * (_stallStrikes % 2 == 0 ? 1f : -1f);
        Span<Vector3> tries = [side + ahead * 0.3f, -side + ahead * 0.3f, side - ahead * 0.5f, -side - ahead * 0.5f, -ahead];
        foreach (var offset in tries)
        {
            var aside = new Vector3(at.X + offset.X, grid.Height, at.Z + offset.Z);
            if (!grid.IsWalkable(aside) || !grid.HasLineOfSight(at, aside)) continue;
            _corners.Insert(_next, aside);
            RefreshRemaining();
            return;
        }
    }

    /// <summary>A new way from here: a new look down the field, or a search of its own.</summary>
    private void Replan()
    {
        if (_followsField) _steerDirty = true;
        else RequestPlan();
    }

    /// <summary>Gets in line for a search (run at once when the frame's budget allows); until it is done, keeps walking, towards the new destination at the end.</summary>
    private bool RequestPlan()
    {
        _needsPlan = true;
        var grid = _system!.Grid!;
        _goalCell = grid.CellOf(_destination);
        MovePathEnd(grid, _destination);
        _system.Planner!.Enqueue(this);
        return HasPath;
    }

    /// <summary>True while the agent still wants the search it waits in line for.</summary>
    internal bool WantsSearch => SystemSlot >= 0 && _needsPlan && _hasDestination && !_followsField;

    /// <summary>Starts its search on <paramref name="search"/>; false when there is no way at all.</summary>
    internal bool BeginSearch(NavPathfinder search, out (int X, int Z) goalCell)
    {
        var system = _system!;
        var grid = system.Grid!;
        goalCell = grid.CellOf(_destination);
        _plannedGridVersion = system.GridVersion;
        if (!grid.SamplePosition(Transform.Position, system.EndpointSnapDistance, out var start)) return false;
        if (!grid.SamplePosition(_destination, system.EndpointSnapDistance, out var goal)) return false;
        return search.Begin(start.Position, goal.Position);
    }

    internal void SearchFailed()
    {
        _needsPlan = false;
        ClearPath(NavPathStatus.Invalid);
    }

    /// <summary>Takes the finished search's path; if the destination has moved to another cell meanwhile, asks again.</summary>
    internal void SearchDone(NavPathfinder search, (int X, int Z) goalCell)
    {
        if (!search.Finish(_corners))
        {
            SearchFailed();
            return;
        }
        _next = 1;
        HasPath = true;
        PathStatus = NavPathStatus.Complete;
        RefreshRemaining();
        var grid = _system!.Grid!;
        _goalCell = goalCell;
        if (grid.CellOf(_destination) == goalCell)
        {
            _needsPlan = false;
            MovePathEnd(grid, _destination);
            return;
        }
        MovePathEnd(grid, _destination);
        _system.Planner!.Enqueue(this);
    }

    /// <summary>The goal moved inside its cell: follow it there, unless the path ends on a snapped point.</summary>
    private void MovePathEnd(NavGrid grid, Vector3 target)
    {
        if (!HasPath || !grid.IsWalkable(target)) return;
        var last = _corners.Count - 1;
        _corners[last] = new Vector3(target.X, grid.Height, target.Z);
        if (_next > last) _next = last;
        RefreshRemaining();
    }

    private void ClearPath(NavPathStatus status)
    {
        _corners.Clear();
        _remainingAfter.Clear();
        _next = 0;
        HasPath = false;
        PathStatus = status;
    }

    private void RefreshRemaining()
    {
        _remainingAfter.Clear();
        for (var i = 0; i < _corners.Count; i++) _remainingAfter.Add(0f);
        for (var i = _corners.Count - 2; i >= 0; i--)
        {
            _remainingAfter[i] = _remainingAfter[i + 1] + Flat(_corners[i + 1] - _corners[i]).Length();
        }
    }

    private float RemainingFrom(Vector3 position)
    {
        if (_next >= _corners.Count) return 0f;
        return Flat(_corners[_next] - position).Length() + _remainingAfter[_next];
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var wanted = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        var turn = EulerMath.WrapSigned(wanted - current);
        var limit = MathF.Max(0f, AngularSpeed) * dt;
        var yaw = current + Math.Clamp(turn, -limit, limit);
        Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

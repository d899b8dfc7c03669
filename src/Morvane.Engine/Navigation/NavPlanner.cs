using System.Numerics;
using Morvane.Engine.Time;

namespace Morvane.Engine.Navigation;

/// <summary>
/// Spends a world's planning budget: a slice of real time per frame shared by the distance field to
/// the shared target and the path searches agents still need (for every other destination). Work
/// runs in slices of <see cref="SliceCells"/> cells; the clock is read once when a run of slices
/// starts and once after each slice, so a frame overruns its budget by one slice at most. The field gets its slice first each frame (so it keeps
/// up with a target that keeps moving) and searches are served in the order they were asked for,
/// one at a time, a long one carrying on over as many frames as it needs.
/// <para>Without a work clock the work is costed at <see cref="EstimatedCellMs"/> per cell instead,
/// so a headless run makes the same choices on any machine.</para>
/// </summary>
internal sealed class NavPlanner
{
    public const int SliceCells = 128;

    /// <summary>What one cell of a spread or a search is taken to cost when nothing measures it (measured: 60 to 85 ns on a busy machine).</summary>
    public const double EstimatedCellMs = 0.0001;

    private readonly NavGrid _grid;
    private readonly NavPathfinder _searches;
    private readonly Queue<NavMeshAgent> _line = new();
    private NavDistanceField _ready;
    private NavDistanceField _building;
    private bool _hasReady;
    private bool _isBuilding;
    private NavMeshAgent? _searching;
    private (int X, int Z) _searchGoalCell;
    private double _estimated;
    private double _spent;
    private double _mark;
    private bool _serving;

    private readonly Platform.Application _application;

    public NavPlanner(NavGrid grid, Platform.Application application)
    {
        _grid = grid;
        _application = application;
        _searches = new NavPathfinder(grid);
        var fieldHeap = new NavHeap(_searches.Open.Length);
        _ready = new NavDistanceField(grid, _searches, fieldHeap);
        _building = new NavDistanceField(grid, _searches, fieldHeap);
    }

    /// <summary>The application's work clock, read afresh so one set at any time counts at once.</summary>
    private IWorkClock? Clock => _application.WorkClock;

    public double BudgetMs { get; set; } = 1.0;

    /// <summary>The finished field agents steer by, or null before the first one is done.</summary>
    public NavDistanceField? Field => _hasReady ? _ready : null;

    /// <summary>Goes up each time a newer field takes over.</summary>
    public int FieldVersion { get; private set; }

    public int Waiting => _line.Count;

    public int Searches { get; private set; }

    public int FieldsBuilt { get; private set; }

    /// <summary>Milliseconds of planning the last finished frame spent (estimated without a clock).</summary>
    public double LastFrameMs { get; private set; }

    public bool FieldIsBuilding => _isBuilding;

    /// <summary>Starts a spread to <paramref name="goal"/> unless one is running or the finished field already has that goal.</summary>
    public void WantField((int X, int Z) goal)
    {
        if (_isBuilding) return;
        if (_hasReady && _ready.GoalCell == goal) return;
        _building.Begin(goal.X, goal.Z);
        _isBuilding = true;
    }

    /// <summary>
    /// Puts the agent in line for a search; when nobody waits and this frame's budget is not spent,
    /// its search starts at once and is finished now if it fits.
    /// </summary>
    public void Enqueue(NavMeshAgent agent)
    {
        if (agent.InLine) return;
        agent.InLine = true;
        _line.Enqueue(agent);
        if (_line.Count != 1 || _serving || _spent >= BudgetMs) return;
        BeginSession();
        ServeLine(BudgetMs);
    }

    /// <summary>The frame's planning, after the agents have set their destinations and before they move.</summary>
    public void Serve()
    {
        BeginSession();
        if (_isBuilding)
        {
            // Searches in line get at least half of what is left; the field always gets one slice.
            var fieldUntil = _line.Count > 0 ? _spent + (BudgetMs - _spent) * 0.5 : BudgetMs;
            do
            {
                SpreadSlice();
            } while (_isBuilding && _spent < fieldUntil);
        }
        ServeLine(BudgetMs);
    }

    /// <summary>Closes the frame's books.</summary>
    public void EndFrame()
    {
        LastFrameMs = _spent;
        _spent = 0.0;
    }

    /// <summary>Drops the agent from the search it is in, if any (it is disabled, or wants the field now).</summary>
    public void Forget(NavMeshAgent agent)
    {
        if (ReferenceEquals(_searching, agent))
        {
            _searches.Cancel();
            _searching = null;
        }
    }

    private void SpreadSlice()
    {
        var done = _building.Advance(SliceCells);
        Charge(SliceCells);
        if (!done) return;
        (_ready, _building) = (_building, _ready);
        _hasReady = true;
        _isBuilding = false;
        FieldVersion++;
        FieldsBuilt++;
    }

    private void ServeLine(double until)
    {
        _serving = true;
        try
        {
            ServeLineUntil(until);
        }
        finally
        {
            _serving = false;
        }
    }

    /// <summary>Serves the line one slice at a time: a slice starts the next search or carries on the one running.</summary>
    private void ServeLineUntil(double until)
    {
        while (_line.Count > 0 && _spent < until)
        {
            var agent = _line.Peek();
            var cells = 0;
            if (_searching == null)
            {
                if (!agent.WantsSearch)
                {
                    _line.Dequeue();
                    agent.InLine = false;
                    continue;
                }
                Searches++;
                if (!agent.BeginSearch(_searches, out _searchGoalCell))
                {
                    _line.Dequeue();
                    agent.InLine = false;
                    agent.SearchFailed();
                    Charge(1);
                    continue;
                }
                _searching = agent;
            }
            var expandedBefore = _searches.LastExpanded;
            var done = _searches.Advance(SliceCells);
            cells += _searches.LastExpanded - expandedBefore;
            if (done)
            {
                _line.Dequeue();
                _searching = null;
                agent.InLine = false;
                agent.SearchDone(_searches, _searchGoalCell);
            }
            Charge(cells);
        }
    }

    /// <summary>Starts a run of slices: the time until now is not planning's.</summary>
    private void BeginSession() => _mark = Clock?.Milliseconds ?? _estimated;

    /// <summary>Reads the clock once after a slice and puts the time since the last reading on the frame's bill.</summary>
    private void Charge(int cells)
    {
        if (Clock == null) _estimated += Math.Max(1, cells) * EstimatedCellMs;
        var now = Clock?.Milliseconds ?? _estimated;
        _spent += now - _mark;
        _mark = now;
    }

}

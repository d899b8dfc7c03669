using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;

namespace Morvane.Engine.Platform;

public sealed class GameHostOptions
{
    /// <summary>The data folder; created if missing. One that cannot be made is logged, and the game plays without it.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "Morvane3D");

    public int Seed { get; init; } = 1;

    /// <summary>The local clock; a fixed manual clock when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Registers scenes and resources (the content project's entry point).</summary>
    public Action<World>? RegisterContent { get; init; }

    public int FirstScene { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Stop after this much unscaled game-clock time.</summary>
    public double? MaxSeconds { get; init; }

    public ReplayScript? Script { get; init; }
}

/// <summary>
/// Runs the game without a window: makes the world, registers the content, loads the first scene and
/// ticks it. Tests, benchmarks and <c>--headless</c> step it at a fixed 60 Hz; the window loop feeds it
/// the real frame time and draws after each <see cref="Frame"/>.
/// </summary>
public sealed class GameHost
{
    public const float FixedStep = 1f / 60f;

    private readonly GameHostOptions _options;
    private readonly List<ScreenshotRequest> _shots = new();

    public GameHost(GameHostOptions options)
    {
        _options = options;
        try
        {
            Directory.CreateDirectory(options.DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Said in the log once its sinks are in place; saves then fail and say so.
            DataFolderProblem = $"The data folder \"{options.DataPath}\" cannot be made ({e.Message}): nothing can be saved this run";
        }
        World = new World(new WorldOptions { PersistentDataPath = options.DataPath, Seed = options.Seed });
        if (options.Clock != null) World.Application.Clock = options.Clock;
        if (options.Script != null) Player = new ReplayPlayer(options.Script) { ClickControl = ClickUiControl };
    }

    public World World { get; }

    /// <summary>Why the data folder could not be made; null when it exists.</summary>
    public string? DataFolderProblem { get; }

    public ReplayPlayer? Player { get; }

    public bool Started { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Raised after each frame's tick, before anything is drawn.</summary>
    public event Action? FrameDone;

    /// <summary>
    /// True once the game asked to quit, a frame or time limit was reached, or the script reached its
    /// "quit" line.
    /// </summary>
    public bool Finished =>
        World.Application.QuitRequested ||
        (_options.MaxFrames is { } frames && FramesRun >= frames) ||
        (_options.MaxSeconds is { } seconds && World.Time.UnscaledTime >= seconds - 1e-6) ||
        Player is { QuitReached: true };

    /// <summary>Registers the content and builds the first scene. Called once; later calls do nothing.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        if (DataFolderProblem != null) World.Log.LogWarning(DataFolderProblem);
        _options.RegisterContent?.Invoke(World);
        if (World.Scenes.Exists(_options.FirstScene)) World.Scenes.LoadNow(_options.FirstScene);
        else World.Log.LogWarning($"No scene {_options.FirstScene} is registered; the world starts empty");
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds: due script lines first, then the tick.</summary>
    public void Frame(float unscaledDelta)
    {
        if (!Started) Start();
        Player?.Apply(World);
        World.Tick(unscaledDelta);
        FramesRun++;
        FrameDone?.Invoke();
    }

    public void Step() => Frame(FixedStep);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Steps at the fixed rate until <paramref name="seconds"/> more of unscaled time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = World.Time.UnscaledTime + seconds - 1e-6;
        while (World.Time.UnscaledTime < end) Step();
    }

    /// <summary>
    /// The headless run: fixed steps until <see cref="Finished"/> (which needs a limit, a script quit or
    /// the game's own quit), then the quit notification. Screen captures are dropped with a note, as
    /// there is nothing to capture. <paramref name="afterFrame"/>, when given, is called at the end of
    /// every frame (a meter reading the frame's cost). Returns the frames run.
    /// </summary>
    public int RunHeadless(Action? afterFrame = null)
    {
        Start();
        while (!Finished)
        {
            Step();
            _shots.Clear();
            World.Application.TakeScreenshotRequests(_shots);
            foreach (var shot in _shots) World.Log.Log($"Screenshot {PrintableText.Quote(shot.Path, 200)} skipped: no window in a headless run");
            afterFrame?.Invoke();
        }
        World.NotifyQuit();
        return FramesRun;
    }

    /// <summary>
    /// Loads every registered resource (building each template once) and every scene, and lists what
    /// failed: a load that throws or yields nothing, and any error the engine logs meanwhile. Then every
    /// path that code opens by name (<see cref="ResourceRegistry.Opened"/>) must be registered: one that
    /// is not is a problem, unless it is declared not built yet, when it goes to
    /// <paramref name="knownMissing"/> instead. A path declared not built yet that is registered after
    /// all, or that nothing opens, is a problem too, so that list never goes stale. Leaves the world on
    /// the first scene. Empty when all is well.
    /// </summary>
    public List<string> CheckContent(List<string>? knownMissing = null)
    {
        Start();
        var problems = new List<string>();
        string? current = null;
        void OnLog(LogEntry e)
        {
            if (e.Level == LogLevel.Error && current != null) problems.Add($"{current}: {e.Message}");
        }
        World.Log.Written += OnLog;
        try
        {
            foreach (var path in World.Resources.Paths.Order(StringComparer.Ordinal).ToList())
            {
                current = $"resource \"{path}\"";
                Attempt(problems, current, () =>
                {
                    var found = World.Resources.LoadQuiet(path);
                    if (found == null) throw new InvalidOperationException("loads as nothing");
                    if (found is Template template) World.DestroyImmediate(World.Instantiate(template));
                });
            }
            foreach (var index in World.Scenes.BuildIndexes.ToList())
            {
                current = $"scene {index}";
                Attempt(problems, current, () =>
                {
                    World.Scenes.LoadNow(index);
                    World.Tick(FixedStep);
                });
            }
            current = null;
            CheckOpenedPaths(problems, knownMissing);
            if (World.Scenes.Exists(_options.FirstScene)) World.Scenes.LoadNow(_options.FirstScene);
        }
        finally
        {
            World.Log.Written -= OnLog;
        }
        return problems;
    }

    private void CheckOpenedPaths(List<string> problems, List<string>? knownMissing)
    {
        var resources = World.Resources;
        foreach (var (path, openedBy) in resources.Opened.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (resources.Exists(path)) continue;
            if (resources.NotBuiltYet.TryGetValue(path, out var note)) knownMissing?.Add($"\"{path}\", opened by {openedBy}: {note}");
            else problems.Add($"resource \"{path}\", opened by {openedBy}: nothing is registered there");
        }
        foreach (var path in resources.NotBuiltYet.Keys.Order(StringComparer.Ordinal))
        {
            if (resources.Exists(path)) problems.Add($"resource \"{path}\" is registered now: take it off the list of what is not built yet");
            else if (!resources.Opened.ContainsKey(path)) problems.Add($"resource \"{path}\" is listed as not built yet, but nothing opens it");
        }
    }

    /// <summary>A script's "click-ui" line: the topmost control of that name takes a click.</summary>
    private bool ClickUiControl(string name)
    {
        var control = UiSystem.Of(World).FindControl(name);
        if (control == null) return false;
        if (!control.Click()) World.Log.LogWarning($"UI control {PrintableText.Quote(name)} did not take the click: it is not interactable");
        return true;
    }

    private static void Attempt(List<string> problems, string what, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            problems.Add($"{what}: {e.GetType().Name}: {e.Message}");
        }
    }
}

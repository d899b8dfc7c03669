using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Resources;
using Morvane.Engine.Scenes;
using Morvane.Engine.Time;

namespace Morvane.Engine.Core;

public sealed class WorldOptions
{
    public string PersistentDataPath { get; init; } = System.IO.Path.GetTempPath();
    public int Seed { get; init; } = 1;
}

/// <summary>
/// Everything that lives in one running game: objects, time, scenes, resources, input, audio state and
/// application services. The backend (or a test) calls <see cref="Tick"/> once per frame.
/// <para>One tick runs, in order: input latch, early-update hooks (the UI pointer), pending Starts,
/// fixed steps (FixedUpdate, then the fixed-step hooks such as physics), pending Starts, Update,
/// timed calls, routines, after-update hooks (animation), LateUpdate, late hooks, audio clocks, the
/// destroys asked for this frame, and finally any scene switch.</para>
/// </summary>
public sealed partial class World
{
    // The world that runs on this flow of execution. It is the engine's one piece of ambient state:
    // game code reaches its services through static call forms (the game's registry), and this is how
    // those calls find the right world when several run side by side, as the tests do.
    private static readonly AsyncLocal<World?> Ambient = new();

    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    private float _fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Log = new EngineLog(() => Time.FrameCount);
        Random = new GameRandom(options.Seed);
        Input = new InputState();
        Resources = new ResourceRegistry(Log);
        Application = new Application(Log, options.PersistentDataPath);
        Audio = new AudioSystem(Log);
        Lifecycle = new Lifecycle(this);
        TimedCalls = new TimedCalls(this);
        Routines = new Routines(this);
        Scenes = new SceneManager(this);
        Ambient.Value ??= this;
    }

    /// <summary>
    /// The world running on this flow of execution (a thread, or an async flow): the first one made
    /// here, then the one ticked last. While a world builds objects it is current for the duration,
    /// so a scratch world (one that draws an icon, say) never takes over from the game.
    /// </summary>
    public static World? Current => Ambient.Value;

    /// <summary>
    /// Makes this the <see cref="Current"/> world. Ticking and the focus and quit notices do it
    /// themselves; a test that drives two worlds calls it before touching the other one.
    /// </summary>
    public void MakeCurrent()
    {
        // Setting the same value again costs nothing, so the per-frame call allocates nothing.
        if (!ReferenceEquals(Ambient.Value, this)) Ambient.Value = this;
    }

    /// <summary>Makes this world current until the scope ends, then puts the one before it back.</summary>
    internal AmbientScope Enter()
    {
        var previous = Ambient.Value;
        MakeCurrent();
        return new AmbientScope(previous);
    }

    internal readonly struct AmbientScope(World? previous) : IDisposable
    {
        public void Dispose()
        {
            if (!ReferenceEquals(Ambient.Value, previous)) Ambient.Value = previous;
        }
    }

    public GameTime Time { get; }
    public EngineLog Log { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public ResourceRegistry Resources { get; }
    public Application Application { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public TimedCalls TimedCalls { get; }
    public Routines Routines { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Engine systems (physics, navigation, UI, animation) keyed by type, found by components.</summary>
    private readonly Dictionary<Type, object> _systems = new();

    public event Action? EarlyUpdate;
    public event Action<float>? FixedStep;
    public event Action? AfterUpdate;
    public event Action? AfterLateUpdate;

    public IReadOnlyList<GameObject> Objects => _objects;

    public int ObjectCount => _objects.Count;

    public int BehaviourUpdateCount => Lifecycle.Updates.Count;

    public T GetSystem<T>(Func<World, T> create) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var found)) return (T)found;
        var system = create(this);
        _systems[typeof(T)] = system;
        return system;
    }

    public T? FindSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var found) ? (T)found : null;

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in _objects)
        {
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            var found = obj.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var obj in _objects)
        {
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            obj.GetComponents(results);
        }
        return results;
    }

    public GameObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.ActiveInHierarchy && obj.Name == name) return obj;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (obj.ActiveInHierarchy && obj.CompareTag(tag)) return obj;
        }
        return null;
    }

    /// <summary>One frame of the game.</summary>
    public void Tick(float unscaledDelta)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDelta);
        Input.Latch();
        EarlyUpdate?.Invoke();
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunStarts();
        Lifecycle.Updates.ForEach(Lifecycle.UpdateCall, Lifecycle.OnError);
        TimedCalls.Run();
        Routines.Run();
        AfterUpdate?.Invoke();
        Lifecycle.LateUpdates.ForEach(Lifecycle.LateUpdateCall, Lifecycle.OnError);
        AfterLateUpdate?.Invoke();
        Audio.Advance(Time.UnscaledDeltaTime, Time.TimeScale <= 0f);
        CommitDestroys();
        Scenes.EndOfFrame();
        if (Application.QuitRequested) NotifyQuit();
    }

    /// <summary>Tells every active behaviour that the window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        MakeCurrent();
        Application.IsFocused = hasFocus;
        ForEachActiveBehaviour(b => b.OnApplicationFocus(hasFocus));
    }

    /// <summary>
    /// Tells every active behaviour, once, that the application is quitting. The world does this
    /// itself at the end of the frame in which the game asked to quit; the backend does it when the
    /// player closes the window.
    /// </summary>
    public void NotifyQuit()
    {
        if (QuitNotified) return;
        MakeCurrent();
        QuitNotified = true;
        ForEachActiveBehaviour(b => b.OnApplicationQuit());
    }

    public bool QuitNotified { get; private set; }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step && steps < 8)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Lifecycle.FixedUpdates.ForEach(Lifecycle.FixedUpdateCall, Lifecycle.OnError);
            FixedStep?.Invoke(step);
            Time.InFixedStep = false;
        }
        if (steps == 8) _fixedAccumulator = 0f;
    }

    private void ForEachActiveBehaviour(Action<Behaviour> call)
    {
        foreach (var obj in _objects.ToArray())
        {
            if (!obj.IsAlive || !obj.ActiveInHierarchy) continue;
            foreach (var component in obj.Components.ToArray())
            {
                if (component is Behaviour { Enabled: true, IsDestroyed: false } b)
                {
                    try
                    {
                        call(b);
                    }
                    catch (Exception e)
                    {
                        Lifecycle.Report(b, e);
                    }
                }
            }
        }
    }
}

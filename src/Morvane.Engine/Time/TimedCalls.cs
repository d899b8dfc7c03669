using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;

namespace Morvane.Engine.Time;

/// <summary>
/// Calls of a behaviour's method by name after a delay in scaled time, once or repeating. A call is
/// dropped when its behaviour is destroyed; disabling the behaviour does not stop it.
/// </summary>
public sealed class TimedCalls
{
    private static readonly AssetCache<(Type, string), MethodInfo?> Methods = new();

    private readonly World _world;
    private readonly PriorityQueue<Entry, (double Due, long Order)> _queue = new();
    private readonly List<Entry> _ready = new();
    private long _order;

    internal TimedCalls(World world) => _world = world;

    public int PendingCount { get; private set; }

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        var type = owner.GetType();
        // Looked up outside the cache's callback so the type keeps its trimming annotation.
        var method = Methods.TryGet((type, methodName), out var known) ? known : Methods.GetOrBuild((type, methodName), FindMethod(type, methodName), static (_, found) => found);
        if (method == null)
        {
            _world.Log.LogWarning($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        var entry = new Entry(owner, methodName, call, repeatRate);
        Enqueue(entry, _world.Time.Time + Math.Max(0f, delay));
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        if (PendingCount == 0) return;
        foreach (var (entry, _) in _queue.UnorderedItems)
        {
            if (!entry.Cancelled && entry.Owner == owner && (methodName == null || entry.MethodName == methodName))
            {
                entry.Cancelled = true;
                PendingCount--;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var (entry, _) in _queue.UnorderedItems)
        {
            if (!entry.Cancelled && entry.Owner == owner && entry.MethodName == methodName) return true;
        }
        return false;
    }

    internal void Run()
    {
        var now = _world.Time.Time;
        while (_queue.TryPeek(out _, out var key) && key.Due <= now)
        {
            var entry = _queue.Dequeue();
            if (entry.Cancelled) continue;
            PendingCount--;
            _ready.Add(entry);
            if (entry.Repeat > 0f)
            {
                // A repeating call keeps its cadence; it is not rescheduled from "now".
                Enqueue(entry.Again(), key.Due + entry.Repeat);
            }
        }
        foreach (var entry in _ready)
        {
            if (entry.Cancelled || !entry.Owner.IsAlive) continue;
            try
            {
                entry.Call();
            }
            catch (Exception e)
            {
                _world.Lifecycle.Report(entry.Owner, e);
            }
        }
        _ready.Clear();
    }

    private void Enqueue(Entry entry, double due)
    {
        _queue.Enqueue(entry, (due, _order++));
        PendingCount++;
    }

    // Every component type keeps its methods, base types included (they are components too, or
    // object), but the trimming analysis cannot follow the annotation up through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types and their bases keep their methods.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(ComponentMembers.ReachedByName)] Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method != null && method.ReturnType == typeof(void)) return method;
        }
        return null;
    }

    private sealed class Entry(Behaviour owner, string methodName, Action call, float repeat)
    {
        public Behaviour Owner { get; } = owner;
        public string MethodName { get; } = methodName;
        public Action Call { get; } = call;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }

        public Entry Again() => this;
    }
}

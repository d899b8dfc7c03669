/*
 * Decides when a behaviour's callbacks run, by flags kept on the behaviour: Awoken,
 * EnabledCallDone and Started. Adding a behaviour, switching its object or changing Enabled leads
 * to Activate or Disable, which test those flags so that a repeat runs no callback twice. Activate
 * also fills the update lists and the queue that RunStarts empties. While a batch is open its
 * objects are only collected, and EndBatch wakes them.
 */
using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Core;

/// <summary>
/// Drives Awake, OnEnable, Start, the per-frame calls, OnDisable and OnDestroy. Objects made inside a
/// batch (a scene build or a template instantiation) are woken only when the batch ends, so every
/// Awake can see the whole scene or template.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startsNow = new();
    private readonly List<GameObject> _batchObjects = new();
    private int _batchDepth;

    public Lifecycle(World world)
    {
        _world = world;
        Updates = new UpdateList(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
        LateUpdates = new UpdateList(b => b.LateUpdateSlot, (b, s) => b.LateUpdateSlot = s);
        FixedUpdates = new UpdateList(b => b.FixedUpdateSlot, (b, s) => b.FixedUpdateSlot = s);
        UpdateCall = b => b.Update();
        LateUpdateCall = b => b.LateUpdate();
        FixedUpdateCall = b => b.FixedUpdate();
        OnError = Report;
    }

    public UpdateList Updates { get; }
    public UpdateList LateUpdates { get; }
    public UpdateList FixedUpdates { get; }

    // Cached so the frame loop allocates no delegates.
    public Action<Behaviour> UpdateCall { get; }
    public Action<Behaviour> LateUpdateCall { get; }
    public Action<Behaviour> FixedUpdateCall { get; }
    public Action<Behaviour, Exception> OnError { get; }

    public bool InBatch => _batchDepth > 0;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        // Only the outermost call wakes objects; an inner one leaves its own in the list for it.
        if (--_batchDepth > 0) return;
        // Objects may be added to the batch by Awake calls below (an Awake that instantiates); they
        // are woken in the same pass.
        for (var i = 0; i < _batchObjects.Count; i++) _batchObjects[i].InBatch = false;
        // An Awake that opens and closes a batch re-enters EndBatch here: the inner call walks the
        // list from the start and clears it, which ends this loop as well. The flags tested in
        // Activate keep objects already woken from being woken again.
        for (var i = 0; i < _batchObjects.Count; i++)
        {
            var obj = _batchObjects[i];
            if (!obj.IsAlive || !obj.ActiveInHierarchy) continue;
            WakeComponents(obj);
        }
        _batchObjects.Clear();
    }

    public void OnObjectCreated(GameObject obj)
    {
        if (_batchDepth == 0) return;
        obj.InBatch = true;
        _batchObjects.Add(obj);
    }

    public void OnBehaviourAdded(Behaviour behaviour)
    {
        if (behaviour.GameObject.InBatch) return;
        if (behaviour.GameObject.ActiveInHierarchy) Activate(behaviour);
    }

    public void OnActiveChanged(GameObject obj, bool active)
    {
        if (active)
        {
            WakeComponents(obj);
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed) Disable(b, stopRoutines: true);
        }
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        if (behaviour.GameObject.InBatch) return;
        // Clearing Enabled leaves routines running; deactivating the object or destroying the
        // behaviour stops them.
        if (behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy) Activate(behaviour);
        else Disable(behaviour, stopRoutines: false);
    }

    /// <summary>Runs Start for every behaviour waiting for it, including ones that Start itself enables.</summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Start may enable further behaviours and so add to _pendingStart; walking a second
            // list keeps that from breaking the foreach, and the outer loop picks up the
            // additions.
            _startsNow.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var behaviour in _startsNow)
            {
                // A behaviour switched off and on before its Start is queued twice, and Started
                // skips the second entry. One inactive at its turn is dropped, and Activate queues
                // it again later.
                if (behaviour.Started || !behaviour.IsActiveAndEnabled) continue;
                behaviour.Started = true;
                try
                {
                    behaviour.Start();
                }
                catch (Exception e)
                {
                    Report(behaviour, e);
                }
            }
            _startsNow.Clear();
        }
    }

    public void DestroyBehaviour(Behaviour behaviour)
    {
        // Comes first so that OnDisable runs before OnDestroy. A behaviour that was never awoken
        // gets neither.
        Disable(behaviour, stopRoutines: true);
        _world.TimedCalls.Cancel(behaviour, null);
        if (behaviour.Awoken)
        {
            try
            {
                behaviour.OnDestroy();
            }
            catch (Exception e)
            {
                Report(behaviour, e);
            }
        }
    }

    private void WakeComponents(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed) Activate(b);
        }
    }

    private void Activate(Behaviour behaviour)
    {
        using var _ = _world.Enter(); // Awake and OnEnable see their own world as the current one
        if (!behaviour.Awoken)
        {
            // Set before the call, so an Awake that switches its object off and on returns here
            // without running Awake again.
            behaviour.Awoken = true;
            try
            {
                behaviour.Awake();
            }
            catch (Exception e)
            {
                Report(behaviour, e);
            }
        }
        // Awake may have disabled, deactivated or destroyed the behaviour, so its state is read
        // afresh.
        if (!behaviour.Enabled || behaviour.EnabledCallDone || !behaviour.IsAlive || !behaviour.GameObject.ActiveInHierarchy) return;
        // Set, like the list entries, before OnEnable: if that call switches the behaviour off,
        // Disable finds the flag and removes the entries. Done afterwards, they would stay in
        // place for a disabled behaviour.
        behaviour.EnabledCallDone = true;
        if (behaviour.Info.HasUpdate) Updates.Add(behaviour);
        if (behaviour.Info.HasLateUpdate) LateUpdates.Add(behaviour);
        if (behaviour.Info.HasFixedUpdate) FixedUpdates.Add(behaviour);
        if (!behaviour.Started) _pendingStart.Add(behaviour);
        try
        {
            behaviour.OnEnable();
        }
        catch (Exception e)
        {
            Report(behaviour, e);
        }
    }

    private void Disable(Behaviour behaviour, bool stopRoutines)
    {
        if (stopRoutines) _world.Routines.StopAll(behaviour);
        // Pairs OnDisable with an earlier OnEnable. Routines are stopped above this test, so they
        // end even when the behaviour was already disabled.
        if (!behaviour.EnabledCallDone) return;
        behaviour.EnabledCallDone = false;
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
        FixedUpdates.Remove(behaviour);
        try
        {
            behaviour.OnDisable();
        }
        catch (Exception e)
        {
            Report(behaviour, e);
        }
    }

    /// <summary>An exception in one behaviour is logged and play goes on, as the engine does.</summary>
    public void Report(Behaviour behaviour, Exception e) =>
        _world.Log.Write(LogLevel.Error, $"{e.GetType().Name} in {behaviour.GetType().Name} on '{SafeName(behaviour)}': {e.Message}\n{e.StackTrace}");

    private static string SafeName(Component c) => c.IsAlive ? c.Name : "(destroyed)";
}

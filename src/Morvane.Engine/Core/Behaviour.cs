using System.Collections;
using Morvane.Engine.Time;

namespace Morvane.Engine.Core;

/// <summary>
/// A component with a lifecycle. The engine calls, for each behaviour:
/// <list type="number">
/// <item><c>Awake</c> once, when its object first becomes active (for a scene or a template, after
/// every object of it exists);</item>
/// <item><c>OnEnable</c> each time it becomes enabled on an active object;</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>;</item>
/// <item>each frame: <c>FixedUpdate</c> per fixed step, <c>Update</c>, then timed calls and routines,
/// then <c>LateUpdate</c> once every behaviour has had its <c>Update</c>;</item>
/// <item><c>OnDisable</c> when disabled or deactivated, and <c>OnDestroy</c> when destroyed.
/// Destroys are committed at the end of the frame.</item>
/// </list>
/// Only overridden per-frame methods are called, so an empty behaviour costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCallDone;
    internal BehaviourInfo Info = null!;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    /// <summary>Enabled behaviours on active objects receive per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) World.Lifecycle.RefreshEnabled(this);
        }
    }

    internal bool IsAttached => IsAlive;

    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Lets Start run again, in the Start pass after this behaviour is next enabled, as it would for a
    /// new one. For objects taken out of play and brought back (a pool): call it while the object is
    /// inactive, then activate it.
    /// </summary>
    public void StartAgainWhenEnabled() => Started = false;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationQuit() { }

    // Timed calls by method name, in scaled time. They keep running while the behaviour is disabled
    // and stop when it is destroyed.

    public void Invoke(string methodName, float delay) => World.TimedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.TimedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => World.TimedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.TimedCalls.IsPending(this, methodName);

    // Routines. They stop when the behaviour is destroyed or its object is deactivated.

    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);
}

/*
 * Runs enumerator bodies as routines that belong to a Behaviour and are spread over frames.
 * Starting one steps it at once; after that Run, once per frame, asks Ready about each unfinished
 * routine and steps those whose wait is over. Step advances the innermost enumerator and hands
 * what it yields to Suspend, which records on the Routine what to wait for. Ending, stopping and
 * throwing all go through Finish, which leaves removal from the list to Run while a pass is under
 * way.
 */
using System.Collections;
using Morvane.Engine.Core;

namespace Morvane.Engine.Time;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IWait
{
    /// <summary>
    /// Innermost enumerator on top; only that one advances, and the one below resumes when it is
    /// popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal IWait? Waiting;
    /// <summary>
    /// Negative infinity means no time limit, since no clock reading is below it.
    /// </summary>
    internal double ResumeAt = double.NegativeInfinity;
    internal bool ResumeOnUnscaled;
    internal int ResumeFrame;

    void IWait.Begin(World world) { }

    bool IWait.KeepWaiting(World world) => !IsDone;
}

/// <summary>
/// Steps routines once per frame after the updates. A routine runs until its first yield as soon as it
/// starts; yielding null waits a frame, a <see cref="WaitForSeconds"/> waits scaled time, any other
/// <see cref="IWait"/> until it is satisfied, and a nested enumerator runs to its end first.
/// </summary>
public sealed class Routines
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Unfinished routines per owner, with no entry at zero, so StopAll can return without a scan.
    /// </summary>
    private readonly Dictionary<Behaviour, int> _perOwner = new();
    /// <summary>
    /// Above zero while Run walks the list by index; removing entries then would shift the ones not
    /// yet visited.
    /// </summary>
    private int _stepping;

    internal Routines(World world) => _world = world;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.LogError($"Routine not started: object '{(owner.IsAlive ? owner.Name : "?")}' is inactive");
            // Already done, so a routine that yields it goes straight on.
            var dead = new Routine(owner, body) { IsDone = true };
            return dead;
        }
        var routine = new Routine(owner, body);
        // Listed and counted before the first step, because that step may already finish the
        // routine and Finish undoes both.
        _running.Add(routine);
        _perOwner[owner] = _perOwner.GetValueOrDefault(owner) + 1;
        Step(routine);
        return routine;
    }

    internal void Stop(Routine routine) => Finish(routine);

    internal void StopAll(Behaviour owner)
    {
        if (!_perOwner.ContainsKey(owner)) return;
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (i < _running.Count && _running[i] is { IsDone: false } routine && routine.Owner == owner) Finish(routine);
        }
    }

    internal void Run()
    {
        _stepping++;
        // Routines started during the pass land beyond this count; Start has already stepped them
        // this frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsDone || !Ready(routine)) continue;
            Step(routine);
        }
        _stepping--;
        if (_stepping == 0) _running.RemoveAll(r => r.IsDone);
    }

    /// <summary>
    /// A 0.5 s wait yielded in frame 10 at time 2.0 needs frame 11 or later and time 2.5 or later.
    /// </summary>
    private bool Ready(Routine routine)
    {
        var time = _world.Time;
        if (routine.ResumeFrame > time.FrameCount) return false;
        var now = routine.ResumeOnUnscaled ? time.UnscaledTime : time.Time;
        if (now < routine.ResumeAt) return false;
        if (routine.Waiting != null && routine.Waiting.KeepWaiting(_world)) return false;
        return true;
    }

    private void Step(Routine routine)
    {
        routine.Waiting = null;
        routine.ResumeAt = double.NegativeInfinity;
        while (!routine.IsDone)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                _world.Lifecycle.Report(routine.Owner, e);
                Finish(routine);
                return;
            }
            // The body may have stopped its own routine, which empties Frames, so Pop would throw.
            if (routine.IsDone) return;
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0) Finish(routine);
                continue;
            }
            if (Suspend(routine, frame.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine should go straight on.</summary>
    private bool Suspend(Routine routine, object? yielded)
    {
        var time = _world.Time;
        // The timed waits must come before IWait: their KeepWaiting returns false, so that case
        // would end them at once.
        switch (yielded)
        {
            case null:
                routine.ResumeFrame = time.FrameCount + 1;
                return true;
            case WaitForSeconds wait:
                routine.ResumeOnUnscaled = false;
                routine.ResumeAt = time.Time + wait.Seconds;
                routine.ResumeFrame = time.FrameCount + 1;
                return true;
            case WaitForSecondsRealtime wait:
                routine.ResumeOnUnscaled = true;
                routine.ResumeAt = time.UnscaledTime + wait.Seconds;
                routine.ResumeFrame = time.FrameCount + 1;
                return true;
            case IEnumerator nested:
                routine.Frames.Push(nested);
                return false;
            case IWait wait:
                wait.Begin(_world);
                if (!wait.KeepWaiting(_world)) return false;
                routine.Waiting = wait;
                routine.ResumeFrame = time.FrameCount + 1;
                return true;
            default:
                routine.ResumeFrame = time.FrameCount + 1;
                return true;
        }
    }

    private void Finish(Routine routine)
    {
        // Keeps a second stop from lowering the owner's count twice.
        if (routine.IsDone) return;
        routine.IsDone = true;
        routine.Frames.Clear();
        if (_perOwner.TryGetValue(routine.Owner, out var n))
        {
            if (n <= 1) _perOwner.Remove(routine.Owner);
            else _perOwner[routine.Owner] = n - 1;
        }
        if (_stepping == 0) _running.Remove(routine);
    }
}

/*
 * Runs the playing states, transitions, pose blending and event calls of one animator. BeginFrame
 * calls Advance and then TakeTransition, only when time has passed; BuildPose, the pose write and
 * FireEvents follow in that order. Playback times count passes of a state, not seconds, so 1.5 is
 * halfway through the second pass. During a cross-fade _current is the state being left and _next
 * the one being entered, unless _fromSnapshot is set, when a frozen pose stands in for _current.
 */
using System.Reflection;

namespace Morvane.Engine.Animation;

// One frame of the state machine: advance the playing states, take a transition, blend the pose,
// then (in Finish) write it and call the events passed over.
public sealed partial class Animator
{
    private void Advance(float step)
    {
        if (_inTransition)
        {
            _fadeElapsed += step;
            // A snapshot is a fixed pose, so its source does not move. The outgoing state fires no
            // events; only the incoming one does.
            if (!_fromSnapshot) AdvancePlayback(ref _current, step, fireEvents: false);
            AdvancePlayback(ref _next, step, fireEvents: true);
            if (_fadeElapsed >= _fadeDuration)
            {
                // _next has already advanced by this whole step, so it takes over with its time
                // intact. TakeTransition runs after this and can test the state's own transitions
                // in the same frame.
                _current = _next;
                _inTransition = false;
                _fromSnapshot = false;
            }
            return;
        }
        AdvancePlayback(ref _current, step, fireEvents: true);
    }

    private void AdvancePlayback(ref Playback playback, float step, bool fireEvents)
    {
        var state = _controller!.States[playback.State];
        var runtime = _runtime[playback.State];
        // For a blend tree this also refreshes runtime.Weights, which Dominant reads in
        // CollectEvents below, so it has to come first.
        var length = Length(state, runtime);
        // A step of 0.5 s at state speed 1 through a 2 s clip is 0.25 passes.
        var passes = (double)step * state.Speed / length;
        // Written as a negation so that NaN is turned away along with zero and negative values.
        // Fresh stays set in that case, so an event at the start time still fires once the state
        // moves.
        if (!(passes > 0d)) return;
        var from = playback.Time;
        var to = from + passes;
        if (fireEvents) CollectEvents(state, runtime, from, to, playback.Fresh);
        playback.Time = to;
        playback.Fresh = false;
    }

    /// <summary>
    /// Queues the events of the state's clip (for a blend tree, the clip with the most weight) whose
    /// time lies in the passes from <paramref name="from"/> to <paramref name="to"/>, each at most once
    /// however many passes the step covers. A state that has just started includes its start time.
    /// </summary>
    private void CollectEvents(AnimatorState state, StateRuntime runtime, double from, double to, bool includeStart)
    {
        var clip = state.Clip ?? Dominant(state, runtime);
        var events = clip.Events;
        if (events.Count == 0) return;
        var length = (double)clip.Length;
        for (var i = 0; i < events.Count; i++)
        {
            // Event time as a fraction of the clip; one placed past the end counts as being at the
            // end.
            var at = Math.Min(events[i].Time / length, 1d);
            double first;
            // First occurrence of the event at or after from, or strictly after it when the start
            // was already covered. With at 0.25, from 1.5 and to 2.5, Floor(1.25) + 1 + 0.25 gives
            // 2.25, which is passed. If from is exactly 1.25, the result is also 2.25, so the
            // event that ended the last step does not fire twice.
            if (clip.Loop) first = includeStart ? Math.Ceiling(from - at) + at : Math.Floor(from - at) + 1d + at;
            else first = at;
            var passed = (includeStart ? first >= from : first > from) && first <= to;
            if (passed) _pendingEvents.Add(events[i]);
        }
    }

    private void TakeTransition(AnimatorController controller)
    {
        // During a cross-fade the state being entered counts as the playing one, for both the self
        // check and the exit time.
        var playing = _inTransition ? _next : _current;
        var any = controller.AnyStateTransitions;
        // List order is priority: the first ready transition fires and ends the search.
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (!transition.CanTransitionToSelf && transition.Destination.Index == playing.State) continue;
            if (!Ready(transition, playing)) continue;
            Fire(transition);
            return;
        }
        // A state's own transitions wait until the cross-fade is over; only any-state ones can
        // interrupt it.
        if (_inTransition) return;
        var own = controller.States[_current.State].Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (!Ready(own[i], _current)) continue;
            Fire(own[i]);
            return;
        }
    }

    private bool Ready(AnimatorTransition transition, Playback source)
    {
        // Exit time is in passes and compared with the total played, so 1 means after one full
        // pass and stays satisfied from then on.
        if (transition.ExitTime is { } exit && source.Time < exit) return false;
        var indices = transition.CompiledIndices;
        var conditions = transition.Compiled;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            // Compile stores -1 for a condition that no parameter fits, and one of those blocks
            // the whole transition. With no conditions at all, the exit time alone decides.
            if (index < 0) return false;
            var value = _values[index];
            var condition = conditions[i];
            // Compile has already matched mode to kind through Fits, so the last arm is reached
            // only by NotEquals.
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0d,
                AnimatorConditionMode.IfNot => value == 0d,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                _ => value != condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition transition)
    {
        var indices = transition.CompiledIndices;
        var parameters = _controller!.Parameters;
        // Uses up every trigger the transition tested, so one SetTrigger cannot fire a second
        // transition later. The indices need no check for -1 because Ready has refused such
        // transitions.
        for (var i = 0; i < indices.Length; i++)
        {
            if (parameters[indices[i]].Type == AnimatorParameterType.Trigger) _values[indices[i]] = 0d;
        }
        BeginFade(transition.Destination.Index, transition.Duration, transition.Offset);
    }

    private void BeginFade(int state, float duration, float offset)
    {
        var target = new Playback { State = state, Time = offset, Fresh = true };
        // A cut. It also keeps a zero _fadeDuration out of the divisions by it.
        if (duration <= 0f)
        {
            _current = target;
            _inTransition = false;
            _fromSnapshot = false;
            return;
        }
        if (_inTransition && _bound)
        {
            // Interrupted mid-fade: fade out of the pose as it stands rather than jumping.
            _pose.TakeSnapshot();
            // _current now names the interrupted target for state queries, while the outgoing pose
            // comes from the snapshot.
            _current = _next;
            _fromSnapshot = true;
        }
        else if (!_inTransition)
        {
            _fromSnapshot = false;
        }
        // If a fade is interrupted before the first bind there is no pose to snapshot, so _current
        // stays the source and only the target is replaced.
        _next = target;
        _inTransition = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    /// <summary>
    /// The second part of a frame: blends the playing clips into the pose buffers. It reads the clips
    /// and writes only this animator's buffers, so animators may build their poses side by side on
    /// many threads.
    /// </summary>
    internal void BuildPose()
    {
        if (_holdPose) return;
        _pose.Begin();
        if (_inTransition)
        {
            // The blend is linear: 0.05 s into a 0.2 s fade gives the incoming state 0.25 and the
            // outgoing one 0.75.
            var f = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            if (_fromSnapshot) _pose.AddSnapshot(1f - f);
            else AddState(_current, 1f - f);
            AddState(_next, f);
        }
        else
        {
            AddState(_current, 1f);
        }
    }

    private void AddState(Playback playback, float weight)
    {
        if (weight <= 0f) return;
        var state = _controller!.States[playback.State];
        var runtime = _runtime[playback.State];
        if (state.Clip != null)
        {
            _pose.AddClip(state.Clip, runtime.Map!, state.Clip.TimeAt(playback.Time), weight);
            return;
        }
        var children = state.BlendTree!.Children;
        // Refreshed here because a state just entered has not been through Advance, and its
        // parameter may have changed since the weights were last computed.
        UpdateWeights(state, runtime);
        for (var i = 0; i < children.Count; i++)
        {
            var w = runtime.Weights[i];
            if (w <= 0f) continue;
            var clip = children[i].Clip;
            // All children are sampled at the same pass count, so clips of different lengths keep
            // in phase. A child weighing 0.4 in a state faded in to 0.5 contributes 0.2.
            _pose.AddClip(clip, runtime.ChildMaps[i], clip.TimeAt(playback.Time), weight * w);
        }
    }

    private void FireEvents()
    {
        var count = _pendingEvents.Count;
        if (count == 0) return;
        var target = GameObject;
        // A handler may restart the animator or swap its controller, which empties the list, so
        // the live count is checked as well.
        for (var i = 0; i < count && i < _pendingEvents.Count; i++)
        {
            // A handler may also disable the animator; the events left are then dropped.
            if (!IsActiveAndEnabled) break;
            var e = _pendingEvents[i];
            // An exception from one handler is logged and the remaining events still run.
            try
            {
                if (!target.SendMessage(e.MethodName, e.Argument))
                {
                    _controller!.WarnOnce(World.Log, "event:" + e.MethodName,
                        $"Animation event \"{e.MethodName}\" on '{Name}' found no enabled component with a public method of that name");
                }
            }
            catch (Exception ex)
            {
                // Reflection wraps what the handler threw, so the log shows the cause instead of
                // the wrapper.
                var inner = ex is TargetInvocationException { InnerException: { } cause } ? cause : ex;
                World.Log.LogError($"{inner.GetType().Name} in animation event \"{e.MethodName}\" on '{Name}': {inner.Message}\n{inner.StackTrace}");
            }
        }
        _pendingEvents.Clear();
    }

    private void UpdateWeights(AnimatorState state, StateRuntime runtime)
    {
        if (state.BlendTree == null) return;
        // Without a float parameter resolved in Bind, the tree is evaluated at 0.
        var value = runtime.Parameter >= 0 ? (float)_values[runtime.Parameter] : 0f;
        state.BlendTree.ComputeWeights(value, runtime.Weights);
    }

    /// <summary>Seconds of one pass; for a blend tree the weighted mean of its clips' lengths.</summary>
    private float Length(AnimatorState state, StateRuntime runtime)
    {
        if (state.Clip != null) return state.Clip.Length;
        UpdateWeights(state, runtime);
        var children = state.BlendTree!.Children;
        var length = 0f;
        for (var i = 0; i < children.Count; i++) length += runtime.Weights[i] * children[i].Clip.Length;
        // The floor keeps the division in AdvancePlayback finite when the weighted sum is 0.
        return MathF.Max(length, 1e-3f);
    }

    private static AnimationClip Dominant(AnimatorState state, StateRuntime runtime)
    {
        var children = state.BlendTree!.Children;
        var best = 0;
        for (var i = 1; i < children.Count; i++)
        {
            // On equal weights the earlier child wins. The weights must be current, which the
            // Length call in AdvancePlayback sees to.
            if (runtime.Weights[i] > runtime.Weights[best]) best = i;
        }
        return children[best].Clip;
    }
}

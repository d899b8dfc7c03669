using System.Reflection;
using Morvane.Engine.Core;

namespace Morvane.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's transform tree. Once per frame, in the
/// world's after-update pass, the animator advances its state by the frame's scaled time (unscaled
/// with <see cref="UseUnscaledTime"/>) times <see cref="Speed"/>, takes at most one transition,
/// writes the blended pose, then fires the animation events passed over. With no time passing (time
/// scale 0, speed 0) nothing advances and no transition or event fires; a Play, a cross-fade or a
/// parameter change still shows in the pose. Disabling the animator freezes the pose where it is.
/// <para>Parameters are set and read by name; an unknown name, or a name used as the wrong kind,
/// logs one warning per controller and does nothing else.</para>
/// </summary>
public sealed class Animator : Behaviour
{
    private struct Playback
    {
        public int State;
        public double Time;
        public bool Fresh;
    }

    private sealed class StateRuntime
    {
        public int[]? Map;
        public int[][] ChildMaps = Array.Empty<int[]>();
        public float[] Weights = Array.Empty<float>();
        public int Parameter = -1;
    }

    private readonly AnimatorPose _pose = new();
    private readonly List<AnimationEvent> _pendingEvents = new();
    private AnimatorController? _controller;
    private double[] _values = Array.Empty<double>();
    private StateRuntime[] _runtime = Array.Empty<StateRuntime>();
    private Playback _current = new() { State = -1 };
    private Playback _next;
    private bool _inTransition;
    private bool _fromSnapshot;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _bound;
    private bool _dirty;
    private bool _warnedNoController;

    internal int SystemSlot = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _bound = false;
            if (value != null && IsAlive) value.Seal(World.Log);
            RestartToDefault();
        }
    }

    /// <summary>Playback rate of the whole state machine.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on unscaled time, for screens that animate while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsInTransition => _inTransition;

    /// <summary>Fraction of the current cross-fade done, 0 when none runs.</summary>
    public float TransitionProgress => _inTransition ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;

    /// <summary>The state playing, or being faded out of during a cross-fade.</summary>
    public AnimatorStateInfo CurrentStateInfo => DescribePlayback(_current);

    /// <summary>The state being faded into, if a cross-fade runs.</summary>
    public AnimatorStateInfo? NextStateInfo => _inTransition ? DescribePlayback(_next) : null;

    public string? CurrentStateName => StateOf(_current)?.Name;

    /// <summary>Passes of the current state played so far.</summary>
    public float NormalizedTime => _current.State < 0 ? 0f : (float)_current.Time;

    /// <summary>Transforms driven by the controller's clips, resolved on the first frame (or by <see cref="Rebind"/>).</summary>
    public IReadOnlyList<Transform> BoundTransforms => _pose.Targets;

    public bool IsInState(string stateName) => string.Equals(CurrentStateName, stateName, StringComparison.Ordinal);

    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    public bool HasParameter(string name) => _controller != null && _controller.ParameterIndex(name) >= 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1d : 0d);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger) != 0d;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1d);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0d);

    /// <summary>Cuts to <paramref name="stateName"/>, starting <paramref name="normalizedTime"/> passes in.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null) return;
        _current = new Playback { State = state.Index, Time = normalizedTime, Fresh = true };
        _inTransition = false;
        _fromSnapshot = false;
        _dirty = true;
    }

    /// <summary>Fades from the pose now showing into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null) return;
        if (duration <= 0f)
        {
            Play(stateName, normalizedTime);
            return;
        }
        BeginFade(state.Index, duration, normalizedTime);
        _dirty = true;
    }

    /// <summary>Back to the default state from its start, every parameter at its default, no cross-fade.</summary>
    public void RestartToDefault()
    {
        _inTransition = false;
        _fromSnapshot = false;
        _pendingEvents.Clear();
        var controller = _controller;
        if (controller == null)
        {
            _values = Array.Empty<double>();
            _current = new Playback { State = -1 };
            return;
        }
        var parameters = controller.Parameters;
        if (_values.Length != parameters.Count) _values = new double[parameters.Count];
        for (var i = 0; i < parameters.Count; i++) _values[i] = parameters[i].DefaultValue;
        _current = new Playback { State = controller.DefaultState?.Index ?? -1, Time = 0d, Fresh = true };
        _dirty = true;
    }

    /// <summary>Resolves the clips' paths again (after the rig changed) and restarts in the default state.</summary>
    public void Rebind()
    {
        _bound = false;
        if (_controller != null && IsAlive) Bind();
        RestartToDefault();
    }

    protected internal override void OnEnable()
    {
        _controller?.Seal(World.Log);
        AnimationSystem.Of(World).Register(this);
        _dirty = true;
    }

    protected internal override void OnDisable() => AnimationSystem.Of(World).Unregister(this);

    internal void Evaluate(float deltaTime)
    {
        var controller = _controller;
        if (controller == null || _current.State < 0) return;
        if (!_bound) Bind();
        var step = deltaTime * MathF.Max(0f, Speed);
        if (!(step > 0f) && !_dirty) return;
        _dirty = false;
        _pendingEvents.Clear();
        if (step > 0f)
        {
            Advance(step);
            TakeTransition(controller);
        }
        SamplePose();
        FireEvents();
    }

    private void Bind()
    {
        var controller = _controller!;
        controller.Seal(World.Log);
        _pose.Bind(Transform, controller, World.Log);
        var states = controller.States;
        _runtime = new StateRuntime[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            var runtime = new StateRuntime();
            if (state.Clip != null) runtime.Map = _pose.MapOf(state.Clip);
            if (state.BlendTree is { } tree)
            {
                runtime.ChildMaps = tree.Children.Select(c => _pose.MapOf(c.Clip)).ToArray();
                runtime.Weights = new float[tree.Children.Count];
                var index = controller.ParameterIndex(tree.Parameter);
                if (index >= 0 && controller.Parameters[index].Type == AnimatorParameterType.Float) runtime.Parameter = index;
            }
            _runtime[i] = runtime;
        }
        if (_values.Length != controller.Parameters.Count) RestartToDefault();
        _bound = true;
        _dirty = true;
    }

    private void Advance(float step)
    {
        if (_inTransition)
        {
            _fadeElapsed += step;
            if (!_fromSnapshot) AdvancePlayback(ref _current, step, fireEvents: false);
            AdvancePlayback(ref _next, step, fireEvents: true);
            if (_fadeElapsed >= _fadeDuration)
            {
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
        var length = Length(state, runtime);
        var passes = (double)step * state.Speed / length;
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
            var at = Math.Min(events[i].Time / length, 1d);
            double first;
            if (clip.Loop) first = includeStart ? Math.Ceiling(from - at) + at : Math.Floor(from - at) + 1d + at;
            else first = at;
            var passed = (includeStart ? first >= from : first > from) && first <= to;
            if (passed) _pendingEvents.Add(events[i]);
        }
    }

    private void TakeTransition(AnimatorController controller)
    {
        var playing = _inTransition ? _next : _current;
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            if (!transition.CanTransitionToSelf && transition.Destination.Index == playing.State) continue;
            if (!Ready(transition, playing)) continue;
            Fire(transition);
            return;
        }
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
        if (transition.ExitTime is { } exit && source.Time < exit) return false;
        var indices = transition.CompiledIndices;
        var conditions = transition.Compiled;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if (index < 0) return false;
            var value = _values[index];
            var condition = conditions[i];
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
        for (var i = 0; i < indices.Length; i++)
        {
            if (parameters[indices[i]].Type == AnimatorParameterType.Trigger) _values[indices[i]] = 0d;
        }
        BeginFade(transition.Destination.Index, transition.Duration, transition.Offset);
    }

    private void BeginFade(int state, float duration, float offset)
    {
        var target = new Playback { State = state, Time = offset, Fresh = true };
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
            _current = _next;
            _fromSnapshot = true;
        }
        else if (!_inTransition)
        {
            _fromSnapshot = false;
        }
        _next = target;
        _inTransition = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private void SamplePose()
    {
        _pose.Begin();
        if (_inTransition)
        {
            var f = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            if (_fromSnapshot) _pose.AddSnapshot(1f - f);
            else AddState(_current, 1f - f);
            AddState(_next, f);
        }
        else
        {
            AddState(_current, 1f);
        }
        _pose.Apply();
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
        UpdateWeights(state, runtime);
        for (var i = 0; i < children.Count; i++)
        {
            var w = runtime.Weights[i];
            if (w <= 0f) continue;
            var clip = children[i].Clip;
            _pose.AddClip(clip, runtime.ChildMaps[i], clip.TimeAt(playback.Time), weight * w);
        }
    }

    private void FireEvents()
    {
        var count = _pendingEvents.Count;
        if (count == 0) return;
        var target = GameObject;
        for (var i = 0; i < count && i < _pendingEvents.Count; i++)
        {
            if (!IsActiveAndEnabled) break;
            var e = _pendingEvents[i];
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
                var inner = ex is TargetInvocationException { InnerException: { } cause } ? cause : ex;
                World.Log.LogError($"{inner.GetType().Name} in animation event \"{e.MethodName}\" on '{Name}': {inner.Message}\n{inner.StackTrace}");
            }
        }
        _pendingEvents.Clear();
    }

    private void UpdateWeights(AnimatorState state, StateRuntime runtime)
    {
        if (state.BlendTree == null) return;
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
        return MathF.Max(length, 1e-3f);
    }

    private static AnimationClip Dominant(AnimatorState state, StateRuntime runtime)
    {
        var children = state.BlendTree!.Children;
        var best = 0;
        for (var i = 1; i < children.Count; i++)
        {
            if (runtime.Weights[i] > runtime.Weights[best]) best = i;
        }
        return children[best].Clip;
    }

    private AnimatorState? StateOf(Playback playback) =>
        _controller != null && playback.State >= 0 ? _controller.States[playback.State] : null;

    private AnimatorStateInfo DescribePlayback(Playback playback)
    {
        var state = StateOf(playback);
        if (state == null) return default;
        var length = _bound ? Length(state, _runtime[playback.State]) : state.Clip?.Length ?? 0f;
        return new AnimatorStateInfo(state.Name, (float)playback.Time, length, state.IsLooping);
    }

    private AnimatorState? FindState(string stateName)
    {
        if (!HasController()) return null;
        var state = _controller!.FindState(stateName);
        if (state == null)
        {
            _controller.WarnOnce(World.Log, "state:" + stateName, $"Animator on '{Name}': controller '{_controller.Name}' has no state '{stateName}'");
        }
        return state;
    }

    private void Set(string name, AnimatorParameterType type, double value)
    {
        var index = ParameterOf(name, type, type);
        if (index < 0 || _values[index] == value) return;
        _values[index] = value;
        _dirty = true;
    }

    private double Get(string name, AnimatorParameterType type, AnimatorParameterType alsoAllowed = (AnimatorParameterType)(-1))
    {
        var index = ParameterOf(name, type, alsoAllowed);
        return index < 0 ? 0d : _values[index];
    }

    private int ParameterOf(string name, AnimatorParameterType type, AnimatorParameterType alsoAllowed)
    {
        if (!HasController()) return -1;
        var controller = _controller!;
        var index = controller.ParameterIndex(name);
        if (index < 0)
        {
            controller.WarnOnce(World.Log, "parameter:" + name, $"Animator on '{Name}': controller '{controller.Name}' has no parameter \"{name}\"");
            return -1;
        }
        var actual = controller.Parameters[index].Type;
        if (actual != type && actual != alsoAllowed)
        {
            controller.WarnOnce(World.Log, "kind:" + name, $"Animator on '{Name}': parameter \"{name}\" is a {actual}, not a {type}");
            return -1;
        }
        if (index >= _values.Length) RestartToDefault();
        return index;
    }

    private bool HasController()
    {
        if (_controller != null) return true;
        if (!_warnedNoController && IsAlive)
        {
            _warnedNoController = true;
            World.Log.LogWarning($"Animator on '{Name}' has no controller");
        }
        return false;
    }
}

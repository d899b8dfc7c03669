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
public sealed partial class Animator : Behaviour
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
    private bool _holdPose;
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

    /// <summary>
    /// Beyond the animation system's <see cref="AnimationSystem.HalfRateDistance"/> from the main
    /// camera, the pose is built every second frame; states, transitions and events still run every
    /// frame. For the many characters of a crowd, where a far body moving at half rate is not seen.
    /// </summary>
    public bool HalfRateWhenFar { get; set; }

    /// <summary>
    /// The transforms below this animator are its own: no other animator drives them or any
    /// transform above or below them, and nothing reparents them while it plays. Such animators
    /// write their poses before any animation event of the frame runs, on several threads in a large
    /// crowd. For the many characters of a crowd.
    /// </summary>
    public bool OwnsItsRig { get; set; }

    /// <summary>Flips every frame; a far animator holds its pose on the frames it is set.</summary>
    internal bool OffTurn;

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

    /// <summary>
    /// The first part of a frame: advances the playing states, takes a transition and queues the
    /// events passed over. Returns whether the pose is to be built and applied this frame.
    /// </summary>
    /// <param name="mayHoldPose">
    /// Whether the pose may stay as it is for this frame (a far animator on its off frame). It does
    /// only while time runs, so the next frame shows whatever changed; a paused animator that was
    /// told to change is always posed at once.
    /// </param>
    internal bool BeginFrame(float deltaTime, bool mayHoldPose)
    {
        var controller = _controller;
        if (controller == null || _current.State < 0) return false;
        if (!_bound) Bind();
        var step = deltaTime * MathF.Max(0f, Speed);
        if (!(step > 0f) && !_dirty) return false;
        _holdPose = mayHoldPose && step > 0f;
        _dirty = false;
        _pendingEvents.Clear();
        if (step > 0f)
        {
            Advance(step);
            TakeTransition(controller);
        }
        return true;
    }

    /// <summary>
    /// True when this animator's pose may be written at the same time as other animators': it is
    /// <see cref="OwnsItsRig"/> and drives no component property.
    /// </summary>
    internal bool WritesAlongside => OwnsItsRig && !_pose.DrivesProperties;

    /// <summary>The third part: writes the pose to the bones (unless it is held this frame).</summary>
    internal void WritePose()
    {
        if (!_holdPose) _pose.Apply();
    }

    /// <summary>The last part: calls the queued events.</summary>
    internal void FinishEvents() => FireEvents();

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

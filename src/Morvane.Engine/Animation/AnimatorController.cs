/*
 * Collects parameters, states and transitions while a state machine is being built, then freezes
 * them and prepares the conditions for fast testing. Parameters and states are known by their
 * position in a list, with a dictionary from name to position or state beside it; animators size
 * their own arrays by those lists, so positions must not change. Seal ends the building phase: it
 * seals the clips and trees and has Compile turn each condition's parameter name into an index.
 * Values and playback live in each Animator, so one controller can serve many.
 */
using Morvane.Engine.Diagnostics;

namespace Morvane.Engine.Animation;

/// <summary>
/// The shared description of a state machine: parameters with their defaults, states, transitions and
/// the default state (the first state added unless set). Built in code, then handed to any number of
/// <see cref="Animator"/>s; once one of them uses it, it no longer changes.
/// <code>
/// var controller = new AnimatorController("Zombie");
/// controller.AddFloat("Movement").AddTrigger("Attack").AddInt("Die_Val").AddTrigger("Die");
/// var move = controller.AddState("Move", new BlendTree1D("Movement").Add(0f, idle).Add(0.5f, walk).Add(1f, run));
/// var attack = controller.AddState("Attack", attackClip);
/// move.AddTransition(attack, 0.1f).WhenTrigger("Attack");
/// attack.AddTransition(move, 0.2f).AfterExitTime(1f);
/// controller.AddAnyStateTransition(controller.AddState("Die 0", death0), 0.1f).WhenTrigger("Die").WhenEquals("Die_Val", 0);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Names compare ordinally, so "Speed" and "speed" are two parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in the order added, which is the order the animator tries them in.
    /// </summary>
    private readonly List<AnimatorTransition> _anyState = new();
    /// <summary>
    /// Keys already warned about. The set belongs to the controller, so a crowd sharing it logs a
    /// problem once and not once per animator.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Animator Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions from any state, tried before the current state's own (and also during a cross-fade).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>
    /// Setting null goes back to the first state added. With no states it is null, and an animator
    /// then gets state -1 and skips its frames.
    /// </summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            ThrowIfSealed();
            if (value != null) CheckOwn(value);
            _defaultState = value;
        }
    }

    /// <summary>
    /// Set by Seal and never cleared, so a controller cannot be reopened for editing.
    /// </summary>
    internal bool Sealed { get; private set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>
    /// Stored as 1 or 0, the form the If and IfNot conditions test.
    /// </summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return AddStateCore(name, clip, null);
    }

    public AnimatorState AddState(string name, BlendTree1D blendTree)
    {
        ArgumentNullException.ThrowIfNull(blendTree);
        // Playback takes the heaviest child of a tree for its events, starting from child 0, so a
        // tree needs at least one clip.
        if (blendTree.Children.Count == 0) throw new ArgumentException($"blend tree of state '{name}' has no clips", nameof(blendTree));
        return AddStateCore(name, null, blendTree);
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        ThrowIfSealed();
        CheckOwn(destination);
        // The null stands where a source state would go, as this transition leaves from any state.
        var transition = new AnimatorTransition(this, null, destination, duration);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>
    /// Gives null for an unknown name, but a null name throws, as it does for any dictionary key.
    /// </summary>
    public AnimatorState? FindState(string name) => _stateIndex.GetValueOrDefault(name);

    /// <summary>Index of the parameter in <see cref="Parameters"/>, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    internal void ThrowIfSealed()
    {
        if (Sealed) throw new InvalidOperationException($"animator controller '{Name}' is already in use; build it completely before assigning it");
    }

    /// <summary>
    /// Transitions refer to their destination by index, and a state from another controller would
    /// pick an unrelated state, or none, in this one's list.
    /// </summary>
    internal void CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Controller != this) throw new ArgumentException($"state '{state.Name}' belongs to another controller");
    }

    /// <summary>Logs a warning the first time a given key comes up for this controller.</summary>
    internal void WarnOnce(EngineLog log, string key, string message)
    {
        if (_warned.Add(key)) log.LogWarning(message);
    }

    /// <summary>Freezes the controller and resolves every condition to its parameter, warning about the ones that can never hold.</summary>
    internal void Seal(EngineLog log)
    {
        // Every animator calls this when it is enabled or bound, so only the first call does the
        // work, and the warnings go to that caller's log.
        if (Sealed) return;
        Sealed = true;
        foreach (var state in _states)
        {
            if (state.Clip != null) state.Clip.Seal();
            if (state.BlendTree is { } tree)
            {
                tree.Sealed = true;
                foreach (var child in tree.Children) child.Clip.Seal();
                var index = ParameterIndex(tree.Parameter);
                // This only warns. Bind leaves the tree without a parameter and it plays as if the
                // value were 0.
                if (index < 0 || _parameters[index].Type != AnimatorParameterType.Float)
                {
                    WarnOnce(log, "tree:" + state.Name, $"Animator controller '{Name}': blend tree of state '{state.Name}' needs a float parameter \"{tree.Parameter}\"");
                }
            }
            foreach (var transition in state.Transitions) Compile(log, transition);
        }
        foreach (var transition in _anyState) Compile(log, transition);
    }

    /// <summary>
    /// Builds two parallel arrays for Ready: the conditions, and the index of the parameter each
    /// one tests. With parameters Movement, Attack, Die_Val and Die added in that order, a
    /// condition on Die gets index 3.
    /// </summary>
    private void Compile(EngineLog log, AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        var indices = new int[conditions.Count];
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var index = ParameterIndex(condition.Parameter);
            // A parameter of the wrong kind is treated like a missing one, for example Greater on
            // a bool.
            if (index >= 0 && !Fits(_parameters[index].Type, condition.Mode)) index = -1;
            if (index < 0)
            {
                // The key joins transition and parameter, so each bad pairing gets its own
                // warning.
                WarnOnce(log, $"condition:{transition}:{condition.Parameter}",
                    $"Animator controller '{Name}': transition {transition} tests \"{condition.Parameter}\" with {condition.Mode}, which no parameter allows; it never fires");
            }
            // The -1 is kept and not left out: Ready fails on it, whereas dropping the condition
            // would let the transition fire without it.
            indices[i] = index;
        }
        transition.Compiled = conditions.ToArray();
        transition.CompiledIndices = indices;
    }

    /// <summary>
    /// Which tests each kind allows. Floats have no equality test, and a trigger can only be tested
    /// for being set, so IfNot on a trigger makes its transition unable to fire.
    /// </summary>
    private static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Trigger => mode is AnimatorConditionMode.If,
        _ => false,
    };

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a parameter \"{name}\"", nameof(name));
        // The count before adding is the new parameter's position. The checks above come first, so
        // a rejected name leaves both tables unchanged.
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    private AnimatorState AddStateCore(string name, AnimationClip? clip, BlendTree1D? tree)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        // The state's index is its place in _states, and animators use it for both Playback.State
        // and their per-state data. States are only ever appended, which keeps it valid.
        var state = new AnimatorState(this, _states.Count, name, clip, tree);
        _states.Add(state);
        _stateIndex[name] = state;
        return state;
    }

    public override string ToString() => Name;
}

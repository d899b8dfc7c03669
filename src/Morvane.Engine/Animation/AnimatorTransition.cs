namespace Morvane.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>: it fires when all of its
/// conditions hold and, when it has an exit time, once the source state has played that far. Firing
/// clears the triggers it tested and cross-fades over <see cref="Duration"/> seconds. A transition with
/// neither conditions nor exit time fires at once.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination, float duration)
    {
        Controller = controller;
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    internal AnimatorController Controller { get; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds (of the animator's time); 0 cuts.</summary>
    public float Duration { get; set; }

    /// <summary>Passes of the source state that must have played (1 = the end of the first pass), or null.</summary>
    public float? ExitTime { get; set; }

    /// <summary>Where the destination starts, in passes.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart its destination while that already plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal AnimatorCondition[] Compiled { get; set; } = Array.Empty<AnimatorCondition>();

    internal int[] CompiledIndices { get; set; } = Array.Empty<int>();

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Controller.ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition WhenNotEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEquals, value);

    /// <summary>Waits until the source state has played <paramref name="passes"/> passes (1 = to its end).</summary>
    public AnimatorTransition AfterExitTime(float passes = 1f)
    {
        Controller.ThrowIfSealed();
        ExitTime = passes;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}

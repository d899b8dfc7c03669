namespace Morvane.Engine.Animation;

/// <summary>A state of a controller: one clip or one 1D blend tree, its speed and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip? clip, BlendTree1D? blendTree)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        BlendTree = blendTree;
    }

    internal AnimatorController Controller { get; }

    internal int Index { get; }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public BlendTree1D? BlendTree { get; }

    /// <summary>Playback rate of this state, multiplied with the animator's.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Ways out, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>A clip state loops with its clip; a blend tree loops when its first clip does.</summary>
    public bool IsLooping => Clip?.Loop ?? (BlendTree is { Children.Count: > 0 } tree && tree.Children[0].Clip.Loop);

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        Controller.ThrowIfSealed();
        Controller.CheckOwn(destination);
        var transition = new AnimatorTransition(Controller, this, destination, duration);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}

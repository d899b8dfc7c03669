using Morvane.Engine.Core;

namespace Morvane.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator of a world once per frame in the after-update pass: after
/// Update, timed calls and routines have set parameters, before LateUpdate reads the pose. Animation
/// events run from here, so one may enable, disable or destroy animators; those changes take effect
/// for the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _running;
    private int _holes;

    private AnimationSystem(World world)
    {
        World = world;
        world.AfterUpdate += Evaluate;
    }

    public static AnimationSystem Of(World world) => world.GetSystem(w => new AnimationSystem(w));

    public World World { get; }

    public int ActiveCount => _animators.Count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
        if (!_running) Compact();
    }

    private void Evaluate()
    {
        var time = World.Time;
        var scaled = time.DeltaTime;
        var unscaled = MathF.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);
        _running = true;
        try
        {
            var count = _animators.Count;
            for (var i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator == null) continue;
                animator.Evaluate(animator.UseUnscaledTime ? unscaled : scaled);
            }
        }
        finally
        {
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var animator = _animators[read];
            if (animator == null) continue;
            animator.SystemSlot = write;
            _animators[write++] = animator;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}

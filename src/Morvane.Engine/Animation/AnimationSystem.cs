using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator of a world once per frame in the after-update pass: after
/// Update, timed calls and routines have set parameters, before LateUpdate reads the pose. A frame
/// goes in passes over the animators: each advances its states and takes its transitions; each
/// builds its pose (the bulk of the work, which is pure, so a large crowd shares it across cores);
/// those that own their rigs write their poses (side by side too, in a crowd); then, in order, each
/// other animator writes its pose and each calls its animation events. Events run last, so one may
/// enable, disable or destroy animators, or set their parameters; those changes take effect for the
/// next frame, and an animator disabled or destroyed by an event (unless it owns its rig, whose pose
/// is written by then) writes no pose this frame.
/// </summary>
public sealed class AnimationSystem
{
    /// <summary>Poses built per chunk of work when a crowd shares the building across threads.</summary>
    private const int PosesPerChunk = 16;

    private readonly List<Animator?> _animators = new();
    private readonly List<Animator> _posing = new();
    private readonly ParallelChunks _builder;
    private readonly ParallelChunks _writer;
    private bool _running;
    private int _holes;

    private AnimationSystem(World world)
    {
        World = world;
        _builder = new ParallelChunks(BuildPoses);
        _writer = new ParallelChunks(WriteOwnRigs);
        world.AfterUpdate += Evaluate;
    }

    public static AnimationSystem Of(World world) => world.GetSystem(w => new AnimationSystem(w));

    public World World { get; }

    public int ActiveCount => _animators.Count - _holes;

    /// <summary>Metres from the main camera beyond which an animator that allows it is posed every second frame.</summary>
    public float HalfRateDistance { get; set; } = 10f;

    /// <summary>
    /// From this many animators to pose in a frame on, the poses are built on several threads. Each
    /// pose is the same either way; below it, handing the work out costs more than it saves.
    /// </summary>
    public int ParallelFrom { get; set; } = 128;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        // Far animators take turns, half of them posed on even frames and half on odd ones.
        animator.OffTurn = (_animators.Count & 1) != 0;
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
            var eye = RenderScene.Of(World).MainCamera?.Transform.Position;
            var far = HalfRateDistance * HalfRateDistance;
            for (var i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator == null) continue;
                animator.OffTurn = !animator.OffTurn;
                var hold = animator.OffTurn && animator.HalfRateWhenFar && eye is { } at
                    && Vector3.DistanceSquared(animator.Transform.Position, at) > far;
                if (animator.BeginFrame(animator.UseUnscaledTime ? unscaled : scaled, hold)) _posing.Add(animator);
            }
            var many = _posing.Count >= ParallelFrom;
            if (many) _builder.Run(_posing.Count, PosesPerChunk);
            else BuildPoses(0, _posing.Count);
            // Animators that own their rigs write their poses before any event runs, side by side
            // in a crowd; the others write theirs in turn with their events, as an event before
            // them may have disabled or destroyed them.
            if (many) _writer.Run(_posing.Count, PosesPerChunk);
            else WriteOwnRigs(0, _posing.Count);
            foreach (var animator in _posing)
            {
                if (animator.SystemSlot < 0) continue;
                if (!animator.WritesAlongside) animator.WritePose();
                animator.FinishEvents();
            }
        }
        finally
        {
            _posing.Clear();
            _running = false;
            if (_holes > 0) Compact();
        }
    }

    private void BuildPoses(int start, int end)
    {
        for (var i = start; i < end; i++) _posing[i].BuildPose();
    }

    private void WriteOwnRigs(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var animator = _posing[i];
            if (animator.WritesAlongside) animator.WritePose();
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

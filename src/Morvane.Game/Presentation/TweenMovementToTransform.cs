using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Follows <see cref="target"/> for ever once started: each rendered frame its object moves a fraction
/// <see cref="speed"/> of the way to where the target is now. <see cref="neverStop"/>,
/// <see cref="stopingDistance"/> and <see cref="disableThisScriptOnReached"/> are kept for scene data
/// but change nothing: it never stops by itself. Without a target it stands still.
/// </summary>
public sealed class TweenMovementToTransform : Behaviour
{
    public enum State
    {
        REACHPOINT = 0,
    }

    public bool enableInStart = true;
    public float startDelay;
    public State state = State.REACHPOINT;
    public bool neverStop = true;
    public Transform? target;
    public Vector3 finalTargetPos;
    public Vector3 startPosition;
    public float speed = 0.05f;
    public float stopingDistance = 5f;
    public int curcycle;
    public int cycle;
    public bool enableMovement;
    public bool targetSwich;
    public float minRandDelay;
    public float maxRandDelay = 1f;
    public float maxFixedDelay = 1f;
    public bool disableThisScriptOnReached;

    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        startPosition = Placement.Get(Transform, _rect);
        if (target is { IsAlive: true } t) finalTargetPos = Placement.Of(t);
        if (enableInStart) Invoke(nameof(StartMovement), startDelay);
    }

    public void StartMovement() => enableMovement = true;

    public void StartMovementwithRandromDelay() => Invoke(nameof(StartMovement), Random.Range(minRandDelay, maxRandDelay));

    public void StartMovementwithFixedDelay() => Invoke(nameof(StartMovement), maxFixedDelay);

    protected override void Update()
    {
        if (!enableMovement || target is not { IsAlive: true } followed || state != State.REACHPOINT) return;
        finalTargetPos = Placement.Of(followed);
        Placement.Set(Transform, _rect, TweenMath.Lerp(Placement.Get(Transform, _rect), finalTargetPos, speed));
    }
}

using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Travels back and forth between where it was made and a point <see cref="targetPos"/> away, one leg
/// per timed interval, by the spherical step (a fraction <see cref="speed"/> of the turn and length
/// seen from the world origin, each rendered frame). Started by itself it waits
/// <c>intervals[0]</c>, goes out, waits <c>intervals[1]</c>, comes back, and so on, and after the
/// last interval's leg it switches itself off for good; <see cref="State.INFINITELOOP"/> waits
/// <see cref="infiniteInterval"/> seconds of game time before every leg, for ever.
/// </summary>
public sealed class TweenMovementWithIntervals : Behaviour
{
    public enum State
    {
        REACHININTERVALS = 0,
        INFINITELOOP = 1,
    }

    public bool enableInStart;
    public State state = State.REACHININTERVALS;
    public float[] intervals = Array.Empty<float>();
    public int curInterval;
    public int infiniteInterval;
    public float time;
    public bool isBack;
    public bool runTime;
    public Vector3 targetPos;
    public Vector3 finalTargetPos;
    public Vector3 startPosition;
    public float speed = 0.05f;
    public bool enableMovement;
    public bool targetSwich;
    public float minRandDelay;
    public float maxRandDelay = 1f;
    public float maxFixedDelay = 1f;

    private RectTransform? _rect;
    private bool _finished;

    /// <summary>True once the last interval's leg is done; the mover never runs again.</summary>
    public bool IsFinished => _finished;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        startPosition = Placement.Get(Transform, _rect);
        targetPos = startPosition + targetPos;
        finalTargetPos = targetPos;
        if (!enableInStart) return;
        curInterval = 0;
        if (state == State.INFINITELOOP)
        {
            time = infiniteInterval;
        }
        else if (intervals.Length > 0)
        {
            time = intervals[0];
        }
        else
        {
            Debug.LogError($"TweenMovementWithIntervals on '{Name}' starts by itself but has no intervals; it stays where it is");
            return;
        }
        runTime = true;
    }

    public void StartMovement() => enableMovement = true;

    public void StartMovementwithRandromDelay() => Invoke(nameof(StartMovement), Random.Range(minRandDelay, maxRandDelay));

    public void StartMovementwithFixedDelay() => Invoke(nameof(StartMovement), maxFixedDelay);

    protected override void OnEnable()
    {
        if (_finished) Enabled = false;
    }

    protected override void Update()
    {
        if (_finished) return;
        if (runTime)
        {
            time -= Time.DeltaTime;
            if (time <= 0f)
            {
                time = state == State.INFINITELOOP ? infiniteInterval : IntervalOr(curInterval, 0f);
                runTime = false;
                enableMovement = true;
            }
        }
        if (!enableMovement) return;
        var position = TweenMath.Slerp(Placement.Get(Transform, _rect), targetPos, speed);
        Placement.Set(Transform, _rect, position);
        if (!TweenMath.Near(position, targetPos)) return;
        if (!isBack)
        {
            targetPos = targetSwich ? startPosition : finalTargetPos;
            targetSwich = !targetSwich;
            isBack = true;
            return;
        }
        enableMovement = false;
        isBack = false;
        runTime = true;
        if (state == State.INFINITELOOP)
        {
            time = infiniteInterval;
            return;
        }
        curInterval++;
        if (curInterval < intervals.Length)
        {
            time = intervals[curInterval];
            return;
        }
        runTime = false;
        _finished = true;
        Enabled = false;
    }

    private float IntervalOr(int index, float fallback) => index >= 0 && index < intervals.Length ? intervals[index] : fallback;
}

using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Moves its object to the absolute point <see cref="targetPos"/> on the axes flagged by
/// <see cref="setX"/>, <see cref="setY"/> and <see cref="setZ"/> (the others keep the start's), by the
/// spherical step: a fraction <see cref="speed"/> of the turn and of the length between the two points
/// seen from the world origin, each rendered frame. <see cref="State.LOOP"/> travels
/// <see cref="cycle"/> legs out and back, then stops. It waits for a start operation unless
/// <see cref="enableInStart"/> is set.
/// </summary>
public sealed class TweenMovementInspectorButton : Behaviour
{
    public enum State
    {
        REACHPOINT = 0,
        LOOP = 1,
    }

    public bool enableInStart;
    public float startDelay;
    public State state = State.REACHPOINT;
    public Vector3 targetPos;
    public Vector3 finalTargetPos;
    public Vector3 startPosition;
    public float speed = 0.05f;
    public int curcycle;
    public int cycle;
    public bool enableMovement;
    public bool targetSwich;
    public float minRandDelay;
    public float maxRandDelay = 1f;
    public float maxFixedDelay = 1f;
    public bool setX = true;
    public bool setY = true;
    public bool setZ = true;

    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        startPosition = Placement.Get(Transform, _rect);
        targetPos = new Vector3(setX ? targetPos.X : startPosition.X, setY ? targetPos.Y : startPosition.Y, setZ ? targetPos.Z : startPosition.Z);
        finalTargetPos = targetPos;
        if (enableInStart) Invoke(nameof(StartMovement), startDelay);
    }

    public void StartMovement() => enableMovement = true;

    public void StartMovementwithRandromDelay() => Invoke(nameof(StartMovement), Random.Range(minRandDelay, maxRandDelay));

    public void StartMovementwithFixedDelay() => Invoke(nameof(StartMovement), maxFixedDelay);

    /// <summary>Copies the current position into <see cref="targetPos"/> on the flagged axes (for placing the target by hand).</summary>
    public void SetCurPosAsTargetPosition()
    {
        var position = Placement.Get(Transform, _rect ?? GetComponent<RectTransform>());
        if (setX) targetPos.X = position.X;
        if (setY) targetPos.Y = position.Y;
        if (setZ) targetPos.Z = position.Z;
    }

    protected override void Update()
    {
        if (!enableMovement) return;
        var position = TweenMath.Slerp(Placement.Get(Transform, _rect), targetPos, speed);
        Placement.Set(Transform, _rect, position);
        if (state == State.REACHPOINT)
        {
            if (TweenMath.Equal(position, targetPos)) enableMovement = false;
            return;
        }
        if (!TweenMath.Near(position, targetPos)) return;
        if (curcycle < cycle)
        {
            curcycle++;
            Retarget();
        }
        else
        {
            enableMovement = false;
        }
    }

    private void Retarget()
    {
        targetPos = targetSwich ? startPosition : finalTargetPos;
        targetSwich = !targetSwich;
    }
}

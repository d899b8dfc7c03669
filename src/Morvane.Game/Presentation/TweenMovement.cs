using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Moves its object from where it was made to a point <see cref="targetPos"/> away, in the XY plane,
/// a fraction <see cref="speed"/> of the remaining way each rendered frame (so it eases out, and a
/// faster frame rate moves it faster). <see cref="State.REACHPOINT"/> stops on arrival;
/// <see cref="State.LOOP"/> turns at each end for ever. Every step puts the object at z = 0. On a UI
/// object the point is its anchored position in reference pixels.
/// </summary>
public sealed class TweenMovement : Behaviour
{
    public enum State
    {
        REACHPOINT = 0,
        LOOP = 1,
    }

    public bool enableInStart = true;
    public float startDelay;
    public State state = State.REACHPOINT;
    public RectTransform? recTransform;

    /// <summary>Set as an offset from the start; from creation on, the point being travelled to.</summary>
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

    protected override void Awake()
    {
        recTransform = GetComponent<RectTransform>();
        startPosition = Placement.Get(Transform, recTransform);
        targetPos = startPosition + targetPos;
        finalTargetPos = targetPos;
        if (enableInStart) Invoke(nameof(StartMovement), startDelay);
    }

    public void StartMovement() => enableMovement = true;

    public void StartMovementwithRandromDelay() => Invoke(nameof(StartMovement), Random.Range(minRandDelay, maxRandDelay));

    public void StartMovementwithFixedDelay() => Invoke(nameof(StartMovement), maxFixedDelay);

    protected override void Update()
    {
        if (!enableMovement) return;
        var position = Placement.Get(Transform, recTransform);
        position = new Vector3(TweenMath.Lerp(position.X, targetPos.X, speed), TweenMath.Lerp(position.Y, targetPos.Y, speed), 0f);
        Placement.Set(Transform, recTransform, position);
        if (state == State.REACHPOINT)
        {
            if (TweenMath.Equal(position, targetPos)) enableMovement = false;
        }
        else if (TweenMath.Near(position, targetPos))
        {
            Retarget();
        }
    }

    private void Retarget()
    {
        targetPos = targetSwich ? startPosition : finalTargetPos;
        targetSwich = !targetSwich;
    }
}

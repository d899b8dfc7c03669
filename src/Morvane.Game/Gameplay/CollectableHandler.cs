using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Presentation;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A collectable in the flat trigger world. Touched by a collider tagged "Player" or "PlayerWing", a
/// coin flies off up and to the left, shrinking away, and is gone a second later; the other kinds go
/// at once. It grants nothing itself. A collectable set to <see cref="moveToRandomPoint"/> first
/// drifts to a random point within 5 units, a twentieth of the way each rendered frame.
/// </summary>
public sealed class CollectableHandler : Behaviour, ITriggerListener2D
{
    public enum Type
    {
        COIN = 0,
        FLARE = 1,
        SHIELD = 2,
        BOOST = 3,
        REPAIR = 4,
    }

    public const string PlayerWingTag = "PlayerWing";

    /// <summary>Units per second of the collect flight, (-42, 30, 0).</summary>
    public static readonly Vector3 FlightVelocity = new Vector3(-1.4f, 1f, 0f) * 30f;

    /// <summary>Scale lost on every axis each rendered frame of the collect flight.</summary>
    public const float ShrinkPerFrame = 0.02f;

    public const float DriftFraction = 0.05f;
    public const float DriftArrived = 0.2f;
    public const float DriftReach = 5f;

    /// <summary>Seconds a collected coin lives on for its flight.</summary>
    public const float CoinLinger = 1f;

    public bool startAnim;
    public Type type = Type.COIN;
    public bool moveToRandomPoint;
    public Vector3 randomPoint;

    protected override void Start()
    {
        if (moveToRandomPoint) randomPoint = Transform.Position + Random.InsideUnitSphere() * DriftReach;
    }

    protected override void Update()
    {
        if (startAnim) CollectAnimation();
        if (moveToRandomPoint) Drift();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag("Player") && !other.CompareTag(PlayerWingTag)) return;
        if (type != Type.COIN)
        {
            Destroy(GameObject);
            return;
        }
        startAnim = true;
        if (GetComponent<SizeAnimation>() is { } size) size.Enabled = false;
        if (GetComponent<TweenMovementToTransform>() is { } follow) follow.Enabled = false;
        Destroy(GameObject, CoinLinger);
    }

    private void CollectAnimation()
    {
        Transform.Position += FlightVelocity * Time.DeltaTime;
        if (Transform.LocalScale.X > 0f) Transform.LocalScale -= new Vector3(ShrinkPerFrame);
    }

    private void Drift()
    {
        var position = Vector3.Lerp(Transform.Position, randomPoint, DriftFraction);
        Transform.Position = position;
        if (Vector3.Distance(position, randomPoint) < DriftArrived) moveToRandomPoint = false;
    }
}

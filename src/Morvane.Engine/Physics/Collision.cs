using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>
/// One solid contact as seen from one side. <see cref="Collider"/> is the other collider;
/// <see cref="ThisCollider"/> is the receiver's own.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider ThisCollider { get; }

    public Collider Collider { get; }

    /// <summary>World contact point, between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// The other collider's velocity at the contact point minus this one's, taken before the contact was
    /// resolved; its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}

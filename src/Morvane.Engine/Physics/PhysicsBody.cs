using System.Numerics;
using Jitter2.Dynamics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

internal enum BodyRole
{
    /// <summary>One scenery collider: static until its transform moves, then it follows.</summary>
    Scenery,

    /// <summary>The colliders of one <see cref="Rigidbody"/>.</summary>
    Rigidbody,

    /// <summary>A character controller's capsule: found by queries and triggers, pushes nothing.</summary>
    Controller,
}

/// <summary>One body in the physics world and the colliders that make it up.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody native, BodyRole role, Transform anchor, Rigidbody? owner)
    {
        Native = native;
        Role = role;
        Anchor = anchor;
        Owner = owner;
        SyncedVersion = anchor.Version;
        native.Tag = this;
    }

    public RigidBody Native { get; }

    public BodyRole Role { get; }

    /// <summary>The transform whose world pose the body has.</summary>
    public Transform Anchor { get; }

    public Rigidbody? Owner { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>The anchor's version when the body and the transform last agreed.</summary>
    public int SyncedVersion;

    /// <summary>A follow velocity is set and must be cleared once the transform rests.</summary>
    public bool Following;

    public bool IsDynamic => Native.MotionType == MotionType.Dynamic;

    public bool HasSolidCollider
    {
        get
        {
            foreach (var collider in Colliders)
            {
                if (collider.IsSolid) return true;
            }
            return false;
        }
    }

    public Vector3 Position => Native.Position.ToNumerics();

    public Quaternion Rotation => Native.Orientation.ToNumerics();
}

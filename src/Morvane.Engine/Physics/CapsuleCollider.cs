namespace Morvane.Engine.Physics;

/// <summary>
/// A capsule standing along the local Y axis. <see cref="UprightCapsule.Height"/> is end to end, caps
/// included; a height below twice the radius makes a sphere. The radius scales with the larger of the X
/// and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : UprightCapsule;

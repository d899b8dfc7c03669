using Morvane.Engine.Core;

namespace Morvane.Content.Areas;

/// <summary>
/// Marks a prop that blows up when it is shot or caught in a blast. The object also carries the tag
/// <see cref="TagName"/>, a collider and a rigid body; the blast itself is the gameplay code's business,
/// and <see cref="blastRadius"/> is how far this prop's blast is meant to reach.
/// </summary>
public sealed class ExplosiveProp : Behaviour
{
    /// <summary>The tag every explosive prop carries.</summary>
    public const string TagName = "Explosive";

    /// <summary>Reach of the blast in metres.</summary>
    public float blastRadius = 6f;
}

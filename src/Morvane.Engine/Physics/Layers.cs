namespace Morvane.Engine.Physics;

/// <summary>The layer numbers the engine itself gives a meaning to. Other layers are free for the kits and content.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Colliders here are skipped by queries that use the default raycast layers (and by pointer clicks).</summary>
    public const int IgnoreRaycast = 2;

    public const int UI = 5;
}

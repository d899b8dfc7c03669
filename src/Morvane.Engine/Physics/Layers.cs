namespace Morvane.Engine.Physics;

/// <summary>The layer numbers the engine and the game agree on. Other layers are free for content.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Colliders here are skipped by queries that use the default raycast layers (and by pointer clicks).</summary>
    public const int IgnoreRaycast = 2;

    public const int UI = 5;

    /// <summary>Zombie hit zones (colliders tagged "Flesh").</summary>
    public const int HitZone = 13;
}

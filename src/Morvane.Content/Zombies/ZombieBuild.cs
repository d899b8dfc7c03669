namespace Morvane.Content.Zombies;

/// <summary>
/// Proportions of a rig in its own units (the kind's scale comes on top). The defaults make an
/// ordinary adult about 1.8 units tall, standing on the origin and facing +Z.
/// </summary>
public sealed record ZombieBuild
{
    public float ThighLength { get; init; } = 0.44f;
    public float ShinLength { get; init; } = 0.42f;
    public float FootHeight { get; init; } = 0.08f;

    /// <summary>From the hip joint up to the bottom of the ribcage.</summary>
    public float SpineLength { get; init; } = 0.18f;

    /// <summary>From the bottom of the ribcage up to the base of the neck.</summary>
    public float ChestHeight { get; init; } = 0.33f;

    public float TorsoWidth { get; init; } = 0.36f;
    public float TorsoDepth { get; init; } = 0.22f;
    public float HeadRadius { get; init; } = 0.12f;
    public float NeckLength { get; init; } = 0.05f;
    public float ShoulderHalfWidth { get; init; } = 0.21f;
    public float HipHalfWidth { get; init; } = 0.1f;
    public float UpperArmLength { get; init; } = 0.3f;
    public float ForearmLength { get; init; } = 0.27f;
    public float ArmRadius { get; init; } = 0.052f;
    public float LegRadius { get; init; } = 0.07f;

    /// <summary>Extra thickness of the right arm (a giant's club of a limb), 1 for none.</summary>
    public float RightArmBulk { get; init; } = 1f;

    /// <summary>Radius of a swollen belly, 0 for none.</summary>
    public float Belly { get; init; }

    public float HipsHeight => ThighLength + ShinLength + FootHeight;

    /// <summary>Top of the head above the feet, standing straight.</summary>
    public float Height => HipsHeight + SpineLength + ChestHeight + NeckLength + HeadRadius * 2.2f;
}

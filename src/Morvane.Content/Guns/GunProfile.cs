namespace Morvane.Content.Guns;

/// <summary>Which of the two carried guns a gun can be.</summary>
public enum GunKind
{
    Secondary,
    Primary,
}

/// <summary>The family a gun belongs to; picks its shot sound and its accent colour.</summary>
public enum GunClass
{
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Sniper,
    Heavy,
}

/// <summary>How a gun is reloaded, for the reload animation and its sounds.</summary>
public enum ReloadStyle
{
    /// <summary>Detachable magazine: out, in, then the slide or bolt is racked.</summary>
    Magazine,

    /// <summary>Revolver: the cylinder swings out, is refilled and closes. No slide.</summary>
    Cylinder,

    /// <summary>Break-open barrels: open, two shells in, shut. No slide.</summary>
    BreakOpen,

    /// <summary>Shells pushed one by one into a tube under the barrel, then a pump.</summary>
    Tube,

    /// <summary>Bolt action: bolt back, magazine swapped, bolt forward.</summary>
    Bolt,
}

/// <summary>
/// The numbers of one gun. Damage is per hit (per pellet for shotguns; a headshot doubles it), times
/// are seconds, angles degrees, distances metres.
/// </summary>
public sealed record GunProfile
{
    /// <summary>Short stable key, used for template, mesh and icon names.</summary>
    public required string Id { get; init; }

    public required string Name { get; init; }

    public required GunKind Kind { get; init; }

    public required GunClass Class { get; init; }

    /// <summary>Price in cash; the first gun of each kind is free and owned from the start.</summary>
    public required int Price { get; init; }

    /// <summary>Damage of one pellet (of the one bullet for everything but shotguns).</summary>
    public required float Damage { get; init; }

    public int Pellets { get; init; } = 1;

    /// <summary>Shortest time between two shots.</summary>
    public required float FireInterval { get; init; }

    /// <summary>Keeps firing while the trigger is held.</summary>
    public required bool Automatic { get; init; }

    public required int MagazineSize { get; init; }

    /// <summary>Most rounds carried besides the loaded ones; a gun starts play with this many.</summary>
    public required int MaxReserve { get; init; }

    public required float ReloadSeconds { get; init; }

    public required ReloadStyle Reload { get; init; }

    /// <summary>Cone half-angle of shots fired from the hip.</summary>
    public required float Spread { get; init; }

    /// <summary>Cone half-angle of shots fired while aiming.</summary>
    public required float AimSpread { get; init; }

    /// <summary>Camera field of view while aiming (the unaimed view is the camera's own).</summary>
    public required float AimFieldOfView { get; init; }

    /// <summary>Farthest distance a shot reaches.</summary>
    public required float Range { get; init; }

    /// <summary>Upward kick of the view per shot.</summary>
    public required float RecoilKick { get; init; }

    /// <summary>Share of walking speed lost while this gun is in hand, 0 (none) to 1.</summary>
    public required float MovementWeight { get; init; }

    public float RoundsPerMinute => 60f / FireInterval;

    /// <summary>Damage of a whole shot when every pellet lands, before a headshot doubles it.</summary>
    public float DamagePerShot => Damage * Pellets;
}

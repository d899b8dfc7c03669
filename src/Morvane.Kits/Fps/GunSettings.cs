using System.Numerics;

namespace Morvane.Kits.Fps;

/// <summary>
/// Everything that makes one gun what it is, as plain numbers, so a catalogue can build guns. Angles
/// are degrees, distances metres, times seconds of game time. Offsets place the gun in front of the
/// camera (x right, y up, z forward).
/// </summary>
public sealed record GunSettings
{
    public string Name { get; init; } = "Gun";

    /// <summary>Damage of each pellet that hits.</summary>
    public float Damage { get; init; } = 20f;

    /// <summary>Rays per shot (a shotgun fires several).</summary>
    public int Pellets { get; init; } = 1;

    /// <summary>Shortest time between two shots.</summary>
    public float FireInterval { get; init; } = 0.18f;

    /// <summary>Fires while the trigger is held; otherwise once per pull.</summary>
    public bool Automatic { get; init; }

    /// <summary>Rounds a full magazine holds. 0 makes a melee-only weapon whose fire button strikes.</summary>
    public int MagazineSize { get; init; } = 12;

    /// <summary>Spare rounds the gun starts with.</summary>
    public int Reserve { get; init; } = 48;

    /// <summary>Most spare rounds the gun can carry; the loadout lowers it to the starting reserve.</summary>
    public int MaxReserve { get; init; } = 96;

    /// <summary>Half-angle of the cone shots scatter in, from the hip and down the sights.</summary>
    public float HipSpread { get; init; } = 2.5f;

    public float AimSpread { get; init; } = 0.4f;

    public float Range { get; init; } = 150f;

    /// <summary>Upward kick of the view per shot, and the largest sideways kick either way.</summary>
    public float RecoilPitch { get; init; } = 1.6f;

    public float RecoilYaw { get; init; } = 0.5f;

    /// <summary>How quickly the view comes back down once the shots stop: about this share of the lift per second.</summary>
    public float RecoilRecovery { get; init; } = 8f;

    /// <summary>How far the gun slides back towards the camera per shot.</summary>
    public float KickBack { get; init; } = 0.045f;

    public float ReloadTime { get; init; } = 1.5f;

    /// <summary>Field of view while aiming down the sights.</summary>
    public float ZoomFieldOfView { get; init; } = 45f;

    public float MeleeDamage { get; init; } = 25f;

    public float MeleeRange { get; init; } = 1.8f;

    /// <summary>Shortest time between two melee strikes.</summary>
    public float MeleeInterval { get; init; } = 0.6f;

    public Vector3 HipOffset { get; init; } = new(0.16f, -0.17f, 0.5f);

    /// <summary>Where the gun sits down the sights: the top of the kit's box gun on the line of sight.</summary>
    public Vector3 AimOffset { get; init; } = new(0f, -0.08f, 0.48f);

    /// <summary>A pistol-like sidearm, the kit's default.</summary>
    public static GunSettings Pistol { get; } = new();

    /// <summary>An automatic rifle.</summary>
    public static GunSettings Rifle { get; } = new()
    {
        Name = "Rifle",
        Damage = 28f,
        FireInterval = 0.1f,
        Automatic = true,
        MagazineSize = 30,
        Reserve = 120,
        MaxReserve = 240,
        HipSpread = 3f,
        AimSpread = 0.35f,
        RecoilPitch = 1.1f,
        ReloadTime = 2f,
        ZoomFieldOfView = 38f,
        HipOffset = new Vector3(0.16f, -0.18f, 0.5f),
        AimOffset = new Vector3(0f, -0.08f, 0.42f),
    };

    /// <summary>Bare hands or a blade: no magazine, the fire button strikes.</summary>
    public static GunSettings Unarmed { get; } = new()
    {
        Name = "Unarmed",
        Damage = 0f,
        MagazineSize = 0,
        Reserve = 0,
        MaxReserve = 0,
        MeleeDamage = 30f,
        ZoomFieldOfView = 60f,
    };
}

/*
 * Holds the fixed gun tables and converts between a gun, its place in its own list and its weapon
 * slot. A lookup from a profile goes through ListOf to pick the list, IndexOf to find the position
 * and SlotOf to add the slot offset; FromSlot reverses that arithmetic. List order is therefore
 * data: moving or inserting a gun changes the slots of the guns after it. The tables are built
 * once at type initialization, and the lookups hold no other state.
 */
namespace Morvane.Content.Guns;

/// <summary>
/// Every gun of the game, in shop order. The weapon switcher of the player rig holds them in slots:
/// secondary gun i is slot i + 1 (1 to <see cref="TotalSecondaryWeapons"/>), primary gun i is slot
/// i + <see cref="TotalSecondaryWeapons"/> + 1. Slot 0 is left empty.
/// </summary>
/// <remarks>
/// Balance notes: zombies carry 100 to 1500 hit points and a headshot doubles a hit. Every gun drops
/// the weakest kind in four body hits or two headshots; every primary drops the toughest within two
/// magazines of body hits (the sniper with two headshots). Up each price list a gun is never worse
/// than a cheaper one on every count: it hits harder, fires faster, holds more or shoots straighter.
/// </remarks>
public static class GunCatalogue
{
    /// <summary>
    /// Fixes where the primary slots begin, so it must equal the number of entries in Secondary,
    /// now nine. It is a separate constant and does not follow the list. With a tenth secondary gun
    /// and the constant left at 9, SlotOf would give that gun slot 10, the slot of the first
    /// primary, and FromSlot(10) would return the primary.
    /// </summary>
    public const int TotalSecondaryWeapons = 9;

    /// <summary>
    /// Entries run from cheapest to dearest, starting with a gun priced 0. The initializer runs
    /// once, so each gun is one lasting instance, and IndexOf relies on that because it compares
    /// references. An expression-bodied property would build new profiles on every read, and a gun
    /// fetched earlier would no longer be found.
    /// </summary>
    public static IReadOnlyList<GunProfile> Secondary { get; } =
    [
        new GunProfile
        {
            // Against the weakest zombie, 100 hit points, 34 damage kills in three body hits (102)
            // or two headshots (2 x 68 = 136). The four-hit rule in the remarks sets a floor of 25
            // damage for a single-projectile gun, and the Hornet below sits exactly on it: 4 x 25
            // = 100.
            Id = "warden", Name = "Warden 9", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 0,
            Damage = 34, FireInterval = 0.18f, Automatic = false, MagazineSize = 12, MaxReserve = 96,
            ReloadSeconds = 1.4f, Reload = ReloadStyle.Magazine, Spread = 2.0f, AimSpread = 0.8f,
            AimFieldOfView = 55, Range = 60, RecoilKick = 2.0f, MovementWeight = 0.02f,
        },
        new GunProfile
        {
            Id = "kestrel", Name = "Kestrel Compact", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 1500,
            Damage = 26, FireInterval = 0.13f, Automatic = false, MagazineSize = 15, MaxReserve = 120,
            ReloadSeconds = 1.2f, Reload = ReloadStyle.Magazine, Spread = 2.6f, AimSpread = 1.1f,
            AimFieldOfView = 56, Range = 50, RecoilKick = 1.5f, MovementWeight = 0.0f,
        },
        new GunProfile
        {
            Id = "brigand", Name = "Brigand Revolver", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 3000,
            Damage = 85, FireInterval = 0.42f, Automatic = false, MagazineSize = 6, MaxReserve = 42,
            ReloadSeconds = 2.4f, Reload = ReloadStyle.Cylinder, Spread = 1.8f, AimSpread = 0.6f,
            AimFieldOfView = 52, Range = 70, RecoilKick = 5.5f, MovementWeight = 0.03f,
        },
        new GunProfile
        {
            Id = "hornet", Name = "Hornet MP", Kind = GunKind.Secondary, Class = GunClass.Smg, Price = 5000,
            Damage = 25, FireInterval = 0.06f, Automatic = true, MagazineSize = 24, MaxReserve = 192,
            ReloadSeconds = 1.7f, Reload = ReloadStyle.Magazine, Spread = 4.5f, AimSpread = 2.4f,
            AimFieldOfView = 56, Range = 45, RecoilKick = 1.2f, MovementWeight = 0.04f,
        },
        new GunProfile
        {
            Id = "ironside", Name = "Ironside 45", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 7000,
            Damage = 55, FireInterval = 0.22f, Automatic = false, MagazineSize = 8, MaxReserve = 72,
            ReloadSeconds = 1.5f, Reload = ReloadStyle.Magazine, Spread = 1.6f, AimSpread = 0.6f,
            AimFieldOfView = 54, Range = 65, RecoilKick = 3.4f, MovementWeight = 0.03f,
        },
        new GunProfile
        {
            Id = "scrapper", Name = "Scrapper", Kind = GunKind.Secondary, Class = GunClass.Shotgun, Price = 9000,
            Damage = 26, Pellets = 10, FireInterval = 0.28f, Automatic = false, MagazineSize = 2, MaxReserve = 40,
            ReloadSeconds = 2.1f, Reload = ReloadStyle.BreakOpen, Spread = 9.0f, AimSpread = 8.0f,
            AimFieldOfView = 58, Range = 16, RecoilKick = 8.0f, MovementWeight = 0.05f,
        },
        new GunProfile
        {
            Id = "talon", Name = "Talon Longshot", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 11500,
            Damage = 120, FireInterval = 0.5f, Automatic = false, MagazineSize = 6, MaxReserve = 48,
            ReloadSeconds = 1.9f, Reload = ReloadStyle.Magazine, Spread = 2.2f, AimSpread = 0.3f,
            AimFieldOfView = 38, Range = 110, RecoilKick = 4.8f, MovementWeight = 0.04f,
        },
        new GunProfile
        {
            Id = "magnus", Name = "Magnus Hand Cannon", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 14500,
            Damage = 160, FireInterval = 0.6f, Automatic = false, MagazineSize = 6, MaxReserve = 36,
            ReloadSeconds = 2.6f, Reload = ReloadStyle.Cylinder, Spread = 2.4f, AimSpread = 0.5f,
            AimFieldOfView = 50, Range = 80, RecoilKick = 8.5f, MovementWeight = 0.06f,
        },
        new GunProfile
        {
            Id = "tempest", Name = "Tempest Auto", Kind = GunKind.Secondary, Class = GunClass.Pistol, Price = 18000,
            Damage = 38, FireInterval = 0.075f, Automatic = true, MagazineSize = 30, MaxReserve = 240,
            ReloadSeconds = 1.8f, Reload = ReloadStyle.Magazine, Spread = 3.4f, AimSpread = 1.6f,
            AimFieldOfView = 54, Range = 55, RecoilKick = 1.6f, MovementWeight = 0.04f,
        },
    ];

    /// <summary>
    /// Eight guns, again by rising price, filling slots 10 to 17. Static initializers run in
    /// textual order, and All below copies both lists, so Secondary and this property have to stay
    /// above it; otherwise it would spread a list that is still null. In All, the gun at index n
    /// has slot n + 1.
    /// </summary>
    public static IReadOnlyList<GunProfile> Primary { get; } =
    [
        new GunProfile
        {
            // The tightest case of the two-magazine rule for primaries: 60 rounds at 26 damage
            // make 1560, just over the 1500 hit points of the toughest zombie, which takes 58 body
            // hits. At 24 damage the total would be 1440 and the rule would no longer hold.
            Id = "courier", Name = "Courier SMG", Kind = GunKind.Primary, Class = GunClass.Smg, Price = 0,
            Damage = 26, FireInterval = 0.075f, Automatic = true, MagazineSize = 30, MaxReserve = 240,
            ReloadSeconds = 2.0f, Reload = ReloadStyle.Magazine, Spread = 3.2f, AimSpread = 1.5f,
            AimFieldOfView = 50, Range = 70, RecoilKick = 1.4f, MovementWeight = 0.08f,
        },
        new GunProfile
        {
            Id = "ranger", Name = "Ranger AR", Kind = GunKind.Primary, Class = GunClass.Rifle, Price = 6000,
            Damage = 38, FireInterval = 0.1f, Automatic = true, MagazineSize = 30, MaxReserve = 240,
            ReloadSeconds = 2.3f, Reload = ReloadStyle.Magazine, Spread = 2.4f, AimSpread = 0.9f,
            AimFieldOfView = 45, Range = 120, RecoilKick = 2.0f, MovementWeight = 0.12f,
        },
        new GunProfile
        {
            Id = "thresher", Name = "Thresher 12", Kind = GunKind.Primary, Class = GunClass.Shotgun, Price = 10000,
            Damage = 28, Pellets = 8, FireInterval = 0.8f, Automatic = false, MagazineSize = 7, MaxReserve = 49,
            ReloadSeconds = 3.0f, Reload = ReloadStyle.Tube, Spread = 7.0f, AimSpread = 5.5f,
            AimFieldOfView = 52, Range = 25, RecoilKick = 7.0f, MovementWeight = 0.14f,
        },
        new GunProfile
        {
            Id = "sable", Name = "Sable Bullpup", Kind = GunKind.Primary, Class = GunClass.Rifle, Price = 16000,
            Damage = 44, FireInterval = 0.085f, Automatic = true, MagazineSize = 32, MaxReserve = 256,
            ReloadSeconds = 2.2f, Reload = ReloadStyle.Magazine, Spread = 2.2f, AimSpread = 0.7f,
            AimFieldOfView = 40, Range = 130, RecoilKick = 2.1f, MovementWeight = 0.1f,
        },
        new GunProfile
        {
            Id = "bulwark", Name = "Bulwark Battle Rifle", Kind = GunKind.Primary, Class = GunClass.Rifle, Price = 24000,
            Damage = 78, FireInterval = 0.15f, Automatic = true, MagazineSize = 20, MaxReserve = 160,
            ReloadSeconds = 2.6f, Reload = ReloadStyle.Magazine, Spread = 2.0f, AimSpread = 0.5f,
            AimFieldOfView = 40, Range = 160, RecoilKick = 3.6f, MovementWeight = 0.16f,
        },
        new GunProfile
        {
            Id = "havoc", Name = "Havoc Drum Shotgun", Kind = GunKind.Primary, Class = GunClass.Shotgun, Price = 32000,
            Damage = 30, Pellets = 8, FireInterval = 0.25f, Automatic = true, MagazineSize = 12, MaxReserve = 72,
            ReloadSeconds = 3.4f, Reload = ReloadStyle.Magazine, Spread = 6.5f, AimSpread = 5.0f,
            AimFieldOfView = 52, Range = 22, RecoilKick = 5.0f, MovementWeight = 0.18f,
        },
        new GunProfile
        {
            Id = "longreach", Name = "Longreach Sniper", Kind = GunKind.Primary, Class = GunClass.Sniper, Price = 44000,
            Damage = 420, FireInterval = 1.3f, Automatic = false, MagazineSize = 5, MaxReserve = 35,
            ReloadSeconds = 3.4f, Reload = ReloadStyle.Bolt, Spread = 4.0f, AimSpread = 0.05f,
            AimFieldOfView = 18, Range = 300, RecoilKick = 9.0f, MovementWeight = 0.15f,
        },
        new GunProfile
        {
            Id = "juggernaut", Name = "Juggernaut LMG", Kind = GunKind.Primary, Class = GunClass.Heavy, Price = 60000,
            Damage = 56, FireInterval = 0.075f, Automatic = true, MagazineSize = 100, MaxReserve = 400,
            ReloadSeconds = 4.8f, Reload = ReloadStyle.Magazine, Spread = 4.2f, AimSpread = 1.8f,
            AimFieldOfView = 46, Range = 150, RecoilKick = 2.4f, MovementWeight = 0.25f,
        },
    ];

    /// <summary>Secondary guns first, then primary guns: slot order.</summary>
    public static IReadOnlyList<GunProfile> All { get; } = [.. Secondary, .. Primary];

    /// <summary>
    /// Any kind other than Primary selects the secondary list. SlotOf branches on the same test, so
    /// a list and its slot offset always match; a new gun kind would need both changed together.
    /// </summary>
    public static IReadOnlyList<GunProfile> ListOf(GunKind kind) => kind == GunKind.Primary ? Primary : Secondary;

    /// <summary>Index of <paramref name="profile"/> in its own list; -1 when it is not a catalogue gun.</summary>
    public static int IndexOf(GunProfile profile)
    {
        // The profile's own Kind decides which list is searched, so the result is a position
        // within that list, not within All: the first primary gives 0, as does the first
        // secondary.
        var list = ListOf(profile.Kind);
        for (var i = 0; i < list.Count; i++)
        {
            // Identity, not equal values, makes a match. A separately built profile with the same
            // Id and figures is not a catalogue gun and ends in -1.
            if (ReferenceEquals(list[i], profile)) return i;
        }
        return -1;
    }

    /// <summary>The weapon slot of gun <paramref name="index"/> of a list.</summary>
    public static int SlotOf(GunKind kind, int index) =>
        kind == GunKind.Primary ? index + TotalSecondaryWeapons + 1 : index + 1;

    /// <summary>
    /// Starts from the profile itself and finds its index first. The last secondary has index 8 and
    /// gets slot 9; the first primary has index 0 and gets 0 + 9 + 1 = 10.
    /// </summary>
    public static int SlotOf(GunProfile profile)
    {
        var index = IndexOf(profile);
        // Without this check, an index of -1 would turn into a plausible slot: 0 for a secondary,
        // or 9 for a primary, which belongs to the last secondary gun.
        if (index < 0) throw new ArgumentException($"\"{profile.Name}\" is not a catalogue gun", nameof(profile));
        return SlotOf(profile.Kind, index);
    }

    /// <summary>The gun in <paramref name="slot"/>, or null for the empty slot 0 and slots past the last gun.</summary>
    public static GunProfile? FromSlot(int slot)
    {
        // Slots 1 to 9 are settled here and never reach the primary arithmetic. The count check
        // covers a list shorter than the constant, where the unused secondary slots give null
        // instead of an index error.
        if (slot >= 1 && slot <= TotalSecondaryWeapons) return slot - 1 < Secondary.Count ? Secondary[slot - 1] : null;
        // Undoes the primary offset: slot 10 gives 0 and slot 17 gives 7, the last gun. Slot 0
        // gives -10, and negative slots go lower still, so the lower bound below turns them into
        // null; slot 18 gives 8 and fails the upper bound.
        var primary = slot - TotalSecondaryWeapons - 1;
        return primary >= 0 && primary < Primary.Count ? Primary[primary] : null;
    }
}

using System.Numerics;
using Morvane.Kits.Fps;

namespace Morvane.Content.Guns;

/// <summary>
/// Puts catalogue guns into the FPS kit's rig: the kit's numbers for each gun, its model and its
/// sounds, in weapon-slot order.
/// </summary>
public static class GunRigging
{
    /// <summary>The kit's settings for <paramref name="profile"/>; the gun starts with a full reserve.</summary>
    public static GunSettings SettingsOf(GunProfile profile)
    {
        var secondary = profile.Kind == GunKind.Secondary;
        return new GunSettings
        {
            Name = profile.Name,
            Damage = profile.Damage,
            Pellets = profile.Pellets,
            FireInterval = profile.FireInterval,
            Automatic = profile.Automatic,
            MagazineSize = profile.MagazineSize,
            Reserve = profile.MaxReserve,
            MaxReserve = profile.MaxReserve,
            HipSpread = profile.Spread,
            AimSpread = profile.AimSpread,
            Range = profile.Range,
            RecoilPitch = profile.RecoilKick,
            RecoilYaw = profile.RecoilKick * 0.3f,
            KickBack = KickBack(profile.Class),
            RecoilRecovery = RecoilRecovery(profile.Class),
            ReloadTime = profile.ReloadSeconds,
            ZoomFieldOfView = profile.AimFieldOfView,
            HipOffset = secondary ? new Vector3(0.14f, -0.15f, 0.36f) : new Vector3(0.16f, -0.175f, 0.4f),
            AimOffset = AimOffset(profile),
        };
    }

    /// <summary>Builds the gun's model in the rig's world and adds it in the rig's next slot, with its sounds.</summary>
    public static Gun AddTo(FpsRig rig, GunProfile profile)
    {
        var model = GunModels.Build(rig.Root.World, profile);
        var gun = rig.AddGun(SettingsOf(profile), model);
        // The kit plays two reload sounds: the first of the gun's reload and the fresh rounds going in.
        gun.ShotSound = GunSounds.Shot(profile);
        gun.EmptySound = GunSounds.Empty;
        gun.ReloadSound = GunSounds.Reload(profile)[0].Clip;
        gun.ReloadInsertSound = Audio.SoundBank.ReloadMagIn;
        gun.MeleeSound = GunSounds.Melee;
        return gun;
    }

    /// <summary>
    /// Fills an empty rig: slot 0 bare hands, then every catalogue gun at its slot
    /// (<see cref="GunCatalogue.SlotOf(GunProfile)"/>).
    /// </summary>
    public static void AddAll(FpsRig rig)
    {
        if (rig.Switcher.Guns.Count != 0) throw new InvalidOperationException("the rig already holds guns; slots would not line up");
        var hands = rig.AddGun(GunSettings.Unarmed, rig.Root.World.CreateObject("Unarmed"));
        hands.MeleeSound = GunSounds.Melee;
        foreach (var profile in GunCatalogue.All) AddTo(rig, profile);
    }

    /// <summary>
    /// Down the sights the sight line lies on the view axis, the eye a little behind the rear sight; a
    /// sniper's sight mark is already the eye's place inside its scope.
    /// </summary>
    private static Vector3 AimOffset(GunProfile profile)
    {
        var sight = GunModels.MarkOf(profile, GunModels.SightName) ?? new Vector3(0f, 0.06f, 0f);
        var relief = profile.Class switch
        {
            GunClass.Sniper => 0f,
            _ when profile.Kind == GunKind.Secondary => 0.3f,
            _ => 0.17f,
        };
        return new Vector3(0f, -sight.Y - 0.002f, relief - sight.Z);
    }

    /// <summary>Light guns come back onto the aim quickest; the heavy kickers take their time.</summary>
    private static float RecoilRecovery(GunClass gunClass) => gunClass switch
    {
        GunClass.Pistol => 10f,
        GunClass.Smg => 9f,
        GunClass.Rifle => 7f,
        GunClass.Shotgun => 6f,
        GunClass.Sniper => 5f,
        _ => 5f,
    };

    private static float KickBack(GunClass gunClass) => gunClass switch
    {
        GunClass.Shotgun => 0.07f,
        GunClass.Sniper => 0.08f,
        GunClass.Pistol => 0.045f,
        _ => 0.03f,
    };
}

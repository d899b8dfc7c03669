using Morvane.Content.Audio;
using Morvane.Engine.Audio;

namespace Morvane.Content.Guns;

/// <summary>One sound of a reload, played when that share of the reload time has passed.</summary>
public readonly record struct ReloadCue(AudioClip Clip, float At);

/// <summary>Which clips of the sound bank a gun plays. Clips are made on first use.</summary>
public static class GunSounds
{
    public static AudioClip Shot(GunClass gunClass) => gunClass switch
    {
        GunClass.Pistol => SoundBank.ShotPistol,
        GunClass.Smg => SoundBank.ShotSmg,
        GunClass.Rifle => SoundBank.ShotRifle,
        GunClass.Shotgun => SoundBank.ShotShotgun,
        GunClass.Sniper => SoundBank.ShotSniper,
        GunClass.Heavy => SoundBank.ShotHeavy,
        _ => throw new ArgumentOutOfRangeException(nameof(gunClass)),
    };

    public static AudioClip Shot(GunProfile gun) => Shot(gun.Class);

    public static AudioClip Empty => SoundBank.GunEmptyClick;

    public static AudioClip Switch => SoundBank.GunSwitch;

    public static AudioClip Melee => SoundBank.MeleeSwing;

    /// <summary>The clips of a reload in time order, each at a share (0..1) of the reload time.</summary>
    public static IReadOnlyList<ReloadCue> Reload(GunProfile gun) => gun.Reload switch
    {
        ReloadStyle.Magazine => [new(SoundBank.ReloadMagOut, 0.15f), new(SoundBank.ReloadMagIn, 0.6f), new(SoundBank.ReloadRack, 0.85f)],
        // Swing out and tip the empties, push the new rounds in, snap the cylinder shut.
        ReloadStyle.Cylinder => [new(SoundBank.ReloadMagOut, 0.1f), new(SoundBank.ReloadMagIn, 0.55f), new(SoundBank.ReloadRack, 0.88f)],
        ReloadStyle.BreakOpen => [new(SoundBank.ReloadRack, 0.1f), new(SoundBank.ReloadMagIn, 0.45f), new(SoundBank.ReloadMagIn, 0.65f), new(SoundBank.ReloadRack, 0.9f)],
        ReloadStyle.Tube => [new(SoundBank.ReloadMagIn, 0.15f), new(SoundBank.ReloadMagIn, 0.35f), new(SoundBank.ReloadMagIn, 0.55f), new(SoundBank.ReloadMagIn, 0.75f), new(SoundBank.ReloadRack, 0.92f)],
        ReloadStyle.Bolt => [new(SoundBank.ReloadRack, 0.08f), new(SoundBank.ReloadMagOut, 0.3f), new(SoundBank.ReloadMagIn, 0.65f), new(SoundBank.ReloadRack, 0.9f)],
        _ => throw new ArgumentOutOfRangeException(nameof(gun)),
    };
}

using Morvane.Content.Audio;
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Content.Scenes;

/// <summary>The player of the game scene: the kit's rig with every gun in its slot and the game's hooks.</summary>
public static class PlayerRigBuilder
{
    public static FpsRig Build(World world)
    {
        var rig = FpsRig.Build(world);
        GunRigging.AddAll(rig);
        rig.Body.HurtSound = SoundBank.PlayerHurt;
        rig.Body.DeathSound = SoundBank.Heartbeat;
        rig.Body.BulletTimeStartSound = SoundBank.BulletTimeIn;
        rig.Body.BulletTimeEndSound = SoundBank.BulletTimeOut;
        rig.Movement.Footsteps = [SoundBank.Footstep(0), SoundBank.Footstep(1), SoundBank.Footstep(2), SoundBank.Footstep(3)];
        rig.Movement.JumpSound = SoundBank.PlayerJump;
        rig.Movement.LandSound = SoundBank.PlayerLand;
        rig.Root.AddComponent<PlayerRigHooks>();
        return rig;
    }
}

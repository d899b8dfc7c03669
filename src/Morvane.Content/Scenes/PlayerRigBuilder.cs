using System.Numerics;
using Morvane.Content.Audio;
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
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
        rig.Body.BehindWarningSound = SoundBank.BehindWarning;
        // A headshot kill already rings out through the HUD's headshot badge.
        rig.Body.HitMarkerSound = SoundBank.HitMarker;
        rig.Body.KillMarkerSound = SoundBank.KillMarker;
        rig.Body.BulletTimeStartSound = SoundBank.BulletTimeIn;
        rig.Body.BulletTimeEndSound = SoundBank.BulletTimeOut;
        rig.Movement.Footsteps = [SoundBank.Footstep(0), SoundBank.Footstep(1), SoundBank.Footstep(2), SoundBank.Footstep(3)];
        rig.Movement.JumpSound = SoundBank.PlayerJump;
        rig.Movement.LandSound = SoundBank.PlayerLand;
        // The ammunition count sits in the right part of the HUD's gun card, bottom left.
        var card = Screens.HudScreen.GunCardPosition;
        var size = Screens.HudScreen.GunCardSize;
        rig.Body.AmmoReadout = new OverlayPlace(Anchors.BottomLeft, card + new Vector2(size.X - 238f, -30f), new Vector2(218, 60), TextAnchor.MiddleRight);
        rig.Root.AddComponent<PlayerRigHooks>();
        rig.Root.AddComponent<Game.Options.RigOptions>();
        return rig;
    }
}

/*
 * Puts the catalogue's guns on a player rig and checks what the rig then holds. AddAll fills an
 * empty rig in one go, after which SlotOf must lead from a profile to its gun; AddTo adds a single
 * gun, which the aiming test poses by hand. That test measures in the camera's own space, where Z
 * runs ahead of the eye.
 */
using System.Numerics;
using Morvane.Content.Guns;
using Morvane.Engine.Core;
using Morvane.Kits.Fps;

namespace Morvane.Content.Tests.Guns;

public sealed class GunRiggingTests
{
    [Fact]
    public void Every_catalogue_gun_lands_in_its_weapon_slot_with_its_numbers_and_sounds()
    {
        var rig = FpsRig.Build(new World());

        GunRigging.AddAll(rig);

        var guns = rig.Switcher.Guns;
        // The one extra is the melee-only entry in slot 0, so catalogue guns are numbered after
        // it.
        Assert.Equal(GunCatalogue.All.Count + 1, guns.Count);
        Assert.True(guns[0].MeleeOnly);
        foreach (var profile in GunCatalogue.All)
        {
            var gun = guns[GunCatalogue.SlotOf(profile)];
            Assert.Equal(profile.Name, gun.Settings.Name);
            Assert.Equal((profile.Damage, profile.Pellets, profile.MagazineSize, profile.MaxReserve), (gun.Damage, gun.Pellets, gun.MagazineSize, gun.MaxReserve));
            // A gun starts with a full magazine and a full reserve.
            Assert.Equal((profile.MagazineSize, profile.MaxReserve), (gun.LoadedAmmo, gun.ReserveAmmo));
            Assert.Same(GunSounds.Shot(profile), gun.ShotSound);
            Assert.NotNull(gun.ReloadSound);
            Assert.NotNull(gun.GameObject.Transform.Find(GunModels.MagazineName));
        }
    }

    [Fact]
    public void A_rig_that_already_holds_guns_is_refused_rather_than_misnumbered()
    {
        var rig = FpsRig.Build(new World());
        rig.AddGun(GunSettings.Pistol);

        Assert.Throws<InvalidOperationException>(() => GunRigging.AddAll(rig));
    }

    [Fact]
    public void Aimed_the_sight_line_runs_through_the_middle_of_the_view_just_ahead_of_the_eye()
    {
        var world = new World();
        var rig = FpsRig.Build(world);
        foreach (var profile in GunCatalogue.All)
        {
            // Guns pile up on the one rig, but each pass poses and measures only the gun it has
            // just added.
            var gun = GunRigging.AddTo(rig, profile);
            // Where the kit holds a gun fully aimed.
            gun.Transform.LocalPosition = gun.Settings.AimOffset;
            gun.Transform.LocalRotation = Quaternion.Identity;
            var eye = rig.Camera.Transform;

            var sight = eye.InverseTransformPoint(gun.Transform.Find(GunModels.SightName)!.Position);
            var muzzle = eye.InverseTransformPoint(gun.Muzzle!.Position);

            Assert.InRange(sight.X, -0.001f, 0.001f);
            // The sight may sit up to 4 mm under the centre of the view but not above it, where it
            // would cover the target.
            Assert.InRange(sight.Y, -0.004f, 0f);
            Assert.InRange(sight.Z, 0f, 0.35f);
            Assert.True(muzzle.Z > sight.Z + 0.1f, $"{profile.Name}: the muzzle is ahead of the sights");
            Assert.True(muzzle.Y < sight.Y, $"{profile.Name}: the bore runs under the sight line");
        }
    }
}
